/*
 * Runs the Swoopa countdown screen inside a headless app and checks its states, readout, sounds,
 * bursts, texts and layout. Each test builds its own SwoopaScreen, which starts the app and leaves
 * the screen unentered, so Enter has to come before anything that needs it showing. Taps and
 * StepSeconds then move the app's time on, and the asserts read the result from the display and
 * its parts. Taps take time too, as they wait out the press, so readouts taken during a run are
 * compared by whole seconds. The button name lists feed both the visibility checks and the layout
 * checks, which project each part to a screen box.
 */
using System.Numerics;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Devices;
using TabletopPal.Controls;
using TabletopPal.Core;
using TabletopPal.Services;
using State = TabletopPal.Games.Swoopa.SwoopaDisplay.State;

namespace App.Tests.Games.Swoopa;

/// <summary>The countdown screen in the real app, driven by taps on its buttons and the back key.</summary>
public class SwoopaDisplayTests
{
    /// <summary>
    /// Each name must be a key of PARTS. The order matters as well: Shown keeps it, and the pill
    /// text test lines up its expected texts as start, pause, resume, stop.
    /// </summary>
    private static readonly string[] STATE_BUTTONS = { "_startButton", "_pauseButton", "_resumeButton", "_stopButton" };

    // The screen's parts by the names the checks report them with.
    private static readonly Dictionary<string, Func<TabletopPal.Games.Swoopa.SwoopaDisplay.EditorData, Component?>> PARTS = new()
    {
        ["_startButton"] = e => e.StartButton,
        ["_pauseButton"] = e => e.PauseButton,
        ["_resumeButton"] = e => e.ResumeButton,
        ["_stopButton"] = e => e.StopButton,
        ["_closeButton"] = e => e.CloseButton,
        ["_addTimeButton"] = e => e.AddTimeButton,
        ["_removeTimeButton"] = e => e.RemoveTimeButton,
        ["_timer"] = e => e.Timer,
    };

    /// <summary>
    /// Looks the part up by name and casts it, so it serves the button entries only; an unknown
    /// name throws from the dictionary.
    /// </summary>
    private static ButtonForwarder Button(SwoopaScreen screen, string field) => screen.Button(e => (ButtonForwarder?)PARTS[field](e));

    /// <summary>
    /// Filters STATE_BUTTONS by active, so the result follows that list and not the layout on
    /// screen. Expected arrays must be written in the same order, for example pause before stop.
    /// </summary>
    private static string[] Shown(SwoopaScreen screen) =>
        STATE_BUTTONS.Where(f => Button(screen, f).active).ToArray();

    [Fact]
    public void TheGlassOverTheSandIsOnePictureBlendedOnce()
    {
        var screen = new SwoopaScreen();
        screen.Enter();
        screen.Host.StepFrame();

        // Glass and frame are the same art: baked into one picture, the frame's place is kept, empty.
        SceneNode hourGlass = screen.Display.Editor.HourGlass!.Node;
        Assert.NotNull(hourGlass.Find("Glass")!.SceneObject.GetComponent<Platform.Ui.Image>());
        Assert.Null(hourGlass.Find("Frame")!.SceneObject.GetComponent<Platform.Ui.Image>());
        // The draw list is the one of the last stepped frame, so the screen has to be entered and
        // drawn first. Quads are summed over the commands using the picture, so a second blend
        // shows up whether it is batched into one command or drawn by another.
        DrawList drawn = screen.Host.Engine.LastDrawList;
        Assert.Equal(1, drawn.Commands.Where(c => c.Texture?.Name == "swoopa/hourglass_glass").Sum(c => c.QuadCount));
    }

    [Fact]
    public void ARunCountsDownToTheAlarmAndReturnsToTheConfiguredLength()
    {
        var screen = new SwoopaScreen();
        screen.Enter();
        Assert.True(screen.Display.active);
        Assert.Equal("60:00", screen.Readout);
        Assert.Equal(new[] { "_startButton" }, Shown(screen));

        screen.Tap(screen.Button(e => e.StartButton));
        Assert.Equal(State.Running, screen.Display.CurrentState);
        Assert.Equal(new[] { "_pauseButton", "_stopButton" }, Shown(screen));
        Assert.Contains("swoopa_clock", screen.Playing(e => e.SoundLoopChannels));

        // The tap on start has already used a little of the run, so 10 s more leaves just under 50
        // s and the readout begins with 49.
        screen.Host.StepSeconds(10);
        Assert.StartsWith("49:", screen.Readout);

        // Add is greyed while running: a tap on it changes nothing.
        Assert.True(screen.Button(e => e.AddTimeButton).grayedOut);
        screen.Tap(screen.Button(e => e.AddTimeButton));
        Assert.StartsWith("49:", screen.Readout);

        // With the 10 s before, this makes the full 60 s, and the time spent in taps carries the
        // run past its end. The alarm is therefore already ringing when the step returns.
        screen.Host.StepSeconds(50);
        Assert.Equal(State.Configuring, screen.Display.CurrentState);
        Assert.Equal("60:00", screen.Readout);
        Assert.Contains("main_alarm", screen.Playing(e => e.SingleSoundChannels));
        Assert.DoesNotContain("swoopa_clock", screen.Playing(e => e.SoundLoopChannels));
        // The device counts over the whole life of the host, so this also shows that the taps
        // before the end added no vibration.
        Assert.Equal(1, screen.Host.HeadlessDevice.VibrationCount);
        Assert.Equal(new[] { "_startButton" }, Shown(screen));
        Assert.False(screen.Button(e => e.AddTimeButton).grayedOut);
        Assert.True(screen.Button(e => e.StartButton).interactable);
    }

    [Fact]
    public void PauseHoldsTheReadoutResumeGoesOnAndStopResets()
    {
        var screen = new SwoopaScreen();
        screen.Enter();
        screen.Tap(screen.Button(e => e.StartButton));
        screen.Host.StepSeconds(5);

        screen.Tap(screen.Button(e => e.PauseButton));
        Assert.Equal(new[] { "_resumeButton", "_stopButton" }, Shown(screen));
        // Taken after the tap has waited out its press, when the pause is already in force; ten
        // seconds later the text must be the same to the last digit.
        string held = screen.Readout;
        screen.Host.StepSeconds(10);
        Assert.Equal(held, screen.Readout);
        Assert.Empty(screen.Playing(e => e.SoundLoopChannels));

        screen.Tap(screen.Button(e => e.ResumeButton));
        Assert.Equal(new[] { "_pauseButton", "_stopButton" }, Shown(screen));
        // 5 s before the pause and 3 s after it leave 52 s, and the running time spent in taps
        // brings that just below, hence 51. The 10 s spent paused must not count.
        screen.Host.StepSeconds(3);
        Assert.StartsWith("51:", screen.Readout);
        Assert.Contains("swoopa_clock", screen.Playing(e => e.SoundLoopChannels));

        screen.Tap(screen.Button(e => e.StopButton));
        Assert.Equal("60:00", screen.Readout);
        Assert.Equal(new[] { "_startButton" }, Shown(screen));
        Assert.Empty(screen.Playing(e => e.SoundLoopChannels));
        // A reset readout alone could still be counting; two more seconds at 60:00 show that the
        // run has really ended.
        screen.Host.StepSeconds(2);
        Assert.Equal("60:00", screen.Readout);
    }

    [Fact]
    public void AddAndRemoveAreGreyedAndInertAtTheBounds()
    {
        var screen = new SwoopaScreen();
        screen.Enter();
        ButtonForwarder add = screen.Button(e => e.AddTimeButton);
        ButtonForwarder remove = screen.Button(e => e.RemoveTimeButton);

        // One tap adds 15 s: 60 to 75 to 90, where the state becomes AtMax.
        screen.Tap(add);
        screen.Tap(add);
        Assert.Equal("90:00", screen.Readout);
        Assert.Equal(State.AtMax, screen.Display.CurrentState);
        Assert.True(add.grayedOut);
        Assert.False(add.interactable);
        Assert.False(remove.grayedOut);
        // Tap presses at the button's place on screen instead of calling the button, so this
        // covers the path a real press takes through input.
        screen.Tap(add);
        Assert.Equal("90:00", screen.Readout);

        // Five steps of 15 s lead from the upper bound to the lower one: 90, 75, 60, 45, 30, 15.
        for (int i = 0; i < 5; i++)
        {
            screen.Tap(remove);
        }

        Assert.Equal("15:00", screen.Readout);
        Assert.Equal(State.AtMin, screen.Display.CurrentState);
        Assert.True(remove.grayedOut);
        Assert.False(remove.interactable);
        Assert.False(add.grayedOut);
        screen.Tap(remove);
        Assert.Equal("15:00", screen.Readout);

        // Both stay in view in every state.
        Assert.True(add.active && remove.active);
    }

    [Fact]
    public void BackStopsARunningCountdownAndClosesAnIdleScreen()
    {
        var screen = new SwoopaScreen();
        screen.Enter();
        // Moves the length to 75:00, away from the start length of 60:00, so that the later
        // readouts can tell a stopped run from a fresh visit.
        screen.Tap(screen.Button(e => e.AddTimeButton));
        screen.Tap(screen.Button(e => e.StartButton));
        screen.Host.StepSeconds(4);
        screen.Tap(screen.Button(e => e.PauseButton));

        // The first press, made while paused, only ends the run: the screen stays open and the
        // chosen 75:00 is kept. The second finds no run to stop and closes the screen.
        screen.Back();
        Assert.True(screen.Display.active);
        Assert.Equal(State.Configuring, screen.Display.CurrentState);
        Assert.Equal("75:00", screen.Readout);

        screen.Back();
        Assert.False(screen.Display.active);

        // Only the main menu's entry is left: none of this screen's layers.
        Assert.DoesNotContain(BackButtonManager.Instance!.Entries, e => e.button is TabletopPal.Core.View view && view.Node.IsChildOf(screen.Display.Node));

        // The next visit starts again from the configured start length, its buttons usable again
        // after the hiding switched them off.
        screen.Enter();
        // The 75:00 chosen on the last visit is gone, as the length lasts only while the screen is
        // open.
        Assert.Equal("60:00", screen.Readout);
        screen.Tap(screen.Button(e => e.StartButton));
        Assert.Equal(State.Running, screen.Display.CurrentState);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnlyARunThatRunsOutFlashesTheScreenAndOnlyWhileTheAlarmRings(bool runOut)
    {
        var screen = new SwoopaScreen();
        screen.Enter();
        // Three removals take 60 down to 15, the shortest run, which also explains the AtMin state
        // expected further down.
        for (int i = 0; i < 3; i++)
        {
            screen.Tap(screen.Button(e => e.RemoveTimeButton));
        }

        screen.Tap(screen.Button(e => e.StartButton));
        // The overlay is fetched while it is still hidden, so Find has to reach inactive nodes.
        // Whether it shows is read from ActiveInHierarchy.
        SceneObject overlay = screen.Display.SceneObject.Node.Find("TimeUp")!.SceneObject;
        if (!runOut)
        {
            screen.Host.StepSeconds(5);
            screen.Tap(screen.Button(e => e.StopButton));
        }
        else
        {
            // Slightly more than the 15 s run, so the check falls just after the end, while the
            // alarm still sounds and the flash is on.
            screen.Host.StepSeconds(15.2);
            Assert.Contains("main_alarm", screen.Playing(e => e.SingleSoundChannels));
        }

        // The theory's flag doubles as the expected value: shown after a run that ran out, hidden
        // after one that was stopped.
        Assert.Equal(runOut, overlay.ActiveInHierarchy);

        // The flash changes nothing the rules fix: the screen is ready for the next run at once.
        Assert.Equal(State.AtMin, screen.Display.CurrentState);
        Assert.Equal("15:00", screen.Readout);
        Assert.True(screen.Button(e => e.StartButton).interactable);

        // Three seconds are enough for the flash to finish; the overlay must be hidden again and
        // the readout back at scale 1, with nothing left over from the effect.
        screen.Host.StepSeconds(3);
        Assert.False(overlay.ActiveInHierarchy);
        Assert.Equal(Vector3.One, screen.Display.SceneObject.Node.Find("Header/Readout/Timer")!.LocalScale);
    }

    [Fact]
    public void TheCloseButtonLeavesARunAndCutsTheAlarm()
    {
        var screen = new SwoopaScreen();
        screen.Enter();
        for (int i = 0; i < 3; i++)
        {
            screen.Tap(screen.Button(e => e.RemoveTimeButton));
        }

        screen.Tap(screen.Button(e => e.StartButton));
        // Stops just past the 15 s run so that the alarm is sounding when the close button is
        // tapped. Without the assert below, the later absence of the alarm would prove nothing.
        screen.Host.StepSeconds(15.2);
        Assert.Contains("main_alarm", screen.Playing(e => e.SingleSoundChannels));

        screen.Tap(screen.Button(e => e.CloseButton));
        Assert.False(screen.Display.active);
        Assert.DoesNotContain("main_alarm", screen.Playing(e => e.SingleSoundChannels));
        Assert.Empty(screen.Playing(e => e.SoundLoopChannels));
    }

    [Fact]
    public void FireworksBurstWhileShownAndAreClearedWhenHidden()
    {
        var screen = new SwoopaScreen();
        Fireworks fireworks = screen.Part<Fireworks>(e => e.Fireworks);
        // The fireworks part exists before the screen is entered, so this wait shows that it
        // starts nothing while hidden.
        screen.Host.StepSeconds(5);
        Assert.Empty(fireworks.RunningEffects);

        screen.Enter();
        int most = 0;
        // Effects come and go, so a single look could fall between two bursts. The peak over 300
        // frames is kept instead.
        for (int i = 0; i < 300; i++)
        {
            screen.Host.StepFrame();
            most = Math.Max(most, fireworks.RunningEffects.Count);
        }

        Assert.True(most > 0);
        // A pending delay under this key is what keeps the bursts coming. Hiding must cancel it as
        // well as clear the running effects, or a burst could start on a hidden screen.
        Assert.True(DelayManager.instance!.IsPending(Fireworks.DELAY_KEY));

        screen.Back();
        Assert.Empty(fireworks.RunningEffects);
        Assert.False(DelayManager.instance.IsPending(Fireworks.DELAY_KEY));
        // Waits as long as before the visit, giving a leftover delay time to fire; no effect and
        // no child node may remain.
        screen.Host.StepSeconds(5);
        Assert.Empty(fireworks.RunningEffects);
        Assert.Empty(fireworks.SceneObject.Node.Children);
    }

    [Theory]
    [InlineData("en", "Start", "Pause", "Resume", "Stop")]
    [InlineData("fr", "Démarrer", "Pause", "Reprendre", "Arrêter")]
    [InlineData("de", "Start", "Pause", "Weiter", "Stopp")]
    public void ThePillsCarryTheTextsOfTheDeviceLanguage(string language, string start, string pause, string resume, string stop)
    {
        // The screen is not entered here, so the texts must already be set once the constructor
        // has started the app and stepped its first frames.
        var screen = new SwoopaScreen(language: language);
        Assert.Equal(
            new[] { start, pause, resume, stop },
            STATE_BUTTONS.Select(f => Button(screen, f).text).ToArray());
    }

    /// <summary>
    /// The names are looked up with DeviceProfile.Find, so each must be one it knows.
    /// </summary>
    public static TheoryData<string> Devices() => new() { "phone", "notch", "tablet" };

    [Theory]
    [MemberData(nameof(Devices))]
    public void EveryControlIsOnScreenAndNoneOverlapsAnother(string device)
    {
        var screen = new SwoopaScreen(DeviceProfile.Find(device));
        screen.Enter();
        // These three show in both states checked; the pills are added per state, since a hidden
        // pill may share its place with a visible one.
        string[] always = { "_closeButton", "_addTimeButton", "_removeTimeButton" };
        CheckLayout(screen, always.Append("_startButton").Append("_timer").ToArray());

        screen.Tap(screen.Button(e => e.StartButton));
        CheckLayout(screen, always.Append("_pauseButton").Append("_stopButton").Append("_timer").ToArray());
    }

    /// <summary>
    /// Checks the named parts plus the hourglass, so callers pass only parts visible at that
    /// moment. Each name must be a key of PARTS.
    /// </summary>
    private static void CheckLayout(SwoopaScreen screen, string[] fields)
    {
        var boxes = fields.Select(f => (Field: f, Box: ScreenBox(screen, screen.Part(PARTS[f])))).ToList();
        boxes.Add(("hourglass", ScreenBox(screen, screen.Part<Platform.Scenes.Component>(e => e.HourGlass))));
        float width = screen.Host.HeadlessDevice.ScreenWidth;
        float height = screen.Host.HeadlessDevice.ScreenHeight;
        RectF safe = screen.Host.HeadlessDevice.SafeArea;
        foreach ((string field, RectF box) in boxes)
        {
            Assert.True(box.X >= 0f && box.XMax <= width && box.Y >= 0f && box.YMax <= height, $"{field} at {box} leaves the {width}x{height} screen");
            // Y grows upwards here, so YMax is the top edge. It may pass the safe area by half a
            // pixel, which absorbs rounding in the projection.
            Assert.True(box.YMax <= safe.YMax + 0.5f, $"{field} at {box} reaches above the safe area {safe}");
        }

        for (int i = 0; i < boxes.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no box with itself; the six boxes of
            // the idle screen give 15 pairs.
            for (int j = i + 1; j < boxes.Count; j++)
            {
                Assert.False(Overlap(boxes[i].Box, boxes[j].Box), $"{boxes[i].Field} {boxes[i].Box} overlaps {boxes[j].Field} {boxes[j].Box}");
            }
        }
    }

    /// <summary>
    /// Projects two opposite corners of the part's layout rectangle through the camera. Taking the
    /// minimum and maximum of each axis gives a box with positive size whichever of the two corners
    /// comes first.
    /// </summary>
    private static RectF ScreenBox(SwoopaScreen screen, Platform.Scenes.Component part)
    {
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        part.Node.MakeLayoutRect().GetWorldCorners(corners);
        System.Numerics.Vector3 a = screen.Camera.WorldToScreenPoint(new System.Numerics.Vector3(corners[0], 0f));
        System.Numerics.Vector3 b = screen.Camera.WorldToScreenPoint(new System.Numerics.Vector3(corners[2], 0f));
        float x = MathF.Min(a.X, b.X);
        float y = MathF.Min(a.Y, b.Y);
        return new RectF(x, y, MathF.Max(a.X, b.X) - x, MathF.Max(a.Y, b.Y) - y);
    }

    /// <summary>
    /// The comparisons are strict, so boxes that only touch do not overlap: spans 0 to 10 and 10 to
    /// 20 fail on 10 &lt; 10.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
