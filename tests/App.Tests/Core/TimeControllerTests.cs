/*
 * Checks the countdown timer's callbacks, pausing, truncation, completion and logging by stepping
 * a host with a fixed frame time. A running timer is driven by the fixture's update manager, so
 * the fixture has to exist before StartTimer is called, and a subscriber count of 0 shows that the
 * timer has let go. Elapsed time is a sum of frame steps, which is why the expected values are
 * multiples of the step.
 */
using Platform.Logging;
using TabletopPal.Core;

namespace App.Tests.Core;

public class TimeControllerTests
{
    [Fact]
    public void TicksUntilCompletionThenGoesIdle()
    {
        var fixture = new ManagerFixture(step: 0.5);
        var timer = new TimeController();
        var ticks = new List<float>();
        var seconds = new List<float>();
        float completedAt = -1f;
        // The callbacks are, in order, for completion, for a running frame and for a whole second
        // passed.
        timer.StartTimer(3f, () => completedAt = timer.GetElapsedTime(), () => ticks.Add(timer.GetElapsedTime()), () => seconds.Add(timer.GetElapsedTime()));

        // Completion comes on the sixth frame; the two extra frames show that nothing fires
        // afterwards.
        fixture.Host.StepFrames(8);

        // The final frame raises the second callback and completion but no tick, so 3 is missing
        // here and present in the next list.
        Assert.Equal(new[] { 0.5f, 1f, 1.5f, 2f, 2.5f }, ticks);
        Assert.Equal(new[] { 1f, 2f, 3f }, seconds);
        Assert.Equal(3f, completedAt);
        Assert.Equal(0f, timer.GetElapsedTime());
        Assert.Equal(0, fixture.Updates.NumberOfSubscribers);
    }

    [Fact]
    public void PauseFreezesEverythingAndResumeContinues()
    {
        var fixture = new ManagerFixture(step: 0.5);
        var timer = new TimeController();
        int ticks = 0;
        timer.StartTimer(10f, () => { }, () => ticks++);
        fixture.Host.StepFrames(3);
        timer.SetPaused(true);
        fixture.Host.StepFrames(5);
        // Three frames of 0.5 s give 1.5; the five paused frames add nothing.
        Assert.Equal(1.5f, timer.GetElapsedTime());
        Assert.Equal(1500, timer.GetElapsedMilliseconds());
        Assert.Equal(1, timer.GetElapsedSeconds());
        Assert.Equal(3, ticks);

        timer.SetPaused(false);
        fixture.Host.StepFrame();
        Assert.Equal(2f, timer.GetElapsedTime());
        Assert.Equal(4, ticks);
    }

    [Fact]
    public void MillisecondsTruncate()
    {
        var fixture = new ManagerFixture(step: 1.9996);
        var timer = new TimeController();
        timer.StartTimer(10f, () => { });
        fixture.Host.StepFrame();
        // 1.9996 s is 1999.6 ms, which rounding would turn into 2000.
        Assert.Equal(1999, timer.GetElapsedMilliseconds());
        Assert.Equal(1, timer.GetElapsedSeconds());
    }

    [Fact]
    public void CompletionCallbackThatRestartsOrStopsIsStoppedCleanly()
    {
        var fixture = new ManagerFixture(step: 1);
        var timer = new TimeController();
        int restarted = 0;
        timer.StartTimer(1f, () =>
        {
            restarted++;
            // This restart doesn't survive: the timer is stopped after its completion callback
            // returns, so the 5 s run is dropped and elapsed time reads 0.
            timer.StartTimer(5f, () => { });
        });
        fixture.Host.StepFrames(3);
        Assert.Equal(1, restarted);
        Assert.Equal(0f, timer.GetElapsedTime());
        Assert.Equal(0, fixture.Updates.NumberOfSubscribers);

        // Here the callback stops the timer itself, so the stop that follows completion must cope
        // with a timer already stopped.
        timer.StartTimer(0f, timer.StopTimer);
        fixture.Host.StepFrame();
        Assert.Equal(0, fixture.Updates.NumberOfSubscribers);
    }

    [Fact]
    public void StartAndCompletionAreLoggedUnderTheGamesNameBeforeTheCompletionCallbackRuns()
    {
        var fixture = new ManagerFixture(step: 0.5);
        // Moves the host clock to 1.0 s and frame 2 first, so the log must tell host time from
        // game time. The 1.5 s run then takes three frames and ends at 2.5 s, frame 5.
        fixture.Host.StepFrames(2);
        var timer = new TimeController();
        string[]? seenByCallback = null;
        timer.StartTimer(1.5f, () => seenByCallback = Messages(fixture), name: "Stakko");
        fixture.Host.StepFrames(5);

        string[] expected =
        {
            "Stakko countdown started for 1.500 s, at 1.0000 s on the host clock, frame 2.",
            "Stakko countdown ended after 1.500 s of game time, at 2.5000 s on the host clock, frame 5.",
        };
        Assert.Equal(expected, Messages(fixture));
        // The callback took its own copy of the log while running, so finding the "ended" line in
        // it proves that line was written first.
        Assert.Equal(expected, seenByCallback);
    }

    /// <summary>
    /// Filters by level and wording so that unrelated log lines can't disturb the comparison; log
    /// order is kept.
    /// </summary>
    private static string[] Messages(ManagerFixture fixture) =>
        fixture.Host.MemoryLog.Lines.Where(l => l.Level == LogLevel.Information && l.Message.Contains(" countdown ", StringComparison.Ordinal)).Select(l => l.Message).ToArray();
}
