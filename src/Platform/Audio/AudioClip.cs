namespace Platform.Audio;

/// <summary>
/// Sound data by name: interleaved samples (-1..1) with a channel count and a sample rate. Held either
/// as floats or as 16-bit PCM (half the memory, and what the app's rendered sounds are kept as); the
/// mixer reads both.
/// </summary>
public sealed class AudioClip
{
    /// <summary>A 16-bit sample is this many steps per unit: -1..1 maps to -32767..32767.</summary>
    public const float PCM_SCALE = 32767f;

    public AudioClip(string name, float[] samples, int channels, int sampleRate)
        : this(name, channels, sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Samples = new AudioSamples(samples, null);
    }

    /// <summary>A clip over 16-bit samples (see <see cref="PCM_SCALE"/>); the array is kept, not copied.</summary>
    public AudioClip(string name, short[] pcm, int channels, int sampleRate)
        : this(name, channels, sampleRate)
    {
        ArgumentNullException.ThrowIfNull(pcm);
        Samples = new AudioSamples(null, pcm);
    }

    /// <summary>
    /// A clip over 16-bit samples held elsewhere (a file mapped into memory: its pages are read in as
    /// they are played, and a sound never played takes no memory).
    /// </summary>
    public AudioClip(string name, ReadOnlyMemory<short> pcm, int channels, int sampleRate)
        : this(name, channels, sampleRate)
    {
        Samples = new AudioSamples(null, pcm);
    }

    private AudioClip(string name, int channels, int sampleRate)
    {
        if (channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "Clips are mono or stereo.");
        }

        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        }

        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>Interleaved samples: frame i, channel c is at i * Channels + c.</summary>
    public AudioSamples Samples { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    public int FrameCount => Samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => FrameCount / (float)SampleRate;

    /// <summary>
    /// Float samples rounded to 16-bit PCM, clamped to -1..1 (non-numbers become silence): off by at most
    /// half a step of <see cref="PCM_SCALE"/>.
    /// </summary>
    public static short[] ToPcm(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            pcm[i] = ToPcm(samples[i]);
        }

        return pcm;
    }

    public static short ToPcm(float sample) =>
        float.IsNaN(sample) ? (short)0 : (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * PCM_SCALE);

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
