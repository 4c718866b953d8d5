namespace Platform.Audio;

/// <summary>How a captured WAV file stores its samples.</summary>
public enum WavSampleFormat
{
    /// <summary>32-bit IEEE float: bit-exact with the mixer.</summary>
    Float32,

    /// <summary>16-bit PCM, rounded: what most players and editors open.</summary>
    Pcm16,
}
