/*
 * Defines the command line's options as data: name, kind of value, help text, and the choices or
 * range a value must meet. Readers look a name up with Find, which scans ALL, then judge the value
 * by the option's Kind, Choices, InRange and MustExist. QuickCommandLine works this way and leaves
 * whatever it does not accept to the full parser. Static fields initialise from top to bottom, so
 * a field that another one uses must stand above it.
 */
using Platform.Devices;
using Platform.Hosting;
using Kind = TabletopPal.Executable.CommandLineOption.ValueKind;

namespace TabletopPal.Executable;

/// <summary>Every option of the command line, in the order help lists them; both readers of the command line read this table.</summary>
internal static class CommandLineTable
{
    /// <summary>
    /// Stands above LANGUAGE, whose help text and Choices read it during initialisation; below it,
    /// they would see null.
    /// </summary>
    public static readonly IReadOnlyList<string> LANGUAGES = TabletopPal.Content.LanguageTable.CODES;

    public static readonly CommandLineOption LANGUAGE = new("--lang", Kind.Choice, "Language of the app, overriding the system's: " + string.Join(", ", LANGUAGES), "code")
    {
        Choices = LANGUAGES,
    };

    public static readonly CommandLineOption DEVICE = new("--device", Kind.Choice, "Screen shape to stand in for: " + string.Join(", ", DeviceProfile.All.Select(p => $"{p.Name} ({p.Description})")), "profile")
    {
        // Taken from the same profiles as the help text, so the names shown and the names accepted
        // stay in step.
        Choices = DeviceProfile.All.Select(p => p.Name).ToArray(),
    };

    public static readonly CommandLineOption SEED = new("--seed", Kind.Integer, "Seed for the app's random numbers (repeatable runs)", "N");

    public static readonly CommandLineOption HEADLESS = new("--headless", Kind.Flag, "Run without a window, audio or input devices, on a fixed step");

    /// <summary>
    /// Zero is valid: the headless loop checks the limit before it steps, so 0 frames means no step
    /// at all.
    /// </summary>
    public static readonly CommandLineOption FRAMES = new("--frames", Kind.Integer, "Stop after this many frames", "N")
    {
        InRange = n => n >= 0,
        RangeMessage = "--frames must be 0 or more",
    };

    /// <summary>
    /// The finite test is needed because infinity passes s &gt;= 0 and would be a limit that game
    /// time never reaches.
    /// </summary>
    public static readonly CommandLineOption SECONDS = new("--seconds", Kind.Number, "Stop after this many seconds of game time", "S")
    {
        InRange = s => double.IsFinite(s) && s >= 0,
        RangeMessage = "--seconds must be 0 or more",
    };

    public static readonly CommandLineOption FIXED_STEP = new("--fixed-step", Kind.Number, "Seconds per frame, fixed (headless default 1/60)", "SECONDS")
    {
        InRange = HostOptions.IsValidFixedStep,
        RangeMessage = "--fixed-step must be at least one microsecond (0.000001) and at most 1 second",
    };

    public static readonly CommandLineOption PREFERENCES = new("--preferences", Kind.Path, "Preference file to use instead of the one in the user's configuration folder", "PATH");

    /// <summary>
    /// With MustExist set, QuickCommandLine takes the path only when File.Exists says yes, so a
    /// folder does not pass.
    /// </summary>
    public static readonly CommandLineOption SCRIPT = new("--script", Kind.Path, "Scenario script to play (taps, waits, checks, screenshots); the app quits at its end", "FILE")
    {
        MustExist = true,
    };

    public static readonly CommandLineOption AUDIO_CAPTURE = new("--audio-capture", Kind.Path, "Also write everything played to this WAV file", "PATH");

    public static readonly CommandLineOption GALLERY = new("--gallery", Kind.Flag, "Open the picture gallery");

    /// <summary>
    /// Both bounds are inclusive, and NaN fails the comparisons, so no separate finite test is
    /// needed.
    /// </summary>
    public static readonly CommandLineOption FRAME_REPORT = new("--frame-report", Kind.Number, "Log the frames run and presented so far every this many seconds (for measuring)", "SECONDS")
    {
        InRange = s => s >= 0.1 && s <= 3600,
        RangeMessage = "--frame-report must be from 0.1 to 3600 seconds",
    };

    public static readonly CommandLineOption SHOW_REDRAWS = new("--show-redraws", Kind.Flag, "Tint what each frame redraws where it changed (for screenshots)");

    public static readonly CommandLineOption UI_DUMP = new("--ui-dump", Kind.Path, "Write the widget tree as JSON to this file when the run ends", "PATH");

    public static readonly CommandLineOption UI_DUMP_LIVE = new("--ui-dump-live", Kind.Path, "Keep this file holding the widget tree as JSON while the app runs (rewritten when it changes, at most 10 times a second)", "PATH");

    public static readonly CommandLineOption EXPORT_SOUNDS = new("--export-sounds", Kind.Path, "Write every sound of the app as a WAV file into this folder, then exit", "DIR");

    public static readonly CommandLineOption ALWAYS_DRAW = new("--always-draw", Kind.Flag, "Draw every frame even when nothing changed (to measure a screen as if busy)");

    public static readonly CommandLineOption FULLSCREEN = new("--fullscreen", Kind.Flag, "Open the window fullscreen (F11 or Alt+Return switches back)");

    public static readonly CommandLineOption WINDOW = new(
        "--window",
        Kind.Size,
        $"Open the window at this size in window units, at least {CommandLineOptions.MIN_WINDOW_WIDTH}x{CommandLineOptions.MIN_WINDOW_HEIGHT}",
        "WIDTHxHEIGHT");

    /// <summary>
    /// Stands last because it copies the references the fields above hold at that moment; placed
    /// earlier it would hold nulls. An option left out of this list is unknown to Find.
    /// </summary>
    public static readonly IReadOnlyList<CommandLineOption> ALL = new[]
    {
        LANGUAGE, DEVICE, SEED, HEADLESS, FRAMES, SECONDS, FIXED_STEP, PREFERENCES, SCRIPT, AUDIO_CAPTURE, GALLERY, UI_DUMP, UI_DUMP_LIVE, EXPORT_SOUNDS, ALWAYS_DRAW, SHOW_REDRAWS, FRAME_REPORT, FULLSCREEN, WINDOW,
    };

    /// <summary>
    /// The match is exact and case-sensitive: "--seed" finds SEED, while "--Seed" and "--seed=5"
    /// give null, on which QuickCommandLine gives up the whole line.
    /// </summary>
    public static CommandLineOption? Find(string name)
    {
        foreach (CommandLineOption option in ALL)
        {
            if (string.Equals(option.Name, name, StringComparison.Ordinal))
            {
                return option;
            }
        }

        return null;
    }
}
