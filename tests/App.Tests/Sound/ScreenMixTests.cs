/*
 * Measures the mix of every listed screen state and compares its level with the shared bank's
 * clips. States supplies the names, the theory looks each state up again and measures its bed, and
 * the click and alarm are then judged by their margin over that bed.
 */
using TabletopPal.Content.Sound;
using TabletopPal.Tooling.Measuring;

namespace App.Tests.Sound;

/// <summary>Each screen's busiest state, captured headless as a player hears it, against the mix's goals.</summary>
[Collection(SoundCollection.NAME)]
public sealed class ScreenMixTests
{
    private readonly SoundBankFixture _bank;

    public ScreenMixTests(SoundBankFixture bank)
    {
        _bank = bank;
    }

    public static TheoryData<string> States()
    {
        var data = new TheoryData<string>();
        foreach (ScreenMix.State state in ScreenMix.STATES)
        {
            data.Add(state.Name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(States))]
    public void TheBedSitsAtTheTargetWithItsAlarmAboveAndTheClickHeard(string name)
    {
        // Single makes the name a unique key: two states with one name would throw here.
        ScreenMix.Bed bed = ScreenMix.Measure(ScreenMix.STATES.Single(s => s.Name == name));
        Assert.True(Math.Abs(bed.Offset) <= ScreenMix.BED_TOLERANCE_LU, $"{name}: the bed reads {bed.Lufs:0.0} LUFS");
        Assert.True(bed.TruePeakDb <= -1.0, $"{name}: the mix peaks at {bed.TruePeakDb:0.0} dBTP");
        double click = bed.MarginOf(ClipFigures.Of(_bank.Clips["main_button"]).Lufs);
        Assert.True(click >= ScreenMix.CLICK_MARGIN_LOWEST, $"{name}: the click stands only {click:0.0} LU over the bed");
        // A state without an alarm skips this check. The margin is bounded on both sides, so an
        // alarm that is too loud fails as well.
        if (bed.Alarm is { } alarm)
        {
            double margin = bed.MarginOf(ClipFigures.Of(_bank.Clips[alarm]).Lufs);
            Assert.InRange(margin, ScreenMix.ALARM_MARGIN_LOWEST, ScreenMix.ALARM_MARGIN_HIGHEST);
        }
    }
}
