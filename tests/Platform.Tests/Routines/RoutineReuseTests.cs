/*
 * Checks that waits and routine handles can be used again without carrying anything over, and that
 * doing so does not allocate. Twice runs two waits in a row and records the frame in which each
 * ended, while Steps logs a fixed number of steps for the restart tests. RandomPauses is an
 * enumerator written by hand, because one made from an iterator method cannot be rewound. A handle
 * must have ended or been stopped before Restart, and its owner must still exist.
 */
using System.Collections;
using Platform.Hosting;
using Platform.Routines;
using Platform.Tests.Support;

namespace Platform.Tests.Routines;

/// <summary>Waits and handles that are used again: they must behave exactly like new ones.</summary>
public class RoutineReuseTests
{
    /// <summary>
    /// Where a wait comes from: a new object each time, the shared ones behind Wait.Seconds, or a
    /// single ReusableWait set anew for each use.
    /// </summary>
    public enum WaitKind
    {
        New,
        Shared,
        Reusable,
    }

    /// <summary>
    /// A wait ends on the first step that reaches its length, and takes at least one frame: zero,
    /// negative and NaN lengths all give 1. As a double, 0.3f is slightly more than 0.3, yet it
    /// must end on the third step of 0.1 and not on a fourth.
    /// </summary>
    [Theory]
    [InlineData(WaitKind.New, 0.1, 0.3f, 3)]
    [InlineData(WaitKind.Shared, 0.1, 0.3f, 3)]
    [InlineData(WaitKind.Reusable, 0.1, 0.3f, 3)]
    [InlineData(WaitKind.Shared, 1.0 / 60.0, 1f, 60)]
    [InlineData(WaitKind.Reusable, 1.0 / 60.0, 1f, 60)]
    [InlineData(WaitKind.Shared, 0.1, 0f, 1)]
    [InlineData(WaitKind.Reusable, 0.1, -2f, 1)]
    [InlineData(WaitKind.Reusable, 0.1, float.NaN, 1)]
    [InlineData(WaitKind.Reusable, 0.1, 0.2999f, 3)]
    public void EveryKindOfWaitResumesOnTheSameFrame(WaitKind kind, double step, float seconds, int framesToResume)
    {
        var host = new HeadlessHost(new HostOptions { FixedStep = step });
        var owner = host.Engine.Scene.CreateObject("Owner").AddComponent<Probe>();
        var reusable = new ReusableWait();
        var resumed = new List<long>();

        // Twice in a row: a shared or reused wait must not carry anything over from its first use.
        owner.StartRoutine(Twice(host, () => kind switch
        {
            WaitKind.New => new WaitSeconds(seconds),
            WaitKind.Shared => Wait.Seconds(seconds),
            _ => reusable.Seconds(seconds),
        }, resumed));
        // Three steps more than both waits need, so a late second resume would still be recorded
        // and would show as a wrong frame number.
        host.StepFrames((framesToResume * 2) + 3);

        Assert.Equal(new long[] { framesToResume, framesToResume * 2 }, resumed);
    }

    [Fact]
    public void SharedWaitsKeepTheirExactLengthWhateverElseWasAskedFor()
    {
        var random = new Random(7);
        // The fixed seed gives the same 500 lengths on every run. The values added to them are the
        // ones a lookup could confuse or lose: both zeros, NaN, infinity and a negative length.
        float[] lengths = Enumerable.Range(0, 500).Select(_ => (float)random.NextDouble() * 10f)
            .Concat(new[] { 0f, -0f, 1f, 0.5f, float.NaN, float.PositiveInfinity, -1f })
            .ToArray();

        // Going through the list and then back asks for each length a second time in the opposite
        // order, after many others have been asked for.
        foreach (float length in lengths.Concat(lengths.Reverse()))
        {
            // Comparing bits tells 0 from -0 and lets NaN equal itself, which comparing the floats
            // would not do in both cases.
            Assert.Equal(BitConverter.SingleToInt32Bits(length), BitConverter.SingleToInt32Bits(Wait.Seconds(length).Seconds));
        }

        // A length asked for again is not made again (the quietest round: other threads share the table).
        Wait.Seconds(0.25f);
        Assert.Equal(0, AllocationProbe.QuietestRound(() => Wait.Seconds(0.25f)));
    }

    /// <summary>
    /// StartRoutine runs the body to its first yield, so the 0.5 is taken before the same object is
    /// set to 100. Five steps of 0.1 then end the wait; the second one has only just begun when the
    /// test stops.
    /// </summary>
    [Fact]
    public void AReusableWaitIsReadWhenYieldedSoALaterChangeDoesNotMoveIt()
    {
        var host = new HeadlessHost(new HostOptions { FixedStep = 0.1 });
        var owner = host.Engine.Scene.CreateObject("Owner").AddComponent<Probe>();
        var wait = new ReusableWait();
        var resumed = new List<long>();

        owner.StartRoutine(Twice(host, () => wait.Seconds(0.5f), resumed));
        wait.Seconds(100f);
        host.StepFrames(5);

        Assert.Equal(new long[] { 5 }, resumed);
    }

    /// <summary>
    /// Body a logs a0 on starting and a1 in the first frame, where it ends. Restart returns the
    /// same handle and runs b0 before it returns, with no frame stepped.
    /// </summary>
    [Fact]
    public void ARestartedHandleRunsItsNewBodyFromTheStartAtOnce()
    {
        var host = new HeadlessHost();
        var owner = host.Engine.Scene.CreateObject("Owner").AddComponent<Probe>();
        var log = new List<string>();
        Routine routine = owner.StartRoutine(Steps("a", 1, log));
        host.StepFrames(2);
        Assert.False(routine.IsRunning);

        Routine again = routine.Restart(Steps("b", 2, log));

        Assert.Same(routine, again);
        Assert.True(routine.IsRunning);
        Assert.Equal(new[] { "a0", "a1", "b0" }, log);

        // Its next step comes with the next frame, as a new Routine's would.
        host.StepFrame();
        Assert.Equal(new[] { "a0", "a1", "b0", "b1" }, log);
        host.StepFrames(3);
        Assert.Equal(new[] { "a0", "a1", "b0", "b1", "b2" }, log);
        Assert.False(routine.IsRunning);
        Assert.Equal(0, host.Engine.Routines.Count);
    }

    /// <summary>
    /// The handle is stopped and restarted with no frame between. Were it in the scheduler twice,
    /// two frames would log up to b4 and the count would be 2.
    /// </summary>
    [Fact]
    public void AStoppedHandleRestartsInTheSameFrameWithoutRunningTwice()
    {
        var host = new HeadlessHost();
        var owner = host.Engine.Scene.CreateObject("Owner").AddComponent<Probe>();
        var log = new List<string>();
        Routine routine = owner.StartRoutine(Steps("a", 10, log));
        owner.StopRoutine(routine);

        routine.Restart(Steps("b", 10, log));
        host.StepFrames(2);

        Assert.Equal(new[] { "a0", "b0", "b1", "b2" }, log);
        Assert.Equal(1, host.Engine.Routines.Count);
    }

    [Fact]
    public void ARunningHandleOrOneOfADestroyedOwnerCannotBeRestarted()
    {
        var host = new HeadlessHost();
        var owner = host.Engine.Scene.CreateObject("Owner").AddComponent<Probe>();
        var log = new List<string>();
        Routine routine = owner.StartRoutine(Steps("a", 10, log));

        Assert.Throws<InvalidOperationException>(() => routine.Restart(Steps("b", 1, log)));
        owner.SceneObject.Destroy();
        // Stopped first, so that the second refusal can come only from the destroyed owner and not
        // from a routine still running.
        routine.Stop();
        Assert.Throws<InvalidOperationException>(() => routine.Restart(Steps("c", 1, log)));
        Assert.Equal(new[] { "a0" }, log);
    }

    [Fact]
    public void ARestartedBodyWithRandomWaitsAllocatesNothing()
    {
        var host = new HeadlessHost(new HostOptions { FixedStep = 1.0 / 60.0 });
        var owner = host.Engine.Scene.CreateObject("Owner").AddComponent<Probe>();
        var body = new RandomPauses(host);
        Routine routine = owner.StartRoutine(body);
        void Run()
        {
            // Three waits of at most 0.1 seconds take about 18 frames at most, so 120 frames see
            // the body end at least six times.
            for (int i = 0; i < 120; i++)
            {
                host.StepFrame();
                if (!routine.IsRunning)
                {
                    // Rewind has to come before Restart, which runs the first step at once. A body
                    // not rewound would have no pauses left and end again immediately.
                    body.Rewind();
                    routine.Restart(body);
                }
            }
        }

        // An unmeasured round first, so that one-time allocations are over before measuring.
        Run();
        long allocated = AllocationProbe.QuietestRound(Run);

        Assert.Equal(0, allocated);
        Assert.True(body.Finished > 5);
    }

    /// <summary>
    /// The function is called again for each wait, so a reusable one is set anew just before it is
    /// yielded.
    /// </summary>
    private static IEnumerator Twice(HeadlessHost host, Func<object> wait, List<long> resumed)
    {
        for (int i = 0; i < 2; i++)
        {
            yield return wait();
            resumed.Add(host.Engine.Time.FrameCount);
        }
    }

    /// <summary>
    /// Logs one line more than it waits frames: with 2 it writes 0, 1 and 2. There is no yield
    /// after the last line, so the routine ends in the step that writes it.
    /// </summary>
    private static IEnumerator Steps(string name, int frames, List<string> log)
    {
        for (int i = 0; i <= frames; i++)
        {
            log.Add(name + i);
            if (i < frames)
            {
                yield return null;
            }
        }
    }

    /// <summary>A body that can run again: three waits of random length, then it ends.</summary>
    private sealed class RandomPauses : IEnumerator
    {
        private readonly HeadlessHost _host;
        private readonly ReusableWait _wait = new();
        private int _left = 3;

        public RandomPauses(HeadlessHost host)
        {
            _host = host;
        }

        public int Finished { get; private set; }

        /// <summary>
        /// The same object for every pause; only its length changes between steps.
        /// </summary>
        public object Current => _wait;

        /// <summary>
        /// Sets the length before returning true, because the scheduler reads Current after that.
        /// Starting from 3, three calls return true and the fourth counts one finish and returns
        /// false.
        /// </summary>
        public bool MoveNext()
        {
            if (_left-- > 0)
            {
                _wait.Seconds(_host.Engine.Random.Range(0.01f, 0.1f));
                return true;
            }

            Finished++;
            return false;
        }

        /// <summary>
        /// Leaves Finished alone, so that it adds up over all the runs.
        /// </summary>
        public void Rewind() => _left = 3;

        public void Reset() => Rewind();
    }
}
