using System.Globalization;

namespace TabletopPal.Executable;

/// <summary>
/// Reads the plain command lines (each option once, spelled out, with a valid value) without
/// System.CommandLine, whose start-up shows in the app's. Anything else (help, errors, other
/// spellings) is left to the full parser, so messages and exit codes stay its own.
/// </summary>
internal static class QuickCommandLine
{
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

            CommandLineOption? option = CommandLineTable.Find(name);
            if (option?.Kind == CommandLineOption.ValueKind.Flag)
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
            if (option is null || i + 1 >= args.Count || args[i + 1].StartsWith('-') || string.IsNullOrWhiteSpace(args[i + 1]))
            {
                return null;
            }

            values[name] = args[++i];
        }

        return Read(values);
    }

    private static CommandLineOptions? Read(Dictionary<string, string?> values)
    {
        foreach ((string name, string? text) in values)
        {
            if (text is not null && !Accepts(CommandLineTable.Find(name)!, text))
            {
                return null;
            }
        }

        return CommandLineOptions.From(
            o => values.ContainsKey(o.Name),
            o => values.GetValueOrDefault(o.Name),
            o => values.GetValueOrDefault(o.Name) is { } text ? int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture) : null,
            o => values.GetValueOrDefault(o.Name) is { } text ? double.Parse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture) : null);
    }

    /// <summary>
    /// Whether the value is plainly right for the option. Numbers are plain digits only ("1e3", "+2", a
    /// thousands separator: the full parser's reading counts).
    /// </summary>
    private static bool Accepts(CommandLineOption option, string text)
    {
        Func<double, bool> range = option.InRange ?? (_ => true);
        return option.Kind switch
        {
            CommandLineOption.ValueKind.Choice => option.Choices.Contains(text, StringComparer.Ordinal),
            CommandLineOption.ValueKind.Path => !option.MustExist || File.Exists(text),
            CommandLineOption.ValueKind.Integer => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int whole) && range(whole),
            CommandLineOption.ValueKind.Number => double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double number) && range(number),
            CommandLineOption.ValueKind.Size => CommandLineOptions.ParseWindowSize(text) is not null,
            _ => false,
        };
    }
}
