using Platform.Devices;
using Platform.Input;
using Platform.Logging;
using Platform.Preferences;
using Platform.Rendering;
using Platform.Routines;
using Platform.Scenes;
using Platform.Timing;

namespace Platform.Hosting;

/// <summary>
/// One running app: the scene, the clock, input, Routines, services and the frame loop.
/// Both hosts drive it the same way, one <see cref="RunFrame"/> per frame.
/// </summary>
public sealed class Engine
{
    [ThreadStatic]
    private static Engine? _current;

    private readonly IHostBackend _backend;
    private readonly IClock _clock;
    private double? _fixedStep;
    private readonly List<IFrameSystem> _systems = new();
    private readonly List<InputEvent> _notifications = new();
    private readonly SceneDrawer _drawer = new();
    private readonly DrawListSnapshot _previousFrame = new();
    private readonly List<string> _reuseMismatches = new();
    private SceneDrawer? _checkDrawer;
    private DrawListSnapshot? _checkSnapshot;
    private double _lastClock;
    private bool _started;
    private (int Width, int Height) _screenSize;
    private double _resizedAt = double.NegativeInfinity;

    public Engine(IHostBackend backend, IClock clock, PreferenceStore preferences, RandomSource random, double? fixedStep = null)
    {
        _backend = backend;
        _clock = clock;
        _fixedStep = fixedStep;
        Preferences = preferences;
        Random = random;
        Time = new FrameTime();
        Input = new InputState();
        Routines = new RoutineScheduler(Time);
        Scene = new Scene(this);
        _lastClock = clock.NowSeconds;
        _current = this;
        FrameSystems.Install(this);
    }

    /// <summary>The engine running on this thread (the app's single-instance lookups go through it).</summary>
    public static Engine Current => _current ?? throw new InvalidOperationException("No engine runs on this thread.");

    public static bool HasCurrent => _current is not null;

    public Scene Scene { get; }

    public FrameTime Time { get; }

    /// <summary>
    /// The host's clock now: wall time in a window, the manual clock headless. Only for log lines that are
    /// compared with real time; everything that moves reads <see cref="Time"/>, fixed for the whole frame.
    /// </summary>
    public double ClockSeconds => _clock.NowSeconds;

    public InputState Input { get; }

    /// <summary>The host's raw input queue; scripted input goes in here, as if from the device.</summary>
    public InputQueue InputQueue => _backend.Input;

    public RoutineScheduler Routines { get; }

    public PreferenceStore Preferences { get; }

    public RandomSource Random { get; }

    public IDeviceServices Device => _backend.Device;

    public ILog Log => _backend.Log;

    public IRenderer Renderer => _backend.Renderer;

    public IReadOnlyList<IFrameSystem> Systems => _systems;

    /// <summary>The draw list of the last frame drawn (the one built last: a frame where nothing drawn changed reuses it).</summary>
    public DrawList LastDrawList => _drawer.DrawList;

    /// <summary>Frames whose draw list was built (walked from the scene), since the engine was made.</summary>
    public long FramesBuilt { get; private set; }

    /// <summary>The frame (<see cref="FrameTime.FrameCount"/>) whose draw list is the one in use.</summary>
    public long LastBuildFrame { get; private set; }

    /// <summary>Frames that reused the draw list built before, nothing drawn having changed.</summary>
    public long FramesReused { get; private set; }

    /// <summary>
    /// For tests: every frame that reuses its draw list also builds one and compares the two; a difference
    /// (a change that did not move <see cref="Scene.DrawVersion"/>) is kept in <see cref="ReuseMismatches"/>.
    /// </summary>
    public bool CheckReusedFrames { get; set; }

    /// <summary>The frames found drawing otherwise than the list they reused, and how (<see cref="CheckReusedFrames"/>).</summary>
    public IReadOnlyList<string> ReuseMismatches => _reuseMismatches;

    /// <summary>Set by a quit request (window closed, script done); the host stops after this frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Pixel offset for the next frames' drawing (the desktop's vibration shake).</summary>
    public System.Numerics.Vector2 DrawOffset { get; set; }

    /// <summary>
    /// False skips building and presenting the frame's picture (headless runs that only read state,
    /// such as the exerciser between the last frames of its events); everything else still runs.
    /// </summary>
    public bool DrawFrames { get; set; } = true;

    /// <summary>Seconds the screen size must stay the same before art is drawn again at the new size.</summary>
    public const double RESIZE_SETTLE_SECONDS = 0.3;

    /// <summary>
    /// True while the screen size changed within the last <see cref="RESIZE_SETTLE_SECONDS"/>: pictures keep
    /// the pixels they have (drawn scaled) instead of being drawn again for every size of a resize drag.
    /// </summary>
    public bool ResizeSettling { get; private set; }

    public event Action<int, int>? Resized;

    public event Action? Quitting;

    public void AddSystem(IFrameSystem system) => _systems.Add(system);

    public T? GetSystem<T>()
        where T : class, IFrameSystem
    {
        foreach (IFrameSystem system in _systems)
        {
            if (system is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Lets the app build its start-up scene. Called once, before the first frame.</summary>
    public void Start(IApplication application)
    {
        if (_started)
        {
            throw new InvalidOperationException("The engine has already started an application.");
        }

        _started = true;
        _current = this;
        application.Start(this);
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>The headless host's per-frame step (jittered runs); only a fixed-step engine takes one.</summary>
    internal void SetFixedStep(double seconds)
    {
        if (_fixedStep is not null)
        {
            _fixedStep = seconds;
        }
    }

    /// <summary>
    /// Runs one frame. The order of work is <see cref="FrameStage"/>'s: the clock and input, starts,
    /// taps, the app's per-frame entry, Routines, animation, particles, audio, layout, drawing.
    /// </summary>
    public void RunFrame()
    {
        _current = this;
        double now = _clock.NowSeconds;
        double measured = _fixedStep ?? (now - _lastClock);
        _lastClock = now;

        // Input: the frame's time is fixed from here on.
        Time.BeginFrame(measured, smooth: _fixedStep is null);
        _notifications.Clear();
        Input.BeginFrame(_backend.Input, _notifications);
        HandleNotifications();
        RunSystems(FrameStage.Input);

        Scene.RunStarts();
        RunSystems(FrameStage.Start);

        RunSystems(FrameStage.Taps);

        Scene.RunFrameEntries();
        RunSystems(FrameStage.FrameEntry);

        Routines.StepAll();
        RunSystems(FrameStage.Routines);

        TickStage(FrameStage.Animation);
        TickStage(FrameStage.Particles);
        TickStage(FrameStage.Audio);
        TickStage(FrameStage.Layout);

        if (!DrawFrames)
        {
            RunSystems(FrameStage.Draw);
            Scene.Compact();
            return;
        }

        TrackScreenSize(now);
        int width = Device.ScreenWidth;
        int height = Device.ScreenHeight;
        DrawList drawList = _drawer.DrawList;
        if (_drawer.IsCurrent(Scene, width, height, ResizeSettling) && _previousFrame.TexturesMatch(drawList))
        {
            // Nothing that draws changed: the list built last is this frame's, and needs no compare either.
            if (CheckReusedFrames)
            {
                CheckReusedFrame(width, height);
            }

            FramesReused++;
            RunSystems(FrameStage.Draw);
            drawList.Offset = DrawOffset;
            if (BitEquality.Same(DrawOffset, _previousFrame.Offset))
            {
                drawList.MatchesPrevious = true;
            }
            else
            {
                MarkUnchangedFrame(drawList);
            }
        }
        else
        {
            FramesBuilt++;
            LastBuildFrame = Time.FrameCount;
            _drawer.Build(Scene, width, height, ResizeSettling);
            RunSystems(FrameStage.Draw);
            drawList.Offset = DrawOffset;
            MarkUnchangedFrame(drawList);
        }

        _backend.Renderer.Present(drawList);

        Scene.Compact();
    }

    /// <summary>Tells the app it is ending and saves what was set in the preference store.</summary>
    public void Shutdown()
    {
        Quitting?.Invoke();
        Preferences.Save();
    }

    private void TrackScreenSize(double now)
    {
        (int, int) size = (Device.ScreenWidth, Device.ScreenHeight);
        if (size != _screenSize)
        {
            // The first size is not a resize: the first screen is drawn at once.
            if (_screenSize != default)
            {
                _resizedAt = now;
            }

            _screenSize = size;
        }

        ResizeSettling = now - _resizedAt < RESIZE_SETTLE_SECONDS;
    }

    /// <summary>Builds the frame anyway, apart, and notes it when it differs from the list reused.</summary>
    private void CheckReusedFrame(int width, int height)
    {
        _checkSnapshot ??= new DrawListSnapshot();
        _checkSnapshot.Capture(_drawer.DrawList);
        DrawList check = (_checkDrawer ??= new SceneDrawer()).Build(Scene, width, height, ResizeSettling);
        check.Offset = _drawer.DrawList.Offset;
        if (!_checkSnapshot.Matches(check))
        {
            _reuseMismatches.Add($"frame {Time.FrameCount}: {_checkSnapshot.DescribeDifference(check)}");
        }
    }

    private void MarkUnchangedFrame(DrawList drawList)
    {
        drawList.MatchesPrevious = _previousFrame.Matches(drawList);
        if (!drawList.MatchesPrevious)
        {
            _previousFrame.Capture(drawList);
        }
    }

    private void TickStage(FrameStage stage)
    {
        Scene.Tick(stage, Time.DeltaTime);
        RunSystems(stage);
    }

    private void RunSystems(FrameStage stage)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            if (_systems[i].Stage == stage)
            {
                _systems[i].Run(this);
            }
        }
    }

    private void HandleNotifications()
    {
        foreach (InputEvent note in _notifications)
        {
            switch (note)
            {
                case FocusChanged focus:
                    Scene.NotifyFocus(focus.HasFocus);
                    break;
                case WindowResized resized:
                    Resized?.Invoke(resized.Width, resized.Height);
                    break;
                case Platform.Input.QuitRequested:
                    QuitRequested = true;
                    break;
            }
        }
    }
}
