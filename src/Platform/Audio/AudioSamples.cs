using System.Collections;

namespace Platform.Audio;

/// <summary>
/// A clip's interleaved samples as floats, over either float storage or 16-bit PCM. For reading and
/// checks; the mixer reads the storage itself.
/// </summary>
public readonly struct AudioSamples : IReadOnlyList<float>
{
    private const float FROM_PCM = 1f / AudioClip.PCM_SCALE;

    internal AudioSamples(float[]? floats, ReadOnlyMemory<short>? pcm)
    {
        Floats = floats;
        PcmMemory = pcm;
    }

    public int Length => Floats?.Length ?? PcmMemory?.Length ?? 0;

    public int Count => Length;

    /// <summary>True when the clip keeps 16-bit samples.</summary>
    public bool IsPcm16 => PcmMemory is not null;

    /// <summary>The 16-bit samples of a PCM clip (empty for a float clip).</summary>
    public ReadOnlySpan<short> Pcm => PcmMemory is { } pcm ? pcm.Span : ReadOnlySpan<short>.Empty;

    internal float[]? Floats { get; }

    internal ReadOnlyMemory<short>? PcmMemory { get; }

    public float this[int index] => Floats is { } floats ? floats[index] : PcmMemory is { } pcm ? pcm.Span[index] * FROM_PCM : throw new IndexOutOfRangeException();

    /// <summary>A float copy of every sample.</summary>
    public float[] ToArray()
    {
        if (Floats is { } floats)
        {
            return (float[])floats.Clone();
        }

        ReadOnlySpan<short> pcm = Pcm;
        var copy = new float[pcm.Length];
        for (int i = 0; i < pcm.Length; i++)
        {
            copy[i] = pcm[i] * FROM_PCM;
        }

        return copy;
    }

    public IEnumerator<float> GetEnumerator()
    {
        for (int i = 0; i < Length; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
