/*
 * Checks how LanguageList turns locale names into language tags and orders them by preference.
 * Build takes the command line's language, the system's locales and a lookup for environment
 * variables, and uses a later source only when the earlier ones give nothing usable. The lookup is
 * passed in, so the tests never touch the real environment.
 */
using Platform.Desktop;

namespace Platform.Tests.Desktop;

public class LanguageListTests
{
    private static readonly Func<string, string?> NO_ENVIRONMENT = _ => null;

    [Theory]
    [InlineData("fr_CA.UTF-8", "fr-CA")]
    [InlineData("de_DE@euro", "de-DE")]
    [InlineData("EN-gb", "en-GB")]
    [InlineData("it", "it")]
    [InlineData("es_ES.ISO-8859-1", "es-ES")]
    [InlineData("C", null)]
    [InlineData("C.UTF-8", null)]
    [InlineData("POSIX", null)]
    [InlineData("  ", null)]
    [InlineData("12_34", null)]
    [InlineData(null, null)]
    public void NormalizesLocaleNames(string? raw, string? expected)
    {
        // The encoding after a dot and the modifier after an at sign are dropped, and letter case
        // is corrected. Names that carry no language give null.
        Assert.Equal(expected, LanguageList.Normalize(raw));
    }

    [Fact]
    public void TheCommandLineLanguageStandsAlone()
    {
        IReadOnlyList<string> list = LanguageList.Build("de", new[] { "fr-CA" }, _ => "it_IT.UTF-8");
        Assert.Equal(new[] { "de" }, list);
    }

    [Fact]
    public void SystemLocalesComeFirstWithTheirBareLanguages()
    {
        IReadOnlyList<string> list = LanguageList.Build(null, new[] { "fr-CA", "en-US", "fr", "en-GB" }, _ => "de_DE.UTF-8");
        // Each bare language follows its first regional form and appears once, so the later "fr"
        // adds nothing and "en" precedes "en-GB". The environment's German is not consulted.
        Assert.Equal(new[] { "fr-CA", "fr", "en-US", "en", "en-GB" }, list);
    }

    [Fact]
    public void TheEnvironmentIsUsedWhenTheSystemGivesNothing()
    {
        var environment = new Dictionary<string, string?>
        {
            ["LANGUAGE"] = "es:it",
            ["LC_ALL"] = "fr_FR.UTF-8",
            ["LANG"] = "de_DE.UTF-8",
        };
        IReadOnlyList<string> list = LanguageList.Build(null, Array.Empty<string>(), name => environment.GetValueOrDefault(name));
        // LANGUAGE holds a colon-separated list and comes first, then LC_ALL, then LANG.
        Assert.Equal(new[] { "es", "it", "fr-FR", "fr", "de-DE", "de" }, list);
    }

    [Fact]
    public void LcAllWinsOverLang()
    {
        var environment = new Dictionary<string, string?> { ["LC_ALL"] = "it_IT.UTF-8", ["LANG"] = "de_DE.UTF-8" };
        IReadOnlyList<string> list = LanguageList.Build(null, Array.Empty<string>(), name => environment.GetValueOrDefault(name));
        Assert.Equal("it-IT", list[0]);
    }

    [Fact]
    public void EnglishWhenNothingIsKnown()
    {
        Assert.Equal(new[] { "en" }, LanguageList.Build(null, Array.Empty<string>(), NO_ENVIRONMENT));
        // Blank, "C" and "POSIX" are all present but name no language, so every source is passed
        // over.
        Assert.Equal(new[] { "en" }, LanguageList.Build("  ", new[] { "C" }, _ => "POSIX"));
    }
}
