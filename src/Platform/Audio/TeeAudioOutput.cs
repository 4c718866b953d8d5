namespace Platform.Audio;

/// <summary>
/// Plays through one output and records the same samples into another: the desktop's device with a
/// capture file. The first output sets the pace.
/// </summary>
internal sealed class TeeAudioOutput : IAudioOutput
{
    public TeeAudioOutput(IAudioOutput primary, IAudioOutput copy)
    {
        Primary = primary;
        Copy = copy;
    }

    public IAudioOutput Primary { get; }

    public IAudioOutput Copy { get; }

    public int QueuedFrames => Primary.QueuedFrames;

    public bool IsSilent => Primary.IsSilent && Copy.IsSilent;

    public bool IsRealTime => Primary.IsRealTime;

    public void Write(ReadOnlySpan<float> interleavedStereo)
    {
        Primary.Write(interleavedStereo);
        Copy.Write(interleavedStereo);
    }

    public void Dispose()
    {
        Primary.Dispose();
        Copy.Dispose();
    }
}
