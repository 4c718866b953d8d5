using Platform.Devices;
using Platform.Hosting;
using Platform.Input;
using Platform.Logging;
using Platform.Preferences;
using Platform.Rendering;
using Platform.Timing;

namespace TabletopPal.Bench;

/// <summary>
/// An engine on a manual clock with no fixed step, as the window runs it, stepped by frame times
/// that vary like a real machine's: a spread around 60 fps, some missed refreshes, rare stalls.
/// </summary>
internal sealed class JitterBackend : IHostBackend
{
    private readonly Random _random;

    public JitterBackend(int seed)
    {
        _random = new Random(seed);
        Log = new MemoryLog();
        Device = new HeadlessDevice(Log, DeviceProfile.Phone);
        Engine = new Engine(this, Clock, new PreferenceStore(new MemoryPreferenceStorage(), Log), new RandomSource(seed));
    }

    public ManualClock Clock { get; } = new();

    public Engine Engine { get; }

    public IDeviceServices Device { get; }

    public ILog Log { get; }

    public IRenderer Renderer { get; } = new SkiaRenderer { Enabled = false };

    public InputQueue Input { get; } = new();

    /// <summary>Advances the clock by one varied frame time and runs the frame.</summary>
    public void Frame()
    {
        Clock.Advance(NextFrameTime());
        Engine.RunFrame();
    }

    private double NextFrameTime()
    {
        double roll = _random.NextDouble();
        if (roll < 0.002)
        {
            // A stall: a page fault, a busy neighbour, a window being dragged.
            return 0.1 + (_random.NextDouble() * 0.3);
        }

        double refreshes = roll < 0.03 ? 2.0 : 1.0;
        double spread = (_random.NextDouble() - 0.5) * 0.004;
        return Math.Max(0.001, (refreshes / 60.0) + spread);
    }
}
