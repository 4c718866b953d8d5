/*
 * Checks on which frame a waiting routine resumes. Each test builds its own HeadlessHost, starts
 * an iterator on a component and then steps frames by hand. The iterators write Time.FrameCount
 * into a list, so the assertions compare exact frame numbers, not elapsed time. The count reads 0
 * until the first step, which is why a routine started straight after setup logs from 0.
 */
using System.Collections;
using Platform.Hosting;
using Platform.Routines;
using Platform.Scenes;
using Platform.Tests.Support;

namespace Platform.Tests.Routines;

public class RoutineTimingTests
{
    [Fact]
    public void FirstStepRunsInsideStartRoutine()
    {
        var host = new HeadlessHost();
        var owner = host.Engine.Scene.CreateObject("Owner").AddComponent<Probe>();
        var steps = new List<long>();

        Routine routine = owner.StartRoutine(EveryFrame(host, steps));

        Assert.Equal(new long[] { 0 }, steps);
        Assert.True(routine.IsRunning);
        host.StepFrames(3);
        Assert.Equal(new long[] { 0, 1, 2, 3 }, steps);
    }

    /// <summary>
    /// NaN has its own row because it compares false with everything, so a plain test for zero or
    /// less would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void ANonPositiveWaitResumesOnTheNextFrameNeverInTheSameOne(float seconds)
    {
        var host = new HeadlessHost();
        var starter = host.Engine.Scene.CreateObject("Starter").AddComponent<StartInFrame>();
        var resumed = new List<long>();
        // The routine starts inside frame 2, before that frame's Routine stage. The stage
        // therefore still meets the new wait in frame 2 and must leave it until frame 3.
        starter.StartAt = 2;
        starter.Body = () => WaitThenLog(host, Wait.Seconds(seconds), resumed);

        host.StepFrames(4);

        Assert.Equal(new long[] { 3 }, resumed);
    }

    [Fact]
    public void ANonPositiveWaitBeforeTheFirstFrameResumesInTheFirstFrame()
    {
        var host = new HeadlessHost();
        var owner = host.Engine.Scene.CreateObject("Owner").AddComponent<Probe>();
        var resumed = new List<long>();

        owner.StartRoutine(WaitThenLog(host, Wait.Seconds(0f), resumed));

        Assert.Empty(resumed);
        host.StepFrame();
        Assert.Equal(new long[] { 1 }, resumed);
    }

    /// <summary>Waits over a fixed step resume on the first frame whose game time reaches the target, exactly.</summary>
    [Theory]
    [InlineData(0.1, 0.3f, 0, 3)]
    [InlineData(0.1, 0.3f, 7, 3)]
    [InlineData(1.0 / 60.0, 1f, 0, 60)]
    [InlineData(1.0 / 60.0, 1f, 45, 60)]
    [InlineData(1.0 / 60.0, 0.5f, 0, 30)]
    [InlineData(0.02, 0.1f, 0, 5)]
    [InlineData(0.1, 0.7f, 3, 7)]
    [InlineData(0.25, 1f, 0, 4)]
    [InlineData(0.1, 0.25f, 0, 3)]
    [InlineData(1.0 / 30.0, 2.5f, 11, 75)]
    [InlineData(1.0 / 60.0, 1f / 60f, 0, 1)]
    [InlineData(1.0 / 60.0, 0.1f, 0, 6)]
    [InlineData(0.1, 0.3001f, 0, 4)]
    [InlineData(0.1, 0.2999f, 0, 3)]
    public void WaitsResumeOnTheExactFrame(double step, float seconds, int framesBefore, int framesToResume)
    {
        var host = new HeadlessHost(new HostOptions { FixedStep = step });
        var owner = host.Engine.Scene.CreateObject("Owner").AddComponent<Probe>();
        var resumed = new List<long>();
        host.StepFrames(framesBefore);

        // With step 0.1, wait 0.3f and 7 frames before, the routine starts at frame 7 and resumes
        // at frame 10. As a double, 0.3f is about 0.300000012, slightly more than three steps, so
        // a bare comparison would resume one frame late. The 0.3001f row shows that a real excess
        // does cost a fourth frame.
        owner.StartRoutine(WaitThenLog(host, Wait.Seconds(seconds), resumed));
        host.StepFrames(framesToResume - 1);
        Assert.Empty(resumed);
        // Stepping past the expected frame makes a late or repeated resume show up in the list.
        host.StepFrames(3);

        Assert.Equal(new long[] { framesBefore + framesToResume }, resumed);
    }

    [Fact]
    public void AnEndlessWaitNeverResumesButKeepsRunningUntilStopped()
    {
        var host = new HeadlessHost();
        var owner = host.Engine.Scene.CreateObject("Owner").AddComponent<Probe>();
        var resumed = new List<long>();

        Routine routine = owner.StartRoutine(WaitThenLog(host, Wait.Seconds(float.PositiveInfinity), resumed));
        host.StepSeconds(100.0);

        Assert.Empty(resumed);
        Assert.True(routine.IsRunning);
        owner.StopRoutine(routine);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void ConsecutiveWaitsAddUpWithoutDrift()
    {
        var host = new HeadlessHost(new HostOptions { FixedStep = 0.1 });
        var owner = host.Engine.Scene.CreateObject("Owner").AddComponent<Probe>();
        var resumed = new List<long>();

        owner.StartRoutine(Repeat(host, 0.3f, 10, resumed));
        // Ten waits of three frames end at frame 30. If each wait lost a frame to rounding, the
        // log would run 4, 8, 12 instead of 3, 6, 9. The ten spare frames show that nothing is
        // logged after the loop ends.
        host.StepFrames(40);

        Assert.Equal(Enumerable.Range(1, 10).Select(i => (long)(i * 3)), resumed);
    }

    private static IEnumerator EveryFrame(HeadlessHost host, List<long> steps)
    {
        while (true)
        {
            // Logging comes before the yield, so the first entry is made while StartRoutine is
            // still on the stack.
            steps.Add(host.Engine.Time.FrameCount);
            yield return null;
        }
    }

    private static IEnumerator WaitThenLog(HeadlessHost host, object wait, List<long> resumed)
    {
        yield return wait;
        resumed.Add(host.Engine.Time.FrameCount);
    }

    private static IEnumerator Repeat(HeadlessHost host, float seconds, int times, List<long> resumed)
    {
        for (int i = 0; i < times; i++)
        {
            // Each pass creates a new wait, counted from the frame in which the previous one
            // resumed.
            yield return Wait.Seconds(seconds);
            resumed.Add(host.Engine.Time.FrameCount);
        }
    }

    /// <summary>Starts its Routine from the app's frame entry, before the Routine stage of that frame.</summary>
    public sealed class StartInFrame : Component, IFrameEntry
    {
        public long StartAt { get; set; }

        public Func<IEnumerator>? Body { get; set; }

        public void OnFrame()
        {
            // Equality, not "at or after", makes the body start in a single frame.
            if (Scene.Engine.Time.FrameCount == StartAt && Body is not null)
            {
                StartRoutine(Body());
            }
        }
    }
}
