/*
 * Drives the app's keyboard shortcuts in a headless host and judges them mainly by which buttons'
 * click counts rise. Each test builds a Rig, which runs the start-up scene and moves to the named
 * screen before handing over. The test then sends keys, steps time for the press clip to end, and
 * compares a Clicks snapshot taken earlier with the present through ClickedSince, or reads the
 * focused button or the sheet's cursor cell. Widget paths are relative to the Rig's current
 * screen, and a snapshot is only meaningful for the Rig it came from.
 */
using System.Text.Json;
using Platform.Audio;
using Platform.Hosting;
using Platform.Input;
using Platform.Keyboard;
using Platform.Scenes;
using Platform.Ui;
using TabletopPal.Content;
using TabletopPal.Core;
using TabletopPal.Menu;
using TabletopPal.Services;
using TabletopPal.Tooling.Scenario;

namespace App.Tests.Services;

/// <summary>The app's keys through the real start-up: each key presses the button a tap would, or nothing.</summary>
public class KeyShortcutsTests
{
    /// <summary>
    /// Seconds stepped after a press so that the press clip ends and the button's action has run;
    /// at the Rig's step of 0.01 this is about 30 frames.
    /// </summary>
    private const double CLICK_WAIT = 0.3;
    /// <summary>
    /// Leads from the Mossvale screen to the sheet's cells and ends in a slash, so a cell name can
    /// be appended directly.
    /// </summary>
    private const string SHEET = "ScorePanel/Sheet/CloseHeader/Parchment/";

    private sealed class StartupApp : IApplication
    {
        public void Start(Engine engine)
        {
            UiInputSystem.EnsureInstalled(engine);
            StartupScene.Build(engine.Scene);
        }
    }

    /// <summary>The app started on one of its screens: welcome, carousel, a game, or the Mossvale sheet open.</summary>
    private sealed class Rig
    {
        public Rig(string screen)
        {
            Host = new HeadlessHost(new HostOptions { FixedStep = 0.01, Language = "en" });
            if (screen != "welcome")
            {
                // This is written before Start, so the start-up already finds the welcome seen.
                // Only the "welcome" case leaves it unset and meets the card.
                Host.Engine.Preferences.SetInt(MainMenuController.WELCOME_SEEN_PREFERENCE, 1);
            }

            Host.Start(new StartupApp());
            Host.StepFrame();
            Master = Scene.FindSingle<Bootstrapper>()!.MasterController!;
            Host.StepSeconds(0.5);
            (ScreenName, GameKind? game) = screen switch
            {
                "swoopa" => ("SwoopaDisplay", GameKind.Swoopa),
                "stakko" => ("StakkoDisplay", GameKind.Stakko),
                "mossvale" or "sheet" => ("MossvaleDisplay", GameKind.Mossvale),
                _ => ("MainMenuDisplay", (GameKind?)null),
            };
            // Both "welcome" and "carousel" have no game and stay on the main menu, while "sheet"
            // enters Mossvale first and opens its sheet below.
            if (game is { } kind)
            {
                Master.EnterTimerInput(kind);
                Host.StepSeconds(0.5);
            }

            if (screen == "sheet")
            {
                // The sheet is opened by a simulated click, so this set-up does not depend on the
                // S shortcut.
                Widget("Header/ScoresButton").GetComponent<Button>()!.SimulateClick();
                Host.StepSeconds(CLICK_WAIT);
            }
        }

        public HeadlessHost Host { get; }

        public Scene Scene => Host.Engine.Scene;

        public MasterController Master { get; }

        public string ScreenName { get; }

        /// <summary>
        /// Looked up afresh on each use; Single throws unless exactly one display bears the name.
        /// </summary>
        public SceneObject ScreenObject => Scene.FindAll<Display>().Single(d => d.SceneObject.Name == ScreenName).SceneObject;

        /// <summary>
        /// A wrong path throws with the path and screen in its message, where a null would fail
        /// later and say less.
        /// </summary>
        public SceneObject Widget(string path) => ScreenObject.Node.Find(path)?.SceneObject ?? throw new InvalidOperationException($"no {path} under {ScreenName}");

        /// <summary>
        /// A snapshot of click counts, keyed by the button itself. ClickedSince treats a button
        /// missing from it as 0, so one created later still shows up when clicked, and it cuts the
        /// path after the screen's name: "SwoopaDisplay/Buttons/StartButton" becomes
        /// "Buttons/StartButton".
        /// </summary>
        public Dictionary<Button, int> Clicks() => Scene.FindAll<Button>().ToDictionary(b => b, b => b.ClickCount);

        /// <summary>The paths (below the screen) of the buttons clicked since <paramref name="before"/>.</summary>
        public string[] ClickedSince(Dictionary<Button, int> before) =>
            Scene.FindAll<Button>()
                .Where(b => b.ClickCount > before.GetValueOrDefault(b))
                .Select(b => b.SceneObject.Path[(b.SceneObject.Path.IndexOf(ScreenName + "/", StringComparison.Ordinal) + ScreenName.Length + 1)..])
                .ToArray();

        public void Key(Key key, double wait = CLICK_WAIT)
        {
            Host.PressKey(key);
            Host.StepSeconds(wait);
        }

        public void ShiftTab()
        {
            // Shift goes down before Tab is queued and comes up after it, so Tab is handled while
            // Shift is held.
            Host.Enqueue(new KeyDown(Platform.Input.Key.LeftShift));
            Host.PressKey(Platform.Input.Key.Tab);
            Host.Enqueue(new KeyUp(Platform.Input.Key.LeftShift));
            Host.StepFrames(3);
        }

        /// <summary>
        /// Null means either that no KeyFocus system is installed or that nothing has the focus.
        /// </summary>
        public string? Focused() => Host.Engine.GetSystem<KeyFocus>()?.Focused?.SceneObject.Name;

        /// <summary>
        /// The cursor image is a child of the cell it marks, so its parent's name tells the cell.
        /// With no cursor showing the result is null.
        /// </summary>
        public string? CursorCell() => Scene.FindAll<Image>().FirstOrDefault(i => i.SceneObject.Name == "Cell Cursor" && i.SceneObject.ActiveInHierarchy)?.Node.Parent?.SceneObject.Name;
    }

    /// <summary>
    /// Each row holds a screen, a key and the path of the one button that must be clicked, or null
    /// when none may be. The null rows pin down keys that work elsewhere: Minus presses
    /// RemoveTimeButton on swoopa and nothing on stakko.
    /// </summary>
    public static TheoryData<string, Key, string?> KeyTable => new()
    {
        { "welcome", Key.Return, "WellcomeArea/WellcomeButton" },
        { "welcome", Key.Space, "WellcomeArea/WellcomeButton" },
        { "welcome", Key.Right, null },
        { "welcome", Key.S, null },
        { "carousel", Key.Right, "Arrows/RightButton" },
        { "carousel", Key.Left, null },
        { "carousel", Key.Return, "ScrollView/Viewport/Items/StakkoItem/Button" },
        { "carousel", Key.Space, "ScrollView/Viewport/Items/StakkoItem/Button" },
        { "carousel", Key.Minus, null },
        { "carousel", Key.D1, null },
        { "swoopa", Key.Minus, "Header/Readout/RemoveTimeButton" },
        { "swoopa", Key.Down, "Header/Readout/RemoveTimeButton" },
        { "swoopa", Key.Plus, "Header/Readout/AddTimeButton" },
        { "swoopa", Key.Up, "Header/Readout/AddTimeButton" },
        { "swoopa", Key.Space, "Buttons/StartButton" },
        { "swoopa", Key.Return, null },
        { "swoopa", Key.D1, null },
        { "swoopa", Key.B, null },
        { "stakko", Key.D1, "Table/LevelButton1" },
        { "stakko", Key.D2, "Table/LevelButton2" },
        { "stakko", Key.D3, "Table/LevelButton3" },
        { "stakko", Key.B, "Table/BombModeButton" },
        { "stakko", Key.A, "Controls/AudioButton2" }, // the first atmosphere is chosen on entry; A takes the next
        { "stakko", Key.Space, "Controls/StartButton" },
        { "stakko", Key.D4, null },
        { "stakko", Key.Minus, null },
        { "stakko", Key.S, null },
        { "mossvale", Key.D1, "MusicButtons/MusicButton1" },
        { "mossvale", Key.D4, "MusicButtons/MusicButton4" },
        { "mossvale", Key.S, "Header/ScoresButton" },
        { "mossvale", Key.Space, "TimerButtons/StartButton" },
        { "mossvale", Key.D5, null },
        { "mossvale", Key.B, null },
        { "mossvale", Key.Left, null },

        // The open sheet covers the screen: its keys are the cursor's, the screen's own do nothing.
        { "sheet", Key.Return, SHEET + "ScoreCell1x1" },
        { "sheet", Key.D7, SHEET + "ScoreCell1x1" },
        { "sheet", Key.S, null },
        { "sheet", Key.Space, null },
        { "sheet", Key.Y, null },
    };

    [Theory]
    [MemberData(nameof(KeyTable))]
    public void AKeyPressesTheButtonATapWouldPressOrNothing(string screen, Key key, string? pressed)
    {
        var rig = new Rig(screen);
        Dictionary<Button, int> before = rig.Clicks();

        rig.Key(key);

        // The whole array is compared, so a key that presses a second button besides the expected
        // one fails too.
        Assert.Equal(pressed is null ? Array.Empty<string>() : new[] { pressed }, rig.ClickedSince(before));
        Assert.DoesNotContain(rig.Host.MemoryLog.Lines, l => l.Level >= Platform.Logging.LogLevel.Error);
    }

    [Fact]
    public void AKeyPressSoundsAndWaitsForThePressClipLikeATap()
    {
        var rig = new Rig("welcome");
        SceneObject card = rig.Widget("WellcomeArea/WellcomeButton");
        AudioChannel[] singles = AudioManager.instance!.Editor.SingleSoundChannels;

        // Two frames of 0.01 seconds are enough for the sound to start but not for the clip to
        // end, so the card must still be there.
        rig.Key(Key.Return, wait: 0.02);

        Assert.Contains(singles, c => c.IsPlaying && c.Clip?.Name == AudioKeys.MAIN_BUTTON);
        Assert.True(card.ActiveInHierarchy, "the card waits for its press clip, as under a tap");
        rig.Host.StepSeconds(CLICK_WAIT);
        Assert.False(card.ActiveInHierarchy);
    }

    [Fact]
    public void AHeldKeyPressesOnceWhileTheSheetCursorRepeats()
    {
        var swoopa = new Rig("swoopa");
        Dictionary<Button, int> before = swoopa.Clicks();
        swoopa.Host.Enqueue(new KeyDown(Key.Minus));
        for (int i = 0; i < 10; i++)
        {
            swoopa.Host.StepFrame();
            swoopa.Host.Enqueue(new KeyDown(Key.Minus, IsRepeat: true));
        }

        swoopa.Host.Enqueue(new KeyUp(Key.Minus));
        swoopa.Host.StepSeconds(CLICK_WAIT);
        Assert.Equal(new[] { "Header/Readout/RemoveTimeButton" }, swoopa.ClickedSince(before));

        var sheet = new Rig("sheet");
        sheet.Host.Enqueue(new KeyDown(Key.Right));
        for (int i = 0; i < 3; i++)
        {
            sheet.Host.StepFrame();
            sheet.Host.Enqueue(new KeyDown(Key.Right, IsRepeat: true));
        }

        // The last repeat was queued after the loop's final step and needs this frame to be
        // handled.
        sheet.Host.StepFrame();
        sheet.Host.Enqueue(new KeyUp(Key.Right));
        sheet.Host.StepFrame();
        // One key down and three repeats make four moves, which take the cursor from ScoreCell1x1
        // to ScoreCell5x1.
        Assert.Equal("ScoreCell5x1", sheet.CursorCell());
    }

    [Fact]
    public void TabWalksTheReachableButtonsInReadingOrderAndTheDumpMarksTheFocusedOne()
    {
        var rig = new Rig("swoopa");
        var visited = new List<string?>();
        for (int i = 0; i < 5; i++)
        {
            rig.Key(Key.Tab, wait: 0.05);
            visited.Add(rig.Focused());
        }

        // Five Tabs meet four reachable buttons, so the fifth wraps round to CloseButton.
        Assert.Equal(new[] { "CloseButton", "RemoveTimeButton", "AddTimeButton", "StartButton", "CloseButton" }, visited);
        rig.ShiftTab();
        // Going backwards wraps as well: from CloseButton, the first, to StartButton, the last.
        Assert.Equal("StartButton", rig.Focused());

        using (JsonDocument dump = JsonDocument.Parse(WidgetTree.ToJson(rig.Scene)))
        {
            // Objects without a "focused" property count as not focused, and comparing the whole
            // array proves that just one object is marked.
            string[] focused = dump.RootElement.GetProperty("objects").EnumerateArray()
                .Where(o => o.TryGetProperty("focused", out JsonElement f) && f.GetBoolean())
                .Select(o => o.GetProperty("path").GetString()!).ToArray();
            Assert.Equal(new[] { rig.Widget("Buttons/StartButton").Path }, focused);
        }

        // Return presses the focused button (the run starts); the ring follows no hidden button.
        Dictionary<Button, int> before = rig.Clicks();
        rig.Key(Key.Return);
        Assert.Equal(new[] { "Buttons/StartButton" }, rig.ClickedSince(before));
        Assert.Null(rig.Focused());

        // A pointer press hides the ring.
        rig.Key(Key.Tab, wait: 0.05);
        Assert.NotNull(rig.Focused());
        rig.Host.Tap(new System.Numerics.Vector2(540f, 1000f));
        rig.Host.StepFrames(2);
        Assert.Null(rig.Focused());
    }

    [Fact]
    public void TabStaysOnTheTopLayer()
    {
        var rig = new Rig("sheet");
        var visited = new HashSet<string>();
        // The paths go into a set, so passing a button twice does no harm; this test looks at
        // which buttons are reached, not at their order.
        for (int i = 0; i < 40; i++)
        {
            rig.Key(Key.Tab, wait: 0.02);
            // The focus is read without a null check, so a Tab that left nothing focused would
            // fail the test here.
            visited.Add(rig.Host.Engine.GetSystem<KeyFocus>()!.Focused!.SceneObject.Path);
        }

        Assert.Contains(visited, p => p.EndsWith("Sheet/CloseHeader/CloseButton", StringComparison.Ordinal));
        Assert.Contains(visited, p => p.EndsWith("Parchment/CrystalCell5", StringComparison.Ordinal));
        Assert.DoesNotContain(visited, p => p.Contains("MusicButtons", StringComparison.Ordinal) || p.EndsWith("Header/ScoresButton", StringComparison.Ordinal));

        // With the number pad up, its keys are the top layer.
        rig.Key(Key.Return);
        rig.Key(Key.Tab, wait: 0.05);
        // The path begins with the overlay's own name, so the focus has left the Mossvale screen
        // altogether.
        Assert.StartsWith(KeyboardOverlay.OBJECT_NAME + "/", rig.Host.Engine.GetSystem<KeyFocus>()!.Focused!.SceneObject.Path, StringComparison.Ordinal);
    }

    [Fact]
    public void TheSheetCursorEditsScoresAndGemsAndStartsOverEachTimeTheSheetOpens()
    {
        var rig = new Rig("sheet");
        Assert.Equal("ScoreCell1x1", rig.CursorCell());

        // A digit opens the cell's edit with that digit typed; Return confirms it.
        rig.Key(Key.Right);
        // Right raises the first number in a cell's name and Down the second, so the cursor goes
        // from 1x1 to 2x2.
        rig.Key(Key.Down);
        rig.Key(Key.D4);
        Assert.Equal("4", KeyboardSystem.EnsureInstalled(rig.Host.Engine).Current!.Text);
        // The opening digit is already in the field, so typing "2" after it gives "42".
        rig.Host.TypeText("2");
        rig.Host.StepFrames(2);
        rig.Key(Key.Return);
        Assert.Equal("42", rig.Widget(SHEET + "ScoreCell2x2/Body/Score").GetComponent<Platform.Text.Label>()!.Text);

        // On the crystal row the gem keys add gems and Backspace takes the last one back.
        for (int i = 0; i < 5; i++)
        {
            rig.Key(Key.Down);
        }

        // Five Downs from row 2 end on the crystal row, with the column kept.
        Assert.Equal("CrystalCell2", rig.CursorCell());
        // The first gem waits for the cell's selection, itself a press with its clip, then presses its own.
        rig.Key(Key.Y, wait: 2 * CLICK_WAIT);
        rig.Key(Key.R);
        rig.Key(Key.W);
        rig.Key(Key.Backspace);
        // Y, R and W add three gems and Backspace takes one away, which leaves two.
        Assert.Equal(2, ShownGems(rig, "CrystalCell2"));

        // Closed and opened again, the cursor is back on the first cell.
        rig.Host.PressBack();
        rig.Host.StepSeconds(CLICK_WAIT);
        Assert.Null(rig.CursorCell());
        // The sheet is reopened with its own shortcut, which works again now that the sheet no
        // longer covers the screen.
        rig.Key(Key.S);
        Assert.Equal("ScoreCell1x1", rig.CursorCell());
    }

    /// <summary>
    /// Counts how many of the cell's six crystal objects, numbered from 1, are active together with
    /// all their parents, so a cell on a hidden sheet would count as 0.
    /// </summary>
    private static int ShownGems(Rig rig, string cell) =>
        Enumerable.Range(1, 6).Count(i => rig.Widget($"{SHEET}{cell}/Body/Crystal{i}").ActiveInHierarchy);
}
