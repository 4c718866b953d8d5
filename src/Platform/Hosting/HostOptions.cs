using Platform.Devices;

namespace Platform.Hosting;

/// <summary>Start-up settings common to both hosts (from the command line).</summary>
public sealed record HostOptions
{
    /// <summary>
    /// The shortest fixed step taken: one microsecond. Shorter steps (down to 1e-320) would take the run
    /// longer than anyone waits to reach even a second of game time.
    /// </summary>
    public const double MIN_FIXED_STEP = 1e-6;

    /// <summary>The longest fixed step taken: one second.</summary>
    public const double MAX_FIXED_STEP = 1.0;

    /// <summary>Whether a fixed step is one the hosts take.</summary>
    public static bool IsValidFixedStep(double seconds) => seconds >= MIN_FIXED_STEP && seconds <= MAX_FIXED_STEP;

    /// <summary>A language code of the app's that overrides the system language.</summary>
    public string? Language { get; init; }

    public DeviceProfile? Device { get; init; }

    public int? Seed { get; init; }

    /// <summary>Another preference file; null uses the default location.</summary>
    public string? PreferencesPath { get; init; }

    /// <summary>Headless: frames to run before quitting.</summary>
    public int? Frames { get; init; }

    /// <summary>Headless: game seconds to run before quitting.</summary>
    public double? Seconds { get; init; }

    /// <summary>Seconds per frame for a fixed step; headless defaults to 1/60.</summary>
    public double? FixedStep { get; init; }

    /// <summary>A scenario script to run.</summary>
    public string? ScriptPath { get; init; }

    /// <summary>A WAV file that receives everything the mixer plays; null records nothing.</summary>
    public string? AudioCapturePath { get; init; }

    /// <summary>Draw and present every frame even when nothing changed (to measure a screen as if busy).</summary>
    public bool AlwaysDraw { get; init; }

    /// <summary>Open the window fullscreen (the window host only).</summary>
    public bool Fullscreen { get; init; }

    /// <summary>The window's size in window units, overriding the device profile's and the remembered one; null chooses.</summary>
    public (int Width, int Height)? WindowSize { get; init; }
    /// <summary>Log the frames run and presented so far every this many seconds (for measuring); null logs none.</summary>
    public double? FrameReportSeconds { get; init; }

    /// <summary>Tint what each frame redraws where it changed (to see it in screenshots).</summary>
    public bool ShowRedraws { get; init; }

    /// <summary>An SVG drawn as the window's icon; null leaves the desktop's default.</summary>
    public string? IconPath { get; init; }
}
