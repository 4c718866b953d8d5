/*
 * Checks the order in which one engine frame runs its stages and when components start, get their
 * frame entry and tick. Small recorders write a line to one shared log whenever the engine calls
 * them, and the tests compare that log with the expected sequence. Each recorder must be given the
 * shared list after it is added, because its own default list is not looked at. xUnit creates a
 * new instance of the class for each test, so the host and log start out fresh.
 */
using System.Collections;
using Platform.Hosting;
using Platform.Input;
using Platform.Scenes;

namespace Platform.Tests.Hosting;

public class FrameOrderTests
{
    private static readonly FrameStage[] TICKED = { FrameStage.Animation, FrameStage.Particles, FrameStage.Audio, FrameStage.Layout };

    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();

    [Fact]
    public void OneFrameRunsStartFrameEntryRoutinesThenTickedStagesAndSystemsInStageOrder()
    {
        // One system per stage marks the point where that stage ends: its line comes after the
        // component work of the same stage.
        foreach (FrameStage stage in Enum.GetValues<FrameStage>())
        {
            _host.Engine.AddSystem(new RecordingSystem(stage, _log));
        }

        SceneObject recorder = _host.Engine.Scene.CreateObject("Recorder");
        recorder.AddComponent<Recorder>().Log = _log;
        foreach (FrameStage stage in TICKED)
        {
            var ticker = recorder.AddComponent<RecordingTicker>();
            ticker.Stage = stage;
            ticker.Log = _log;
        }

        recorder.GetComponent<Recorder>()!.StartRoutine(Routine());
        // Drops whatever the setup logged, so the next lines come from the stepped frame alone.
        _log.Clear();

        _host.StepFrame();
        // A copy is needed because the log is cleared and filled again by the second frame.
        string[] first = _log.ToArray();
        _log.Clear();
        _host.StepFrame();

        Assert.Equal(
            new[]
            {
                "system Input", "start", "system Start", "system Taps", "frame", "system FrameEntry",
                "routine", "system Routines", "tick Animation", "system Animation", "tick Particles",
                "system Particles", "tick Audio", "system Audio", "tick Layout", "system Layout", "system Draw",
            },
            first);
        // The second frame repeats the first without "start", since a component starts only once.
        Assert.Equal(first.Where(e => e != "start"), _log);
    }

    [Fact]
    public void InputQueuedBeforeAFrameIsVisibleToThatFramesStartAndFrameEntry()
    {
        var recorder = _host.Engine.Scene.CreateObject("Recorder").AddComponent<Recorder>();
        recorder.Log = _log;
        recorder.WatchKey = true;
        // The key is queued before the step, so the input stage must handle it before the start
        // and frame entry stages read it.
        _host.PressKey(Key.Space);

        _host.StepFrame();

        Assert.Equal(new[] { "start key", "frame key" }, _log);
    }

    /// <summary>
    /// The component is added in the frame entry of frame 1, after that frame's start stage. It
    /// therefore has to wait for frame 2, where it starts, gets its frame entry and ticks, in that
    /// order.
    /// </summary>
    [Fact]
    public void AComponentAddedDuringTheFrameEntryStartsNextFrameBeforeItsFirstFrameOrTick()
    {
        var spawner = _host.Engine.Scene.CreateObject("Spawner").AddComponent<Spawner>();
        spawner.Log = _log;

        _host.StepFrames(3);

        Assert.Equal(new[] { "spawned @1", "start @2", "frame @2", "tick @2", "frame @3", "tick @3" }, _log);
    }

    [Fact]
    public void AnInactiveComponentStartsInTheFirstFrameItIsActive()
    {
        SceneObject hidden = _host.Engine.Scene.CreateObject("Hidden");
        hidden.SetActive(false);
        hidden.AddComponent<Recorder>().Log = _log;
        _host.StepFrames(2);
        // An inactive object gets neither a start nor a frame entry; the start is put off, not
        // lost.
        Assert.Empty(_log);

        hidden.SetActive(true);
        _host.StepFrame();

        Assert.Equal(new[] { "start", "frame" }, _log);
    }

    [Fact]
    public void DisabledComponentsGetNoFramesOrTicks()
    {
        SceneObject recorder = _host.Engine.Scene.CreateObject("Recorder");
        var ticker = recorder.AddComponent<RecordingTicker>();
        ticker.Stage = FrameStage.Animation;
        ticker.Log = _log;
        // Disabled before the first step, so the ticker never has a chance to tick.
        ticker.Enabled = false;

        _host.StepFrames(2);

        Assert.Empty(_log);
    }

    private IEnumerator Routine()
    {
        // The loop never ends, so the routine logs one line each time it is resumed, and yielding
        // null hands control back until the next frame.
        while (true)
        {
            _log.Add("routine");
            yield return null;
        }
    }

    private sealed class RecordingSystem : IFrameSystem
    {
        private readonly List<string> _log;

        public RecordingSystem(FrameStage stage, List<string> log)
        {
            Stage = stage;
            _log = log;
        }

        public FrameStage Stage { get; }

        public void Run(Engine engine) => _log.Add($"system {Stage}");
    }

    public sealed class Recorder : Component, IStartable, IFrameEntry
    {
        public List<string> Log { get; set; } = new();

        public bool WatchKey { get; set; }

        /// <summary>
        /// With WatchKey set, the line also tells whether the Space press was visible at this point
        /// of the frame.
        /// </summary>
        public void OnStart() => Log.Add(WatchKey ? (Scene.Engine.Input.GetKeyDown(Key.Space) ? "start key" : "start no key") : "start");

        public void OnFrame() => Log.Add(WatchKey ? (Scene.Engine.Input.GetKeyDown(Key.Space) ? "frame key" : "frame no key") : "frame");
    }

    public sealed class RecordingTicker : Component, ITicking
    {
        public FrameStage Stage { get; set; }

        public List<string> Log { get; set; } = new();

        public void Tick(float deltaTime) => Log.Add($"tick {Stage}");
    }

    public sealed class Spawner : Component, IFrameEntry
    {
        public List<string> Log { get; set; } = new();

        public void OnFrame()
        {
            // The count is already 1 during the first frame, so exactly one component is spawned.
            if (Scene.Engine.Time.FrameCount == 1)
            {
                // The list is handed over right after adding, which is in time because OnStart
                // does not run before the next frame.
                SceneObject.AddComponent<Spawned>().Log = Log;
                Log.Add("spawned @1");
            }
        }
    }

    public sealed class Spawned : Component, IStartable, IFrameEntry, ITicking
    {
        public List<string> Log { get; set; } = new();

        public FrameStage Stage => FrameStage.Animation;

        /// <summary>
        /// Read at the moment of each call, so every logged line carries the frame it happened in.
        /// </summary>
        private long Frame => Scene.Engine.Time.FrameCount;

        public void OnStart() => Log.Add($"start @{Frame}");

        public void OnFrame() => Log.Add($"frame @{Frame}");

        public void Tick(float deltaTime) => Log.Add($"tick @{Frame}");
    }
}
