namespace Platform.Audio;

/// <summary>
/// Where the mixer's samples go: 48 kHz interleaved stereo floats. Written from the main thread only.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Frames written but not yet played; 0 for outputs that take samples at once.</summary>
    int QueuedFrames { get; }

    /// <summary>True when nothing is heard or kept (no device); a real output may replace it later.</summary>
    bool IsSilent { get; }

    /// <summary>
    /// True when a device drains the queue at its own pace. The mixer then keeps
    /// <see cref="QueuedFrames"/> at its target latency; otherwise it writes exactly one frame time's worth.
    /// </summary>
    bool IsRealTime { get; }

    void Write(ReadOnlySpan<float> interleavedStereo);
}
