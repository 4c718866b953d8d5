namespace Morvane.Quonta.Tunrik.Helpers;

public static class ListHelper
{
    /// <summary>Cuts the list down to its first <paramref name="limit"/> elements; a shorter list stays.</summary>
    public static void Limit<T>(IList<T> list, int limit)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentOutOfRangeException.ThrowIfNegative(limit);
        if (limit >= list.Count)
        {
            return;
        }

        if (list is List<T> concrete)
        {
            concrete.RemoveRange(limit, concrete.Count - limit);
            return;
        }

        for (int i = list.Count - 1; i >= limit; i--)
        {
            list.RemoveAt(i);
        }
    }

    /// <summary>Element 0, or the empty default for an absent or empty list.</summary>
    public static T? GetFirstItem<T>(IList<T>? list) => list is null || list.Count == 0 ? default : list[0];

    /// <summary>The last element, or the empty default for an absent or empty list.</summary>
    public static T? GetLastItem<T>(IList<T>? list) => list is null || list.Count == 0 ? default : list[list.Count - 1];
}
