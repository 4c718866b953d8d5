/*
 * Checks how the player runs clips over time: starting, wrapping, stopping, events, speed,
 * automatic start and allocation. A test typically builds an AnimatedRig, adds clips, calls Play
 * and steps host frames, or poses the rig directly with Sample. Results are read back as body
 * position, Time, playing state, fired events or logged warnings. Unless a test says otherwise, a
 * frame is 1/60 s and an AddMoveX clip runs from 0 to 100, so BodyX reads as a percentage of the
 * clip. Play itself applies the pose at time 0, so frame counts start after it.
 */
using Platform.Animation;

namespace Platform.Tests.Animation;

public class AnimationPlaybackTests
{
    [Fact]
    public void PlayAppliesTheFirstPoseAtOnce()
    {
        var rig = new AnimatedRig();
        rig.AddMoveX("slide", AnimationWrapMode.Once, 1f, from: 10f, to: 20f);

        // No frame is stepped in this test: Play alone must move the body to 10 while Time stays
        // at 0.
        Assert.True(rig.Player.Play("slide"));

        Assert.Equal(10f, rig.BodyX);
        Assert.True(rig.Player.IsPlaying);
        Assert.True(rig.Player.IsPlayingClip("slide"));
        Assert.Equal(0f, rig.Player.Time);
    }

    /// <summary>
    /// The frame count is 0.5 s divided by the step, for example 0.5 / 0.02 = 25. Steps such as
    /// 1/60 and 0.1 have no exact binary form, so the rows also check that rounding in the summed
    /// time doesn't end the clip a frame early or late.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60.0, 30)]
    [InlineData(1.0 / 30.0, 15)]
    [InlineData(0.1, 5)]
    [InlineData(0.125, 4)]
    [InlineData(0.02, 25)]
    public void OnceClipStopsOnTheFrameItsLengthIsReached(double step, int frames)
    {
        var rig = new AnimatedRig(step);
        rig.AddMoveX("slide", AnimationWrapMode.Once, 0.5f);
        rig.Player.Play("slide");

        rig.Host.StepFrames(frames - 1);
        Assert.True(rig.Player.IsPlaying);
        Assert.True(rig.BodyX < 100f);

        rig.Host.StepFrame();
        Assert.False(rig.Player.IsPlaying);
        Assert.False(rig.Player.IsPlayingClip("slide"));
        Assert.Equal(100f, rig.BodyX);

        // Further frames must not move the body once the clip has ended.
        rig.BodyXShouldStay(100f, frames: 10);
    }

    [Fact]
    public void ZeroLengthClipAppliesItsPoseAndEndsOnTheNextFrame()
    {
        var rig = new AnimatedRig();
        // Both ends of the curve's time range are 0, which is where the clip's length of 0 comes
        // from.
        rig.AddClip("snap", AnimationWrapMode.Once, new AnimationTrack("Body", AnimatedProperty.LocalPositionX, AnimationCurve.Constant(42f, 0f, 0f)));

        rig.Player.Play("snap");
        Assert.Equal(42f, rig.BodyX);
        Assert.Equal(0f, rig.Player.GetClip("snap")!.Length);

        // Even with no length to play, the clip ends in a frame and not inside Play.
        rig.Host.StepFrame();
        Assert.False(rig.Player.IsPlaying);
        Assert.Equal(42f, rig.BodyX);
    }

    /// <summary>
    /// A clip started from inside a frame must not be advanced by that frame's own step. Time is
    /// therefore still 0 after the first frame, and the 0.5 s clip then needs 30 more frames,
    /// playing through the 29th and ending on the 30th.
    /// </summary>
    [Fact]
    public void ClipPlayedDuringAFrameShowsItsFirstPoseInThatFrame()
    {
        var rig = new AnimatedRig();
        rig.AddMoveX("slide", AnimationWrapMode.Once, 0.5f);
        PlayInFrame driver = rig.Root.AddComponent<PlayInFrame>();
        driver.Player = rig.Player;
        driver.ClipName = "slide";

        rig.Host.StepFrame();
        Assert.Equal(0f, rig.Player.Time);
        Assert.Equal(0f, rig.BodyX);

        rig.Host.StepFrames(29);
        Assert.True(rig.Player.IsPlaying);
        rig.Host.StepFrame();
        Assert.False(rig.Player.IsPlaying);
    }

    [Fact]
    public void LoopWrapsAndKeepsPlaying()
    {
        var rig = new AnimatedRig();
        rig.AddMoveX("loop", AnimationWrapMode.Loop, 1f);
        rig.Player.Play("loop");

        // 75 frames are 1.25 s. The pose wraps to 0.25 s and gives 25, while Time keeps counting
        // and reads 1.25.
        rig.Host.StepFrames(75);

        Assert.True(rig.Player.IsPlaying);
        Assert.Equal(25f, rig.BodyX, 1e-2f);
        Assert.Equal(1.25f, rig.Player.Time, 1e-4f);
        // Sample wraps like playback does: 2.5 s falls at 0.5 s of the third pass.
        rig.Player.Sample("loop", 2.5f);
        Assert.Equal(50f, rig.BodyX, 1e-3f);
    }

    /// <summary>
    /// A there-and-back cycle lasts twice the length. At 1.25 the clip is 0.25 into the way back,
    /// so it shows the pose of 0.75; at 2.25 the second cycle is at 0.25.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 25f)]
    [InlineData(1f, 100f)]
    [InlineData(1.25f, 75f)]
    [InlineData(2f, 0f)]
    [InlineData(2.25f, 25f)]
    public void PingPongRunsBackAfterItsEnd(float time, float expected)
    {
        var rig = new AnimatedRig();
        rig.AddMoveX("swing", AnimationWrapMode.PingPong, 1f);

        rig.Player.Sample("swing", time);

        Assert.Equal(expected, rig.BodyX, 1e-3f);
    }

    [Fact]
    public void ClampForeverHoldsTheLastPoseAndReportsPlayingUntilStopped()
    {
        var rig = new AnimatedRig();
        rig.AddMoveX("hold", AnimationWrapMode.ClampForever, 0.5f);
        rig.Player.Play("hold");

        // 120 frames are 2 s, four times the clip's length, yet the clip still counts as playing;
        // only Stop ends it.
        rig.Host.StepFrames(120);
        Assert.True(rig.Player.IsPlaying);
        Assert.True(rig.Player.IsPlayingClip("hold"));
        Assert.Equal(100f, rig.BodyX);

        rig.Player.Stop();
        Assert.False(rig.Player.IsPlaying);
        Assert.Equal(100f, rig.BodyX);
    }

    [Fact]
    public void StopLeavesThePoseWhereItIs()
    {
        var rig = new AnimatedRig();
        rig.AddMoveX("slide", AnimationWrapMode.Once, 1f);
        rig.Player.Play("slide");
        rig.Host.StepFrames(30);

        rig.Player.Stop();
        // The clip was halfway when stopped, so the body stays at 50 even though Time goes back to
        // 0.
        rig.BodyXShouldStay(50f, frames: 30);
        Assert.False(rig.Player.IsPlaying);
        Assert.Equal(0f, rig.Player.Time);
    }

    [Fact]
    public void PlayReplacesTheRunningClipAndRestarts()
    {
        var rig = new AnimatedRig();
        rig.AddMoveX("a", AnimationWrapMode.Once, 1f);
        // This clip drives Y and the other X, so the test can tell what the replaced clip left
        // behind from what the new one writes.
        rig.AddClip("b", AnimationWrapMode.Once, new AnimationTrack("Body", AnimatedProperty.LocalPositionY, AnimationCurve.Linear(0f, 0f, 1f, 50f)));
        rig.Player.Play("a");
        rig.Host.StepFrames(30);

        rig.Player.Play("b");
        Assert.True(rig.Player.IsPlayingClip("b"));
        Assert.False(rig.Player.IsPlayingClip("a"));
        Assert.Equal(0f, rig.Player.Time);

        rig.Host.StepFrames(30);
        // X stays where the first clip was cut off at 0.5 s, and Y is halfway to 50 after the same
        // number of frames.
        Assert.Equal(50f, rig.BodyX, 1e-3f);
        Assert.Equal(25f, rig.BodyY, 1e-3f);

        // Replaying starts from the beginning: X jumps from 50 to 0 within the call.
        rig.Player.Play("a");
        Assert.Equal(0f, rig.BodyX);
        Assert.Equal(0f, rig.Player.Time);
    }

    /// <summary>
    /// Play reports a missing clip through its return value and a warning. The name is asked for
    /// twice, once while idle and once during a loop, yet only one warning may be logged and the
    /// loop must carry on.
    /// </summary>
    [Fact]
    public void PlayingAMissingClipLogsOnceAndKeepsWhatPlays()
    {
        var rig = new AnimatedRig();
        Assert.False(rig.Player.Play("ghost"));
        Assert.False(rig.Player.IsPlaying);

        rig.AddMoveX("a", AnimationWrapMode.Loop, 1f);
        rig.Player.Play("a");
        Assert.False(rig.Player.Play("ghost"));
        rig.Host.StepFrame();

        Assert.True(rig.Player.IsPlayingClip("a"));
        Assert.Equal(1, rig.Warnings("'ghost'"));
        Assert.Null(rig.Player.GetClip("ghost"));
    }

    [Fact]
    public void ClipsAreFoundByName()
    {
        var rig = new AnimatedRig();
        AnimationClip first = rig.AddMoveX("press", AnimationWrapMode.Once, 0.2f);
        Assert.Same(first, rig.Player.GetClip("press"));

        // Adding a clip under a name already in use replaces the earlier one, for lookup and for
        // playback: 24 frames are 0.4 s, the second clip's length, and 7 is its end value.
        AnimationClip second = rig.AddMoveX("press", AnimationWrapMode.Once, 0.4f, to: 7f);
        Assert.Same(second, rig.Player.GetClip("press"));

        rig.Player.Play("press");
        rig.Host.StepFrames(24);
        Assert.Equal(7f, rig.BodyX);
    }

    /// <summary>
    /// Zero or a positive length is taken as set, even when it cuts off keys, as 0.35 does here. A
    /// negative or NaN length falls back to the latest key or event, here the event at 0.75 because
    /// the last key is at 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.35f, 0.35f)]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 0.75f)]
    [InlineData(float.NaN, 0.75f)]
    public void ClipLengthIsSetOrTakenFromTheLatestKeyOrEvent(float set, float expected)
    {
        var clip = new AnimationClip("clip");
        clip.AddTrack("Body", AnimatedProperty.LocalPositionX, AnimationCurve.Linear(0f, 0f, 0.5f, 1f));
        clip.AddEvent(0.75f, () => { });

        clip.Length = set;

        Assert.Equal(expected, clip.Length);
    }

    [Fact]
    public void EventsFireOncePerPass()
    {
        var rig = new AnimatedRig();
        var fired = new List<string>();
        AnimationClip once = rig.AddMoveX("once", AnimationWrapMode.Once, 1f);
        // Added out of time order on purpose: they must still fire by time, as start, quarter,
        // end.
        once.AddEvent(0.25f, () => fired.Add("quarter"));
        once.AddEvent(0f, () => fired.Add("start"));
        once.AddEvent(1f, () => fired.Add("end"));

        rig.Player.Play("once");
        // An event at time 0 fires inside Play, before a frame is stepped.
        Assert.Equal(new[] { "start" }, fired);
        // 14 frames reach 0.233 s, just short of the event at 0.25; the 15th frame lands on it.
        rig.Host.StepFrames(14);
        Assert.Equal(new[] { "start" }, fired);
        rig.Host.StepFrame();
        Assert.Equal(new[] { "start", "quarter" }, fired);
        // Runs well past the end at frame 60, so an end event that fired again would show up.
        rig.Host.StepFrames(100);
        Assert.Equal(new[] { "start", "quarter", "end" }, fired);

        int loops = 0;
        AnimationClip loop = rig.AddMoveX("loop", AnimationWrapMode.Loop, 1f);
        loop.AddEvent(0.5f, () => loops++);
        rig.Player.Play("loop");
        // 180 frames are three passes of 1 s, with the event met at 0.5, 1.5 and 2.5 s.
        rig.Host.StepFrames(180);
        Assert.Equal(3, loops);
    }

    /// <summary>
    /// In the first row a frame of 0.25 s spans two and a half passes of 0.1 s, so events must be
    /// counted per pass and not per frame: 4 × 0.25 / 0.1 = 10. The second row runs 2.83 s and
    /// meets the loop's start again at 1 and 2 s. The ping-pong rows cover one cycle of 2 s and
    /// pass 0.25 once each way. Once and ClampForever fire a single time, however long they run on.
    /// </summary>
    [Theory]
    [InlineData(AnimationWrapMode.Loop, 0.1f, 0.05f, 0.25, 4, 10)]
    [InlineData(AnimationWrapMode.Loop, 1f, 0f, 1.0 / 60.0, 170, 2)]
    [InlineData(AnimationWrapMode.PingPong, 1f, 0.25f, 1.0 / 60.0, 120, 2)]
    [InlineData(AnimationWrapMode.PingPong, 1f, 0.25f, 0.25, 8, 2)]
    [InlineData(AnimationWrapMode.Once, 1f, 1f, 0.25, 10, 1)]
    [InlineData(AnimationWrapMode.ClampForever, 1f, 0.5f, 0.25, 20, 1)]
    public void EventCountsFollowTheWrapMode(AnimationWrapMode mode, float length, float eventTime, double step, int frames, int expected)
    {
        var rig = new AnimatedRig(step);
        AnimationClip clip = rig.AddMoveX("clip", mode, length);
        int fired = 0;
        clip.AddEvent(eventTime, () => fired++);
        rig.Player.Play("clip");
        // Leaves out an event that Play has already fired at time 0, so only those from stepped
        // frames are compared.
        int atStart = fired;

        rig.Host.StepFrames(frames);

        Assert.Equal(expected, fired - atStart);
    }

    [Fact]
    public void PingPongEventFiresOnTheWayBackWhenItsTimeIsPassedAgain()
    {
        var rig = new AnimatedRig(0.25);
        AnimationClip clip = rig.AddMoveX("swing", AnimationWrapMode.PingPong, 1f);
        var firedAt = new List<float>();
        clip.AddEvent(0.25f, () => firedAt.Add(rig.Player.Time));
        rig.Player.Play("swing");

        // 12 frames of 0.25 s cover 3 s. The way back passes 0.25 at 2 − 0.25 = 1.75 s, and the
        // next cycle at 2.25 s. The recorded times are unwrapped, and exact because 0.25 has an
        // exact binary form.
        rig.Host.StepFrames(12);

        Assert.Equal(new[] { 0.25f, 1.75f, 2.25f }, firedAt);
    }

    [Fact]
    public void EventCanHandOverToAnotherClip()
    {
        var rig = new AnimatedRig();
        AnimationClip intro = rig.AddMoveX("intro", AnimationWrapMode.Once, 1f);
        rig.AddClip("idle", AnimationWrapMode.Loop, new AnimationTrack("Body", AnimatedProperty.LocalPositionY, AnimationCurve.Linear(0f, 0f, 1f, 10f)));
        // The callback calls Play while the player is still advancing the intro, so the player
        // must cope with its current clip changing under it.
        intro.AddEvent(0.5f, () => rig.Player.Play("idle"));

        rig.Player.Play("intro");
        rig.Host.StepFrames(60);

        Assert.True(rig.Player.IsPlayingClip("idle"));
        // The intro's pose for frame 30 still lands at 50. The remaining 30 frames belong to the
        // idle clip, which reaches 0.5 s and Y 5; one step too many would give about 5.17.
        Assert.Equal(50f, rig.BodyX, 1e-2f);
        Assert.Equal(5f, rig.BodyY, 1e-2f);
    }

    [Fact]
    public void SpeedScalesPlaybackAndBadSpeedsAreRefused()
    {
        var rig = new AnimatedRig();
        rig.AddMoveX("slide", AnimationWrapMode.Once, 1f);
        rig.Player.Speed = 2f;
        rig.Player.Play("slide");

        // At double speed the 1 s clip needs 30 frames instead of 60.
        rig.Host.StepFrames(29);
        Assert.True(rig.Player.IsPlaying);
        rig.Host.StepFrame();
        Assert.False(rig.Player.IsPlaying);

        // A negative or NaN speed leaves the earlier value in place, and both attempts are logged.
        rig.Player.Speed = -1f;
        rig.Player.Speed = float.NaN;
        Assert.Equal(2f, rig.Player.Speed);
        Assert.Equal(2, rig.Warnings("speed"));
    }

    [Fact]
    public void AutomaticClipStartsInTheFirstActiveFrame()
    {
        var rig = new AnimatedRig();
        // The root is deactivated before the clip is named, so the automatic start can't run until
        // the root is active again.
        rig.Root.SetActive(false);
        rig.AddMoveX("idle", AnimationWrapMode.Once, 0.5f, from: 40f, to: 80f);
        rig.Player.PlayAutomatically = "idle";

        Assert.True(rig.Player.IsPlaying, "a pending automatic start counts as playing");
        rig.Host.StepFrames(10);
        Assert.Equal(0f, rig.BodyX);

        rig.Root.SetActive(true);
        // This frame only starts the clip: the body sits at exactly 40, with no time advanced, and
        // the 0.5 s then take 30 more frames.
        rig.Host.StepFrame();
        Assert.Equal(40f, rig.BodyX);
        Assert.True(rig.Player.IsPlayingClip("idle"));

        rig.Host.StepFrames(30);
        Assert.False(rig.Player.IsPlaying);
        Assert.Equal(80f, rig.BodyX);
    }

    [Fact]
    public void ExplicitPlayBeforeTheFirstFrameWinsOverTheAutomaticClip()
    {
        var rig = new AnimatedRig();
        rig.AddMoveX("idle", AnimationWrapMode.Loop, 1f);
        rig.AddMoveX("press", AnimationWrapMode.Once, 1f, from: 5f, to: 6f);
        rig.Player.PlayAutomatically = "idle";

        // Playing explicitly before a frame has run must cancel the pending automatic start;
        // otherwise the next frame would switch to the idle loop.
        rig.Player.Play("press");
        rig.Host.StepFrame();

        Assert.True(rig.Player.IsPlayingClip("press"));
    }

    [Fact]
    public void ClipsBoundAheadPlayForTheFirstTimeWithoutAllocating()
    {
        // A fresh player per round: only a clip's very first play would bind it.
        var rigs = new Queue<AnimatedRig>();
        // One rig is used up by the warm-up, which leaves three for the measured rounds. Dequeue
        // throws on an empty queue, so this count must grow if the probe is made to run more
        // rounds. Rigs are built here because building them allocates.
        for (int i = 0; i < 4; i++)
        {
            var rig = new AnimatedRig();
            rig.AddMoveX("flight", AnimationWrapMode.Once, 1f, 20f, 100f);
            rig.AddClip("fade", AnimationWrapMode.Once, new AnimationTrack("Body/Icon", AnimatedProperty.ColorA, AnimationCurve.Linear(0f, 1f, 1f, 0f)));
            rig.Player.BindClips();
            rigs.Enqueue(rig);
        }

        // The play and tick code's own first run is not what is measured.
        AnimatedRig warm = rigs.Dequeue();
        warm.Player.Play("flight");
        warm.Player.Tick(0.5f);
        warm.Player.Play("fade");
        warm.Player.Tick(0.5f);

        AnimatedRig? last = null;
        long allocated = AllocationProbe.QuietestRound(() =>
        {
            last = rigs.Dequeue();
            last.Player.Play("flight");
            last.Player.Play("fade");
        });

        Assert.Equal(0, allocated);
        // Each play posed its targets at once, through the bindings made ahead.
        Assert.Equal(20f, last!.BodyX, 3);
        Assert.True(last.Player.IsPlayingClip("fade"));
    }

    [Fact]
    public void SteadyFrameAllocatesNothing()
    {
        var rig = new AnimatedRig();
        int passes = 0;
        AnimationClip clip = rig.AddClip(
            "idle",
            AnimationWrapMode.PingPong,
            new AnimationTrack("Body", AnimatedProperty.LocalPositionX, AnimationCurve.EaseInOut(0f, 0f, 0.5f, 10f)),
            new AnimationTrack("Body/Icon", AnimatedProperty.ColorA, AnimationCurve.Linear(0f, 1f, 0.5f, 0.2f)),
            new AnimationTrack("Body/Icon", AnimatedProperty.SizeDeltaX, AnimationCurve.Linear(0f, 100f, 0.5f, 120f)),
            AnimationTrack.Float("", typeof(Fader), "_fadeParameter", AnimationCurve.Linear(0f, 0f, 0.5f, 1f)));
        clip.AddEvent(0.25f, () => passes++);
        rig.Player.Play("idle");
        // One second is a full there-and-back cycle of the 0.5 s clip. It gets binding and
        // first-run work done before measuring, and fires the event twice, at 0.25 and 0.75 s.
        rig.Host.StepFrames(60);

        // The player's own ticks: the frame walk around it is not what is measured here.
        int rounds = 0;
        // The probe decides how many rounds it runs, so the callback counts them for the check on
        // passes below.
        long allocated = AllocationProbe.QuietestRound(() =>
        {
            rounds++;
            for (int i = 0; i < 60; i++)
            {
                rig.Player.Tick(1f / 60f);
            }
        });

        // Two events from the warm-up and two per round of 60 ticks. This shows that the measured
        // ticks really played the clip and fired events, so the zero allocation isn't that of an
        // idle player.
        Assert.Equal(2 + (2 * rounds), passes);
        Assert.Equal(0, allocated);
    }
}
