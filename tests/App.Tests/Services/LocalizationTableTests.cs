/*
 * Checks the real localization table read from ContentPaths rather than a made-up one. Each test
 * imports it into a manager on a new headless host and then sweeps over keys: one takes them from
 * the LocalizationKeys constants and asks for a text in five languages, the other walks the
 * imported French dictionary and inspects the characters around punctuation.
 */
using System.Globalization;
using System.Reflection;
using Platform.Hosting;
using TabletopPal.Content;
using TabletopPal.Services;

namespace App.Tests.Services;

public class LocalizationTableTests
{
    public static TheoryData<string> Languages => new() { "en", "fr", "de", "it", "es" };

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryKeyHasATextInEveryLanguage(string language)
    {
        var host = new HeadlessHost();
        LocalizationManager manager = host.Engine.Scene.CreateObject("Loc").AddComponent<LocalizationManager>();
        manager.Import(File.ReadAllText(ContentPaths.LocalizationTable));
        Assert.Empty(host.MemoryLog.Lines);

        // GetRawConstantValue works on constants alone, so each public static field of
        // LocalizationKeys must be a const string. A new key joins the check by itself.
        IEnumerable<string> keys = typeof(LocalizationKeys)
            .GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (string)f.GetRawConstantValue()!);
        foreach (string key in keys)
        {
            string text = manager.Get(language, key);
            Assert.False(text.StartsWith(language + "#", StringComparison.Ordinal), $"{language} lacks {key}");
        }

        // The welcome message is a composite format with a centred last line between {0} and {1}.
        string message = string.Format(CultureInfo.InvariantCulture, manager.Get(language, LocalizationKeys.MAIN_MENU_WELLCOME_MESSAGE), "\n\n<align=\"center\">", "</align>", string.Empty, string.Empty);
        Assert.Matches("^[^\\n]+\\n\\n<align=\"center\">[^<]+</align>$", message);
    }

    [Fact]
    public void FrenchTextsHoldTheirHighMarksAndGuillemetsWithNoBreakSpaces()
    {
        var host = new HeadlessHost();
        LocalizationManager manager = host.Engine.Scene.CreateObject("Loc").AddComponent<LocalizationManager>();
        manager.Import(File.ReadAllText(ContentPaths.LocalizationTable));

        foreach (string key in manager.dictionary["fr"].Keys)
        {
            string text = manager.Get("fr", key);
            for (int i = 0; i < text.Length; i++)
            {
                char c = text[i];
                // The zero character stands in at either end of the text, so a mark that opens a
                // text fails too.
                char before = i > 0 ? text[i - 1] : '\0';
                char after = i + 1 < text.Length ? text[i + 1] : '\0';
                // The rule covers a colon anywhere, so a French text holding a time such as 12:30
                // would fail.
                if (c is '!' or '?' or ':' or ';' or '»')
                {
                    Assert.True(before is '\u202F' or '\u00A0', $"fr {key}: '{c}' at {i} lacks its no-break space in \"{text}\"");
                }

                if (c == '«')
                {
                    Assert.True(after is '\u202F' or '\u00A0', $"fr {key}: '«' at {i} lacks its no-break space in \"{text}\"");
                }
            }
        }
    }
}
