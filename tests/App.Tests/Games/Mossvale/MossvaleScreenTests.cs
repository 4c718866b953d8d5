/*
 * Plays whole visits to the Mossvale screen and checks what a player would see: which widgets are
 * active, what the labels say and where markers and crystals sit. Most tests build their own
 * `MossvaleScreen`, tap along the paths held in the constants, and read the result back through
 * the small helpers at the end. Steps within a test build on one another, since scores, selections
 * and the clock carry over from tap to tap. Each tap also lets time pass, which several assertions
 * about the clock rely on.
 */
using System.Numerics;
using Platform.Keyboard;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Text;
using Platform.Ui;
using TabletopPal.Content.Templates.Mossvale;
using TabletopPal.Controls;
using TabletopPal.Core;
using TabletopPal.Games.Mossvale;
using TabletopPal.Menu;
using TabletopPal.Services;

namespace App.Tests.Games.Mossvale;

/// <summary>The Mossvale screen after the real start-up, driven by taps on its widgets and the back key.</summary>
public class MossvaleScreenTests
{
    private const string START = "TimerButtons/StartButton";
    private const string PAUSE = "TimerButtons/PauseButton";
    private const string RESUME = "TimerButtons/ResumeButton";
    private const string STOP = "TimerButtons/StopButton";
    private const string SCORES = "Header/ScoresButton";
    private const string CLOSE = "Header/CloseButton";
    private const string SUMMARY = "ScorePanel/Summary";
    private const string SHEET = "ScorePanel/Sheet";
    /// <summary>
    /// Ends in a slash, unlike the paths above, so that cell names can be appended directly; `GEMS`
    /// follows the same form.
    /// </summary>
    private const string TABLE = "ScorePanel/Sheet/CloseHeader/Parchment/";
    private const string SHEET_CLOSE = "ScorePanel/Sheet/CloseHeader/CloseButton";
    private const string GEMS = TABLE + "CrystalEditing/";
    private const string PROMPT = "ConfirmationPrompt";
    private const float AREA = MossvaleScoreSheetTemplate.CRYSTAL_AREA;
    private const MossvaleCrystalKind Y = MossvaleCrystalKind.Yellow;
    private const MossvaleCrystalKind G = MossvaleCrystalKind.Green;
    private const MossvaleCrystalKind R = MossvaleCrystalKind.Red;
    private const MossvaleCrystalKind B = MossvaleCrystalKind.Blue;
    private const MossvaleCrystalKind W = MossvaleCrystalKind.White;

    [Fact]
    public void ARunShowsTheTimerButtonsByStateAndGreysTheScoresButtonWhileRunning()
    {
        var screen = new MossvaleScreen();
        // The four flags follow the order of the paths: start, pause, resume, stop. Idle shows
        // start alone, a run shows pause and stop, and a pause shows resume and stop.
        Assert.Equal(new[] { true, false, false, false }, Shown(screen, START, PAUSE, RESUME, STOP));
        Assert.Equal(new[] { true, false, false, false }, Selected(screen));
        AssertMarkerOn(screen, 1);
        Assert.True(screen.Usable(SCORES));
        Assert.False(screen.Button(SCORES).grayedOut);
        Assert.Equal("90:00", Readout(screen));

        screen.Tap("MusicButtons/MusicButton3");
        Assert.Equal(new[] { false, false, true, false }, Selected(screen));
        AssertMarkerOn(screen, 3);

        screen.Tap(START);
        Assert.Equal(new[] { false, true, false, true }, Shown(screen, START, PAUSE, RESUME, STOP));
        Assert.True(screen.Button(SCORES).grayedOut);
        Assert.False(screen.Usable(SCORES));
        // The summary opens the sheet too, so it has to be locked during a run along with the
        // scores button.
        Assert.False(screen.Usable(SUMMARY));
        Assert.True(screen.Usable(CLOSE));
        // The clip name carries the number of the button tapped before the start, which ties the
        // selection to the sound that really plays.
        Assert.Equal("mossvale_music_3", AudioManager.instance!.CurrentMusicChannel!.Clip!.Name);

        // Music and scores are not offered during a run: their taps change nothing.
        screen.Tap("MusicButtons/MusicButton1");
        screen.Tap(SCORES);
        Assert.Equal(new[] { false, false, true, false }, Selected(screen));
        AssertMarkerOn(screen, 3);
        Assert.False(screen.Widget(SHEET).ActiveInHierarchy);
        // The two ignored taps still stepped frames, so a readout that has left its start value
        // shows that the run went on underneath them.
        Assert.NotEqual("90:00", Readout(screen));

        screen.Tap(PAUSE);
        Assert.Equal(new[] { false, false, true, true }, Shown(screen, START, PAUSE, RESUME, STOP));
        Assert.False(screen.Button(SCORES).grayedOut);
        Assert.True(screen.Usable(SCORES));
        Assert.True(screen.Usable(SUMMARY));
        // A pause gives back the scores but not the music: the choice of track stays locked until
        // the run is stopped.
        Assert.False(screen.Usable("MusicButtons/MusicButton2"));

        screen.Tap(RESUME);
        screen.Tap(STOP);
        Assert.Equal(new[] { true, false, false, false }, Shown(screen, START, PAUSE, RESUME, STOP));
        Assert.Equal("90:00", Readout(screen));
        Assert.False(screen.Button(SCORES).grayedOut);
    }

    [Theory]
    [InlineData("en", "Cancel")]
    [InlineData("fr", "Annuler")]
    [InlineData("de", "Abbrechen")]
    [InlineData("it", "Annulla")]
    [InlineData("es", "Cancelar")]
    public void TheNumberPadsCancelKeySpeaksTheAppsLanguage(string language, string cancel)
    {
        var screen = new MossvaleScreen(language: language);
        screen.Tap(SCORES);
        screen.Tap(TABLE + "ScoreCell1x1");
        screen.Host.StepFrames(2);

        KeyboardOverlay overlay = screen.Scene.FindSingle<KeyboardOverlay>()!;
        // The key is found by its object name, which is the same in all five languages, and not by
        // its label, which is what is being tested. Inactive labels are included, and `Single`
        // fails if there is no such key or more than one.
        Label key = overlay.SceneObject.GetComponentsInChildren<Label>(includeInactive: true)
            .Single(l => l.Node.Parent?.SceneObject.Name == "Key Cancel");
        Assert.Equal(cancel, key.Text);
    }

    [Fact]
    public void TypingAScoreStartsFromTheCellsScoreAndCompletingSetsTheScoreAndTheTotals()
    {
        var screen = new MossvaleScreen();
        screen.Tap(SCORES);
        Assert.True(screen.Widget(SHEET).ActiveInHierarchy);
        Assert.Equal("Tap a cell to change it.", Text(screen, TABLE + "Hint"));

        screen.Tap(TABLE + "ScoreCell2x1");
        Assert.True(TypingProbe.Input.isTyping);
        // The cell has no score yet, so the edit opens with empty text and the placeholder, a
        // limit of three characters and numeric input.
        Assert.Equal((string.Empty, "--", 3, true), (TypingProbe.Input.text, TypingProbe.Placeholder, TypingProbe.MaxLength, TypingProbe.Numeric));
        Assert.Equal("Type the points for this chapter.", Text(screen, TABLE + "Hint"));
        AssertIndicatorOn(screen, TABLE + "ScoreCell2x1");

        TypingProbe.TypeAndConfirm(screen.Host, "57");
        Assert.False(TypingProbe.Input.isTyping);
        Assert.Equal("57", Text(screen, TABLE + "ScoreCell2x1/Body/Score"));
        Assert.Equal("57", Text(screen, TABLE + "Total2"));
        Assert.Equal("57", Text(screen, SUMMARY + "/Body/Total2"));
        // Cell names give the chapter first and the player second: `ScoreCell2x1` feeds `Total2`,
        // so the first total must stay at its placeholder.
        Assert.Equal("--", Text(screen, TABLE + "Total1"));
        Assert.False(screen.Widget(TABLE + "SelectionIndicator").ActiveInHierarchy);
        Assert.Equal("Tap a cell to change it.", Text(screen, TABLE + "Hint"));
        // The panel is subscribed to updates only while an edit is open. Here the edit has ended
        // and the subscription must be gone; the next tap opens another edit and brings it back.
        Assert.DoesNotContain(typeof(MossvaleScorePanel).FullName, UpdateManager.instance!.SubscriberTypeNames);

        // A negative score shows the placeholder and counts as 0.
        screen.Tap(TABLE + "ScoreCell2x3");
        Assert.Contains(typeof(MossvaleScorePanel).FullName, UpdateManager.instance.SubscriberTypeNames);
        TypingProbe.TypeAndConfirm(screen.Host, "-8");
        screen.Tap(TABLE + "ScoreCell2x4");
        TypingProbe.TypeAndConfirm(screen.Host, "12");
        Assert.Equal("--", Text(screen, TABLE + "ScoreCell2x3/Body/Score"));
        // The total is 57 + 0 + 12 = 69. Had the -8 been subtracted, it would read 61.
        Assert.Equal("69", Text(screen, TABLE + "Total2"));

        // The cell's own score is the start text; another cell replaces the edit at once, its text dropped.
        screen.Tap(TABLE + "ScoreCell2x1");
        Assert.Equal("57", TypingProbe.Input.text);
        screen.Tap(TABLE + "ScoreCell5x2");
        Assert.True(TypingProbe.Input.isTyping);
        Assert.Equal(string.Empty, TypingProbe.Input.text);
        AssertIndicatorOn(screen, TABLE + "ScoreCell5x2");
        TypingProbe.TypeAndConfirm(screen.Host, "3");
        // The edit of this cell was dropped when the other cell was tapped, so its earlier score
        // stands and the second total remains 69, while the 3 goes to the fifth total only.
        Assert.Equal("57", Text(screen, TABLE + "ScoreCell2x1/Body/Score"));
        Assert.Equal("3", Text(screen, SUMMARY + "/Body/Total5"));
        Assert.Equal("69", Text(screen, SUMMARY + "/Body/Total2"));

        // Selecting a crystal cell after an edit offers the gems.
        screen.Tap(TABLE + "CrystalCell1");
        Assert.True(screen.Widget(GEMS).ActiveInHierarchy);
        Assert.False(TypingProbe.Input.isTyping);
    }

    [Theory]
    [InlineData(-3, "--")]
    [InlineData(0, "--")]
    [InlineData(57, "57")]
    [InlineData(9999, "9999")]
    [InlineData(12345, "9999")]
    public void ScoresShowBetweenThePlaceholderAndFourNines(int score, string shown)
    {
        // Zero and below give the placeholder, and anything above 9999 is held at 9999, so 12345
        // shows as four nines and the text never outgrows four digits.
        Assert.Equal(shown, MossvaleScorePanel.GetScoreString(score));
    }

    [Fact]
    public void CrystalsAreAddedAndTakenBackAndSpreadOverTheCellByTheirCount()
    {
        var screen = new MossvaleScreen();
        screen.Tap(SCORES);
        screen.Tap(TABLE + "CrystalCell3");
        AssertIndicatorOn(screen, TABLE + "CrystalCell3");
        Assert.Equal("Tap a gem to add it, or take the last one back.", Text(screen, TABLE + "Hint"));

        // Taking back from an empty cell must be harmless: no crystal appears, the empty mark
        // stays and the total keeps its placeholder.
        screen.Tap(GEMS + "TakeBack");
        AssertCrystals(screen, 3, Array.Empty<(MossvaleCrystalKind, float)>());
        Assert.Equal("--", Text(screen, TABLE + "Total3"));

        screen.Tap(GEMS + "GemYellow");
        AssertCrystals(screen, 3, new[] { (Y, 0f) });
        screen.Tap(GEMS + "GemGreen");
        // Positions depend on the count, so earlier crystals move when one is added. The yellow
        // one sits at 0 alone, at -0.25 of the area when there are two and at -0.5 when there are
        // three.
        AssertCrystals(screen, 3, new[] { (Y, -0.25f * AREA), (G, 0.25f * AREA) });
        screen.Tap(GEMS + "GemRed");
        AssertCrystals(screen, 3, new[] { (Y, -0.5f * AREA), (G, -0.25f * AREA), (R, 0f) });
        screen.Tap(GEMS + "GemBlue");
        Assert.Equal("7", Text(screen, TABLE + "Total3"));

        foreach (string gem in new[] { "GemWhite", "GemYellow", "GemGreen", "GemRed" })
        {
            screen.Tap(GEMS + gem);
        }

        // Eight crystals in six slots: the last six, spread evenly from one end of the area to the other.
        AssertCrystals(screen, 3, Spread(R, B, W, Y, G, R));
        // The total counts all eight crystals, including the two that have no slot to be shown in.
        Assert.Equal("14", Text(screen, TABLE + "Total3"));
        Assert.Equal("14", Text(screen, SUMMARY + "/Body/Total3"));

        screen.Tap(GEMS + "TakeBack");
        // Taking back removes the newest crystal, the second red, and lowers the total from 14 to
        // 10. Seven remain, so the window moves back by one: the first green returns at the left
        // and only the first yellow is still hidden.
        AssertCrystals(screen, 3, Spread(G, R, B, W, Y, G));
        Assert.Equal("10", Text(screen, TABLE + "Total3"));
        Assert.Equal("--", Text(screen, TABLE + "Total2"));
    }

    [Fact]
    public void ClosingWithPointsAsksFirstAndThePromptTakesEveryTap()
    {
        var screen = new MossvaleScreen();
        screen.Tap(SCORES);
        screen.Tap(TABLE + "CrystalCell1");
        // One crystal is enough to give the sheet a point, and it is the point that makes the
        // close button ask before leaving.
        screen.Tap(GEMS + "GemBlue");
        screen.Tap(SHEET_CLOSE);
        Assert.False(screen.Widget(SHEET).ActiveInHierarchy);
        Assert.Equal("1", Text(screen, SUMMARY + "/Body/Total1"));

        screen.Tap(START);
        screen.Tap(CLOSE);
        Assert.True(screen.Widget(PROMPT).ActiveInHierarchy);
        // Asking to close pauses the run by itself: resume and stop are shown although pause was
        // not tapped.
        Assert.Equal(new[] { false, false, true, true }, Shown(screen, START, PAUSE, RESUME, STOP));
        string frozen = Readout(screen);

        // The buttons below stay interactable; the prompt's dim is hit first.
        Assert.True(screen.Usable(RESUME));
        // Three taps on usable buttons under the prompt. If one got through, the run would resume
        // or the sheet would open, and the time stepped by the taps would change the readout
        // compared below.
        screen.Tap(RESUME);
        screen.Tap(SUMMARY);
        screen.Tap(SCORES);
        Assert.True(screen.Widget(PROMPT).ActiveInHierarchy);
        Assert.True(screen.Widget(RESUME).ActiveInHierarchy);
        Assert.False(screen.Widget(SHEET).ActiveInHierarchy);
        Assert.Equal(frozen, Readout(screen));

        screen.Tap(PROMPT + "/Frame/DenyButton");
        Assert.False(screen.Widget(PROMPT).ActiveInHierarchy);
        // Denying resumes the run that the prompt had paused, so the pause button is back and the
        // readout has moved on.
        Assert.True(screen.Widget(PAUSE).ActiveInHierarchy);
        Assert.NotEqual(frozen, Readout(screen));

        screen.Tap(CLOSE);
        screen.Tap(PROMPT + "/Frame/ConfirmButton");
        Assert.False(screen.Display.active);
        // Only entries whose view lies under this display are searched for, because other parts of
        // the app may keep their own back button entries.
        Assert.DoesNotContain(BackButtonManager.Instance!.Entries, e => e.button is TabletopPal.Core.View view && view.Node.IsChildOf(screen.Display.Node));
        Assert.Equal(-2, screen.Host.HeadlessDevice.SleepTimeout);
    }

    [Fact]
    public void TheBackButtonActsOnTheLayerOpenedLast()
    {
        var screen = new MossvaleScreen();
        screen.Tap(START);
        screen.Back();
        Assert.True(screen.Display.active);
        // The first back press is used up by the run: it stops the timer and returns to the idle
        // buttons, and the screen stays open.
        Assert.Equal(new[] { true, false, false, false }, Shown(screen, START, PAUSE, RESUME, STOP));

        screen.Tap(SCORES);
        screen.Back();
        Assert.True(screen.Display.active);
        // With the sheet open, back closes the sheet and nothing else.
        Assert.False(screen.Widget(SHEET).ActiveInHierarchy);

        screen.Tap(SUMMARY);
        Assert.True(screen.Widget(SHEET).ActiveInHierarchy);
        screen.Tap(TABLE + "CrystalCell5");
        // Adds a point, so that the later back press on the bare screen has something to ask
        // about.
        screen.Tap(GEMS + "GemWhite");
        screen.Back();
        Assert.False(screen.Widget(SHEET).ActiveInHierarchy);

        screen.Back();
        Assert.True(screen.Widget(PROMPT).ActiveInHierarchy);
        screen.Back();
        // Back on the open prompt counts as a refusal: the prompt goes and the screen stays.
        Assert.False(screen.Widget(PROMPT).ActiveInHierarchy);
        Assert.True(screen.Display.active);

        // A fresh visit has an empty sheet, so the back button leaves at once.
        screen.Master.CloseMossvaleInput();
        screen.Master.EnterTimerInput(GameKind.Mossvale);
        screen.Host.StepFrames(2);
        Assert.Equal("--", Text(screen, SUMMARY + "/Body/Total5"));
        screen.Back();
        Assert.False(screen.Display.active);
        Assert.DoesNotContain(BackButtonManager.Instance!.Entries, e => e.button is TabletopPal.Core.View view && view.Node.IsChildOf(screen.Display.Node));
    }

    /// <summary>Six crystals in six slots: slot i at A × (i / 6) ÷ (5 / 6) − A / 2, the curve reaching 1 at the last slot.</summary>
    private static (MossvaleCrystalKind, float)[] Spread(params MossvaleCrystalKind[] kinds) =>
        kinds.Select((k, i) => (k, (AREA * i / 5f) - (0.5f * AREA))).ToArray();

    /// <summary>The shown slots from the left, with their pictures told back as kinds, and the empty mark exactly when none.</summary>
    private static void AssertCrystals(MossvaleScreen screen, int player, (MossvaleCrystalKind Kind, float X)[] expected)
    {
        string cell = TABLE + "CrystalCell" + player;
        var sprites = (Picture?[])screen.Get<MossvaleCrystalScoreForwarder>(cell).Editor.CrystalSprites!;
        var shown = new List<(MossvaleCrystalKind, float)>();
        for (int i = 1; i <= MossvaleScoreSheetTemplate.CRYSTAL_SLOTS; i++)
        {
            SceneObject slot = screen.Widget(cell + "/Body/Crystal" + i);
            if (slot.ActiveInHierarchy)
            {
                // The crystal kind is told from the picture: index 0 in the sprite array is the
                // kind with value 1. A picture that is not in the array gives -1 and so the value
                // 0, which none of the expected kinds should match.
                int picture = Array.IndexOf(sprites, slot.GetComponent<Image>()!.Picture);
                shown.Add(((MossvaleCrystalKind)(picture + 1), MathF.Round(slot.Node.LocalPosition.X, 3)));
            }
        }

        // Both sides are rounded to three decimals, so small float differences from the layout do
        // not fail the comparison. Count, order, kind and position are all compared at once.
        Assert.Equal(expected.Select(e => (e.Kind, MathF.Round(e.X, 3))).ToArray(), shown.ToArray());
        Assert.Equal(expected.Length == 0, screen.Widget(cell + "/Body/Empty").ActiveInHierarchy);
    }

    private static bool[] Shown(MossvaleScreen screen, params string[] paths) =>
        paths.Select(p => screen.Widget(p).ActiveInHierarchy).ToArray();

    /// <summary>
    /// Reads the selection flag of music buttons 1 to 4 in order, so a result with a single `true`
    /// also proves that the other three were deselected.
    /// </summary>
    private static bool[] Selected(MossvaleScreen screen) =>
        Enumerable.Range(1, 4).Select(k => screen.Get<SelectionForwarder>("MusicButtons/MusicButton" + k).selected).ToArray();

    private static string Text(MossvaleScreen screen, string path) => screen.Get<Label>(path).Text;

    private static string Readout(MossvaleScreen screen)
    {
        // Joins four separate digit labels, two for seconds and two for fractions of a second.
        // "90:00" therefore reads as ninety seconds, not ninety minutes.
        string Digit(string name) => Text(screen, "Readout/Timer/" + name);
        return Digit("SecondsDecade") + Digit("SecondsUnit") + ":" + Digit("MillisecondsHundred") + Digit("MillisecondsDecade");
    }

    private static void AssertMarkerOn(MossvaleScreen screen, int music)
    {
        Vector3 marker = screen.Widget("MusicButtons/MusicMarker").Node.Position;
        Vector3 button = screen.Widget("MusicButtons/MusicButton" + music).Node.Position;
        // Compares world positions, since marker and button need not share a parent, and allows
        // 0.01 for float error.
        Assert.True(Vector3.Distance(marker, button) < 0.01f, $"The marker is at {marker}, music {music} at {button}.");
    }

    private static void AssertIndicatorOn(MossvaleScreen screen, string cell)
    {
        SceneObject indicator = screen.Widget(TABLE + "SelectionIndicator");
        Assert.True(indicator.ActiveInHierarchy);
        Assert.True(Vector3.Distance(indicator.Node.Position, screen.Widget(cell).Node.Position) < 0.01f);
    }
}
