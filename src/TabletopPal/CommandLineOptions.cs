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
    /// The options from values already checked against <see cref="CommandLineTable"/>, however they were read;
    /// what no option says is settled here.
    /// </summary>
    internal static CommandLineOptions From(Func<CommandLineOption, bool> flag, Func<CommandLineOption, string?> text, Func<CommandLineOption, int?> integer, Func<CommandLineOption, double?> number)
    {
        bool headless = flag(CommandLineTable.HEADLESS);
        int? frames = integer(CommandLineTable.FRAMES);
        double? seconds = number(CommandLineTable.SECONDS);
        string? script = text(CommandLineTable.SCRIPT);
        string? device = text(CommandLineTable.DEVICE);
        if (headless && frames is null && seconds is null && script is null)
        {
            frames = DEFAULT_HEADLESS_FRAMES;
        }

        var host = new HostOptions
        {
            Language = text(CommandLineTable.LANGUAGE),
            Device = device is null ? null : DeviceProfile.Find(device),
            Seed = integer(CommandLineTable.SEED),
            PreferencesPath = text(CommandLineTable.PREFERENCES),
            Frames = frames,
            Seconds = seconds,
            FixedStep = number(CommandLineTable.FIXED_STEP),
            ScriptPath = script,
            AudioCapturePath = text(CommandLineTable.AUDIO_CAPTURE),
            AlwaysDraw = flag(CommandLineTable.ALWAYS_DRAW),
            Fullscreen = flag(CommandLineTable.FULLSCREEN),
            WindowSize = text(CommandLineTable.WINDOW) is { } size ? ParseWindowSize(size) : null,
            ShowRedraws = flag(CommandLineTable.SHOW_REDRAWS),
            FrameReportSeconds = number(CommandLineTable.FRAME_REPORT),
        };
        return new CommandLineOptions(host, headless)
        {
            Gallery = flag(CommandLineTable.GALLERY),
            UiDumpPath = text(CommandLineTable.UI_DUMP),
            UiDumpLivePath = text(CommandLineTable.UI_DUMP_LIVE),
            ExportSoundsPath = text(CommandLineTable.EXPORT_SOUNDS),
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
        private readonly Dictionary<CommandLineOption, Option> _options = new();

        public CommandLineSyntax()
        {
            Root = new RootCommand("Tabletop Pal: timers, sounds and a score sheet for the table.");
            foreach (CommandLineOption option in CommandLineTable.ALL)
            {
                Option made = Make(option);
                _options[option] = made;
                Root.Options.Add(made);
            }
        }

        public RootCommand Root { get; }

        public CommandLineOptions Read(ParseResult result) => From(
            o => result.GetValue((Option<bool>)_options[o]),
            o => result.GetValue((Option<string?>)_options[o]),
            o => result.GetValue((Option<int?>)_options[o]),
            o => result.GetValue((Option<double?>)_options[o]));

        private static Option Make(CommandLineOption option)
        {
            // Numbers are read the same way whatever the system's language, and checked as they are
            // read (a validator would meet the failed conversion again and throw).
            switch (option.Kind)
            {
                case CommandLineOption.ValueKind.Flag:
                    return new Option<bool>(option.Name) { Description = option.Description };
                case CommandLineOption.ValueKind.Integer:
                    Func<double, bool> wholeRange = option.InRange ?? (_ => true);
                    return new Option<int?>(option.Name)
                    {
                        Description = option.Description,
                        HelpName = option.HelpName,
                        CustomParser = r => ParseNumber<int>(r, int.TryParse, NumberStyles.Integer, n => wholeRange(n), option.RangeMessage),
                    };
                case CommandLineOption.ValueKind.Number:
                    Func<double, bool> range = option.InRange ?? (_ => true);
                    return new Option<double?>(option.Name)
                    {
                        Description = option.Description,
                        HelpName = option.HelpName,
                        CustomParser = r => ParseNumber<double>(r, double.TryParse, NumberStyles.Float, range, option.RangeMessage),
                    };
                default:
                    var text = new Option<string?>(option.Name) { Description = option.Description, HelpName = option.HelpName };
                    if (option.Kind == CommandLineOption.ValueKind.Choice)
                    {
                        AcceptOnly(text, option.Choices);
                    }
                    else if (option.Kind == CommandLineOption.ValueKind.Size)
                    {
                        text.Validators.Add(r => Check(r, r.GetValue(text) is not { } size || ParseWindowSize(size) is not null, $"{text.Name}: '{r.GetValue(text)}' is not a size like 540x960 (whole numbers, at least {MIN_WINDOW_WIDTH}x{MIN_WINDOW_HEIGHT}, at most {MAX_WINDOW_SIDE} a side)"));
                    }
                    else
                    {
                        text.Validators.Add(r => Check(r, !string.IsNullOrWhiteSpace(r.GetValue(text)), $"{text.Name} needs a path"));
                    }

                    if (option.MustExist)
                    {
                        text.Validators.Add(r => Check(r, r.GetValue(text) is not { Length: > 0 } file || File.Exists(file), $"{text.Name}: no file at '{r.GetValue(text)}'"));
                    }

                    return text;
            }
        }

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
