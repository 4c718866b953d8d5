/*
 * Checks that four headless frames of 0.25 seconds give a frame count of 4 and one second of game
 * time.
 */
using Platform.Hosting;
using Platform.Scenes;

namespace Platform.Tests;

public class EngineSmokeTests
{
    [Fact]
    public void HeadlessHostCountsFramesAndGameTime()
    {
        var host = new HeadlessHost(new HostOptions { FixedStep = 0.25 });
        host.StepFrames(4);
        Assert.Equal(4, host.Engine.Time.FrameCount);
        Assert.Equal(1.0, host.Engine.Time.GameTime, 12);
    }
}
