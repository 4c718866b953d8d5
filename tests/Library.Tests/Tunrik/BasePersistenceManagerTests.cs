/*
 * Exercises the preference-backed settings base class through a private subclass whose clock the
 * tests set by hand. Each test gets a headless host over an in-memory storage, so what the
 * settings object writes can be read back raw from the engine's preference store, and saves can be
 * counted on the storage. The cases cover saving, bools kept as ints, dates kept as text, and
 * whether an action is due again. The due tests depend on order: record the action, move the
 * clock, then ask.
 */
using Morvane.Quonta.Tunrik.Helpers;
using Platform.Hosting;
using Platform.Preferences;

namespace Library.Tests.Tunrik;

public class BasePersistenceManagerTests
{
    /// <summary>
    /// A whole second, so a stamp taken at this time loses nothing when fractions are dropped on
    /// storing.
    /// </summary>
    private static readonly DateTime NOON = new(2019, 2, 14, 12, 0, 0, 0);

    private readonly MemoryPreferenceStorage _storage = new();
    private readonly HeadlessHost _host;
    private readonly Settings _settings = new() { Clock = NOON };

    public BasePersistenceManagerTests()
    {
        _host = new HeadlessHost(preferences: _storage);
    }

    private PreferenceStore Store => _host.Engine.Preferences;

    [Fact]
    public void InstanceIsMadeOnceOnFirstRead()
    {
        Assert.Same(Settings.Instance, Settings.Instance);
        Assert.IsType<Settings>(Settings.Instance);
    }

    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("string")]
    [InlineData("bool")]
    [InlineData("date")]
    [InlineData("no date")]
    [InlineData("did")]
    public void EverySetterSavesAtOnce(string kind)
    {
        // The key must exist for the "no date" row, which removes it. Saving here leaves nothing
        // pending, so the count read next covers the setter alone.
        Store.SetString("k", "old");
        Store.Save();
        int saves = _storage.SaveCount;

        switch (kind)
        {
            case "int": _settings.SetPreferencesInt("k", 3); break;
            case "float": _settings.SetPreferencesFloat("k", 0.5f); break;
            case "string": _settings.SetPreferencesString("k", "new"); break;
            case "bool": _settings.SetPreferencesBool("k", true); break;
            case "date": _settings.SetDateTimeToPreferences("k", NOON); break;
            case "no date": _settings.SetDateTimeToPreferences("k", null); break;
            default: _settings.DidAction("k"); break;
        }

        Assert.Equal(saves + 1, _storage.SaveCount);
        Assert.False(Store.HasUnsavedChanges);
    }

    [Theory]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]
    [InlineData(-1, true, false)]
    public void OnlyOneReadsAsTrue(int stored, bool defaultValue, bool expected)
    {
        // Written straight to the store because the bool setter gives just 0 or 1. Each row's
        // default is the opposite of the expected answer, so falling back to the default would
        // fail.
        Store.SetInt("flag", stored);
        Assert.Equal(expected, _settings.GetPreferencesBool("flag", defaultValue));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnAbsentBoolReadsAsTheDefault(bool defaultValue)
    {
        Assert.Equal(defaultValue, _settings.GetPreferencesBool("missing", defaultValue));
        // Storing the opposite of the default shows that a stored value wins: with a default of
        // true, false is stored as 0 and read back as false.
        _settings.SetPreferencesBool("set", !defaultValue);
        Assert.Equal(!defaultValue, _settings.GetPreferencesBool("set", defaultValue));
        Assert.Equal(defaultValue ? 0 : 1, Store.GetInt("set"));
    }

    [Fact]
    public void DatesAreStoredInTheInvariantFormWithoutFractions()
    {
        var date = new DateTime(2019, 2, 14, 13, 5, 9, 876);
        Assert.Equal("02/14/2019 13:05:09", _settings.DateTimeToString(date));

        _settings.SetDateTimeToPreferences("when", date);
        Assert.Equal("02/14/2019 13:05:09", Store.GetString("when"));
        Assert.Equal(new DateTime(2019, 2, 14, 13, 5, 9), _settings.GetDateTimeFromPreferences("when"));

        // A null date removes the key instead of storing a text for it, so the next read gives
        // null.
        _settings.SetDateTimeToPreferences("when", null);
        Assert.False(Store.HasKey("when"));
        Assert.Null(_settings.GetDateTimeFromPreferences("when"));
    }

    [Theory]
    [InlineData("02/14/2019 13:05:09", true)]
    [InlineData("2019-02-14T13:05:09", true)]
    [InlineData("not a date", false)]
    [InlineData("", false)]
    public void DateTextsParseInTheInvariantCulture(string text, bool parses)
    {
        Assert.Equal(parses, _settings.DateTimeFromString(text).HasValue);
    }

    [Theory]
    [InlineData(0.0, 1.0, false)] // right after
    [InlineData(0.5, 1.0, false)]
    [InlineData(1.0, 1.0, false)] // exactly the gap: not yet
    [InlineData(1.001, 1.0, true)] // strictly more
    [InlineData(3600.0, 60.0, true)]
    [InlineData(-5.0, 60.0, true)] // the clock went back
    public void AnActionIsDueOnlyOnceTheGapIsStrictlyExceeded(double secondsLater, double gap, bool expected)
    {
        // The stamp is NOON, since the clock has not moved yet; the due check then compares it
        // with the new clock.
        _settings.DidAction("rate");
        _settings.Clock = NOON.AddSeconds(secondsLater);
        Assert.Equal(expected, _settings.ShouldDoAction("rate", gap));
    }

    [Fact]
    public void SecondsAreTruncatedSoTheMeasuredGapCanBeLonger()
    {
        // The stored stamp is 12:00:00 and the later clock 12:00:01.5, so the measured gap is 1.5
        // s, above the limit of 1.0.
        _settings.Clock = NOON.AddMilliseconds(900);
        _settings.DidAction("rate"); // stored as 12:00:00
        _settings.Clock = NOON.AddMilliseconds(1500); // really 0.6 s later
        Assert.True(_settings.ShouldDoAction("rate", 1.0));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("garbage")]
    public void AnActionNeverDoneOrWithAnUnreadableStampIsDue(string? stored)
    {
        // The null row leaves the key absent, so both a missing and an unparsable stamp are tried.
        if (stored is not null)
        {
            _settings.SetPreferencesString("rate", stored);
        }

        Assert.True(_settings.ShouldDoAction("rate", 1e9));
    }

    private sealed class Settings : BasePersistenceManager<Settings>
    {
        public DateTime Clock { get; set; } = DateTime.Now;

        /// <summary>
        /// Both the stamp written by DidAction and the comparison in ShouldDoAction use this value,
        /// which makes the gaps exact.
        /// </summary>
        protected override DateTime Now => Clock;
    }
}
