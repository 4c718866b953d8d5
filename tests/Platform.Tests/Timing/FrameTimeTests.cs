using System.Collections;
using Platform.Routines;
using Platform.Tests.Support;
using Platform.Timing;

namespace Platform.Tests.Timing;

public class FrameTimeTests
{
    /// <summary>Measured wall-clock intervals, one per frame, and the frame times they give.</summary>
    public static TheoryData<double[], double[]> Intervals => new()
    {
        // Ordinary frames pass through.
        { new[] { 1.0 / 60.0, 0.03 }, new[] { 1.0 / 60.0, 0.03 } },
        // Exactly the cap is not cut.
        { new[] { 0.25 }, new[] { 0.25 } },
        // A slow frame is cut to the cap and the rest catches up over the next frames.
        { new[] { 0.6, 0.016, 0.016 }, new[] { 0.25, 0.25, 0.132 } },
        { new[] { 1.0, 0.0, 0.0, 0.0, 0.0 }, new[] { 0.25, 0.25, 0.25, 0.25, 0.0 } },
        // A stall of more than two seconds is taken in one frame.
        { new[] { 3.0, 0.016 }, new[] { 3.0, 0.016 } },
        { new[] { 2.0 }, new[] { 0.25 } },
        // A backlog that grows past two seconds is flushed in one frame.
        { new[] { 1.9, 0.5, 0.016 }, new[] { 0.25, 2.15, 0.016 } },
        // A clock that steps back counts as no time.
        { new[] { -1.0, 0.1 }, new[] { 0.0, 0.1 } },
        // A broken interval counts as no time and does not poison what follows.
        { new[] { double.NaN, 0.1 }, new[] { 0.0, 0.1 } },
        { new[] { double.PositiveInfinity, 0.1 }, new[] { 0.0, 0.1 } },
    };

    [Theory]
    [MemberData(nameof(Intervals))]
    public void SmoothCapsEachFrameAndCarriesTheRest(double[] measured, double[] expected)
    {
        double carry = 0.0;
        double[] steps = measured.Select(m => FrameTime.Smooth(m, ref carry)).ToArray();

        Assert.Equal(expected.Length, steps.Length);
        for (int i = 0; i < steps.Length; i++)
        {
            Assert.Equal(expected[i], steps[i], 9);
        }

        Assert.True(double.IsFinite(carry));
        Assert.InRange(carry, 0.0, FrameTime.MAX_CARRY_SECONDS);
    }

    [Fact]
    public void EngineGameTimeCatchesUpWithTheWallClockAfterASlowFrame()
    {
        var backend = new ClockBackend(startSeconds: 1000.0);
        FrameTime time = backend.Engine.Time;

        backend.Frame(0.6);
        Assert.Equal(0.25f, time.DeltaTime, 6);
        backend.Frame(0.016);
        Assert.Equal(0.25f, time.DeltaTime, 6);
        backend.Frame(0.016);
        Assert.Equal(0.132f, time.DeltaTime, 6);
        backend.Frame(0.016);

        Assert.Equal(0.016f, time.DeltaTime, 6);
        Assert.Equal(0.648, time.GameTime, 9);
        Assert.Equal(4, time.FrameCount);
    }

    [Fact]
    public void EngineTakesALongStallInOneFrame()
    {
        var backend = new ClockBackend();

        backend.Frame(0.016);
        backend.Frame(5.0);

        Assert.Equal(5.0f, backend.Engine.Time.DeltaTime, 6);
        Assert.Equal(5.016, backend.Engine.Time.GameTime, 9);
    }

    [Fact]
    public void RoutinesWaitOnTheCappedGameTimeNotTheWallClock()
    {
        var backend = new ClockBackend();
        var owner = backend.Engine.Scene.CreateObject("Owner").AddComponent<Probe>();
        long resumedAt = -1;
        owner.StartRoutine(WaitThen(0.4f, () => resumedAt = backend.Engine.Time.FrameCount));

        backend.Frame(0.6);
        Assert.Equal(-1, resumedAt);
        backend.Frame(0.0);

        Assert.Equal(2, resumedAt);
    }

    private static IEnumerator WaitThen(float seconds, Action then)
    {
        yield return Wait.Seconds(seconds);
        then();
    }
}
