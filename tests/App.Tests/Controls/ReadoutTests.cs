/*
 * Checks the four-digit time readout and the hourglass against controls built from their templates
 * and placed on a test canvas. The hourglass tests go through MakeHourGlass, which wakes the
 * control and hands back its live layout pieces in a Parts record. They then call UpdateSand,
 * StartSand or EndSand and read sizes, positions, texture offset or alpha from those pieces.
 * Because the pieces are live, a value needed for a before-and-after comparison has to be copied
 * before the call.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Devices;
using Platform.Logging;
using Platform.Scenes;
using Platform.Text;
using Platform.Ui;
using TabletopPal.Content.Templates.Controls;
using TabletopPal.Controls;
using Timer = TabletopPal.Controls.Timer;

namespace App.Tests.Controls;

public class ReadoutTests
{
    /// <summary>
    /// Seconds are not wrapped into minutes: 60 shows as "6000", and 125.4 loses only its hundreds
    /// digit and shows as "2540". The 29.999 case gives "2999", so hundredths are cut off, not
    /// rounded up to 30.00.
    /// </summary>
    [Theory]
    [InlineData(0f, "0000")]
    [InlineData(12.34f, "1234")]
    [InlineData(59.5f, "5950")]
    [InlineData(60f, "6000")]
    [InlineData(29.999f, "2999")]
    [InlineData(125.4f, "2540")]
    [InlineData(float.NaN, "0000")]
    [InlineData(-3f, "0000")]
    public void TimerShowsTruncatedDigits(float time, string digits)
    {
        var ui = new ControlsFixture();
        SceneObject readout = ui.Place(DigitReadoutTemplate.Create("Readout"), Vector2.Zero);
        Timer timer = readout.GetComponent<Timer>()!;
        // Fills the digits with nines first, so the "0000" cases pass only if SetTime really
        // writes zeros over them.
        timer.SetTime(99.99f);

        timer.SetTime(time);

        string shown = string.Concat(new[] { "SecondsDecade", "SecondsUnit", "MillisecondsHundred", "MillisecondsDecade" }
            .Select(name => readout.Node.Find(name)!.SceneObject.GetComponent<Label>()!.Text));
        Assert.Equal(digits, shown);
        // The negated comparison is true for NaN as well as for negative times; time < 0f would be
        // false for NaN and expect no warning there.
        Assert.Equal(!(time >= 0f), ui.Host.MemoryLog.Contains(LogLevel.Warning, "Readout' was given the time"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(1f)]
    public void SandBodiesFollowTheFractionAndTheirEndPiecesSitOnTop(float fraction)
    {
        (HourGlass hourGlass, Parts parts) = MakeHourGlass();
        float topWidth = parts.TopBody.SizeDelta.X;

        hourGlass.UpdateSand(fraction);

        // At fraction 0.25 the top body keeps 0.75 of TOP_HEIGHT while the bottom body grows to
        // 0.25 of BOTTOM_HEIGHT.
        Assert.Equal((1f - fraction) * HourGlassTemplate.TOP_HEIGHT, parts.TopBody.SizeDelta.Y, 4);
        Assert.Equal(fraction * HourGlassTemplate.BOTTOM_HEIGHT, parts.BottomBody.SizeDelta.Y, 4);
        Assert.Equal(topWidth, parts.TopBody.SizeDelta.X);
        // The end piece sits at the body's own Y plus its new height, so it has to be placed from
        // the size set in the same update.
        Assert.Equal(new Vector3(0f, parts.TopBody.Node.LocalPosition.Y + parts.TopBody.SizeDelta.Y, 0f), parts.TopEnd.Node.LocalPosition);
        Assert.Equal(new Vector3(0f, parts.BottomBody.Node.LocalPosition.Y + parts.BottomBody.SizeDelta.Y, 0f), parts.BottomEnd.Node.LocalPosition);
    }

    /// <summary>
    /// Values beyond the ends are clamped silently, so a slight overshoot such as 1.02 logs
    /// nothing. NaN is treated as 0 and does log a warning.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f, true)]
    [InlineData(1.02f, 1f, false)]
    [InlineData(-0.5f, 0f, false)]
    public void FractionsOutsideTheRunAreHeldAtItsEnds(float fraction, float shown, bool logged)
    {
        var ui = new ControlsFixture();
        (HourGlass hourGlass, Parts parts) = MakeHourGlass(ui);

        hourGlass.UpdateSand(fraction);

        Assert.Equal((1f - shown) * HourGlassTemplate.TOP_HEIGHT, parts.TopBody.SizeDelta.Y, 4);
        Assert.Equal(shown * HourGlassTemplate.BOTTOM_HEIGHT, parts.BottomBody.SizeDelta.Y, 4);
        Assert.Equal(logged, ui.Host.MemoryLog.Contains(LogLevel.Warning, "sand fraction"));
    }

    [Fact]
    public void EndPiecesScaleWithTheBodysHorizontalScale()
    {
        (HourGlass hourGlass, Parts parts) = MakeHourGlass();
        parts.TopBody.Node.LocalScale = new Vector3(2f, 1f, 1f);

        hourGlass.UpdateSand(0.5f);

        // The body's X scale of 2 doubles the offset although its Y scale stays 1: half of
        // TOP_HEIGHT times 2, added to the body's Y.
        float expected = parts.TopBody.Node.LocalPosition.Y + (0.5f * HourGlassTemplate.TOP_HEIGHT * 2f);
        Assert.Equal(expected, parts.TopEnd.Node.LocalPosition.Y, 3);
    }

    [Fact]
    public void TheStreamMovesOnEveryUpdateEvenWithTheSameFraction()
    {
        (HourGlass hourGlass, Parts parts) = MakeHourGlass();
        RectF before = parts.Stream.UvRect;

        // No frame is stepped between the two calls, so the shift comes from the calls themselves:
        // SAND_SPEED / 1000 for one call, twice that here.
        hourGlass.UpdateSand(0.5f);
        hourGlass.UpdateSand(0.5f);

        RectF after = parts.Stream.UvRect;
        Assert.Equal(before.Y + (2f * HourGlassTemplate.SAND_SPEED / 1000f), after.Y, 5);
        Assert.Equal(before with { Y = after.Y }, after);
    }

    [Fact]
    public void MissingPiecesEndTheUpdateWhereTheyAreNeeded()
    {
        (HourGlass hourGlass, Parts parts) = MakeHourGlass();
        // Removing this piece shows the order of work: the top half is already resized when the
        // update stops, while the bottom body and the stream are still untouched.
        hourGlass.Editor.BottomEnd = null;
        RectF stream = parts.Stream.UvRect;
        float bottomHeight = parts.BottomBody.SizeDelta.Y;

        hourGlass.UpdateSand(0.5f);

        Assert.Equal(0.5f * HourGlassTemplate.TOP_HEIGHT, parts.TopBody.SizeDelta.Y, 4);
        Assert.Equal(bottomHeight, parts.BottomBody.SizeDelta.Y);
        Assert.Equal(stream, parts.Stream.UvRect);
    }

    [Fact]
    public void TheStreamFadesInWhenSandStartsAndOutWhenItEnds()
    {
        var ui = new ControlsFixture(0.05);
        (HourGlass hourGlass, Parts parts) = MakeHourGlass(ui);
        AnimationPlayer player = parts.Stream.SceneObject.GetComponent<AnimationPlayer>()!;
        // The stream starts out transparent, so the later alpha of 1 can only come from the
        // fade-in clip.
        Assert.Equal(0f, parts.Stream.Color.A);

        hourGlass.StartSand();
        Assert.True(player.IsPlayingClip(HourGlassTemplate.SAND_IN_CLIP));
        ui.Host.StepSeconds(1.0);
        Assert.Equal(1f, parts.Stream.Color.A, 3);

        hourGlass.EndSand();
        Assert.True(player.IsPlayingClip(HourGlassTemplate.SAND_OUT_CLIP));
        ui.Host.StepSeconds(1.0);
        Assert.Equal(0f, parts.Stream.Color.A, 3);
    }

    /// <summary>
    /// Pass a fixture when the test needs its log or has to step its host; otherwise a fresh one is
    /// made. Wake is called here by hand, before the editor fields are read.
    /// </summary>
    private static (HourGlass HourGlass, Parts Parts) MakeHourGlass(ControlsFixture? fixture = null)
    {
        ControlsFixture ui = fixture ?? new ControlsFixture();
        SceneObject copy = ui.Place(HourGlassTemplate.Create("HourGlass"), Vector2.Zero);
        HourGlass hourGlass = copy.GetComponent<HourGlass>()!;
        hourGlass.Wake();
        LayoutRect Rect(Func<HourGlass.EditorData, LayoutRect?> field) => field(hourGlass.Editor)!;
        var stream = ((SceneObject)hourGlass.Editor.Sand!).GetComponent<RawImage>()!;
        return (hourGlass, new Parts(Rect(e => e.TopBody), Rect(e => e.TopEnd), Rect(e => e.BottomBody), Rect(e => e.BottomEnd), stream));
    }

    private sealed record Parts(LayoutRect TopBody, LayoutRect TopEnd, LayoutRect BottomBody, LayoutRect BottomEnd, RawImage Stream);
}
