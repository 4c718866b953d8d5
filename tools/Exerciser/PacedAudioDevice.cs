using Platform.Audio;

namespace TabletopPal.Exerciser;

/// <summary>
/// A stand-in sound device that plays at its own pace, about one 60 Hz frame of samples per frame
/// whatever the frame time, and that can be lost: while lost its queue never drains, as when the
/// device is unplugged, so the mixer writes nothing more until it comes back.
/// </summary>
public sealed class PacedAudioDevice : IAudioOutput
{
    private const int FRAMES_PER_STEP = AudioMixer.SAMPLE_RATE / 60;

    public bool Lost { get; set; }

    public long FramesWritten { get; private set; }

    public int QueuedFrames => Lost ? int.MaxValue / 2 : AudioMixer.TARGET_LATENCY_FRAMES - FRAMES_PER_STEP;

    public bool IsSilent => false;

    public bool IsRealTime => true;

    public void Write(ReadOnlySpan<float> interleavedStereo) => FramesWritten += interleavedStereo.Length / 2;

    public void Dispose()
    {
    }
}
