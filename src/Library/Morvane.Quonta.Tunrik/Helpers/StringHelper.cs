namespace Morvane.Quonta.Tunrik.Helpers;

public static class StringHelper
{
    /// <summary>True at the first element whose text occurs in the text (ordinal); absent elements have no text and are skipped.</summary>
    public static bool Contains(string text, params object[] searchs)
    {
        if (text is null || searchs is null)
        {
            return false;
        }

        foreach (object search in searchs)
        {
            string? part = search?.ToString();
            if (part is not null && text.Contains(part, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }
}
