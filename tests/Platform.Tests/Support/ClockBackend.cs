using Platform.Devices;
using Platform.Hosting;
using Platform.Input;
using Platform.Logging;
using Platform.Preferences;
using Platform.Rendering;
using Platform.Timing;

namespace Platform.Tests.Support;

/// <summary>
/// A backend for an engine that follows a manual clock with no fixed step, the way the desktop
/// host follows the wall clock.
/// </summary>
public sealed class ClockBackend : IHostBackend
{
    public ClockBackend(double startSeconds = 0.0)
    {
        Clock.NowSeconds = startSeconds;
        Log = new MemoryLog();
        Device = new HeadlessDevice(Log);
        Engine = new Engine(this, Clock, new PreferenceStore(new MemoryPreferenceStorage(), Log), new RandomSource(1));
    }

    public ManualClock Clock { get; } = new();

    public Engine Engine { get; }

    public IDeviceServices Device { get; }

    public ILog Log { get; }

    public IRenderer Renderer { get; } = new SkiaRenderer { Enabled = false };

    public InputQueue Input { get; } = new();

    public void Frame(double wallSeconds)
    {
        Clock.Advance(wallSeconds);
        Engine.RunFrame();
    }
}
