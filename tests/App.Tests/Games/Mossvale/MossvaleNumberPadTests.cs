using System.Numerics;
using Platform.Devices;
using Platform.Keyboard;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Text;
using Platform.Ui;
using TabletopPal.Content.Templates.Controls;
using TabletopPal.Services;

namespace App.Tests.Games.Mossvale;

/// <summary>The number pad over the score sheet on a desktop: clicks beside it, the back key, what stays in sight.</summary>
public class MossvaleNumberPadTests
{
    private const string SCORES = "Header/ScoresButton";
    private const string SHEET = "ScorePanel/Sheet";
    private const string TABLE = "ScorePanel/Sheet/CloseHeader/Parchment/";

    private static string Text(MossvaleScreen screen, string path) => screen.Widget(path).GetComponent<Label>()!.Text;

    /// <summary>The contrast ratio of two opaque colours, from their relative luminance.</summary>
    private static float Contrast(Color a, Color b)
    {
        static float Channel(float c) => c <= 0.03928f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        static float Luminance(Color c) => (0.2126f * Channel(c.R)) + (0.7152f * Channel(c.G)) + (0.0722f * Channel(c.B));
        float la = Luminance(a);
        float lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static MossvaleScreen TypingInto(string cell, string typed, DeviceProfile? profile = null)
    {
        var screen = new MossvaleScreen(profile);
        screen.Tap(SCORES);
        screen.Tap(TABLE + cell);
        screen.Host.TypeText(typed);
        screen.Host.StepSeconds(0.5);
        Assert.True(TypingProbe.Input.isTyping);
        return screen;
    }

    [Fact]
    public void AClickBesideThePadKeepsTheTypedScoreAndTheSheetGoesOnEditing()
    {
        MossvaleScreen screen = TypingInto("ScoreCell2x1", "12");

        // The sheet's hint line, above the pad: not a cell, not a key.
        screen.Host.TapWindowPoint(WindowGeometry.WindowRect(screen.Widget(TABLE + "Hint"))!.Value.Center);
        screen.Host.StepSeconds(0.5);

        Assert.False(TypingProbe.Input.isTyping);
        Assert.Equal("12", Text(screen, TABLE + "ScoreCell2x1/Body/Score"));
        Assert.Equal("12", Text(screen, TABLE + "Total2"));
        Assert.Equal("Tap a cell to change it.", Text(screen, TABLE + "Hint"));
        Assert.False(screen.Widget(TABLE + "SelectionIndicator").ActiveInHierarchy);
        Assert.Null(KeyboardSystem.EnsureInstalled(screen.Host.Engine).Overlay);

        // Typing goes nowhere now, and the next cell edits as usual.
        screen.Host.TypeText("9");
        screen.Host.StepFrames(2);
        Assert.Equal("12", Text(screen, TABLE + "ScoreCell2x1/Body/Score"));
        screen.Tap(TABLE + "ScoreCell3x1");
        TypingProbe.TypeAndConfirm(screen.Host, "5");
        Assert.Equal("5", Text(screen, TABLE + "ScoreCell3x1/Body/Score"));
    }

    [Fact]
    public void OneBackPressWithThePadUpCancelsTheTypingAndClosesTheSheet()
    {
        MossvaleScreen screen = TypingInto("ScoreCell1x2", "7");

        screen.Back();
        screen.Host.StepSeconds(0.3);

        Assert.False(TypingProbe.Input.isTyping);
        Assert.False(screen.Widget(SHEET).ActiveInHierarchy);
        Assert.True(screen.Display.active);
        Assert.Equal("--", Text(screen, TABLE + "ScoreCell1x2/Body/Score"));
    }

    public static TheoryData<string, int> RowsAndScreens()
    {
        var data = new TheoryData<string, int>();
        foreach (DeviceProfile profile in DeviceProfile.All)
        {
            for (int chapter = 1; chapter <= 4; chapter++)
            {
                data.Add(profile.Name, chapter);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(RowsAndScreens))]
    public void TheEditedRowTheCrystalsAndTheTotalsStayAboveThePad(string device, int chapter)
    {
        MossvaleScreen screen = TypingInto($"ScoreCell3x{chapter}", "4", DeviceProfile.Find(device));
        KeyboardOverlay pad = KeyboardSystem.EnsureInstalled(screen.Host.Engine).Overlay!;
        float padTop = WindowGeometry.WindowRect(pad.SceneObject.Node.Find("Sheet")!.SceneObject)!.Value.Y;

        foreach (string path in new[] { $"ScoreCell1x{chapter}", $"ScoreCell5x{chapter}", "CrystalCell1", "CrystalCell5", "Total1", "Total5" })
        {
            RectF rect = WindowGeometry.WindowRect(screen.Widget(TABLE + path))!.Value;
            Assert.True(rect.Y >= 0f && rect.YMax <= padTop, $"{path} at {rect.Y:0}..{rect.YMax:0} is not above the pad (top {padTop:0}) on the {device} screen");
        }

        // Editing the last row, the column headings stay readable above it, clear of the close
        // button, and nothing stands over the edited row.
        RectF edited = WindowGeometry.WindowRect(screen.Widget(TABLE + $"ScoreCell3x{chapter}"))!.Value;
        RectF close = WindowGeometry.WindowRect(screen.Widget("ScorePanel/Sheet/CloseHeader/CloseButton"))!.Value;
        for (int p = 1; p <= 5 && chapter == 4; p++)
        {
            RectF heading = WindowGeometry.WindowRect(screen.Widget(TABLE + "PlayerHeading" + p))!.Value;
            Assert.True(heading.Y >= 0f && heading.YMax <= edited.Y, $"heading {p} at {heading.Y:0}..{heading.YMax:0} is not above the edited row ({edited.Y:0}) on the {device} screen");
            // The letters stand in the middle half of the label's box, each way.
            float lettersTop = heading.Y + (heading.Height / 4f);
            float lettersBottom = heading.YMax - (heading.Height / 4f);
            bool underClose = heading.X + (heading.Width / 4f) < close.XMax && close.X < heading.XMax - (heading.Width / 4f) && lettersTop < close.YMax && close.Y < lettersBottom;
            Assert.False(underClose, $"heading {p} at {heading.Y:0}..{heading.YMax:0} is under the close button ({close.Y:0}..{close.YMax:0}) on the {device} screen, row {chapter}");
        }

        SceneObject band = screen.Widget(TABLE + "HeadingBand");
        if (band.ActiveInHierarchy)
        {
            Assert.True(WindowGeometry.WindowRect(band)!.Value.YMax <= edited.Y, $"the heading band covers the edited row on the {device} screen");
        }

        // The pad says why a minus sign is not kept.
        Label note = pad.SceneObject.GetComponentsInChildren<Label>(includeInactive: false).Single(l => l.SceneObject.Name == "Note");
        Assert.Equal(LocalizationManager.Instance!.Get(LocalizationKeys.MOSSVALE_HINT_ZERO_OR_MORE), note.Text);

        // It stands on the dark wooden tray, so it needs an ink that reads there (the field's placeholder ink did not).
        foreach (Color sheet in new[] { KeypadLook.Palette.SheetTop, KeypadLook.Palette.SheetBottom })
        {
            Assert.True(Contrast(note.Color, sheet) >= 4.5f, $"the pad's note ink {note.Color} on its sheet {sheet}: contrast {Contrast(note.Color, sheet):0.0} : 1");
        }

        // Once the edit ends the sheet is back where it was.
        TypingProbe.TypeAndConfirm(screen.Host, string.Empty);
        screen.Host.StepFrames(2);
        var fresh = new MossvaleScreen(DeviceProfile.Find(device));
        fresh.Tap(SCORES);
        foreach (string path in new[] { "Hint", "PlayerHeading5" })
        {
            RectF expected = WindowGeometry.WindowRect(fresh.Widget(TABLE + path))!.Value;
            RectF actual = WindowGeometry.WindowRect(screen.Widget(TABLE + path))!.Value;
            Assert.Equal(expected.Center, actual.Center);
            Assert.Equal(expected.Width, actual.Width, 0.01f);
        }

        Assert.False(screen.Widget(TABLE + "HeadingBand").ActiveInHierarchy);
    }

    /// <summary>
    /// On a tall screen the sheet's rows move apart into its height, so little of it lies blank
    /// below the totals; with the pad up they close again, and the selection stays on its cell
    /// both ways.
    /// </summary>
    [Fact]
    public void OnATallScreenTheRowsFillTheSheetAndTheSelectionStaysOnItsCell()
    {
        var screen = new MossvaleScreen(DeviceProfile.NotchPhone);
        screen.Tap(SCORES);
        RectF sheet = WindowGeometry.WindowRect(screen.Widget(TABLE.TrimEnd('/')))!.Value;
        RectF total = WindowGeometry.WindowRect(screen.Widget(TABLE + "Total1"))!.Value;
        Assert.True(sheet.YMax - total.YMax < sheet.Height / 3f, $"{sheet.YMax - total.YMax:0} px of the {sheet.Height:0} px sheet lie blank below the totals");

        screen.Tap(TABLE + "ScoreCell3x2");
        screen.Host.StepSeconds(0.5);
        AssertOnCell(screen, "ScoreCell3x2");

        TypingProbe.TypeAndConfirm(screen.Host, "6");
        screen.Host.StepFrames(2);
        screen.Tap(TABLE + "CrystalCell2");
        AssertOnCell(screen, "CrystalCell2");
    }

    private static void AssertOnCell(MossvaleScreen screen, string cell)
    {
        Vector2 mark = WindowGeometry.WindowRect(screen.Widget(TABLE + "SelectionIndicator"))!.Value.Center;
        Vector2 centre = WindowGeometry.WindowRect(screen.Widget(TABLE + cell))!.Value.Center;
        Assert.True(Vector2.Distance(mark, centre) < 1f, $"the selection mark at {mark} is off {cell} at {centre}");
    }
}
