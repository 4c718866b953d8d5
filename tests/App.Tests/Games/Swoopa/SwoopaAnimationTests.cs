/*
 * Runs the flyer on the real screen frame by frame and checks its loop: a clip with its sound, a
 * wait, then a different clip. Make builds a screen whose delay can have only one value, Enter
 * starts the loop, and Watch steps frames and returns the clip starts it saw, which the tests
 * count and compare. One test poses the clips directly, without the loop, to check where each
 * flight begins and ends on several devices. Settings on the flyer must be changed before Enter,
 * since that call begins the loop.
 */
using Platform.Animation;
using Platform.Scenes;
using SwoopaAnimation = TabletopPal.Games.Swoopa.Swoopa;

namespace App.Tests.Games.Swoopa;

/// <summary>The flyer on the real screen: which clip starts when, and with what sound.</summary>
public class SwoopaAnimationTests
{
    /// <summary>
    /// Time is the game time after the frame in which the start was seen, so it can be up to one
    /// frame late.
    /// </summary>
    private sealed record Start(double Time, string Clip);

    /// <summary>Steps the frames and notes every clip start: a new clip, or the same one from its beginning again.</summary>
    private static List<Start> Watch(SwoopaScreen screen, AnimationPlayer player, double seconds)
    {
        var starts = new List<Start>();
        // The state before the first frame is the baseline, so a clip that is already playing
        // doesn't count as a start.
        AnimationClip? previous = player.CurrentClip;
        float previousTime = player.Time;
        double end = screen.Host.Engine.Time.GameTime + seconds;
        while (screen.Host.Engine.Time.GameTime < end)
        {
            screen.Host.StepFrame();
            AnimationClip? clip = player.CurrentClip;
            // A playing clip's time only grows, so a fall such as 3.9 to 0.02 on the same clip
            // means it was started again.
            if (clip is not null && (!ReferenceEquals(clip, previous) || player.Time < previousTime))
            {
                starts.Add(new Start(screen.Host.Engine.Time.GameTime, clip.Name));
            }

            previous = clip;
            previousTime = player.Time;
        }

        return starts;
    }

    private static (SwoopaScreen Screen, SwoopaAnimation Swoopa, AnimationPlayer Player) Make(float delay)
    {
        var screen = new SwoopaScreen(seed: 3);
        SwoopaAnimation swoopa = screen.Part<SwoopaAnimation>(e => e.Swoopa);
        // With equal bounds the random draw can give only this value, which makes the start times
        // predictable. The choice of clip stays random, under a fixed seed.
        swoopa.Editor.MinDelay = delay;
        swoopa.Editor.MaxDelay = delay;
        return (screen, swoopa, swoopa.SceneObject.GetComponent<AnimationPlayer>()!);
    }

    [Fact]
    public void ClipsStartAtTheDrawnDelayWithTheWhooshAndNeverTwiceInARow()
    {
        (SwoopaScreen screen, _, AnimationPlayer player) = Make(4f);
        screen.Enter();
        Assert.True(player.IsPlaying);
        Assert.Contains("swoopa_drive", screen.Playing(e => e.SingleSoundChannels));

        List<Start> starts = Watch(screen, player, 60);
        // The clip started by Enter isn't counted, so 60 s at 4 s each gives 15 starts at most.
        // Waits end on whole frames and can run late, which may push the last one past the end and
        // leave 14.
        Assert.InRange(starts.Count, 14, 15);
        for (int i = 1; i < starts.Count; i++)
        {
            // A wait may overrun by up to one frame but must not come up short; the 1e-6 only
            // absorbs rounding.
            Assert.InRange(starts[i].Time - starts[i - 1].Time, 4.0 - 1e-6, 4.0 + screen.Host.Step + 1e-6);
            Assert.NotEqual(starts[i - 1].Clip, starts[i].Clip);
        }

        // Two clips taking turns would satisfy the check above, so at least three different ones
        // must turn up.
        Assert.True(starts.Select(s => s.Clip).Distinct().Count() >= 3);
    }

    [Theory]
    [InlineData("phone")]
    [InlineData("notch")]
    [InlineData("tablet")]
    public void EveryFlightComesInFromOneSideLeavesByTheOtherAndHidesAtItsEnd(string device)
    {
        var screen = new SwoopaScreen(Platform.Devices.DeviceProfile.Find(device));
        AnimationPlayer player = screen.Part<SwoopaAnimation>(e => e.Swoopa).SceneObject.GetComponent<AnimationPlayer>()!;
        // The clips move and hide this child, while the player sits on its parent and stays
        // active.
        SceneObject flyer = player.SceneObject.Node.Children[0].SceneObject;
        float width = screen.Host.HeadlessDevice.ScreenWidth;
        Assert.True(player.Clips.Count >= 3);
        foreach (AnimationClip clip in player.Clips)
        {
            player.Sample(clip.Name, 0f);
            (float startLeft, float startRight) = Span(screen, flyer);
            // The pose is taken just before the end because at the full length the clip switches
            // the flyer off, as checked below.
            player.Sample(clip.Name, clip.Length - 0.01f);
            (float endLeft, float endRight) = Span(screen, flyer);
            Assert.True(startRight < 0f || startLeft > width, $"{clip.Name} starts in view on the {device}");
            Assert.True(endRight < 0f || endLeft > width, $"{clip.Name} ends in view on the {device}");
            // Exactly one end of the flight may lie left of the screen. Together with the two
            // checks above, the other end must then lie to the right.
            Assert.NotEqual(startRight < 0f, endRight < 0f);

            player.Sample(clip.Name, clip.Length / 2f);
            Assert.True(flyer.ActiveSelf);
            player.Sample(clip.Name, clip.Length);
            Assert.False(flyer.ActiveSelf);
        }
    }

    /// <summary>Left and right screen edges of the flyer's box.</summary>
    private static (float Left, float Right) Span(SwoopaScreen screen, SceneObject flyer)
    {
        // All four corners are projected and the outermost kept, so the result holds however the
        // flyer is turned or mirrored.
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        flyer.Node.Layout!.GetWorldCorners(corners);
        float left = float.MaxValue;
        float right = float.MinValue;
        foreach (System.Numerics.Vector2 corner in corners)
        {
            float x = screen.Camera.WorldToScreenPoint(new System.Numerics.Vector3(corner, 0f)).X;
            left = MathF.Min(left, x);
            right = MathF.Max(right, x);
        }

        return (left, right);
    }

    [Fact]
    public void HidingEndsTheLoopAndTheNextShowingAvoidsTheLastClipWaitedOut()
    {
        (SwoopaScreen screen, _, AnimationPlayer player) = Make(2f);
        string? lastWaitedOut = null;
        for (int showing = 0; showing < 12; showing++)
        {
            screen.Enter();
            string first = player.CurrentClip!.Name;
            if (lastWaitedOut is not null)
            {
                Assert.NotEqual(lastWaitedOut, first);
            }

            // The first clip's wait ends at 2 s; the second clip is still flying when the screen goes.
            screen.Host.StepSeconds(2.5);
            // At 2.5 s the second clip is in flight with its wait unfinished, so the first is the
            // last one waited out. Only that one is barred from opening the next showing; the
            // interrupted clip may come again.
            lastWaitedOut = first;
            screen.Back();
        }

        // Shown again without a new Begin, the stopped loop starts nothing more.
        screen.Display.active = true;
        // Ten seconds would hold five waits of 2 s, so a loop that had survived the hiding would
        // show itself.
        Assert.Empty(Watch(screen, player, 10));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    public void BrokenDelaysAreLoggedOnceAndFallBackToAFewSeconds(float delay)
    {
        (SwoopaScreen screen, _, AnimationPlayer player) = Make(delay);
        screen.Enter();
        // Four or five starts in 20 s mean an average wait of roughly 3.5 to 5 s. A zero delay
        // taken literally would start clips far more often.
        List<Start> starts = Watch(screen, player, 20);

        Assert.InRange(starts.Count, 4, 5);
        // Several waits have passed by now, so a message written at each draw would fail this
        // check.
        Assert.Single(screen.Host.MemoryLog.Lines, l => l.Message.StartsWith("Swoopa '", StringComparison.Ordinal) && l.Message.Contains("delays", StringComparison.Ordinal));
    }

    [Fact]
    public void AFlyerWithoutClipsLogsAndStaysStill()
    {
        var screen = new SwoopaScreen();
        SwoopaAnimation swoopa = screen.Part<SwoopaAnimation>(e => e.Swoopa);
        // The clips are removed before Enter, so the loop finds none when it begins. The sound
        // belongs to a clip's start and must stay away too.
        swoopa.Editor.AnimationClips = Array.Empty<AnimationClip>();
        screen.Enter();
        screen.Host.StepSeconds(12);

        Assert.False(swoopa.SceneObject.GetComponent<AnimationPlayer>()!.IsPlaying);
        Assert.True(screen.Host.MemoryLog.Contains(Platform.Logging.LogLevel.Warning, "no clips"));
        Assert.DoesNotContain("swoopa_drive", screen.Playing(e => e.SingleSoundChannels));
    }
}
