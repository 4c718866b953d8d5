/*
 * Checks how HeadlessHost advances the engine: by single frames, by a number of frames or until a
 * game time is reached. Queued backend events are handled by the next frame, and a requested quit
 * stops further stepping. Unusable fixed steps are replaced by the default with a warning, which
 * the tests read from the host's memory log.
 */
using Platform.Hosting;
using Platform.Input;
using Platform.Logging;

namespace Platform.Tests.Hosting;

public class HeadlessHostTests
{
    [Theory]
    [InlineData(0.0)]
    [InlineData(-0.1)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void ABrokenFixedStepFallsBackToTheDefaultWithAWarning(double step)
    {
        var host = new HeadlessHost(new HostOptions { FixedStep = step });

        host.StepSeconds(1.0);

        Assert.Equal(HeadlessHost.DEFAULT_STEP, host.Step);
        // One second at the default step takes 60 frames.
        Assert.Equal(60, host.Engine.Time.FrameCount);
        Assert.True(host.MemoryLog.Contains(LogLevel.Warning, "Fixed step"));
    }

    /// <summary>
    /// Frames run until the time is reached or passed: 0.1 seconds at a step of 0.25 still takes
    /// one whole frame. Rounding in the summed steps must not add or drop a frame.
    /// </summary>
    [Theory]
    [InlineData(0.1, 0.3, 3)]
    [InlineData(1.0 / 60.0, 1.0, 60)]
    [InlineData(0.25, 0.1, 1)]
    public void StepSecondsRunsUntilTheGameTimeIsReached(double step, double seconds, long frames)
    {
        var host = new HeadlessHost(new HostOptions { FixedStep = step });

        host.StepSeconds(seconds);

        Assert.Equal(frames, host.Engine.Time.FrameCount);
    }

    [Fact]
    public void AFrameOfItsOwnLengthLeavesTheFixedStepForTheNextAndBrokenLengthsCountAsNoTime()
    {
        var host = new HeadlessHost(new HostOptions { FixedStep = 0.1 });

        host.StepFrame(0.25);
        Assert.Equal(0.25, host.Engine.Time.DeltaTimeExact, 12);
        host.StepFrame(double.NaN);
        host.StepFrame(-1.0);
        Assert.Equal(0.0, host.Engine.Time.DeltaTimeExact);
        host.StepFrame();

        Assert.Equal(0.1, host.Engine.Time.DeltaTimeExact, 12);
        // The four frames add 0.25 + 0 + 0 + 0.1; the NaN and negative lengths count as frames but
        // add no time.
        Assert.Equal(0.35, host.Engine.Time.GameTime, 9);
        Assert.Equal(4, host.Engine.Time.FrameCount);
    }

    /// <summary>
    /// After the quit request neither way of stepping runs another frame, so the count stays at 2.
    /// </summary>
    [Fact]
    public void FramesStopOnceAQuitIsRequested()
    {
        var host = new HeadlessHost();
        host.StepFrames(2);
        host.Engine.RequestQuit();

        host.StepFrames(5);
        host.StepSeconds(1.0);

        Assert.Equal(2, host.Engine.Time.FrameCount);
    }

    [Fact]
    public void AQuitEventFromTheBackendEndsTheRunAfterThatFrame()
    {
        var host = new HeadlessHost();
        host.StepFrame();
        host.Enqueue(new QuitRequested());

        // The quit is read in the first of these ten frames; that frame still counts, which makes
        // two in all.
        host.StepFrames(10);

        Assert.True(host.Engine.QuitRequested);
        Assert.Equal(2, host.Engine.Time.FrameCount);
    }

    /// <summary>
    /// A positive step can be too small as well: adding 1e-320 to a running time soon leaves it
    /// unchanged, so a limit of one second would never be reached.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(-0.5)]
    [InlineData(double.NaN)]
    [InlineData(1e-320)]
    [InlineData(9e-7)]
    public void AStepTooShortToReachATimeLimitIsReplacedByTheDefault(double step)
    {
        var host = new HeadlessHost(new HostOptions { FixedStep = step, Seconds = 1 });

        Assert.Equal(HeadlessHost.DEFAULT_STEP, host.Step);
        Assert.True(host.MemoryLog.Contains(LogLevel.Warning, "Fixed step"));
    }

    [Fact]
    public void AResizeEventReachesTheEngineInTheFrameItArrives()
    {
        var host = new HeadlessHost();
        var sizes = new List<(int, int, long)>();
        // The frame count is recorded with the size to show that the event arrives within frame 2,
        // not one frame later.
        host.Engine.Resized += (w, h) => sizes.Add((w, h, host.Engine.Time.FrameCount));
        host.StepFrame();

        host.Enqueue(new WindowResized(800, 600));
        host.StepFrame();

        Assert.Equal(new[] { (800, 600, 2L) }, sizes);
    }

    /// <summary>
    /// The current engine is set with each frame, not just at creation, so two hosts can take turns
    /// on one thread.
    /// </summary>
    [Fact]
    public void EachFrameMakesItsOwnEngineTheCurrentOneOnThisThread()
    {
        var first = new HeadlessHost();
        var second = new HeadlessHost();

        first.StepFrame();
        Assert.Same(first.Engine, Engine.Current);
        second.StepFrame();
        Assert.Same(second.Engine, Engine.Current);
    }
}
