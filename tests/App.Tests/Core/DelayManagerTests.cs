/*
 * Pins down when delayed actions run, and what cancelling or reusing a key does to them. The tests
 * arm delays through the fixture's manager, step the host frame by frame and compare run counts or
 * recorded times. The expected times fit a default fixture step of 0.5 s, so a delay of 1 s fires
 * on the second frame. Changing that step would shift the expected results.
 */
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
        // Cancelling a key that was never armed must simply do nothing; the test would fail here
        // if it threw.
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

        // Once f has fired, the key no longer leads to g, so this cancel has no effect and g still
        // runs at 2.0.
        fixture.Delays.CancelDelay("k");
        fixture.Host.StepFrames(2);
        Assert.Equal(new[] { ("f", 1.0), ("g", 2.0) }, fired);
    }

    /// <summary>Delays that fired or were cancelled run later ones: each still runs its own action at its own time.</summary>
    [Fact]
    public void ReusedDelaysRunTheirOwnActionAtTheirOwnTime()
    {
        var fixture = new ManagerFixture();
        var fired = new List<(string Name, double Time)>();
        fixture.Delays.Delay("a", () => fired.Add(("a", fixture.Now)), 1f);
        fixture.Delays.CancelDelay("a");
        fixture.Delays.Delay("b", () =>
        {
            fired.Add(("b", fixture.Now));

            // Armed while b's own delay is still running its action.
            fixture.Delays.Delay("c", () => fired.Add(("c", fixture.Now)), 1f);
        }, 1f);
        fixture.Delays.Delay("d", () => fired.Add(("d", fixture.Now)), 3f);

        fixture.Host.StepFrames(2);
        fixture.Delays.Delay("e", () => fired.Add(("e", fixture.Now)), 2f);
        // At 1.0 s d is still waiting. It would have been due at 3.0, inside the six frames
        // stepped in total, so its absence from the list proves the cancel.
        fixture.Delays.CancelDelay("d");
        fixture.Host.StepFrames(4);

        // Delays count from the moment of arming: c is armed by b at 1.0 and fires at 2.0, while e
        // is armed at 1.0 and fires at 3.0.
        Assert.Equal(new[] { ("b", 1.0), ("c", 2.0), ("e", 3.0) }, fired);
        Assert.False(fixture.Delays.IsPending("a"));
        Assert.False(fixture.Delays.IsPending("d"));
    }

    [Fact]
    public void ReArmingADelayEveryTimeItFiresAllocatesNothing()
    {
        var fixture = new ManagerFixture();
        int runs = 0;
        // Assigned in two steps so the lambda can refer to itself. Re-arming then passes the same
        // delegate object again and creates no new one that would count as an allocation.
        Action fire = null!;
        fire = () =>
        {
            runs++;
            fixture.Delays.Delay("k", fire, 0f);
        };
        fixture.Delays.Delay("k", fire, 0f);
        // Runs the loop a few times before measuring, so first-use allocations fall outside the
        // measured rounds.
        fixture.Host.StepFrames(5);

        long allocated = Platform.Tests.AllocationProbe.QuietestRound(() => fixture.Host.StepFrames(20));

        Assert.Equal(0, allocated);
        // Five warm-up frames plus at least one round of 20 give 25 runs, which proves the
        // measured frames really did the work.
        Assert.True(runs >= 25);
        Assert.True(fixture.Delays.IsPending("k"));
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
        // With 0.5 s steps the action runs on each of the three frames and re-arms itself from
        // inside its own run, so a delay is pending when the cancel comes.
        fixture.Host.StepFrames(3);
        Assert.Equal(3, runs);
        fixture.Delays.CancelDelay("loop");
        fixture.Host.StepFrames(3);
        Assert.Equal(3, runs);
    }
}
