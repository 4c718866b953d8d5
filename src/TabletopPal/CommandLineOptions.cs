using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Platform.Devices;
using Platform.Hosting;
using Platform.Logging;

namespace TabletopPal.Executable;

/// <summary>The parsed command line: host settings plus what only the executable acts on.</summary>
internal sealed record CommandLineOptions(HostOptions Host, bool Headless)
{
    /// <summary>Exit code for a command line that could not be understood.</summary>
    public const int USAGE_ERROR = 2;

    /// <summary>The smallest window --window accepts (the window's own minimum size).</summary>
    public const int MIN_WINDOW_WIDTH = Platform.Desktop.WindowSizing.MIN_WIDTH;

    public const int MIN_WINDOW_HEIGHT = Platform.Desktop.WindowSizing.MIN_HEIGHT;

    /// <summary>The longest side --window accepts.</summary>
    public const int MAX_WINDOW_SIDE = 16384;

    /// <summary>Frames a headless run takes when nothing else says when to stop.</summary>
    public const int DEFAULT_HEADLESS_FRAMES = 120;

    public static readonly IReadOnlyList<string> LANGUAGES = new[] { "en", "fr", "de", "it", "es" };

    /// <summary>Open the picture gallery instead of the start screen.</summary>
    public bool Gallery { get; init; }

    /// <summary>Where to write the widget tree as JSON when the run ends; null writes nothing.</summary>
    public string? UiDumpPath { get; init; }

    /// <summary>A file kept up to date with the widget tree while the app runs, for outside drivers; null keeps none.</summary>
    public string? UiDumpLivePath { get; init; }

    /// <summary>A folder to write every sound into as WAV files; the app then exits without starting.</summary>
    public string? ExportSoundsPath { get; init; }

    public static int Run(string[] args, Func<CommandLineOptions, int> start) => Run(args, start, Console.Out, Console.Error);

    /// <summary>Parses and starts; help and usage errors return without starting.</summary>
    public static int Run(string[] args, Func<CommandLineOptions, int> start, TextWriter output, TextWriter error)
    {
        CommandLineOptions? options = Parse(args, output, error, out int exitCode);
        return options is null ? exitCode : start(options);
    }

    /// <summary>
    /// The options, or null with the exit code when the run should not start: 0 after printing help,
    /// <see cref="USAGE_ERROR"/> after printing what was wrong.
    /// </summary>
    public static CommandLineOptions? Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error, out int exitCode)
    {
        // Plain, valid command lines skip building the full parser, a noticeable part of start-up.
        if (QuickCommandLine.TryParse(args) is { } quick)
        {
            exitCode = 0;
            return quick;
        }

        return ParseFully(args, output, error, out exitCode);
    }

    /// <summary>As <see cref="Parse"/>, always through System.CommandLine.</summary>
    internal static CommandLineOptions? ParseFully(IReadOnlyList<string> args, TextWriter output, TextWriter error, out int exitCode)
    {
        var syntax = new CommandLineSyntax();
        // No response files: an argument starting with '@' is a value, not a file to expand.
        ParseResult result = syntax.Root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });

        if (result.Action is HelpAction || (result.Errors.Count == 0 && result.Action is not null))
        {
            exitCode = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return null;
        }

        if (result.Errors.Count > 0)
        {
            foreach (ParseError parseError in result.Errors)
            {
                // The message may quote an argument: its control characters must not reach the terminal raw.
                error.WriteLine($"TabletopPal: {TerminalText.Escape(parseError.Message)}");
            }

            error.WriteLine("Run 'TabletopPal --help' for the options.");
            exitCode = USAGE_ERROR;
            return null;
        }

        exitCode = 0;
        return syntax.Read(result);
    }

    /// <summary>
    /// The options from checked values: <paramref name="host"/> holds the host settings read as they
    /// are, <paramref name="tools"/> the executable's own; the rest are settled here.
    /// </summary>
    internal static CommandLineOptions Create(bool headless, int? frames, double? seconds, string? script, string? device, HostOptions host, CommandLineOptions tools)
    {
        if (headless && frames is null && seconds is null && script is null)
        {
            frames = DEFAULT_HEADLESS_FRAMES;
        }

        return tools with
        {
            Host = host with
            {
                Device = device is null ? null : DeviceProfile.Find(device),
                Frames = frames,
                Seconds = seconds,
                ScriptPath = script,
            },
            Headless = headless,
        };
    }

    /// <summary>"WIDTHxHEIGHT" (an x or X between two whole numbers in range), or null.</summary>
    internal static (int Width, int Height)? ParseWindowSize(string text)
    {
        string[] parts = text.Trim().Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height))
        {
            return null;
        }

        bool fits = width >= MIN_WINDOW_WIDTH && height >= MIN_WINDOW_HEIGHT && width <= MAX_WINDOW_SIDE && height <= MAX_WINDOW_SIDE;
        return fits ? (width, height) : null;
    }

    /// <summary>The options as System.CommandLine sees them, with their checks.</summary>
    private sealed class CommandLineSyntax
    {
        public readonly Option<string?> Language = new("--lang")
        {
            Description = "Language of the app, overriding the system's: " + string.Join(", ", LANGUAGES),
            HelpName = "code",
        };

        public readonly Option<string?> Device = new("--device")
        {
            Description = "Screen shape to stand in for: " + string.Join(", ", DeviceProfile.All.Select(p => $"{p.Name} ({p.Description})")),
            HelpName = "profile",
        };

        public readonly Option<int?> Seed = new("--seed")
        {
            Description = "Seed for the app's random numbers (repeatable runs)",
            HelpName = "N",
        };

        public readonly Option<bool> Headless = new("--headless")
        {
            Description = "Run without a window, audio or input devices, on a fixed step",
        };

        public readonly Option<int?> Frames = new("--frames")
        {
            Description = "Stop after this many frames",
            HelpName = "N",
        };

        public readonly Option<double?> Seconds = new("--seconds")
        {
            Description = "Stop after this many seconds of game time",
            HelpName = "S",
        };

        public readonly Option<double?> FixedStep = new("--fixed-step")
        {
            Description = "Seconds per frame, fixed (headless default 1/60)",
            HelpName = "SECONDS",
        };

        public readonly Option<string?> Preferences = new("--preferences")
        {
            Description = "Preference file to use instead of the one in the user's configuration folder",
            HelpName = "PATH",
        };

        public readonly Option<string?> Script = new("--script")
        {
            Description = "Scenario script to play (taps, waits, checks, screenshots); the app quits at its end",
            HelpName = "FILE",
        };

        public readonly Option<string?> AudioCapture = new("--audio-capture")
        {
            Description = "Also write everything played to this WAV file",
            HelpName = "PATH",
        };

        public readonly Option<bool> Gallery = new("--gallery")
        {
            Description = "Open the picture gallery",
        };

        public readonly Option<string?> ExportSounds = new("--export-sounds")
        {
            Description = "Write every sound of the app as a WAV file into this folder, then exit",
            HelpName = "DIR",
        };

        public readonly Option<bool> AlwaysDraw = new("--always-draw")
        {
            Description = "Draw every frame even when nothing changed (to measure a screen as if busy)",
        };

        public readonly Option<bool> Fullscreen = new("--fullscreen")
        {
            Description = "Open the window fullscreen (F11 or Alt+Return switches back)",
        };

        public readonly Option<string?> Window = new("--window")
        {
            Description = $"Open the window at this size in window units, at least {MIN_WINDOW_WIDTH}x{MIN_WINDOW_HEIGHT}",
            HelpName = "WIDTHxHEIGHT",
        };

        public readonly Option<double?> FrameReport = new("--frame-report")
        {
            Description = "Log the frames run and presented so far every this many seconds (for measuring)",
            HelpName = "SECONDS",
        };

        public readonly Option<bool> ShowRedraws = new("--show-redraws")
        {
            Description = "Tint what each frame redraws where it changed (for screenshots)",
        };

        public readonly Option<string?> UiDump = new("--ui-dump")
        {
            Description = "Write the widget tree as JSON to this file when the run ends",
            HelpName = "PATH",
        };

        public readonly Option<string?> UiDumpLive = new("--ui-dump-live")
        {
            Description = "Keep this file holding the widget tree as JSON while the app runs (rewritten when it changes, at most 10 times a second)",
            HelpName = "PATH",
        };

        public CommandLineSyntax()
        {
            // Numbers are read the same way whatever the system's language, and checked as they are
            // read (a validator would meet the failed conversion again and throw).
            Seed.CustomParser = r => ParseNumber<int>(r, int.TryParse, NumberStyles.Integer, _ => true, "");
            Frames.CustomParser = r => ParseNumber<int>(r, int.TryParse, NumberStyles.Integer, n => n >= 0, "--frames must be 0 or more");
            Seconds.CustomParser = r => ParseNumber<double>(r, double.TryParse, NumberStyles.Float, s => double.IsFinite(s) && s >= 0, "--seconds must be 0 or more");
            FixedStep.CustomParser = r => ParseNumber<double>(r, double.TryParse, NumberStyles.Float, HostOptions.IsValidFixedStep, "--fixed-step must be at least one microsecond (0.000001) and at most 1 second");
            FrameReport.CustomParser = r => ParseNumber<double>(r, double.TryParse, NumberStyles.Float, s => s >= 0.1 && s <= 3600, "--frame-report must be from 0.1 to 3600 seconds");
            AcceptOnly(Language, LANGUAGES);
            AcceptOnly(Device, DeviceProfile.All.Select(p => p.Name).ToArray());
            foreach (Option<string?> path in new[] { Preferences, Script, AudioCapture, UiDump, UiDumpLive, ExportSounds })
            {
                path.Validators.Add(r => Check(r, !string.IsNullOrWhiteSpace(r.GetValue(path)), $"{path.Name} needs a path"));
            }

            Window.Validators.Add(r => Check(r, r.GetValue(Window) is not { } size || ParseWindowSize(size) is not null, $"--window: '{r.GetValue(Window)}' is not a size like 540x960 (whole numbers, at least {MIN_WINDOW_WIDTH}x{MIN_WINDOW_HEIGHT}, at most {MAX_WINDOW_SIDE} a side)"));
            Script.Validators.Add(r => Check(r, r.GetValue(Script) is not { Length: > 0 } file || File.Exists(file), $"--script: no file at '{r.GetValue(Script)}'"));

            Root = new RootCommand("Tabletop Pal: timers, sounds and a score sheet for the table.")
            {
                Language, Device, Seed, Headless, Frames, Seconds, FixedStep, Preferences, Script, AudioCapture, Gallery, UiDump, UiDumpLive, ExportSounds, AlwaysDraw, ShowRedraws, FrameReport, Fullscreen, Window,
            };
        }

        public RootCommand Root { get; }

        public CommandLineOptions Read(ParseResult result) => Create(
            result.GetValue(Headless),
            result.GetValue(Frames),
            result.GetValue(Seconds),
            result.GetValue(Script),
            result.GetValue(Device),
            new HostOptions
            {
                Language = result.GetValue(Language),
                Seed = result.GetValue(Seed),
                PreferencesPath = result.GetValue(Preferences),
                FixedStep = result.GetValue(FixedStep),
                AudioCapturePath = result.GetValue(AudioCapture),
                AlwaysDraw = result.GetValue(AlwaysDraw),
                Fullscreen = result.GetValue(Fullscreen),
                WindowSize = result.GetValue(Window) is { } size ? ParseWindowSize(size) : null,
                ShowRedraws = result.GetValue(ShowRedraws),
                FrameReportSeconds = result.GetValue(FrameReport),
            },
            new CommandLineOptions(new HostOptions(), false)
            {
                Gallery = result.GetValue(Gallery),
                UiDumpPath = result.GetValue(UiDump),
                UiDumpLivePath = result.GetValue(UiDumpLive),
                ExportSoundsPath = result.GetValue(ExportSounds),
            });

        private delegate bool TryParseNumber<T>(string text, NumberStyles styles, IFormatProvider provider, out T value);

        private static T? ParseNumber<T>(ArgumentResult result, TryParseNumber<T> parse, NumberStyles styles, Func<T, bool> valid, string rangeMessage)
            where T : struct
        {
            string token = result.Tokens.Count > 0 ? result.Tokens[^1].Value : string.Empty;
            if (!parse(token, styles, CultureInfo.InvariantCulture, out T value))
            {
                string kind = typeof(T) == typeof(int) ? "an integer" : "a number";
                result.AddError($"{((OptionResult)result.Parent!).Option.Name}: '{token}' is not {kind}");
                return null;
            }

            if (!valid(value))
            {
                result.AddError($"{rangeMessage} (got {token})");
                return null;
            }

            return value;
        }

        private static void AcceptOnly(Option<string?> option, IReadOnlyList<string> choices)
        {
            option.Validators.Add(r =>
            {
                string? value = r.GetValue(option);
                Check(r, value is null || choices.Contains(value, StringComparer.Ordinal), $"{option.Name}: '{value}' is not one of {string.Join(", ", choices)}");
            });
        }

        private static void Check(OptionResult result, bool valid, string message)
        {
            if (!valid)
            {
                result.AddError(message);
            }
        }
    }
}
