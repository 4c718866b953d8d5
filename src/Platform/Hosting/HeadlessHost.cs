using System.Numerics;
using Platform.Devices;
using Platform.Input;
using Platform.Logging;
using Platform.Preferences;
using Platform.Rendering;
using Platform.Timing;

namespace Platform.Hosting;

/// <summary>
/// Runs the app with no window and no devices, on a manual clock with a fixed step. Tests and
/// tools step frames, inject input and read the scene; timing is frame-exact.
/// </summary>
public sealed class HeadlessHost : IHostBackend
{
    public const double DEFAULT_STEP = 1.0 / 60.0;

    private readonly ManualClock _clock = new();
    private IRenderer? _renderer;

    public HeadlessHost(HostOptions? options = null, IPreferenceStorage? preferences = null, ILog? log = null)
    {
        Options = options ?? new HostOptions();
        MemoryLog = new MemoryLog(log);
        Step = Options.FixedStep ?? DEFAULT_STEP;
        if (!double.IsFinite(Step) || Step < HostOptions.MIN_FIXED_STEP)
        {
            // A step of (next to) no time would never reach a time target; run at the default pace instead.
            MemoryLog.Warning($"Fixed step {Step} s is shorter than {HostOptions.MIN_FIXED_STEP} s or not a time; using {DEFAULT_STEP:0.######} s.");
            Step = DEFAULT_STEP;
        }

        HeadlessDevice = new HeadlessDevice(MemoryLog, Options.Device);
        if (Options.Language is not null)
        {
            HeadlessDevice.PreferredLanguages = new[] { Options.Language };
        }

        SkiaRenderer = new SkiaRenderer { Enabled = false };
        var store = new PreferenceStore(preferences ?? new MemoryPreferenceStorage(), MemoryLog);
        Engine = new Engine(this, _clock, store, new RandomSource(Options.Seed ?? 12345), Step);
    }

    public HostOptions Options { get; }

    /// <summary>Seconds of game time per frame.</summary>
    public double Step { get; }

    public Engine Engine { get; }

    public HeadlessDevice HeadlessDevice { get; }

    public MemoryLog MemoryLog { get; }

    public SkiaRenderer SkiaRenderer { get; }

    public IDeviceServices Device => HeadlessDevice;

    public ILog Log => MemoryLog;

    public IRenderer Renderer => _renderer ?? SkiaRenderer;

    /// <summary>Draws the frames with another renderer from now on (a window's renderer on an offscreen surface, say).</summary>
    public void UseRenderer(IRenderer renderer) => _renderer = renderer;

    public InputQueue Input { get; } = new();

    /// <summary>Draw every frame into an offscreen bitmap (needed for screenshots; off by default for speed).</summary>
    public bool RenderFrames
    {
        get => SkiaRenderer.Enabled;
        set => SkiaRenderer.Enabled = value;
    }

    public void Start(IApplication application) => Engine.Start(application);

    public void StepFrame()
    {
        _clock.Advance(Step);
        Engine.RunFrame();
    }

    /// <summary>
    /// One frame of the given length instead of the fixed step (frame-time jitter); a length that is
    /// not a finite non-negative time counts as no time, as a broken clock reading would.
    /// </summary>
    public void StepFrame(double seconds)
    {
        double step = double.IsFinite(seconds) && seconds > 0.0 ? seconds : 0.0;
        Engine.SetFixedStep(step);
        _clock.Advance(step);
        Engine.RunFrame();
        Engine.SetFixedStep(Step);
    }

    public void StepFrames(int count)
    {
        for (int i = 0; i < count && !Engine.QuitRequested; i++)
        {
            StepFrame();
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(double seconds)
    {
        double target = Engine.Time.GameTime + seconds - 1e-9;
        while (Engine.Time.GameTime < target && !Engine.QuitRequested)
        {
            StepFrame();
        }
    }

    public void Enqueue(InputEvent inputEvent) => Input.Enqueue(inputEvent);

    /// <summary>
    /// A tap at a window point given from the top-left (as screenshots and widget dumps show it):
    /// press and release queued together, which the engine spreads over two frames.
    /// </summary>
    public void TapWindowPoint(Vector2 topLeftPixels)
    {
        Vector2 p = new(topLeftPixels.X, HeadlessDevice.ScreenHeight - topLeftPixels.Y);
        Input.Enqueue(new PointerDown(0, p));
        Input.Enqueue(new PointerUp(0, p));
    }

    /// <summary>A tap at a screen point measured from the bottom-left, y up.</summary>
    public void Tap(Vector2 screenPixels)
    {
        Input.Enqueue(new PointerDown(0, screenPixels));
        Input.Enqueue(new PointerUp(0, screenPixels));
    }

    public void PressKey(Key key)
    {
        Input.Enqueue(new KeyDown(key));
        Input.Enqueue(new KeyUp(key));
    }

    public void PressBack() => PressKey(Key.Escape);

    public void TypeText(string text) => Input.Enqueue(new TextInput(text));

    public void SetFocus(bool hasFocus)
    {
        HeadlessDevice.HasFocus = hasFocus;
        Input.Enqueue(new FocusChanged(hasFocus));
    }

    /// <summary>Draws the current scene now and returns it as PNG bytes.</summary>
    public byte[] Screenshot()
    {
        bool was = SkiaRenderer.Enabled;
        SkiaRenderer.Enabled = true;
        SkiaRenderer.Present(Engine.LastDrawList);
        SkiaRenderer.Enabled = was;
        return SkiaRenderer.CaptureLastFrame()!;
    }
}
