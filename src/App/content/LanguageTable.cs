using TabletopPal.Services;

namespace TabletopPal.Content;

/// <summary>
/// The app's languages, one row each, in the order help and tools list them: the language, its code
/// (the member's name, also the localization table's column) and the locale code it stands for.
/// English comes first: it is the language everything else falls back to.
/// </summary>
public static class LanguageTable
{
    public static readonly IReadOnlyList<Language> ALL = new Language[]
    {
        new(LanguageKind.en, "en-us"),
        new(LanguageKind.fr, "fr-fr"),
        new(LanguageKind.de, "de-de"),
        new(LanguageKind.it, "it-it"),
        new(LanguageKind.es, "es-es"),
    };

    /// <summary>The codes, as the command line accepts them.</summary>
    public static readonly IReadOnlyList<string> CODES = ALL.Select(l => l.Code).ToArray();

    public static Language? Find(LanguageKind kind)
    {
        foreach (Language language in ALL)
        {
            if (language.Kind == kind)
            {
                return language;
            }
        }

        return null;
    }

    /// <summary>The row whose code is <paramref name="code"/> (exactly), or null.</summary>
    public static Language? Find(string code)
    {
        foreach (Language language in ALL)
        {
            if (string.Equals(language.Code, code, StringComparison.Ordinal))
            {
                return language;
            }
        }

        return null;
    }

    public sealed record Language(LanguageKind Kind, string Locale)
    {
        public string Code => Kind.ToString();
    }
}
