namespace App.Tests.Core;

public class DelayManagerTests
{
    [Fact]
    public void ZeroDelayRunsInALaterFrameNeverInsideTheCall()
    {
        var fixture = new ManagerFixture();
        int runs = 0;
        fixture.Delays.Delay("k", () => runs++, 0f);
        Assert.Equal(0, runs);
        fixture.Host.StepFrame();
        Assert.Equal(1, runs);
    }

    [Fact]
    public void CancelBeforeTheTimeStopsTheAction()
    {
        var fixture = new ManagerFixture();
        int runs = 0;
        fixture.Delays.Delay("k", () => runs++, 1f);
        fixture.Host.StepFrame();
        fixture.Delays.CancelDelay("k");
        fixture.Host.StepFrames(4);
        Assert.Equal(0, runs);
        fixture.Delays.CancelDelay("never-set");
    }

    [Fact]
    public void ReplacedDelayStillFiresAndTheLaterOneCanNoLongerBeCancelled()
    {
        var fixture = new ManagerFixture();
        var fired = new List<(string Name, double Time)>();
        fixture.Delays.Delay("k", () => fired.Add(("f", fixture.Now)), 1f);
        fixture.Delays.Delay("k", () => fired.Add(("g", fixture.Now)), 2f);

        fixture.Host.StepFrames(2);
        Assert.Equal(new[] { ("f", 1.0) }, fired);

        fixture.Delays.CancelDelay("k");
        fixture.Host.StepFrames(2);
        Assert.Equal(new[] { ("f", 1.0), ("g", 2.0) }, fired);
    }

    [Fact]
    public void ActionThatReArmsItsKeyStaysCancellable()
    {
        var fixture = new ManagerFixture();
        int runs = 0;
        void Fire()
        {
            runs++;
            fixture.Delays.Delay("loop", Fire, 0.5f);
        }

        fixture.Delays.Delay("loop", Fire, 0.5f);
        fixture.Host.StepFrames(3);
        Assert.Equal(3, runs);
        fixture.Delays.CancelDelay("loop");
        fixture.Host.StepFrames(3);
        Assert.Equal(3, runs);
    }
}
