namespace Platform.Audio;

/// <summary>Takes samples and drops them: the headless host's output and the fallback with no device.</summary>
internal sealed class SilentAudioOutput : IAudioOutput
{
    public int QueuedFrames => 0;

    public bool IsSilent => true;

    public bool IsRealTime => false;

    /// <summary>Stereo frames taken so far.</summary>
    public long FramesWritten { get; private set; }

    public void Write(ReadOnlySpan<float> interleavedStereo) => FramesWritten += interleavedStereo.Length / 2;

    public void Dispose()
    {
    }
}
