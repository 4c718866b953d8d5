/*
 * Plays visits to the Mossvale screen from entry to exit on the headless engine and recording
 * display of MossvaleRig. Each test begins with Entered, sends the inputs a player would cause,
 * steps frames to move the clock, and compares the display calls in order together with sound,
 * timer and screen sleep. A run goes from configuring to running, perhaps through paused, and
 * returns to configuring by stop, completion or leaving. Leaving is immediate while all totals are
 * zero and otherwise waits for the answer to a confirmation.
 */
using TabletopPal.Games.Mossvale;
using TabletopPal.Services;

namespace App.Tests.Games.Mossvale;

public class MossvaleControllerTests
{
    /// <summary>
    /// Built with the same format call as the rig's clips, so these names compare equal to what
    /// MusicPlaying reports.
    /// </summary>
    private static readonly string MUSIC_1 = AudioKeys.Format(AudioKeys.MOSSVALE_MUSIC_FORMAT, 1);
    private static readonly string MUSIC_3 = AudioKeys.Format(AudioKeys.MOSSVALE_MUSIC_FORMAT, 3);

    /// <summary>
    /// The display calls made by Enter are already in the log when this returns, so tests that
    /// compare exact lists slice the log with CallsAfter.
    /// </summary>
    private static MossvaleRig Entered(float time = 3f)
    {
        var rig = new MossvaleRig(time);
        rig.Controller.Enter();
        return rig;
    }

    /// <summary>
    /// Notes the log length before the action and returns a copy of what was appended after it.
    /// Comparing that list with Assert.Equal checks the order of the calls as well as their
    /// presence.
    /// </summary>
    private static List<string> CallsAfter(MossvaleRig rig, Action action)
    {
        int from = rig.Display.Calls.Count;
        action();
        return rig.Display.Calls.Skip(from).ToList();
    }

    [Fact]
    public void EveryVisitStartsWithMusicOneAFullReadoutAnEmptyClosedSheetAndTheAmbient()
    {
        MossvaleRig rig = Entered();
        // Track 3, a point for player 2 and a running clock make this visit differ from a fresh
        // one, so the second Enter has something to reset.
        rig.Controller.MusicInput(3);
        rig.AddPoint(player: 2);
        rig.Controller.StartInput();
        Assert.Equal(MUSIC_3, rig.MusicPlaying);
        Assert.True(rig.ClockLoopPlaying);
        Assert.False(rig.AmbientPlaying);
        rig.Fixture.Host.StepSeconds(1);
        rig.Controller.CloseInput();
        // The crystal makes a total non-zero, so CloseInput only asked; the visit ends when the
        // confirmation callback runs.
        rig.Display.OnConfirmed!();

        List<string> calls = CallsAfter(rig, rig.Controller.Enter);

        Assert.Equal(new[] { "SetMusic(1)", "SetTime(3,0)", "Show", "SetScorePanelState(Closed)", "SetPanelScores" }, calls);
        Assert.All(rig.Display.Totals, t => Assert.Equal(0, t));
        Assert.True(rig.AmbientPlaying);

        // The selection outlives the visit: this crystal still goes to player 2.
        rig.Controller.AddCrystalInput(MossvaleCrystalKind.Red);
        Assert.Equal(new[] { MossvaleCrystalKind.Red }, rig.Display.Crystals[2]);

        rig.Controller.StartInput();
        Assert.Equal(MUSIC_1, rig.MusicPlaying);
    }

    [Fact]
    public void RunCountsDownPausesResumesAndStopsWithItsSounds()
    {
        MossvaleRig rig = Entered();
        List<string> start = CallsAfter(rig, rig.Controller.StartInput);
        Assert.Equal(new[] { "SetTimerState(Running)", "SubscribeStop" }, start);
        Assert.True(rig.ScreenKeptAwake);

        rig.Fixture.Host.StepSeconds(1);
        // The pair is the seconds left and the share elapsed: after 1 of 3 seconds that is 2 and
        // 1/3. After another half second of running it is 1.5 and 0.5.
        Assert.Equal((2f, 1f / 3f), rig.Display.LastTime);

        rig.Controller.PauseInput();
        Assert.Equal(MossvaleDisplay.TimerState.Paused, rig.Display.TimerState);
        Assert.True(rig.Audio.CurrentMusicChannel!.IsPaused);
        Assert.False(rig.ClockLoopPlaying);
        Assert.False(rig.ScreenKeptAwake);
        // A second of frames passes while paused, and the elapsed time must stay at 1.
        rig.Fixture.Host.StepSeconds(1);
        Assert.Equal(1f, rig.Timer.GetElapsedTime());

        rig.Controller.ResumeInput();
        Assert.Equal(MossvaleDisplay.TimerState.Running, rig.Display.TimerState);
        Assert.Equal(MUSIC_1, rig.MusicPlaying);
        Assert.True(rig.ClockLoopPlaying);
        Assert.True(rig.ScreenKeptAwake);
        rig.Fixture.Host.StepSeconds(0.5);
        Assert.Equal((1.5f, 0.5f), rig.Display.LastTime);

        List<string> stop = CallsAfter(rig, rig.Controller.StopInput);
        Assert.Equal(new[] { "SetTimerState(Configuring)", "SetTime(3,0)", "UnsubscribeStop" }, stop);
        // A manual stop resets the readout like a completion does, but must not announce that time
        // is up.
        Assert.Equal(0, rig.Display.TimeUpCount);
        Assert.True(rig.AmbientPlaying);
        Assert.False(rig.ClockLoopPlaying);
        Assert.Null(rig.MusicPlaying);
        Assert.False(rig.ScreenKeptAwake);
        // No frame callback may outlive the run, or it would go on being called with no run to
        // advance.
        Assert.Equal(0, rig.Fixture.Updates.NumberOfSubscribers);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CloseWithEveryTotalZeroLeavesAtOnce(bool midRun)
    {
        MossvaleRig rig = Entered();
        if (midRun)
        {
            rig.Controller.StartInput();
            rig.Fixture.Host.StepSeconds(1);
        }

        List<string> calls = CallsAfter(rig, rig.Controller.CloseInput);

        Assert.Equal(1, rig.Master.MossvaleCloses);
        // The same list is expected with and without a run, so the stop steps reach the display
        // even when nothing was started.
        Assert.Equal(
            new[] { "SetTimerState(Configuring)", "SetTime(3,0)", "UnsubscribeStop", "SetScorePanelState(Inactive)", "SetScorePanelState(Inactive)", "Hide" },
            calls);
        Assert.False(rig.AmbientPlaying);
        Assert.False(rig.ClockLoopPlaying);
        Assert.False(rig.ScreenKeptAwake);
        Assert.Equal(0, rig.Fixture.Updates.NumberOfSubscribers);

        // Music is left to the menu, which starts its own on entry.
        Assert.Equal(midRun ? MUSIC_1 : null, rig.MusicPlaying);
    }

    [Fact]
    public void CloseWithPointsPausesTheRunAndAsksAndConfirmLeaves()
    {
        MossvaleRig rig = Entered();
        rig.AddPoint();
        rig.Controller.StartInput();
        rig.Fixture.Host.StepSeconds(1);

        List<string> close = CallsAfter(rig, rig.Controller.CloseInput);
        Assert.Equal(new[] { "SetTimerState(Paused)", "ShowConfirmation" }, close);
        Assert.Equal(0, rig.Master.MossvaleCloses);
        Assert.False(rig.ClockLoopPlaying);
        Assert.True(rig.Audio.CurrentMusicChannel!.IsPaused);
        Assert.False(rig.ScreenKeptAwake);
        // The clock must stand still while the question is open: a further second of frames leaves
        // the elapsed time at 1.
        rig.Fixture.Host.StepSeconds(1);
        Assert.Equal(1f, rig.Timer.GetElapsedTime());

        List<string> confirm = CallsAfter(rig, rig.Display.OnConfirmed!);
        Assert.Equal("HideConfirmation", confirm[0]);
        Assert.Equal("Hide", confirm[^1]);
        Assert.Equal(1, rig.Master.MossvaleCloses);
        Assert.Equal(0, rig.Fixture.Updates.NumberOfSubscribers);
    }

    /// <summary>
    /// The cases are never started, running, and paused by the player before closing. Denying
    /// resumes the last one too, so it ends up running; a run never started stays in configuring.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void DenyStaysAndRunsAgainWhateverTheRunWasBeforeClose(bool started, bool pausedBeforeClose)
    {
        MossvaleRig rig = Entered();
        rig.AddPoint(player: 4);
        if (started)
        {
            rig.Controller.StartInput();
            rig.Fixture.Host.StepSeconds(1);
        }

        if (pausedBeforeClose)
        {
            rig.Controller.PauseInput();
        }

        rig.Controller.CloseInput();
        Assert.True(rig.Display.ConfirmationShown);
        List<string> deny = CallsAfter(rig, rig.Display.OnDenied!);

        Assert.False(rig.Display.ConfirmationShown);
        Assert.Equal("HideConfirmation", deny[^1]);
        Assert.Equal(0, rig.Master.MossvaleCloses);
        MossvaleDisplay.TimerState expected = started ? MossvaleDisplay.TimerState.Running : MossvaleDisplay.TimerState.Configuring;
        Assert.Equal(expected, rig.Display.TimerState);
        Assert.Equal(started, rig.ClockLoopPlaying);
        Assert.Equal(started, rig.ScreenKeptAwake);

        rig.Fixture.Host.StepSeconds(0.5);
        // No frame is stepped between the close and the denial, so a started run shows 1 second
        // from before plus 0.5 after, and an unstarted one shows 0.
        Assert.Equal(started ? 1.5f : 0f, rig.Timer.GetElapsedTime());
    }

    [Fact]
    public void CompletionResetsTheScreenAtOnceAndTheAmbientReturnsWhenTheAlarmEnds()
    {
        MossvaleRig rig = Entered();
        rig.Controller.StartInput();
        // With quarter-second frames this is 11 frames, one short of the 3 second duration. The
        // next single frame completes the run, so its display calls can be captured alone.
        rig.Fixture.Host.StepSeconds(2.75);
        Assert.Equal(MossvaleDisplay.TimerState.Running, rig.Display.TimerState);

        List<string> completing = CallsAfter(rig, rig.Fixture.Host.StepFrame);
        Assert.Equal(new[] { "SetTimerState(Configuring)", "SetTime(3,0)", "UnsubscribeStop" }, completing);
        Assert.Equal(1, rig.Display.TimeUpCount);
        Assert.True(rig.AlarmPlaying);
        Assert.Equal(1, rig.Fixture.Host.HeadlessDevice.VibrationCount);
        Assert.Null(rig.MusicPlaying);
        Assert.False(rig.ClockLoopPlaying);
        Assert.False(rig.ScreenKeptAwake);
        Assert.Equal(0, rig.Fixture.Updates.NumberOfSubscribers);

        // The alarm lasts 1.5 seconds, or six frames. After five the ambient must still be silent,
        // and the sixth brings it back.
        rig.Fixture.Host.StepSeconds(MossvaleRig.ALARM_SECONDS - 0.25);
        Assert.False(rig.AmbientPlaying);
        rig.Fixture.Host.StepFrame();
        Assert.True(rig.AmbientPlaying);
    }

    [Fact]
    public void StartDuringTheAlarmCancelsTheAmbientRestart()
    {
        MossvaleRig rig = Entered();
        rig.Controller.StartInput();
        rig.Fixture.Host.StepSeconds(3);
        Assert.True(rig.AlarmPlaying);
        // Half a second into the alarm, the ambient restart is still one second away when the new
        // run starts.
        rig.Fixture.Host.StepSeconds(0.5);

        rig.Controller.MusicInput(3);
        rig.Controller.StartInput();
        // These 1.5 seconds pass the moment the ambient would have returned, yet stay inside the
        // new 3 second run, so its music must still be playing.
        rig.Fixture.Host.StepSeconds(MossvaleRig.ALARM_SECONDS);

        Assert.False(rig.AmbientPlaying);
        Assert.Equal(MUSIC_3, rig.MusicPlaying);
        Assert.Equal(MossvaleDisplay.TimerState.Running, rig.Display.TimerState);
    }

    [Fact]
    public void CloseDuringTheAlarmLetsItSoundAndKeepsTheAmbientAway()
    {
        MossvaleRig rig = Entered();
        rig.Controller.StartInput();
        rig.Fixture.Host.StepSeconds(3);

        rig.Controller.CloseInput();
        Assert.Equal(1, rig.Master.MossvaleCloses);
        Assert.True(rig.AlarmPlaying);

        // Steps half a second beyond the alarm's full length, so a restart left pending by the
        // close would have shown itself.
        rig.Fixture.Host.StepSeconds(MossvaleRig.ALARM_SECONDS + 0.5);
        Assert.False(rig.AmbientPlaying);
    }

    [Fact]
    public void ZeroDurationCompletesOnTheFirstFrameWithoutANumberlessReadout()
    {
        // Dividing elapsed by duration would be 0/0 here, which is NaN in floating point. The
        // readout must instead be 0 seconds and a share of 0, and no recorded call may contain NaN
        // or infinity.
        MossvaleRig rig = Entered(time: 0f);
        rig.Controller.StartInput();
        rig.Fixture.Host.StepFrame();

        Assert.Equal(MossvaleDisplay.TimerState.Configuring, rig.Display.TimerState);
        Assert.True(rig.AlarmPlaying);
        Assert.Equal((0f, 0f), rig.Display.LastTime);
        Assert.DoesNotContain(rig.Display.Calls, c => c.Contains("NaN", StringComparison.Ordinal) || c.Contains('∞'));
    }
}
