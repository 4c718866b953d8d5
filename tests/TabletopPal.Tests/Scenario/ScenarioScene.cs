/*
 * Builds the scene that scenario scripts are played against and records what reaches it. The
 * constructor sets up a headless host, a camera, a canvas with three children and a recorder; Play
 * then attaches a runner for a script and steps the host. While frames run, TestButton counts
 * touches released on the Start box and InputRecorder notes input with its frame number, and tests
 * read both afterwards. Names, sizes, colours and creation order are all repeated in test
 * expectations, so a change here has to be made there too.
 */
using System.Numerics;
using Platform.Devices;
using Platform.Hosting;
using Platform.Input;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Ui;
using TabletopPal.Tooling.Scenario;

namespace TabletopPal.Tests.Scenario;

/// <summary>
/// A tiny scene for scripts: a camera and a canvas on a 1080 x 1920 phone screen (one design unit
/// per pixel), a red "Start" box 300 x 100 centred 400 units above the middle (so its window
/// rectangle is x 390, y 510), a hidden "Secret" box and a plain "Frame" rectangle without a graphic.
/// </summary>
internal sealed class ScenarioScene
{
    /// <summary>
    /// The path is the objects' names joined by slashes from the root, so it must match the names
    /// given in the constructor.
    /// </summary>
    public const string START = "Ui/Canvas/Start";

    public ScenarioScene(double step = 0.1)
    {
        // Each frame moves game time on by this fixed step, which lets tests work out the exact
        // frame on which a wait ends.
        Host = new HeadlessHost(new HostOptions { FixedStep = step });
        Scene scene = Host.Engine.Scene;
        SceneObject cameraObject = scene.CreateObject("Camera");
        Camera camera = cameraObject.AddComponent<Camera>();
        // Blue against the red box lets a screenshot test tell by one pixel whether it hit the
        // box.
        camera.BackgroundColor = new Color(0f, 0f, 1f, 1f);

        SceneObject ui = scene.CreateObject("Ui");
        SceneObject canvasObject = scene.CreateObject("Canvas", ui.Node);
        canvasObject.AddComponent<Canvas>();

        SceneObject start = scene.CreateObject("Start", canvasObject.Node);
        // The canvas middle is at 960, so the centre lies at 960 + 400 = 1360 from the bottom, or
        // 560 from the top.
        start.Node.MakeLayoutRect().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 400f), new Vector2(300f, 100f));
        Box = start.AddComponent<SolidBox>();
        Box.Color = new Color(1f, 0f, 0f, 1f);
        Button = start.AddComponent<TestButton>();

        SceneObject secret = scene.CreateObject("Secret", canvasObject.Node);
        secret.Node.MakeLayoutRect().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(50f, 50f));
        secret.AddComponent<SolidBox>();
        // Inactive but still present, so that scripts can tell a hidden object from a missing one.
        secret.SetActive(false);

        SceneObject frame = scene.CreateObject("Frame", canvasObject.Node);
        // The insets leave 1080 - 10 - 30 = 1040 by 1920 - 20 - 40 = 1860. With no component to
        // describe it, this object also serves the "shows no text" case.
        frame.Node.MakeLayoutRect().Stretch(10f, 20f, 30f, 40f);

        // Made at the root without a layout rectangle, so the widget dump leaves it out.
        Recorder = scene.CreateObject("Recorder").AddComponent<InputRecorder>();
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public SolidBox Box { get; }

    public TestButton Button { get; }

    public InputRecorder Recorder { get; }

    public ScenarioRunner Play(string script, int maxFrames = 600)
    {
        // Attached before any frame is stepped, so the first script step can run in frame 1. The
        // source name "test.txt" is the prefix that tests expect in messages.
        ScenarioRunner runner = ScenarioRunner.Attach(Engine, ScenarioScript.Parse(script, "test.txt"), new HeadlessCapture(Host));
        Host.StepFrames(maxFrames);
        return runner;
    }

    /// <summary>A plain filled rectangle.</summary>
    public sealed class SolidBox : Graphic
    {
        protected override void OnDraw(DrawContext context)
        {
            Platform.Devices.RectF r = Rect.Rect;
            DrawLocalRect(context, null, r.X, r.Y, r.Width, r.Height, UvRect.Full, Color);
        }
    }

    /// <summary>Counts taps that start and end inside its rectangle and says so in its text.</summary>
    public sealed class TestButton : Component, IFrameEntry, IDescribable
    {
        public int Taps { get; private set; }

        /// <summary>
        /// Only reported through DescribeInteractable; OnFrame does not look at it.
        /// </summary>
        public bool Interactable { get; set; } = true;

        public void OnFrame()
        {
            Camera camera = Scene.FindSingle<Camera>()!;
            foreach (Touch touch in Scene.Engine.Input.Touches)
            {
                Vector3 world = camera.ScreenToWorldPoint(new Vector3(touch.Position, 0f));
                // The release position decides: a drag that begins on the box and ends outside it
                // adds nothing.
                if (touch.Phase == TouchPhase.Ended && Node.Layout!.ContainsWorldPoint(new Vector2(world.X, world.Y)))
                {
                    Taps++;
                }
            }
        }

        public string? DescribeText() => $"Taps {Taps}";

        public bool? DescribeInteractable() => Interactable;
    }

    /// <summary>Keeps every touch, key press and typed text seen, with its frame.</summary>
    public sealed class InputRecorder : Component, IFrameEntry
    {
        public List<(long Frame, Touch Touch)> Touches { get; } = new();

        public List<(long Frame, string What)> Events { get; } = new();

        public void OnFrame()
        {
            InputState input = Scene.Engine.Input;
            long frame = Scene.Engine.Time.FrameCount;
            foreach (Touch touch in input.Touches)
            {
                Touches.Add((frame, touch));
            }

            if (input.BackPressed)
            {
                Events.Add((frame, "back"));
            }

            // Only these keys are noted. Two pressed in one frame would be listed in this order,
            // not in the order pressed.
            foreach (Key key in new[] { Key.Return, Key.A, Key.D7, Key.F5 })
            {
                if (input.GetKeyDown(key))
                {
                    Events.Add((frame, $"key {key}"));
                }
            }

            if (input.TypedText.Length > 0)
            {
                Events.Add((frame, $"typed {input.TypedText}"));
            }
        }
    }
}
