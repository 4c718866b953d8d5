namespace TabletopPal.Content.Sound;

/// <summary>
/// Seeded random numbers for synthesis (xorshift64*): the same seed gives the same samples on every machine,
/// which <see cref="System.Random"/> does not promise across runtime versions.
/// </summary>
public sealed class SynthRandom
{
    private ulong _state;

    public SynthRandom(ulong seed)
    {
        // SplitMix64 spreads small seeds (0, 1, 2...) over the whole state space.
        ulong z = seed + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        _state = (z ^ (z >> 31)) | 1UL;
    }

    /// <summary>A generator for one clip, seeded from its key (FNV-1a, stable across runs) and a seed.</summary>
    public static SynthRandom ForKey(string key, int seed)
    {
        ulong hash = 14695981039346656037UL;
        foreach (char c in key)
        {
            hash = (hash ^ c) * 1099511628211UL;
        }

        return new SynthRandom(hash ^ (uint)seed);
    }

    public ulong NextULong()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return _state * 2685821657736338717UL;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => (NextULong() >> 40) * (1f / (1UL << 24));

    /// <summary>Uniform in [-1, 1).</summary>
    public float NextSigned() => NextFloat() * 2f - 1f;

    /// <summary>Uniform in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * NextFloat();

    /// <summary>Uniform integer in [0, count).</summary>
    public int NextInt(int count) => count <= 1 ? 0 : (int)((NextULong() >> 33) % (ulong)count);

    public bool Chance(float probability) => NextFloat() < probability;

    /// <summary>A new generator derived from this one, so parts of a recipe do not shift each other's numbers.</summary>
    public SynthRandom Fork() => new(NextULong());
}
