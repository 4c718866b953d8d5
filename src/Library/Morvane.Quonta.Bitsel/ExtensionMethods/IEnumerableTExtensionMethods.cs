using Platform.Hosting;

/// <summary>A random element of any sequence (global, so every file sees it).</summary>
public static class IEnumerableTExtensionMethods
{
    /// <summary>Counts the sequence, draws a position from the platform's random source, then walks to it.</summary>
    public static TValue GetRandomElement<TValue>(this IEnumerable<TValue> sequence)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        int count = sequence.Count();
        if (count == 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sequence), "Cannot pick a random element of an empty sequence.");
        }

        int position = Engine.Current.Random.Range(0, count);
        using IEnumerator<TValue> walker = sequence.GetEnumerator();
        for (int i = 0; i <= position; i++)
        {
            if (!walker.MoveNext())
            {
                throw new InvalidOperationException("The sequence got shorter between counting and walking it.");
            }
        }

        return walker.Current;
    }
}
