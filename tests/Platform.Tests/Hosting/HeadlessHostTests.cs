using Platform.Hosting;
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
        Assert.Equal(60, host.Engine.Time.FrameCount);
        Assert.True(host.MemoryLog.Contains(LogLevel.Warning, "Fixed step"));
    }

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
    public void FramesStopOnceAQuitIsRequested()
    {
        var host = new HeadlessHost();
        host.StepFrames(2);
        host.Engine.RequestQuit();

        host.StepFrames(5);
        host.StepSeconds(1.0);

        Assert.Equal(2, host.Engine.Time.FrameCount);
    }
}
