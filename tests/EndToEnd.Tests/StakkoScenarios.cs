using Xunit.Abstractions;

namespace EndToEnd.Tests;

/// <summary>
/// A Stakko bomb run as a player meets it: bomb mode switched on (the hand gives way to the bomb),
/// a run started and stopped with the back key, then a run left to go off: the explosion is shown,
/// the window shakes, the bomb alarm is heard, and the screen is ready for the next run.
/// </summary>
public abstract class StakkoScenarios
{
    private const string SCREEN = "StakkoDisplay";
    private const string HAND = SCREEN + "/Table/Hand";
    private const string BOMB_SWITCH = SCREEN + "/Table/BombModeButton";
    private const string BOMB_MARKER = SCREEN + "/Table/BombMarker";
    private const string EXPLOSION = SCREEN + "/Table/Bomb/Explode";
    private const string START = SCREEN + "/Controls/StartButton";
    private const string PAUSE = SCREEN + "/Controls/PauseButton";
    private const string STOP = SCREEN + "/Controls/StopButton";

    // A bomb run lasts anywhere from the first level's length to the third's: 30 to 90 seconds.
    private const double LONGEST_BOMB_RUN = 90.0;

    private readonly ITestOutputHelper _output;
    private readonly string _device;

    protected StakkoScenarios(ITestOutputHelper output, string device)
    {
        _output = output;
        _device = device;
    }

    [Fact]
    public void BombRunGoesOffWithItsExplosionAndAlarm()
    {
        using AppWindow? app = AppWindow.LaunchReturning(_output, "stakko-bomb", _device);
        if (app is null)
        {
            return;
        }

        Menu.OpenGame(app, "Stakko");
        app.WaitForShown(START);
        Assert.True(app.Tree.IsShown(HAND), "the clock hand shows outside bomb mode");
        Screenshot levels = app.Screenshot("entered");

        app.Click(BOMB_SWITCH);
        app.WaitFor("bomb mode: the hand hidden, the bomb marked", t => !t.IsShown(HAND) && t.IsShown(BOMB_MARKER));
        Screenshot bombMode = app.Screenshot("bomb-mode");
        Assert.True(bombMode.Difference(levels, app.Tree.Get(BOMB_MARKER).Rect!) > 5, "the bomb marker should be drawn in bomb mode");

        // The back key stops a running bomb before it goes off.
        app.Click(START);
        app.WaitFor("the bomb run started", Running);
        app.Key("Escape");
        app.WaitFor("the back key to stop the run", Stopped);
        Assert.False(app.Tree.IsShown(EXPLOSION), "a stopped bomb does not go off");
        Assert.False(app.Tree.IsShown(HAND), "bomb mode survives a stop");

        double startedAt = app.AudioMark();
        app.Click(START);
        app.WaitFor("the bomb run started again", Running);
        app.Screenshot("ticking");
        app.WaitFor("the explosion", t => t.IsShown(EXPLOSION), LONGEST_BOMB_RUN + 20.0);
        double explodedAt = app.AudioMark();
        app.Screenshot("explosion");
        app.WaitForLog("Vibration");
        Assert.True(app.Tree.Get(STOP).Interactable, "the run stays on (stop usable) while the alarm sounds");

        // When the alarm has played out the screen is ready for another run, still in bomb mode.
        app.WaitFor("the end of the alarm", Stopped, 20.0);
        Assert.False(app.Tree.IsShown(HAND), "bomb mode stays on after the run");
        app.Screenshot("after-alarm");

        app.Key("Escape");
        Menu.WaitForCarousel(app);
        Assert.Equal(0, app.Quit());

        WavCapture sound = WavCapture.Read(app.AudioPath);
        double ticking = sound.TypicalLoudness(startedAt + 0.5, explodedAt - 0.5);
        double alarm = sound.Loudness(explodedAt - 0.2, explodedAt + 1.0);
        app.Log($"sound: {sound.Loudness(startedAt - 1.5, startedAt - 0.1):0.0000} before the run, {ticking:0.0000} ticking, {alarm:0.0000} at the explosion");
        Assert.True(ticking > 0.005, "the bomb should tick while it runs");
        Assert.True(alarm > 1.6 * ticking, $"the bomb alarm should sound out over the ticking ({alarm:0.0000} against {ticking:0.0000})");
    }

    // The stop button stays in view, greyed out, while no run is on.
    private static bool Running(UiTree t) => t.IsShown(PAUSE) && t.Get(STOP).Interactable == true && !t.IsShown(START);

    private static bool Stopped(UiTree t) => t.IsShown(START) && t.Get(STOP).Interactable == false;
}

public sealed class StakkoOnPhone(ITestOutputHelper output) : StakkoScenarios(output, Profiles.PHONE);

public sealed class StakkoOnTablet(ITestOutputHelper output) : StakkoScenarios(output, Profiles.TABLET);
