/*
 * Checks how long a routine lives: when its steps run, and what ends it. The iterators at the
 * bottom write what they do, often with the frame number, into one shared log, and the tests
 * compare that log with the exact expected order. Starting a routine runs its first step at once,
 * in frame 0 here, and each StepFrame then gives it at most one more. Two components, an owner and
 * another one, show that stopping acts only on a component's own routines.
 */
using System.Collections;
using Platform.Hosting;
using Platform.Routines;
using Platform.Scenes;
using Platform.Tests.Support;

namespace Platform.Tests.Routines;

public class RoutineLifetimeTests
{
    /// <summary>
    /// The test runner makes a new instance of the class for each test, so the host, its frame
    /// count and the log start fresh.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly Probe _owner;
    private readonly Probe _other;
    private readonly List<string> _log = new();

    public RoutineLifetimeTests()
    {
        _owner = _host.Engine.Scene.CreateObject("Owner").AddComponent<Probe>();
        _other = _host.Engine.Scene.CreateObject("Other").AddComponent<Probe>();
    }

    private long Frame => _host.Engine.Time.FrameCount;

    /// <summary>
    /// Both routines write their 0 on starting and their 1 in the first frame. The first is stopped
    /// then, so the two later frames add only b2 and b3.
    /// </summary>
    [Fact]
    public void StoppingByHandleEndsOnlyThatRoutine()
    {
        Routine first = _owner.StartRoutine(Ticker("a"));
        Routine second = _owner.StartRoutine(Ticker("b"));
        _host.StepFrame();

        _owner.StopRoutine(first);
        _host.StepFrames(2);

        Assert.False(first.IsRunning);
        Assert.True(second.IsRunning);
        Assert.Equal(new[] { "a0", "b0", "a1", "b1", "b2", "b3" }, _log);
    }

    /// <summary>
    /// Once ends during its first step, so its handle is already finished when it is passed in. The
    /// foreign routine belongs to the other component and must go on to x1.
    /// </summary>
    [Fact]
    public void StopRoutineIgnoresNullFinishedAndForeignHandles()
    {
        Routine foreign = _other.StartRoutine(Ticker("x"));
        Routine finished = _owner.StartRoutine(Once());

        _owner.StopRoutine(null);
        _owner.StopRoutine(finished);
        _owner.StopRoutine(foreign);
        _host.StepFrame();

        Assert.False(finished.IsRunning);
        Assert.True(foreign.IsRunning);
        Assert.Equal(new[] { "x0", "once", "x1" }, _log);
    }

    /// <summary>
    /// The stop comes before any frame, so a0, written on starting, is all the first routine may
    /// log. One routine is left in the scheduler, that of the other component.
    /// </summary>
    [Fact]
    public void StopAllRoutinesEndsEveryRoutineOfThatComponentOnly()
    {
        Routine a = _owner.StartRoutine(Ticker("a"));
        Routine b = _owner.StartRoutine(Waiter("b", 0.5f));
        Routine c = _other.StartRoutine(Ticker("c"));

        _owner.StopAllRoutines();
        _host.StepSeconds(1.0);

        Assert.False(a.IsRunning);
        Assert.False(b.IsRunning);
        Assert.True(c.IsRunning);
        Assert.DoesNotContain(_log, l => l.StartsWith('a') && l != "a0");
        Assert.DoesNotContain("b resumed", _log);
        Assert.Equal(1, _host.Engine.Routines.Count);
    }

    [Fact]
    public void ARoutineThatStopsItselfEndsAtOnce()
    {
        Routine? self = null;
        // The handle exists only once StartRoutine has returned, so the routine gets a function to
        // fetch it later and not the value, which is still null here.
        self = _owner.StartRoutine(StopSelf(() => self));
        _host.StepFrames(3);

        Assert.False(self.IsRunning);
        Assert.Equal(new[] { "before stop" }, _log);
    }

    /// <summary>
    /// The owner is destroyed in frame 2 and five frames are stepped, so a routine that survived
    /// would log step 3. A destroyed component must also refuse to start another one.
    /// </summary>
    [Fact]
    public void DestroyingTheOwnerFromInsideItsOwnRoutineEndsIt()
    {
        Routine routine = _owner.StartRoutine(DestroyOwnerAtFrame(2));
        _host.StepFrames(5);

        Assert.False(routine.IsRunning);
        Assert.True(_owner.IsDestroyed);
        Assert.Equal(new[] { "step 0", "step 1", "step 2" }, _log);
        Assert.Equal(0, _host.Engine.Routines.Count);
        Assert.Throws<InvalidOperationException>(() => _owner.StartRoutine(Ticker("late")));
    }

    [Fact]
    public void ARoutineStartedDuringAnothersStepRunsItsFirstStepAtOnceAndIsNotSteppedAgainThatFrame()
    {
        // The child joins the scheduler's list behind the spawner, so the same walk reaches it.
        _owner.StartRoutine(Spawner(atFrame: 2));
        _host.StepFrames(4);

        Assert.Equal(new[] { "spawner 0", "spawner 1", "spawner 2", "child0 @2", "spawner 3", "child1 @3", "spawner 4", "child2 @4" }, _log);
    }

    /// <summary>
    /// All three levels start in frame 0. The innermost waits one frame, so it and the middle one
    /// end in frame 1, and the outer then begins a wait of two frames in that same frame, which
    /// ends in frame 3.
    /// </summary>
    [Fact]
    public void NestedEnumeratorsRunInlineAndTheOuterResumesWhenTheInnerEnds()
    {
        _owner.StartRoutine(Outer());
        _host.StepFrames(5);

        Assert.Equal(new[] { "outer start @0", "inner start @0", "deepest @0", "deepest end @1", "inner end @1", "outer end @3" }, _log);
    }

    /// <summary>
    /// The stop comes in frame 1, with the outer body at its timed wait. Four more frames go well
    /// past frame 3, where it would have logged its end.
    /// </summary>
    [Fact]
    public void StoppingAnOuterRoutineAlsoEndsItsNestedBody()
    {
        Routine routine = _owner.StartRoutine(Outer());
        _host.StepFrame();
        _owner.StopRoutine(routine);
        _host.StepFrames(4);

        Assert.DoesNotContain(_log, l => l.StartsWith("outer end", StringComparison.Ordinal));
    }

    /// <summary>
    /// 0.1 seconds at sixty frames a second is six frames, so both lines carry frame 6.
    /// </summary>
    [Fact]
    public void YieldingARoutineHandleWaitsUntilThatRoutineEnds()
    {
        // The awaited Routine comes first in the walk, so its waiter sees it end in the same frame.
        Routine awaited = _other.StartRoutine(Waiter("timer", 0.1f));
        _owner.StartRoutine(AwaitOther(awaited));
        _host.StepFrames(10);

        Assert.Equal(new[] { "timer", "timer resumed @6", "awaited @6" }, _log);
    }

    /// <summary>
    /// Never ends by itself. The number counts its own steps, so it shows how often the routine was
    /// stepped whatever the frame.
    /// </summary>
    private IEnumerator Ticker(string name)
    {
        for (int i = 0; ; i++)
        {
            _log.Add($"{name}{i}");
            yield return null;
        }
    }

    private IEnumerator Once()
    {
        _log.Add("once");
        yield break;
    }

    private IEnumerator Waiter(string name, float seconds)
    {
        _log.Add(name);
        yield return Wait.Seconds(seconds);
        _log.Add($"{name} resumed @{Frame}");
    }

    /// <summary>
    /// Stop does not break off the step that is running: the body goes on to its next yield and is
    /// not resumed from there. The first yield gives the test time to store the handle.
    /// </summary>
    private IEnumerator StopSelf(Func<Routine?> self)
    {
        yield return null;
        _log.Add("before stop");
        self()!.Stop();
        yield return null;
        _log.Add("after stop");
    }

    private IEnumerator DestroyOwnerAtFrame(int frame)
    {
        while (true)
        {
            _log.Add($"step {Frame}");
            if (Frame == frame)
            {
                _owner.SceneObject.Destroy();
            }

            yield return null;
        }
    }

    /// <summary>
    /// The child is started on the other component, so its life does not hang on the spawner's
    /// owner.
    /// </summary>
    private IEnumerator Spawner(int atFrame)
    {
        while (true)
        {
            _log.Add($"spawner {Frame}");
            if (Frame == atFrame)
            {
                _other.StartRoutine(ChildTicker());
            }

            yield return null;
        }
    }

    /// <summary>
    /// Logs both its step number and the frame, so that two steps in one frame would be visible.
    /// </summary>
    private IEnumerator ChildTicker()
    {
        for (int i = 0; ; i++)
        {
            _log.Add($"child{i} @{Frame}");
            yield return null;
        }
    }

    /// <summary>
    /// Yields the enumerator itself and not a Routine, so the inner body runs as part of this
    /// routine and has no handle of its own.
    /// </summary>
    private IEnumerator Outer()
    {
        _log.Add($"outer start @{Frame}");
        yield return Inner();
        yield return Wait.Seconds(2f / 60f);
        _log.Add($"outer end @{Frame}");
    }

    private IEnumerator Inner()
    {
        _log.Add($"inner start @{Frame}");
        yield return Deepest();
        _log.Add($"inner end @{Frame}");
    }

    private IEnumerator Deepest()
    {
        _log.Add($"deepest @{Frame}");
        yield return null;
        _log.Add($"deepest end @{Frame}");
    }

    private IEnumerator AwaitOther(Routine other)
    {
        yield return other;
        _log.Add($"awaited @{Frame}");
    }
}
