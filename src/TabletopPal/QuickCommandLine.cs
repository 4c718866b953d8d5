using System.Globalization;
using Platform.Devices;
using Platform.Hosting;

namespace TabletopPal.Executable;

/// <summary>
/// Reads the plain command lines (each option once, spelled out, with a valid value) without
/// System.CommandLine, whose start-up shows in the app's. Anything else (help, errors, other
/// spellings) is left to the full parser, so messages and exit codes stay its own.
/// </summary>
internal static class QuickCommandLine
{
    private static readonly string[] FLAGS = { "--headless", "--gallery", "--always-draw", "--show-redraws" };

    private static readonly string[] VALUED =
    {
        "--lang", "--device", "--seed", "--frames", "--seconds", "--fixed-step", "--preferences", "--script", "--audio-capture", "--ui-dump", "--ui-dump-live", "--export-sounds", "--frame-report",
    };

    /// <summary>The options, or null when the full parser must read this command line.</summary>
    public static CommandLineOptions? TryParse(IReadOnlyList<string> args)
    {
        var values = new Dictionary<string, string?>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            if (values.ContainsKey(name))
            {
                return null;
            }

            bool flag = FLAGS.Contains(name, StringComparer.Ordinal);
            if (flag)
            {
                // A flag followed by anything but an option ("--headless true", a stray word) is the full parser's.
                if (i + 1 < args.Count && !args[i + 1].StartsWith('-'))
                {
                    return null;
                }

                values[name] = null;
                continue;
            }

            // A value that starts with '-' may be a negative number or a missing value: the full parser decides.
            if (!VALUED.Contains(name, StringComparer.Ordinal) || i + 1 >= args.Count || args[i + 1].StartsWith('-') || string.IsNullOrWhiteSpace(args[i + 1]))
            {
                return null;
            }

            values[name] = args[++i];
        }

        return Read(values);
    }

    private static CommandLineOptions? Read(Dictionary<string, string?> values)
    {
        string? language = values.GetValueOrDefault("--lang");
        string? device = values.GetValueOrDefault("--device");
        string? script = values.GetValueOrDefault("--script");
        if ((language is not null && !CommandLineOptions.LANGUAGES.Contains(language, StringComparer.Ordinal))
            || (device is not null && DeviceProfile.Find(device) is null)
            || (script is not null && !File.Exists(script))
            || !TryNumber(values, "--seed", int.TryParse, n => true, out int? seed)
            || !TryNumber(values, "--frames", int.TryParse, n => n >= 0, out int? frames)
            || !TryNumber(values, "--seconds", double.TryParse, s => double.IsFinite(s) && s >= 0, out double? seconds)
            || !TryNumber(values, "--fixed-step", double.TryParse, s => s > 0 && s <= 1, out double? fixedStep)
            || !TryNumber(values, "--frame-report", double.TryParse, s => s >= 0.1 && s <= 3600, out double? frameReport))
        {
            return null;
        }

        var host = new HostOptions
        {
            Language = language,
            Seed = seed,
            PreferencesPath = values.GetValueOrDefault("--preferences"),
            FixedStep = fixedStep,
            AudioCapturePath = values.GetValueOrDefault("--audio-capture"),
            AlwaysDraw = values.ContainsKey("--always-draw"),
            ShowRedraws = values.ContainsKey("--show-redraws"),
            FrameReportSeconds = frameReport,
        };
        var tools = new CommandLineOptions(new HostOptions(), false)
        {
            Gallery = values.ContainsKey("--gallery"),
            UiDumpPath = values.GetValueOrDefault("--ui-dump"),
            UiDumpLivePath = values.GetValueOrDefault("--ui-dump-live"),
            ExportSoundsPath = values.GetValueOrDefault("--export-sounds"),
        };
        return CommandLineOptions.Create(values.ContainsKey("--headless"), frames, seconds, script, device, host, tools);
    }

    private delegate bool Parser<T>(string text, NumberStyles styles, IFormatProvider provider, out T value);

    /// <summary>False when the option is there but its value is not a number in range.</summary>
    private static bool TryNumber<T>(Dictionary<string, string?> values, string name, Parser<T> parse, Func<T, bool> valid, out T? value)
        where T : struct
    {
        value = null;
        if (values.GetValueOrDefault(name) is not { } text)
        {
            return true;
        }

        // Plain digits only ("1e3", "+2", a thousands separator: the full parser's reading counts).
        NumberStyles styles = typeof(T) == typeof(int) ? NumberStyles.None : NumberStyles.AllowDecimalPoint;
        if (!parse(text, styles, CultureInfo.InvariantCulture, out T number) || !valid(number))
        {
            return false;
        }

        value = number;
        return true;
    }
}
