namespace Morvane.Quonta.Bitsel.ExtensionMethods;

public static class IListExtensionMethods
{
    // One generator for every shuffle; unguarded, main thread only.
    private static Random? _shuffleRandom;

    /// <summary>Shuffles in place (Fisher–Yates from the end) with the shared generator.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        _shuffleRandom ??= new Random();
        int i = list.Count;
        while (i > 1)
        {
            int j = _shuffleRandom.Next(i);
            i--;
            (list[j], list[i]) = (list[i], list[j]);
        }
    }

    /// <summary>Removes and returns the last element.</summary>
    public static T Pop<T>(this IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Count == 0)
        {
            throw new InvalidOperationException("Pop() is called on an empty list");
        }

        int last = list.Count - 1;
        T item = list[last];
        list.RemoveAt(last);
        return item;
    }
}
