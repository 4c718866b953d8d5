/*
 * Feeds small tab-separated tables to LocalizationManager.Import and checks what Get then returns.
 * Make builds a new headless host and manager for each test; the table goes in next, and the
 * lookups and the host's MemoryLog are read last. The key sits in the second column and the
 * languages start at the third, named by the header. A lookup that finds nothing returns the
 * language, a # and the key, such as en#k2.
 */
using Platform.Hosting;
using Platform.Logging;
using TabletopPal.Services;

namespace App.Tests.Services;

public class LocalizationManagerTests
{
    /// <summary>
    /// Debug has to be set before Import, as it decides whether information and warning lines are
    /// logged beside the errors.
    /// </summary>
    private static (HeadlessHost Host, LocalizationManager Manager) Make(string language = "en", bool debug = false)
    {
        var host = new HeadlessHost();
        host.HeadlessDevice.PreferredLanguages = new[] { language };
        LocalizationManager manager = host.Engine.Scene.CreateObject("Loc").AddComponent<LocalizationManager>();
        manager.Editor.Debug = debug;
        return (host, manager);
    }

    [Fact]
    public void HeaderWithCarriageReturnGivesTrimmedLanguageNames()
    {
        (_, LocalizationManager manager) = Make();
        // With the carriage return left on, the last language would be stored under a name ending
        // in \r and the lookup for de would miss.
        manager.Import("cat\tkey\ten\tde\r\nc\tgreet\tHello\tHallo\r\n");
        Assert.Equal("Hello", manager.Get("en", "greet"));
        Assert.Equal("Hallo", manager.Get("de", "greet"));
    }

    /// <summary>
    /// A lone quote has no partner and is kept, while doubled quotes inside a quoted cell become
    /// one. The quoted empty cell yields an empty text rather than en#key, so it counts as a value,
    /// unlike a bare empty cell.
    /// </summary>
    [Theory]
    [InlineData("\"say \"\"hi\"\"\"", "say \"hi\"")]
    [InlineData("\"\"wrapped twice\"\"", "wrapped twice")]
    [InlineData("\"", "\"")]
    [InlineData("\"\"", "")]
    [InlineData("two\\nlines", "two\nlines")]
    [InlineData("wait…", "wait...")]
    [InlineData("  padded  ", "padded")]
    public void CellsAreUnwrappedAndDecoded(string cell, string expected)
    {
        (_, LocalizationManager manager) = Make();
        manager.Import($"c\tk\ten\nx\tkey\t{cell}\n");
        Assert.Equal(expected, manager.Get("en", "key"));
    }

    [Fact]
    public void MalformedRowsAreSkippedWithTheirLogLines()
    {
        (HeadlessHost host, LocalizationManager manager) = Make(debug: true);
        string table = "c\tk\ten\tfr\n" +
                       "only\tone\n" +              // 1: fewer than 3 cells
                       "x\t\tnokey\n" +             // 2: empty key
                       "x\tk2\t\tbonjour\n" +       // 3: empty en cell
                       "x\tk3\ta\tb\textra\n" +     // 4: cell beyond the header
                       "x\tk3\tlast\tdernier\n" +   // 5: repeated key wins
                       "x\tlost\tno line feed";     // never a row
        manager.Import(table);

        Assert.True(host.MemoryLog.Contains(LogLevel.Information, "Importing localization data..."));
        Assert.True(host.MemoryLog.Contains(LogLevel.Error, "i18n skipped empty line 1"));
        Assert.True(host.MemoryLog.Contains(LogLevel.Warning, "Lacking KEY, skipping line 2"));
        // Row and column count from zero with the header as row 0, so 3,2 is the en cell of k2.
        // Its fr cell is still imported.
        Assert.True(host.MemoryLog.Contains(LogLevel.Warning, "Lacking VALUE, skipping cell 3,2"));
        Assert.Equal("en#k2", manager.Get("en", "k2"));
        Assert.Equal("bonjour", manager.Get("fr", "k2"));
        Assert.Equal("last", manager.Get("en", "k3"));
        Assert.Equal("en#lost", manager.Get("en", "lost"));
    }

    [Fact]
    public void WithoutDebugOnlyErrorsAreLogged()
    {
        (HeadlessHost host, LocalizationManager manager) = Make(debug: false);
        manager.Import("c\tk\ten\nbad\n\tx\t\t\n");
        Assert.DoesNotContain(host.MemoryLog.Lines, l => l.Level != LogLevel.Error);
        Assert.True(host.MemoryLog.Contains(LogLevel.Error, "i18n skipped empty line 1"));
    }

    [Fact]
    public void TooShortTableImportsNothing()
    {
        (HeadlessHost host, LocalizationManager manager) = Make();
        manager.Import("c\tk\ten\n");
        Assert.True(host.MemoryLog.Contains(LogLevel.Error, "Less then 2 lines, no import possible"));
        Assert.Equal("en#common_stop", manager.Get(LocalizationKeys.COMMON_STOP));
    }

    /// <summary>
    /// pt-BR has no column and ends at en, fr-CA matches by the part before its hyphen, and a
    /// preset outranks the device unless, like de here, it has no table.
    /// </summary>
    [Theory]
    [InlineData("pt-BR", LanguageKind.none, "en", "Start")]
    [InlineData("fr-CA", LanguageKind.none, "fr", "Démarrer")]
    [InlineData("pt-BR", LanguageKind.fr, "fr", "Démarrer")]
    [InlineData("en-US", LanguageKind.de, "en", "Start")]
    public void LanguageFollowsPresetThenDeviceThenEnglish(string device, LanguageKind preset, string expectedTable, string expected)
    {
        (_, LocalizationManager manager) = Make(device);
        manager.languagePreset = preset;
        manager.Import("c\tk\ten\tfr\nx\tcommon_start\tStart\tDémarrer\n");
        Assert.Equal(expectedTable, manager.LocaFailSafeLanguage(manager.PreferredLanguage));
        Assert.Equal(expected, manager.Get(LocalizationKeys.COMMON_START));
    }

    [Fact]
    public void PresetLanguageMissingAKeyDoesNotBorrowFromEnglish()
    {
        (_, LocalizationManager manager) = Make();
        manager.languagePreset = LanguageKind.de;
        // Fallback picks a whole table, not single keys: the row for a fills the de table, so b
        // yields de#b instead of B.
        manager.Import("c\tk\ten\tde\nx\ta\tA\tA-de\nx\tb\tB\t\n");
        Assert.Equal("A-de", manager.Get("a"));
        Assert.Equal("de#b", manager.Get("b"));
    }
}
