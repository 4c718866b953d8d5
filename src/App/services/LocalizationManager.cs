/*
 * Turns a tab-separated table into a dictionary of language, then key, then text, and answers
 * lookups from it. Import reads the language names from the first line and passes each filled cell
 * through Decode to Put. Get with a key alone takes the preset language or else the device's,
 * falls back to en when no table has that name, and then looks up the key. The dictionary has to
 * be filled first, since until then lookups return only a language#key marker.
 */
using System.Globalization;
using Platform.Content;
using Platform.Hosting;
using Platform.Logging;
using Platform.Scenes;
using TabletopPal.Core;

namespace TabletopPal.Services;

/// <summary>Imports the tab-separated text table once and answers lookups in the user's language.</summary>
public sealed partial class LocalizationManager : Component
{
    public const int COLUMN_CATEGORY = 0;
    public const int COLUMN_KEY = 1;
    public const int COLUMN_DESCRIPTION = 2;
    public const int COLUMN_FIRST_LANGUAGE = 2;
    public const string LINE_FEED = "\n";
    public const string CARRIAGE_RETURN = "\r";
    public const string TABULATOR = "\t";

    [ThreadStatic]
    private static LocalizationManager? _instance;

#pragma warning disable IDE1006 // Editor-set fields keep their editor names.
    public TextAsset? fileToImport;
    public LanguageKind languagePreset = LanguageKind.none;
#pragma warning restore IDE1006
    private bool _debug;
    private Dictionary<string, Dictionary<string, string>>? _dictionary;

#pragma warning disable IDE1006
    public static LocalizationManager? Instance => SingleInstance.Resolve(ref _instance);

    public Dictionary<string, Dictionary<string, string>> dictionary => _dictionary ??= new Dictionary<string, Dictionary<string, string>>();
#pragma warning restore IDE1006

    public LanguageKind PreferredLanguage => languagePreset != LanguageKind.none ? languagePreset : DeviceLanguage;

    public LanguageKind DeviceLanguage => MapSystemLanguage(SystemLanguage());

    public void Initialize()
    {
        // A missing asset is imported as an empty text, which Import refuses with an error log,
        // leaving the dictionary as it was.
        Import(fileToImport?.text ?? string.Empty);
    }

    public void Import(string text)
    {
        if (_debug)
        {
            Log(LogLevel.Information, "Importing localization data...");
        }

        string[] pieces = text.Split(LINE_FEED);
        if (pieces.Length < 3)
        {
            Log(LogLevel.Error, "Less then 2 lines, no import possible");
            return;
        }

        string[] header = pieces[0].Split(TABULATOR);
        // Starts after the header and stops before the last piece, which is the empty one after a
        // final line feed: a header and one row, each ended by a line feed, give three pieces, and
        // only index 1 is read. The table therefore has to end with a line feed.
        for (int i = 1; i <= pieces.Length - 2; i++)
        {
            string[] cells = pieces[i].Split(TABULATOR);
            if (cells.Length < 3)
            {
                Log(LogLevel.Error, "i18n skipped empty line " + i.ToString(CultureInfo.InvariantCulture));
                continue;
            }

            string key = cells[COLUMN_KEY];
            if (key.Length == 0)
            {
                if (_debug)
                {
                    Log(LogLevel.Warning, "Lacking KEY, skipping line " + i.ToString(CultureInfo.InvariantCulture));
                }

                continue;
            }

            // A row may be shorter or longer than the header; cells without a language name above
            // them are ignored.
            for (int j = COLUMN_FIRST_LANGUAGE; j < cells.Length && j < header.Length; j++)
            {
                // Trimming also drops a carriage return left at the end of the line by the split
                // on line feeds.
                string value = cells[j].Trim();
                if (value.Length == 0)
                {
                    if (_debug)
                    {
                        Log(LogLevel.Warning, "Lacking VALUE, skipping cell " + i.ToString(CultureInfo.InvariantCulture) + "," + j.ToString(CultureInfo.InvariantCulture));
                    }

                    continue;
                }

                Put(header[j].Trim(), key, Decode(value));
            }
        }
    }

    public void Put(string language, string key, string value)
    {
        if (dictionary.TryGetValue(language, out Dictionary<string, string>? table))
        {
            // Removing first lets a repeated key replace its text, where Add alone would throw;
            // the last row wins.
            table.Remove(key);
            table.Add(key, value);
            return;
        }

        dictionary.Add(language, new Dictionary<string, string> { { key, value } });
    }

    public string Get(string language, string key)
    {
        if (dictionary.TryGetValue(language, out Dictionary<string, string>? table) && table.TryGetValue(key, out string? text))
        {
            return text;
        }

        return language + "#" + key;
    }

    public string Get(string key) => Get(LocaFailSafeLanguage(PreferredLanguage), key);

    public string LocaFailSafeLanguage(LanguageKind languageToCheck)
    {
        string name = Enum.IsDefined(languageToCheck) ? languageToCheck.ToString() : ((int)languageToCheck).ToString(CultureInfo.InvariantCulture);
        // The fallback is per language, not per key: a key missing from an existing fr table
        // yields fr#key, not the English text.
        return dictionary.ContainsKey(name) ? name : "en";
    }

    public string CurrentLocale() => Content.LanguageTable.Find(PreferredLanguage)?.Locale ?? "en-gb";

    /// <summary>Each of the app's languages maps to itself; everything else is English.</summary>
    public static LanguageKind MapSystemLanguage(string? languageTag)
    {
        // Keeps the part before the first separator: de-AT and de_AT.UTF-8 both give de.
        string primary = (languageTag ?? string.Empty).Split('-', '_', '.')[0].Trim().ToLowerInvariant();
        return Content.LanguageTable.Find(primary)?.Kind ?? LanguageKind.en;
    }

    /// <summary>Unwraps quoted cells and turns the table's escapes into text.</summary>
    internal static string Decode(string value)
    {
        // The doubled pair is tested first, or ""Hi"" would lose one quote per side and keep the
        // other. The minimum length of 4 keeps the opening and closing pairs from overlapping.
        if (value.Length >= 4 && value.StartsWith("\"\"", StringComparison.Ordinal) && value.EndsWith("\"\"", StringComparison.Ordinal))
        {
            value = value.Substring(2, value.Length - 4);
        }
        else if (value.Length >= 2 && value[0] == '"' && value[^1] == '"')
        {
            value = value.Substring(1, value.Length - 2);
        }

        // Runs after the unwrapping, so the outer quotes are already gone: the cell "Say ""hi""
        // now" becomes Say "hi" now.
        return value
            .Replace("\"\"", "\"", StringComparison.Ordinal)
            .Replace("\\n", LINE_FEED, StringComparison.Ordinal)
            .Replace(CARRIAGE_RETURN, LINE_FEED, StringComparison.Ordinal)
            .Replace("…", "...", StringComparison.Ordinal);
    }

    private string? SystemLanguage()
    {
        IReadOnlyList<string> languages = Scene.Engine.Device.PreferredLanguages;
        return languages.Count > 0 ? languages[0] : null;
    }

    private void Log(LogLevel level, string message) => Scene.Engine.Log.Write(level, message);
}
