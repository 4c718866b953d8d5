using Xunit.Abstractions;

namespace EndToEnd.Tests;

/// <summary>
/// The Swoopa countdown as a player meets it: opened from the carousel, shortened with the minus
/// button to its minimum, started, stopped with the back key, started again and run to its end
/// (alarm heard, window shaken), then closed with the back key back to the carousel.
/// </summary>
public abstract class SwoopaScenarios
{
    private const string SCREEN = "SwoopaDisplay";
    private const string TIMER = SCREEN + "/Header/Readout/Timer";
    private const string REMOVE = SCREEN + "/Header/Readout/RemoveTimeButton";
    private const string ADD = SCREEN + "/Header/Readout/AddTimeButton";
    private const string START = SCREEN + "/Buttons/StartButton";
    private const string PAUSE = SCREEN + "/Buttons/PauseButton";
    private const string RESUME = SCREEN + "/Buttons/ResumeButton";
    private const string STOP = SCREEN + "/Buttons/StopButton";

    // The configured steps: 60 s at entry, 15 s per tap, 15 s the least.
    private const int STEPS_TO_MINIMUM = 3;
    private const double MINIMUM_SECONDS = 15.0;

    private readonly ITestOutputHelper _output;
    private readonly string _device;

    protected SwoopaScenarios(ITestOutputHelper output, string device)
    {
        _output = output;
        _device = device;
    }

    [Fact]
    public void CountdownSetToItsMinimumRunsToTheAlarm()
    {
        using AppWindow? app = AppWindow.LaunchReturning(_output, "swoopa-countdown", _device);
        if (app is null)
        {
            return;
        }

        Menu.OpenGame(app, "Swoopa");
        app.WaitForShown(START);
        app.WaitFor("the readout at 60 s", t => t.Readout(TIMER) == "60:00");
        app.Screenshot("entered");

        for (int i = 0; i < STEPS_TO_MINIMUM; i++)
        {
            app.Click(REMOVE);
            int seconds = 60 - (15 * (i + 1));
            app.WaitFor($"the readout at {seconds} s", t => t.Readout(TIMER) == $"{seconds:00}:00");
        }

        UiTree atMinimum = app.WaitFor("remove greyed at the minimum", t => t.Get(REMOVE).Interactable == false);
        Assert.True(atMinimum.Get(ADD).Interactable, "add stays usable at the minimum");

        // Start, then the back key stops the run and puts the length back.
        app.Click(START);
        app.WaitFor("the countdown running", t => t.IsShown(PAUSE) && t.IsShown(STOP) && !t.IsShown(START));
        app.WaitFor("the readout counting down", t => string.CompareOrdinal(t.Readout(TIMER), "14:50") < 0);
        app.Key("Escape");
        app.WaitFor("the back key to stop the run", t => t.IsShown(START) && !t.IsShown(STOP) && t.Readout(TIMER) == "15:00");

        // Pause and resume on the way, then the whole run to its end.
        app.Click(START);
        app.Click(PAUSE);
        UiTree paused = app.WaitFor("paused", t => t.IsShown(RESUME) && !t.IsShown(PAUSE));
        string heldAt = paused.Readout(TIMER);
        Thread.Sleep(1000);
        Assert.Equal(heldAt, app.WaitFor("the tree", _ => true).Readout(TIMER));
        app.Screenshot("paused");
        double resumedAt = app.AudioMark();
        app.Click(RESUME);
        app.WaitFor("running again", t => t.IsShown(PAUSE));
        app.Screenshot("running");

        app.WaitFor("the countdown to end", t => t.IsShown(START) && !t.IsShown(STOP), MINIMUM_SECONDS + 15.0);
        double alarmAt = app.AudioMark();
        app.WaitForLog("Vibration");
        Assert.Equal("15:00", app.Tree.Readout(TIMER));
        app.Screenshot("ended");

        // The back key closes the screen.
        app.Key("Escape");
        app.WaitForHidden(START);
        Menu.WaitForCarousel(app);
        Assert.Equal(0, app.Quit());

        WavCapture sound = WavCapture.Read(app.AudioPath);
        double running = sound.TypicalLoudness(resumedAt + 0.5, alarmAt - 0.5);
        double alarm = sound.Loudness(alarmAt - 0.2, alarmAt + 1.0);
        app.Log($"sound: {sound.Loudness(resumedAt - 1.5, resumedAt - 0.1):0.0000} paused, {running:0.0000} running, {alarm:0.0000} at the alarm");
        Assert.True(running > 0.005, "the clock should tick while the countdown runs");
        Assert.True(alarm > 1.6 * running, $"the alarm should sound out over the run's own sound ({alarm:0.0000} against {running:0.0000})");
    }
}

public sealed class SwoopaOnPhone(ITestOutputHelper output) : SwoopaScenarios(output, Profiles.PHONE);

public sealed class SwoopaOnTablet(ITestOutputHelper output) : SwoopaScenarios(output, Profiles.TABLET);
