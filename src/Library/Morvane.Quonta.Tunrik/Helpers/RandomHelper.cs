using Platform.Hosting;

namespace Morvane.Quonta.Tunrik.Helpers;

/// <summary>Random picks from the platform's random source, and shuffles.</summary>
public static class RandomHelper
{
    /// <summary>An element at a uniform index; the list must not be empty.</summary>
    public static T GetRandomElement<T>(IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        return list[PickIndex(list.Count, nameof(list))];
    }

    public static T GetRandomElement<T>(T[] items)
    {
        ArgumentNullException.ThrowIfNull(items);
        return items[PickIndex(items.Length, nameof(items))];
    }

    /// <summary>Shuffles in place with a generator made for this call (Fisher–Yates from the end).</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var random = new Random();
        int i = list.Count;
        while (i > 1)
        {
            int j = random.Next(i);
            i--;
            (list[j], list[i]) = (list[i], list[j]);
        }
    }

    /// <summary>Shuffles the caller's list in place, then returns its first elements (all of them when fewer).</summary>
    public static List<T> GetRandomElements<T>(IList<T> list, int numberOfElements)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentOutOfRangeException.ThrowIfNegative(numberOfElements);
        Shuffle(list);
        int take = Math.Min(numberOfElements, list.Count);
        var picked = new List<T>(take);
        for (int i = 0; i < take; i++)
        {
            picked.Add(list[i]);
        }

        return picked;
    }

    private static int PickIndex(int count, string name)
    {
        if (count == 0)
        {
            throw new ArgumentOutOfRangeException(name, "Cannot pick a random element of an empty collection.");
        }

        return Engine.Current.Random.Range(0, count);
    }
}
