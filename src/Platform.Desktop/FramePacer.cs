namespace Platform.Desktop;

/// <summary>
/// Decides how long to wait after each frame. A visible window with working vsync waits in
/// present and needs no extra delay; without vsync frames are spaced to 60 per second; a hidden
/// or minimized window keeps the engine running at a low rate (timers and alarms go on) without
/// presenting. Vsync that is on but does not block (some virtual displays) is detected from frame
/// spacing and replaced by the 60 fps pacing. After <see cref="IDLE_AFTER_FRAMES"/> frames in a row
/// that drew nothing new the loop waits for input between frames at <see cref="IDLE_INTERVAL"/>:
/// timers still advance and a key or a click wakes it at once.
/// </summary>
public sealed class FramePacer
{
    public const double VISIBLE_INTERVAL = 1.0 / 60.0;
    public const double HIDDEN_INTERVAL = 1.0 / 20.0;

    /// <summary>Frame spacing while nothing changes; well inside the mixer's 70 ms of queued audio.</summary>
    public const double IDLE_INTERVAL = 1.0 / 30.0;

    /// <summary>Unchanged frames in a row before the loop slows down (a short pause in motion keeps full rate).</summary>
    public const int IDLE_AFTER_FRAMES = 10;

    /// <summary>Frames in a row shorter than half a refresh that mean vsync is not blocking.</summary>
    public const int NON_BLOCKING_FRAMES = 30;

    public const double DEFAULT_REFRESH_HZ = 60.0;

    private readonly double _nonBlockingInterval;
    private int _fastFrames;
    private int _unchangedFrames;

    /// <param name="vsync">Whether the renderer accepted vsync.</param>
    /// <param name="refreshHz">The display's refresh rate; zero or less when unknown.</param>
    public FramePacer(bool vsync, double refreshHz = DEFAULT_REFRESH_HZ)
    {
        VsyncEffective = vsync;
        double hz = refreshHz > 0.0 && double.IsFinite(refreshHz) ? refreshHz : DEFAULT_REFRESH_HZ;
        _nonBlockingInterval = 0.5 / hz;
    }

    /// <summary>True while present is trusted to wait for the display.</summary>
    public bool VsyncEffective { get; private set; }

    /// <summary>Raised once when vsync turns out not to block.</summary>
    public event Action? VsyncIneffective;

    /// <summary>Frames in a row that drew the same as the one before.</summary>
    public int UnchangedFrames => _unchangedFrames;

    /// <summary>True while the loop runs at the idle rate.</summary>
    public bool Idle => _unchangedFrames >= IDLE_AFTER_FRAMES;

    /// <summary>
    /// Seconds to wait after a frame that started at <paramref name="frameStart"/>, now that it
    /// is <paramref name="now"/>. <paramref name="presented"/> tells whether the frame was shown.
    /// </summary>
    public double DelayAfterFrame(double frameStart, double now, bool presented) =>
        AfterFrame(frameStart, now, presented, unchanged: false).Seconds;

    /// <summary>
    /// How to wait after a frame. <paramref name="unchanged"/> tells that the frame drew the same as the
    /// one before and so was not presented again; a hidden frame is neither presented nor unchanged.
    /// </summary>
    public FrameWait AfterFrame(double frameStart, double now, bool presented, bool unchanged)
    {
        double elapsed = Math.Max(0.0, now - frameStart);
        _unchangedFrames = unchanged ? _unchangedFrames + 1 : 0;
        if (unchanged)
        {
            // Nothing was presented, so present did not wait: pace here, slower once idle.
            double interval = Idle ? IDLE_INTERVAL : VISIBLE_INTERVAL;
            return new FrameWait(Math.Max(0.0, interval - elapsed), Idle);
        }

        if (!presented)
        {
            // Present did not wait, so this frame says nothing about vsync.
            return new FrameWait(Math.Max(0.0, HIDDEN_INTERVAL - elapsed), UntilInput: true);
        }

        if (VsyncEffective)
        {
            TrackVsync(elapsed);
            if (VsyncEffective)
            {
                return new FrameWait(0.0, UntilInput: false);
            }
        }

        return new FrameWait(Math.Max(0.0, VISIBLE_INTERVAL - elapsed), UntilInput: false);
    }

    private void TrackVsync(double elapsed)
    {
        _fastFrames = elapsed < _nonBlockingInterval ? _fastFrames + 1 : 0;
        if (_fastFrames >= NON_BLOCKING_FRAMES)
        {
            VsyncEffective = false;
            VsyncIneffective?.Invoke();
        }
    }
}
