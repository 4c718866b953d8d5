namespace Platform.Desktop;

/// <summary>
/// Builds the preferred-language list: a command-line override alone; else the system's
/// locales; else the POSIX locale environment; else English. Tags come out as "fr-CA", each
/// regional tag followed by its bare language when that is not listed already.
/// </summary>
internal static class LanguageList
{
    public const string FALLBACK = "en";

    public static IReadOnlyList<string> Build(string? languageOverride, IEnumerable<string> systemLocales, Func<string, string?> environment)
    {
        string? forced = Normalize(languageOverride);
        if (forced is not null)
        {
            return new[] { forced };
        }

        List<string> list = WithBareLanguages(systemLocales.Select(Normalize));
        if (list.Count > 0)
        {
            return list;
        }

        // POSIX precedence: LC_ALL, then LC_MESSAGES, then LANG; LANGUAGE lists several.
        IEnumerable<string?> fromEnvironment = (environment("LANGUAGE") ?? string.Empty).Split(':')
            .Append(environment("LC_ALL"))
            .Append(environment("LC_MESSAGES"))
            .Append(environment("LANG"))
            .Select(Normalize);
        list = WithBareLanguages(fromEnvironment);
        return list.Count > 0 ? list : new[] { FALLBACK };
    }

    /// <summary>"fr_CA.UTF-8@euro" or "fr-ca" to "fr-CA"; null for empty, "C" and "POSIX".</summary>
    public static string? Normalize(string? tag)
    {
        if (string.IsNullOrWhiteSpace(tag))
        {
            return null;
        }

        string t = tag.Trim();
        int cut = t.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0)
        {
            t = t[..cut];
        }

        if (t.Length == 0 || t is "C" or "POSIX")
        {
            return null;
        }

        string[] parts = t.Replace('_', '-').Split('-', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || !parts[0].All(char.IsAsciiLetter))
        {
            return null;
        }

        string language = parts[0].ToLowerInvariant();
        return parts.Length == 1 ? language : $"{language}-{parts[1].ToUpperInvariant()}";
    }

    private static List<string> WithBareLanguages(IEnumerable<string?> tags)
    {
        // Someone who prefers "fr-CA" takes plain French before their next choice.
        var list = new List<string>();
        foreach (string? tag in tags)
        {
            if (tag is null)
            {
                continue;
            }

            AddOnce(list, tag);
            int dash = tag.IndexOf('-');
            if (dash > 0)
            {
                AddOnce(list, tag[..dash]);
            }
        }

        return list;
    }

    private static void AddOnce(List<string> list, string tag)
    {
        if (!list.Contains(tag))
        {
            list.Add(tag);
        }
    }
}
