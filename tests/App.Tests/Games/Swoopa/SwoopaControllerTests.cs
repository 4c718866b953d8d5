/*
 * Tests the countdown's controller without its real screen: input methods are called directly, and
 * a recording display, a fake master and a GameRig with stepped time show the results. The nested
 * Screen wires these together and wakes the controller. Most tests enter, send inputs, step time
 * and compare the ordered list of display calls, then look at sounds, vibration and the sleep
 * setting. Time moves in steps of half a second, which floats hold exactly, so remaining times can
 * be compared for equality.
 */
using TabletopPal.Content.Configs;
using TabletopPal.Games.Swoopa;
using TabletopPal.Services;
using Platform.Scenes;
using State = TabletopPal.Games.Swoopa.SwoopaDisplay.State;

namespace App.Tests.Games.Swoopa;

public class SwoopaControllerTests
{
    private sealed class Screen
    {
        /// <summary>
        /// The config is set before Wake, so the controller can find it there. The other properties
        /// have initialisers, which run before this body, so only the rig has to be created first.
        /// </summary>
        public Screen(SwoopaConfig? config = null, double step = 0.5)
        {
            Rig = new GameRig(step);
            Rig.SetConfig(e => e.SwoopaConfig = config ?? SwoopaConfigData.Create());
            // The fake master hands a close request back to the controller's Exit, which is how
            // the Hide call ends up in the recorded list.
            Master.OnClose = () => Controller.Exit();
            Controller.Wake(Master, Rig.Timer, Display);
        }

        public GameRig Rig { get; }

        public FakeMaster Master { get; } = new();

        public RecordingSwoopaDisplay Display { get; } = new();

        public SwoopaController Controller { get; } = new();

        public string[] Loops => GameRig.Playing(Rig.SoundLoops);

        public string[] Singles => GameRig.Playing(Rig.SingleSounds);

        /// <summary>
        /// Clears the calls made on entry, so a test's expected list begins with its own first
        /// input. The last state, last time and update count are kept.
        /// </summary>
        public void Enter()
        {
            Controller.Enter();
            Display.Calls.Clear();
        }
    }

    /// <summary>
    /// The step is the amount that one add or remove input changes the length by; all values are in
    /// seconds.
    /// </summary>
    private static SwoopaConfig Config(float start, float step, float min, float max)
    {
        var config = new SwoopaConfig();
        config.Editor.StartTime = start;
        config.Editor.TimeConfigurationDelta = step;
        config.Editor.MinTime = min;
        config.Editor.MaxTime = max;
        return config;
    }

    [Theory]
    [InlineData(60f, 15f, 90f, State.Configuring)]
    [InlineData(90f, 15f, 90f, State.AtMax)]
    [InlineData(15f, 15f, 90f, State.AtMin)]
    [InlineData(50f, 60f, 40f, State.AtMax)] // both tests hold: the maximum wins
    public void EntryShowsTheStartLengthInTheStateOfItsBounds(float start, float min, float max, State expected)
    {
        var screen = new Screen(Config(start, 10f, min, max));

        screen.Controller.Enter();

        // The order counts: the time is written before the state on entry, while stopping does it
        // the other way round.
        Assert.Equal(new[] { "Show", $"Time {start} 0", $"State {expected}" }, screen.Display.Calls);
        Assert.Equal(AudioKeys.SWOOPA_AMBIENT, screen.Rig.Ambient);
        Assert.Null(screen.Rig.Music.Key);
    }

    [Fact]
    public void AddingStopsBeingOfferedAtTheFirstLengthAtOrAboveTheMaximumWithoutClamping()
    {
        // From 60 in steps of 25 the first add gives 85, still under 100, and the second gives
        // 110. That is kept as it is and not cut to 100.
        var screen = new Screen(Config(60f, 25f, 20f, 100f));
        screen.Enter();

        screen.Controller.AddTimeInput();
        Assert.Equal(State.Configuring, screen.Display.State);
        screen.Controller.AddTimeInput();
        Assert.Equal(State.AtMax, screen.Display.State);
        Assert.Equal((110f, 0f), screen.Display.LastTime);

        // On the way down 35 is still above the minimum of 20, so one more removal is offered and
        // lands on 10, below the bound, where removing ends.
        foreach (float expected in new[] { 85f, 60f, 35f, 10f })
        {
            screen.Controller.RemoveTimeInput();
            Assert.Equal((expected, 0f), screen.Display.LastTime);
        }

        Assert.Equal(State.AtMin, screen.Display.State);

        // The configured length belongs to one visit.
        screen.Controller.Enter();
        Assert.Equal((60f, 0f), screen.Display.LastTime);
    }

    [Fact]
    public void ShippedLengthsStayOnTheTwoDigitReadout()
    {
        var screen = new Screen();
        screen.Enter();
        float longest = screen.Display.LastTime.Time;
        // The loop ends only if adding reaches the maximum, so it also shows that the shipped step
        // leads there. The second loop does the same for the minimum.
        while (screen.Display.State != State.AtMax)
        {
            screen.Controller.AddTimeInput();
            longest = screen.Display.LastTime.Time;
        }

        while (screen.Display.State != State.AtMin)
        {
            screen.Controller.RemoveTimeInput();
        }

        Assert.InRange(longest, 0f, 99f);
        // The shortest length must be at least one second, so no shipped setting can offer an
        // empty countdown.
        Assert.InRange(screen.Display.LastTime.Time, 1f, longest);
    }

    [Fact]
    public void RunningCountdownReportsRemainingTimeAndElapsedFraction()
    {
        var screen = new Screen();
        screen.Enter();

        screen.Controller.StartInput();

        // Starting writes no time itself; the first one comes with the next frame.
        Assert.Equal(new[] { "State Running", "SubscribeStop" }, screen.Display.Calls);
        Assert.Equal(new[] { AudioKeys.SWOOPA_CLOCK }, screen.Loops);
        Assert.Equal(LifecycleManager.NEVER_SLEEP, screen.Rig.SleepTimeout);

        screen.Rig.Host.StepSeconds(30);
        // The second value is the share already elapsed, not the share left: 30 of 60 s gives 0.5.
        // At two frames a second, 30 s must bring exactly 60 time calls, one for each frame.
        Assert.Equal((30f, 0.5f), screen.Display.LastTime);
        Assert.Equal(60, screen.Display.Calls.Count(c => c.StartsWith("Time", StringComparison.Ordinal)));
    }

    [Fact]
    public void PauseFreezesTheCountdownAndSilencesTheClockUntilResume()
    {
        var screen = new Screen();
        screen.Enter();
        screen.Controller.StartInput();
        screen.Rig.Host.StepSeconds(10);

        screen.Controller.PauseInput();
        // The count is read after pausing, so any update in the next ten seconds shows up as a
        // difference.
        int updates = screen.Display.TimeUpdates;
        screen.Rig.Host.StepSeconds(10);

        Assert.Equal(State.Paused, screen.Display.State);
        Assert.Equal(updates, screen.Display.TimeUpdates);
        Assert.Empty(screen.Loops);
        Assert.Equal(LifecycleManager.SYSTEM_SETTING, screen.Rig.SleepTimeout);

        screen.Controller.ResumeInput();
        screen.Rig.Host.StepSeconds(5);

        Assert.Equal(State.Running, screen.Display.State);
        // Only the 10 s before and the 5 s after the pause count: 60 - 15 leaves 45, and 15 / 60
        // is 0.25. With the paused time included it would read 35.
        Assert.Equal((45f, 0.25f), screen.Display.LastTime);
        Assert.Equal(new[] { AudioKeys.SWOOPA_CLOCK }, screen.Loops);
        Assert.Equal(LifecycleManager.NEVER_SLEEP, screen.Rig.SleepTimeout);
    }

    [Fact]
    public void StopReturnsToTheConfiguredLengthAndEndsTheRun()
    {
        var screen = new Screen();
        screen.Enter();
        // Raising the length from 60 to 75 first shows that stopping returns to the chosen length
        // and not to the start length.
        screen.Controller.AddTimeInput();
        screen.Controller.StartInput();
        screen.Rig.Host.StepSeconds(3);
        screen.Display.Calls.Clear();

        screen.Controller.StopInput();
        // 100 s is longer than the 75 s run, so a countdown that had outlived the stop would ring
        // and vibrate by now.
        screen.Rig.Host.StepSeconds(100);

        Assert.Equal(new[] { "State Configuring", "Time 75 0", "UnsubscribeStop" }, screen.Display.Calls);
        Assert.Empty(screen.Loops);
        Assert.Empty(screen.Singles);
        Assert.Equal(0, screen.Rig.Vibrations);
        Assert.Equal(LifecycleManager.SYSTEM_SETTING, screen.Rig.SleepTimeout);
        // No subscriber left on the frame updates means the countdown has been unhooked and not
        // merely muted.
        Assert.Equal(0, screen.Rig.Fixture.Updates.NumberOfSubscribers);
    }

    [Fact]
    public void CompletionResetsVibratesRingsAndCanStartAgainAtOnce()
    {
        var screen = new Screen(Config(15f, 15f, 15f, 90f));
        screen.Enter();
        screen.Controller.StartInput();

        // 14.5 s is 29 of the run's 30 frames, so half a second remains and 29/30 has elapsed. The
        // next frame finishes the run.
        screen.Rig.Host.StepSeconds(14.5);
        Assert.Equal(0, screen.Rig.Vibrations);
        Assert.Equal((0.5f, 29f / 30f), screen.Display.LastTime);
        screen.Display.Calls.Clear();

        screen.Rig.Host.StepFrame();

        // The finishing frame reports no time of zero: the display goes straight back to the full
        // 15 s, through the same calls as a stop. The state is AtMin because the start length
        // equals the minimum.
        Assert.Equal(new[] { "State AtMin", "Time 15 0", "UnsubscribeStop" }, screen.Display.Calls);
        Assert.Equal(1, screen.Rig.Vibrations);
        Assert.Equal(new[] { AudioKeys.MAIN_ALARM }, screen.Singles);
        Assert.Empty(screen.Loops);
        Assert.Equal(LifecycleManager.SYSTEM_SETTING, screen.Rig.SleepTimeout);
        Assert.Equal(AudioKeys.SWOOPA_AMBIENT, screen.Rig.Ambient);

        // The alarm is still sounding here, and the new run must not wait for it. The timer's list
        // of durations shows that a second full countdown was started.
        screen.Controller.StartInput();
        screen.Rig.Host.StepSeconds(1);
        Assert.Equal(State.Running, screen.Display.State);
        Assert.Equal((14f, 1f / 15f), screen.Display.LastTime);
        Assert.Equal(new[] { 15f, 15f }, screen.Rig.Timer.Durations);
    }

    [Fact]
    public void CloseWhileTheAlarmSoundsCutsItAndLeaves()
    {
        var screen = new Screen(Config(15f, 15f, 15f, 90f));
        screen.Enter();
        screen.Controller.StartInput();
        // Exactly 30 frames, so the run has just finished and only the alarm is left for closing
        // to cut off.
        screen.Rig.Host.StepSeconds(15);
        Assert.Equal(new[] { AudioKeys.MAIN_ALARM }, screen.Singles);
        screen.Display.Calls.Clear();

        screen.Controller.CloseInput();

        // The stop steps run even with no countdown on; the absent stop entry is simply not there.
        Assert.Equal(new[] { "State AtMin", "Time 15 0", "UnsubscribeStop", "Hide" }, screen.Display.Calls);
        // The controller asks the master to close and doesn't hide the screen on its own; Hide
        // follows when the master calls back into Exit.
        Assert.Equal(new[] { "CloseSwoopaInput" }, screen.Master.Calls);
        Assert.Empty(screen.Singles);
        Assert.Null(screen.Rig.Ambient);
    }

    [Fact]
    public void CloseWhilePausedEndsTheRunBeforeLeaving()
    {
        var screen = new Screen();
        screen.Enter();
        screen.Controller.StartInput();
        screen.Rig.Host.StepSeconds(5);
        screen.Controller.PauseInput();

        screen.Controller.CloseInput();
        // Longer than the 55 s still left on the paused run, so a countdown that closing had
        // resumed or left behind would have finished and vibrated.
        screen.Rig.Host.StepSeconds(100);

        Assert.Equal(0, screen.Rig.Vibrations);
        Assert.Equal(0, screen.Rig.Fixture.Updates.NumberOfSubscribers);
        // The timer must not stay paused after leaving, although the run was ended without a
        // resume.
        Assert.False(screen.Rig.Timer.GetPaused());
        Assert.Equal(LifecycleManager.SYSTEM_SETTING, screen.Rig.SleepTimeout);
        Assert.Equal("Hide", screen.Display.Calls[^1]);
    }
}
