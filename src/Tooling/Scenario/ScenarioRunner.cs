using System.Globalization;
using System.Numerics;
using Platform.Devices;
using Platform.Hosting;
using Platform.Input;
using Platform.Logging;
using Platform.Scenes;
using Platform.Ui;

namespace TabletopPal.Tooling.Scenario;

/// <summary>
/// Plays a scenario script in a running engine, the same way in both hosts. It runs at the start
/// of each frame, in the input stage, once the queued events are read: at that point the last
/// frame has been fully laid out and drawn, so checks, dumps and screenshots see exactly what is
/// on screen and taps aim where the widgets are drawn. Input it queues is read by the next frame.
/// Steps run back to back within a frame until one must wait: for game time (wait), for frames,
/// or for its input to be taken in and answered (one whole frame after the queue empties).
/// A failed step logs its line and reason, marks the run failed and asks the engine to quit;
/// the end of the script asks it to quit too.
/// </summary>
public sealed class ScenarioRunner : IFrameSystem
{
    private const int POINTER_ID = 0;
    private const double TIME_EPSILON = 1e-9;

    private readonly ScenarioScript _script;
    private readonly IScreenCapture _capture;
    private int _next;
    private double _waitUntil = double.NegativeInfinity;
    private long _waitUntilFrame;
    private bool _inputPending;
    private long _inputTakenFrame = -1;
    private DragState? _drag;

    // Events are immutable: a script that types or presses the same things again and again reuses
    // them, so a long scripted run allocates nothing per step (the benchmark measures such runs).
    private readonly Dictionary<Key, (KeyDown Down, KeyUp Up)> _keyEvents = new();
    private readonly Dictionary<string, TextInput> _textEvents = new(StringComparer.Ordinal);
    private readonly Dictionary<Vector2, (PointerDown Down, PointerUp Up)> _tapEvents = new();

    public ScenarioRunner(ScenarioScript script, IScreenCapture capture)
    {
        _script = script;
        _capture = capture;
    }

    public FrameStage Stage => FrameStage.Input;

    public bool IsFinished { get; private set; }

    public bool Failed { get; private set; }

    public string? FailureMessage { get; private set; }

    /// <summary>0 while all went well, 1 once a step failed.</summary>
    public int ExitCode => Failed ? 1 : 0;

    /// <summary>Adds a runner for the script to the engine; screenshots come from the capture (the renderer's when null).</summary>
    public static ScenarioRunner Attach(Engine engine, ScenarioScript script, IScreenCapture? capture = null)
    {
        var runner = new ScenarioRunner(script, capture ?? new RendererCapture(engine.Renderer));
        engine.AddSystem(runner);
        return runner;
    }

    public void Run(Engine engine)
    {
        while (!IsFinished)
        {
            // A drag moves once per frame and holds the script until it lets go.
            if (_drag is not null)
            {
                ContinueDrag(engine, _drag);
                return;
            }

            if (!IsDue(engine))
            {
                return;
            }

            if (_next >= _script.Steps.Count)
            {
                Finish(engine);
                return;
            }

            ScenarioStep step = _script.Steps[_next++];
            try
            {
                Execute(engine, step);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Fail(engine, step, ex.Message);
            }

            if (_drag is not null)
            {
                return;
            }
        }
    }

    private bool IsDue(Engine engine)
    {
        if (engine.Time.GameTime < _waitUntil - TIME_EPSILON || engine.Time.FrameCount < _waitUntilFrame)
        {
            return false;
        }

        if (!_inputPending)
        {
            return true;
        }

        if (engine.InputQueue.Count > 0)
        {
            _inputTakenFrame = -1;
            return false;
        }

        // This frame took in the last event; the next step may look once the frame has answered it.
        if (_inputTakenFrame < 0)
        {
            _inputTakenFrame = engine.Time.FrameCount;
            return false;
        }

        _inputPending = false;
        _inputTakenFrame = -1;
        return true;
    }

    private void Execute(Engine engine, ScenarioStep step)
    {
        Scene scene = engine.Scene;
        switch (step.Command)
        {
            case ScenarioCommand.Wait:
                _waitUntil = engine.Time.GameTime + step.Seconds;
                break;
            case ScenarioCommand.Frames:
                _waitUntilFrame = engine.Time.FrameCount + step.Count;
                break;
            case ScenarioCommand.Tap:
                if (TargetCentre(engine, step) is Vector2 centre)
                {
                    Press(engine, WindowGeometry.WindowToScreen(scene, centre));
                }

                break;
            case ScenarioCommand.TapAt:
                if (CheckInWindow(engine, step, step.Vector, aimsAtTarget: false))
                {
                    Press(engine, WindowGeometry.WindowToScreen(scene, step.Vector));
                }

                break;
            case ScenarioCommand.Drag:
                if (TargetCentre(engine, step) is Vector2 from)
                {
                    _drag = new DragState(from, step.Vector, step.Seconds, engine.Time.GameTime);
                    engine.InputQueue.Enqueue(new PointerDown(POINTER_ID, WindowGeometry.WindowToScreen(scene, from)));
                }

                break;
            case ScenarioCommand.Back:
                PressKey(engine, Key.Escape);
                break;
            case ScenarioCommand.Key:
                PressKey(engine, step.Key);
                break;
            case ScenarioCommand.Type:
                if (!_textEvents.TryGetValue(step.Text, out TextInput? typed))
                {
                    typed = new TextInput(step.Text);
                    _textEvents[step.Text] = typed;
                }

                engine.InputQueue.Enqueue(typed);
                _inputPending = true;
                break;
            case ScenarioCommand.Screenshot:
                Screenshot(engine, step);
                break;
            case ScenarioCommand.Dump:
                WidgetTree.Write(scene, step.Path);
                engine.Log.Info($"{Where(step)}: widget tree written to {step.Path}");
                break;
            case ScenarioCommand.Expect:
                Expect(engine, step);
                break;
            case ScenarioCommand.ExpectText:
                ExpectText(engine, step);
                break;
            case ScenarioCommand.Log:
                engine.Log.Info($"{Where(step)}: {step.Text}");
                break;
            case ScenarioCommand.Quit:
                Finish(engine);
                break;
        }
    }

    /// <summary>The centre of a shown widget in window pixels, or null after failing the step.</summary>
    private Vector2? TargetCentre(Engine engine, ScenarioStep step)
    {
        SceneObject? target = FindShown(engine, step);
        if (target is null)
        {
            return null;
        }

        if (WindowGeometry.WindowRect(target) is not RectF rect)
        {
            Fail(engine, step, $"'{step.Path}' has no layout rectangle to aim at");
            return null;
        }

        return CheckInWindow(engine, step, rect.Center, aimsAtTarget: true) ? rect.Center : null;
    }

    private SceneObject? FindShown(Engine engine, ScenarioStep step)
    {
        SceneObject? target = engine.Scene.Find(step.Path);
        if (target is null)
        {
            Fail(engine, step, $"no object at '{step.Path}'");
            return null;
        }

        if (!target.ActiveInHierarchy)
        {
            Fail(engine, step, $"'{step.Path}' is hidden");
            return null;
        }

        return target;
    }

    /// <summary>Whether a point is in the window; the failure message is only made when it is not.</summary>
    private bool CheckInWindow(Engine engine, ScenarioStep step, Vector2 point, bool aimsAtTarget)
    {
        IDeviceServices device = engine.Device;
        if (point.X >= 0f && point.Y >= 0f && point.X <= device.ScreenWidth && point.Y <= device.ScreenHeight)
        {
            return true;
        }

        string what = aimsAtTarget ? $"the centre of '{step.Path}' {Format(point)}" : $"tap-at {Format(point)}";
        Fail(engine, step, $"{what} is outside the {device.ScreenWidth}x{device.ScreenHeight} window");
        return false;
    }

    private void Press(Engine engine, Vector2 screen)
    {
        if (!_tapEvents.TryGetValue(screen, out (PointerDown Down, PointerUp Up) tap))
        {
            tap = (new PointerDown(POINTER_ID, screen), new PointerUp(POINTER_ID, screen));
            _tapEvents[screen] = tap;
        }

        engine.InputQueue.Enqueue(tap.Down);
        engine.InputQueue.Enqueue(tap.Up);
        _inputPending = true;
    }

    private void PressKey(Engine engine, Key key)
    {
        if (!_keyEvents.TryGetValue(key, out (KeyDown Down, KeyUp Up) press))
        {
            press = (new KeyDown(key), new KeyUp(key));
            _keyEvents[key] = press;
        }

        engine.InputQueue.Enqueue(press.Down);
        engine.InputQueue.Enqueue(press.Up);
        _inputPending = true;
    }

    /// <summary>One pointer move per frame along the drag, the release once its time is up.</summary>
    private void ContinueDrag(Engine engine, DragState drag)
    {
        double elapsed = engine.Time.GameTime - drag.StartTime;
        float t = drag.Seconds <= 0 ? 1f : (float)Math.Clamp(elapsed / drag.Seconds, 0.0, 1.0);
        Vector2 screen = WindowGeometry.WindowToScreen(engine.Scene, drag.From + (drag.Delta * t));
        engine.InputQueue.Enqueue(new PointerMove(POINTER_ID, screen));
        if (t >= 1f)
        {
            engine.InputQueue.Enqueue(new PointerUp(POINTER_ID, screen));
            _drag = null;
            _inputPending = true;
        }
    }

    private void Screenshot(Engine engine, ScenarioStep step)
    {
        byte[]? png = _capture.CapturePng();
        if (png is null)
        {
            Fail(engine, step, "this host keeps no pixels to capture");
            return;
        }

        string? folder = Path.GetDirectoryName(Path.GetFullPath(step.Path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        File.WriteAllBytes(step.Path, png);
        engine.Log.Info($"{Where(step)}: screenshot written to {step.Path}");
    }

    private void Expect(Engine engine, ScenarioStep step)
    {
        SceneObject? target = engine.Scene.Find(step.Path);
        if (target is null)
        {
            Fail(engine, step, $"expected '{step.Path}' to be {(step.Shown ? "shown" : "hidden")}, but there is no such object");
            return;
        }

        if (target.ActiveInHierarchy != step.Shown)
        {
            Fail(engine, step, $"expected '{step.Path}' to be {(step.Shown ? "shown" : "hidden")}, but it is {(step.Shown ? "hidden" : "shown")}");
        }
    }

    private void ExpectText(Engine engine, ScenarioStep step)
    {
        SceneObject? target = engine.Scene.Find(step.Path);
        if (target is null)
        {
            Fail(engine, step, $"no object at '{step.Path}'");
            return;
        }

        string? text = WidgetTree.TextOf(target);
        if (text is null)
        {
            Fail(engine, step, $"'{step.Path}' shows no text");
        }
        else if (!string.Equals(text, step.Text, StringComparison.Ordinal))
        {
            Fail(engine, step, $"expected '{step.Path}' to read \"{step.Text}\", but it reads \"{text}\"");
        }
    }

    private void Fail(Engine engine, ScenarioStep step, string reason)
    {
        FailureMessage = $"{Where(step)}: {reason}";
        Failed = true;
        engine.Log.Error(FailureMessage);
        Finish(engine);
    }

    private void Finish(Engine engine)
    {
        IsFinished = true;
        _drag = null;
        engine.RequestQuit();
    }

    private string Where(ScenarioStep step) => $"{_script.Source}:{step.Line}";

    private static string Format(Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.##}, {v.Y:0.##})");

    private sealed record DragState(Vector2 From, Vector2 Delta, double Seconds, double StartTime);
}
