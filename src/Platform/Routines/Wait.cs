namespace Platform.Routines;

/// <summary>What a Routine yields to wait: <c>yield return null</c> waits one frame.</summary>
public static class Wait
{
    // Loops mostly wait the same few lengths over and over; a small table of waits already made
    // keeps them from allocating on every pass. A wait is immutable, so sharing one is safe.
    private const int CACHE_SIZE = 64;

    private static readonly WaitSeconds?[] CACHE = new WaitSeconds?[CACHE_SIZE];

    /// <summary>Resumes on the first frame whose game time reaches now + seconds; zero or less waits one frame.</summary>
    public static WaitSeconds Seconds(float seconds)
    {
        int bits = BitConverter.SingleToInt32Bits(seconds);
        int slot = (int)((uint)(bits ^ (bits >>> 16)) % CACHE_SIZE);
        WaitSeconds? cached = CACHE[slot];
        if (cached is not null && BitConverter.SingleToInt32Bits(cached.Seconds) == bits)
        {
            return cached;
        }

        var wait = new WaitSeconds(seconds);
        CACHE[slot] = wait;
        return wait;
    }
}
