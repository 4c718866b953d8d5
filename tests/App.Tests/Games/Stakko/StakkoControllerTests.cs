/*
 * Tests the Stakko controller with the real timer and sound services of a game rig, and with
 * recorders in place of the screen and the root controller. Each test builds a `Screen`, which
 * enters the game and clears the recorded calls, then gives inputs and steps the host. Time moves
 * in frames of half a second. A run ends in two stages, first the timer completes with a vibration
 * and an alarm, then the alarm clip plays out and the screen resets, and many tests check what an
 * input does between the two.
 */
using Platform.Scenes;
using TabletopPal.Content.Configs;
using TabletopPal.Games.Stakko;
using TabletopPal.Services;
using State = TabletopPal.Games.Stakko.StakkoDisplay.State;

namespace App.Tests.Games.Stakko;

public class StakkoControllerTests
{
    private const float TIME_1 = 4f;
    private const float TIME_2 = 6f;
    private const float TIME_3 = 10f;
    /// <summary>
    /// The three durations and their halves are whole multiples of this step, so a run completes
    /// exactly on a frame and half of it is reached without rounding.
    /// </summary>
    private const float STEP = 0.5f;

    private sealed class Screen
    {
        public Screen(StakkoConfig? config = null)
        {
            // The order matters: the configuration is set and the close handler attached before
            // the controller wakes and enters. The calls made by entering are cleared last, so
            // tests see only what their own inputs cause.
            Rig = new GameRig(STEP);
            Rig.SetConfig(e => e.StakkoConfig = config ?? Config(TIME_1, TIME_2, TIME_3));
            // Closing asks the master, and the master answers by calling `Exit`. Without this link
            // `CloseInput` would be recorded but the screen would never be left.
            Master.OnClose = () => Controller.Exit();
            Controller.Wake(Master, Rig.Timer, Display);
            Controller.Enter();
            Display.Calls.Clear();
        }

        public GameRig Rig { get; }

        public FakeMaster Master { get; } = new();

        public RecordingStakkoDisplay Display { get; } = new();

        public StakkoController Controller { get; } = new();

        public string[] Loops => GameRig.Playing(Rig.SoundLoops);

        public string[] Singles => GameRig.Playing(Rig.SingleSounds);

        /// <summary>
        /// True while the delay that waits for the alarm clip to end is still running.
        /// </summary>
        public bool AlarmPending => Rig.IsDelayPending(StakkoController.ALARM_AUDIO_DELAY_KEY);

        public void Step(double seconds) => Rig.Host.StepSeconds(seconds);

        /// <summary>Steps up to the frame on which the run's timer completes (it vibrates then).</summary>
        public void RunToCompletion()
        {
            int vibrations = Rig.Vibrations;
            // The frame limit keeps a run that never completes from hanging the test; the
            // assertion after the loop then reports it.
            for (int frame = 0; frame < 1000 && Rig.Vibrations == vibrations; frame++)
            {
                Rig.Host.StepFrame();
            }

            Assert.Equal(vibrations + 1, Rig.Vibrations);
        }
    }

    private static StakkoConfig Config(float time1, float time2, float time3)
    {
        var config = new StakkoConfig();
        config.Editor.Time1 = time1;
        config.Editor.Time2 = time2;
        config.Editor.Time3 = time3;
        return config;
    }

    [Fact]
    public void EnteringAlwaysStartsFromLevelOneAtmosphereOneWithoutBomb()
    {
        var screen = new Screen();
        screen.Controller.LevelInput(3);
        screen.Controller.AudioInput(2);
        screen.Controller.BombModeInput();
        // Closing exits the game with level 3, atmosphere 2 and bomb mode still chosen, so the
        // entry below has something to reset.
        screen.Controller.CloseInput();
        screen.Display.Calls.Clear();

        screen.Controller.Enter();

        Assert.Equal(new[] { "Show", "Level 1", "Audio 1", "Bomb False", "State Configuring" }, screen.Display.Calls);
        Assert.Equal(AudioKeys.STAKKO_AMBIENT, screen.Rig.Ambient);
        screen.Controller.StartInput();
        // The start confirms that the reset reached the controller's own state and not only the
        // display: level 1's duration and the standard clock are used.
        Assert.Equal(new[] { TIME_1 }, screen.Rig.Timer.Durations);
        Assert.Equal(new[] { AudioKeys.STAKKO_STANDARD_CLOCK }, screen.Loops);
    }

    [Theory]
    [InlineData(1, TIME_1)]
    [InlineData(2, TIME_2)]
    [InlineData(3, TIME_3)]
    public void ALevelRunLastsItsDurationAndTheHandFollowsTheFraction(int level, float duration)
    {
        var screen = new Screen();
        screen.Controller.LevelInput(level);

        screen.Controller.StartInput();
        screen.Step(duration / 2);

        Assert.Equal(0.5f, screen.Display.LastFraction);
        // Stops one frame short of the end. For level 1 that is 2 + 1.5 = 3.5 of 4 seconds, so
        // nothing has vibrated yet, and the single frame that follows completes the run.
        screen.Step(duration / 2 - STEP);
        Assert.Equal(0, screen.Rig.Vibrations);
        Assert.True(screen.Display.LastFraction < 1f);
        screen.Rig.Host.StepFrame();
        Assert.Equal(1, screen.Rig.Vibrations);
    }

    [Fact]
    public void AnUnknownLevelKeepsTheLastRunsDuration()
    {
        var screen = new Screen();
        screen.Controller.LevelInput(2);
        screen.Controller.StartInput();
        screen.Controller.StopInput();

        screen.Controller.LevelInput(7);
        screen.Controller.StartInput();

        // Level 7 has no duration of its own, so the second run reuses the 6 seconds of level 2.
        Assert.Equal(new[] { TIME_2, TIME_2 }, screen.Rig.Timer.Durations);
    }

    [Fact]
    public void BombRunsLastRandomTimesWithinTheOuterLevelsAndRepeatWithTheSeed()
    {
        float[] Durations(int seed)
        {
            var screen = new Screen();
            // Reseeded after the screen is set up, so random numbers drawn during the setup cannot
            // shift the sequence.
            screen.Rig.Host.Engine.Random.Reseed(seed);
            screen.Controller.BombModeInput();
            for (int i = 0; i < 40; i++)
            {
                screen.Controller.StartInput();
                // Each run is stopped at once, as only the duration passed to the timer matters
                // here.
                screen.Controller.StopInput();
            }

            return screen.Rig.Timer.Durations.ToArray();
        }

        float[] first = Durations(7);

        Assert.All(first, d => Assert.InRange(d, TIME_1, TIME_3));
        // More than 30 different values in 40 runs rule out a pick among the three fixed
        // durations. The next check makes sure that the values fall on both sides of the middle
        // one.
        Assert.True(first.Distinct().Count() > 30);
        Assert.True(first.Min() < TIME_2 && first.Max() > TIME_2);
        Assert.Equal(first, Durations(7));
        Assert.NotEqual(first, Durations(8));
    }

    [Fact]
    public void BombButtonKeepsTheLevelAndALevelButtonEndsBombMode()
    {
        var screen = new Screen();
        screen.Controller.LevelInput(2);
        screen.Controller.BombModeInput();
        screen.Controller.BombModeInput();
        screen.Controller.BombModeInput();
        screen.Controller.LevelInput(3);

        // Each input reports a pair, bomb mode and then level. The three bomb taps toggle on, off
        // and on again while level 2 stays; the level 3 button then switches bomb mode off as it
        // changes the level.
        Assert.Equal(
            new[] { "Bomb False", "Level 2", "Bomb True", "Level 2", "Bomb False", "Level 2", "Bomb True", "Level 2", "Bomb False", "Level 3" },
            screen.Display.Calls);
        screen.Controller.StartInput();
        Assert.Equal(new[] { TIME_3 }, screen.Rig.Timer.Durations);
        Assert.Equal(new[] { AudioKeys.STAKKO_STANDARD_CLOCK }, screen.Loops);
    }

    /// <summary>
    /// A null loop or music means that none may play. In the first row bomb mode overrides
    /// atmosphere 2, whose music would otherwise be heard, as the third row shows.
    /// </summary>
    public static TheoryData<bool, int, int, string?, string?, string> Atmospheres => new()
    {
        // bomb, atmosphere, level, run loop, run music, alarm
        { true, 2, 1, AudioKeys.STAKKO_BOMB_CLOCK, null, AudioKeys.STAKKO_BOMB_ALARM },
        { false, 1, 2, AudioKeys.STAKKO_STANDARD_CLOCK, null, AudioKeys.STAKKO_STANDARD_ALARM },
        { false, 2, 3, null, "stakko_excited_music_3", AudioKeys.MAIN_ALARM },
        { false, 3, 1, null, null, AudioKeys.MAIN_ALARM },
    };

    [Theory]
    [MemberData(nameof(Atmospheres))]
    public void EachAtmosphereSoundsThroughStartPauseResumeAndEnd(bool bomb, int atmosphere, int level, string? loop, string? music, string alarm)
    {
        var screen = new Screen();
        screen.Controller.LevelInput(level);
        screen.Controller.AudioInput(atmosphere);
        if (bomb)
        {
            // Bomb mode has to come after the level, because choosing a level switches it off.
            screen.Controller.BombModeInput();
        }

        screen.Controller.StartInput();
        screen.Step(1);
        Assert.Null(screen.Rig.Ambient);
        Assert.Equal(loop is null ? Array.Empty<string>() : new[] { loop }, screen.Loops);
        // The pair holds the music's key and whether it is playing. Without music both parts are
        // empty: null and false.
        Assert.Equal((music, music is not null), screen.Rig.Music);

        screen.Controller.PauseInput();
        screen.Step(1);
        Assert.Empty(screen.Loops);
        // A pause treats the two kinds of sound differently: the clock loop disappears from the
        // playing sounds, while the music keeps its key and only stops playing, ready to go on.
        Assert.Equal((music, false), screen.Rig.Music);

        screen.Controller.ResumeInput();
        screen.Step(1);
        Assert.Equal(loop is null ? Array.Empty<string>() : new[] { loop }, screen.Loops);
        Assert.Equal((music, music is not null), screen.Rig.Music);
        Assert.Null(screen.Rig.Ambient);

        screen.RunToCompletion();
        Assert.Empty(screen.Loops);
        Assert.Null(screen.Rig.Music.Key);
        Assert.Equal(new[] { alarm }, screen.Singles);
        Assert.Equal(bomb ? 1 : 0, screen.Display.Count("Explosion"));
        Assert.Equal(1, screen.Rig.Vibrations);
    }

    [Fact]
    public void TheRunEndsOnlyWhenTheAlarmClipHasPlayed()
    {
        var screen = new Screen();
        screen.Controller.StartInput();
        Assert.Equal(new[] { "State Running", "SubscribeStop" }, screen.Display.Calls);
        screen.RunToCompletion();
        screen.Display.Calls.Clear();

        // One frame before the clip ends the run still counts as running: no call has reached the
        // display, the device is kept awake and the ambient sound is silent.
        screen.Step(GameRig.ALARM_SECONDS - STEP);
        Assert.Empty(screen.Display.Calls);
        Assert.Equal(State.Running, screen.Display.State);
        Assert.Equal(LifecycleManager.NEVER_SLEEP, screen.Rig.SleepTimeout);
        Assert.Null(screen.Rig.Ambient);

        screen.Step(STEP);
        // The level is reported again after the state, and the stop subscription made at the start
        // is given back last.
        Assert.Equal(new[] { "State Configuring", "Level 1", "UnsubscribeStop" }, screen.Display.Calls);
        Assert.Equal(AudioKeys.STAKKO_AMBIENT, screen.Rig.Ambient);
        Assert.Equal(LifecycleManager.SYSTEM_SETTING, screen.Rig.SleepTimeout);
        Assert.False(screen.AlarmPending);

        // Idle again: pause and resume are ignored, a new run starts.
        screen.Controller.PauseInput();
        screen.Controller.ResumeInput();
        Assert.Equal(State.Configuring, screen.Display.State);
        screen.Controller.StartInput();
        Assert.Equal(State.Running, screen.Display.State);
    }

    [Fact]
    public void AnAtmosphereWithoutAlarmEndsTheRunAtOnce()
    {
        var screen = new Screen();
        // Atmosphere 9 is unknown and has no alarm clip, so there is nothing to wait for and the
        // reset is due by the next frame.
        screen.Controller.AudioInput(9);
        screen.Controller.StartInput();
        screen.RunToCompletion();

        Assert.Empty(screen.Singles);
        screen.Rig.Host.StepFrame();
        Assert.Equal(State.Configuring, screen.Display.State);
        Assert.Equal(AudioKeys.STAKKO_AMBIENT, screen.Rig.Ambient);
    }

    [Fact]
    public void StopDuringTheAlarmCutsItAndResetsOnce()
    {
        var screen = new Screen();
        screen.Controller.StartInput();
        screen.RunToCompletion();
        screen.Step(1);
        Assert.True(screen.AlarmPending);
        screen.Display.Calls.Clear();

        screen.Controller.StopInput();
        // Waits well past the clip's length. If the delay had survived the stop, a second reset
        // would now appear in the calls.
        screen.Step(GameRig.ALARM_SECONDS * 2);

        Assert.Equal(new[] { "State Configuring", "Level 1", "UnsubscribeStop" }, screen.Display.Calls);
        Assert.Empty(screen.Singles);
        Assert.False(screen.AlarmPending);
        Assert.Equal(AudioKeys.STAKKO_AMBIENT, screen.Rig.Ambient);
        Assert.Equal(LifecycleManager.SYSTEM_SETTING, screen.Rig.SleepTimeout);
    }

    [Fact]
    public void CloseDuringTheAlarmLeavesItSoundingAndSilencesTheScreen()
    {
        var screen = new Screen();
        screen.Controller.AudioInput(2);
        screen.Controller.StartInput();
        screen.RunToCompletion();
        screen.Display.Calls.Clear();

        screen.Controller.CloseInput();

        Assert.Equal(new[] { "State Configuring", "Level 1", "UnsubscribeStop", "Hide" }, screen.Display.Calls);
        Assert.Equal(new[] { "CloseStakkoInput" }, screen.Master.Calls);
        // The alarm already sounding is left to play out after the close, but the delay tied to it
        // is cancelled.
        Assert.Equal(new[] { AudioKeys.MAIN_ALARM }, screen.Singles);
        Assert.False(screen.AlarmPending);

        screen.Step(GameRig.ALARM_SECONDS * 2);
        // `Hide` must remain the last call: a late reset would act on a screen that has already
        // been left, and could bring the ambient sound back.
        Assert.Equal("Hide", screen.Display.Calls[^1]);
        Assert.Null(screen.Rig.Ambient);
        Assert.Null(screen.Rig.Music.Key);
        Assert.Empty(screen.Loops);
        Assert.Equal(LifecycleManager.SYSTEM_SETTING, screen.Rig.SleepTimeout);
    }

    [Fact]
    public void CloseDuringARunStopsEverythingOfTheScreen()
    {
        var screen = new Screen();
        screen.Controller.StartInput();
        screen.Step(1);

        screen.Controller.CloseInput();
        // Eight seconds is twice the run's length, so a timer that was still alive would have
        // completed and vibrated.
        screen.Step(TIME_1 * 2);

        Assert.Equal(0, screen.Rig.Vibrations);
        Assert.Empty(screen.Loops);
        Assert.Empty(screen.Singles);
        Assert.Null(screen.Rig.Ambient);
        // No subscriber may be left in the update manager, which covers the timer as well as the
        // display's updates.
        Assert.Equal(0, screen.Rig.Fixture.Updates.NumberOfSubscribers);
    }

    [Fact]
    public void ResumeDuringTheAlarmDoesNotRestartTheRunsClock()
    {
        var screen = new Screen();
        screen.Controller.StartInput();
        screen.RunToCompletion();

        screen.Controller.PauseInput();
        Assert.Equal(State.Paused, screen.Display.State);
        Assert.Equal(LifecycleManager.SYSTEM_SETTING, screen.Rig.SleepTimeout);
        screen.Controller.ResumeInput();
        Assert.Equal(State.Running, screen.Display.State);
        Assert.Equal(LifecycleManager.NEVER_SLEEP, screen.Rig.SleepTimeout);
        // The timer has already completed, so resuming changes the state and the sleep setting but
        // must not bring back the clock loop.
        Assert.Empty(screen.Loops);

        // No frame was stepped between pause and resume, so the whole alarm still lies ahead, and
        // its end resets the screen as usual.
        screen.Step(GameRig.ALARM_SECONDS);
        Assert.Equal(State.Configuring, screen.Display.State);
        Assert.Empty(screen.Loops);
        Assert.Equal(LifecycleManager.SYSTEM_SETTING, screen.Rig.SleepTimeout);
    }

    [Fact]
    public void AZeroDurationCompletesOnTheFirstFrameWithoutAFraction()
    {
        var screen = new Screen(Config(0f, 0f, 0f));
        screen.Controller.StartInput();
        screen.Rig.Host.StepFrame();

        Assert.Equal(1, screen.Rig.Vibrations);
        // Still the recorder's start value: with a zero duration no fraction is reported, so no
        // division by zero can reach the display.
        Assert.Equal(-1f, screen.Display.LastFraction);
        Assert.Equal(new[] { AudioKeys.STAKKO_STANDARD_ALARM }, screen.Singles);
    }

    [Fact]
    public void ShippedLevelsGrowAndBoundTheBombRange()
    {
        // Uses the shipped configuration and not the test durations. Bomb runs draw between the
        // first and the third time, so the three must be positive and strictly rising for that
        // range to hold.
        StakkoConfig config = StakkoConfigData.Create();

        Assert.True(config.time1 > 0f);
        Assert.True(config.time1 < config.time2 && config.time2 < config.time3);
    }
}
