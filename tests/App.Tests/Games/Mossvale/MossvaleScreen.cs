/*
 * Starts the app on a headless host and gives tests a way to act on the Mossvale screen as a
 * player would. The constructor does the whole entry, so `Host`, `Master` and `Display` are ready
 * once it returns. Lookups go from a path below the display's node to a scene object and then to a
 * component, and throw with the path when either is missing. `Tap` and `Back` send the input and
 * then step frames, so a test can assert straight afterwards.
 */
using System.Numerics;
using Platform.Devices;
using Platform.Hosting;
using Platform.Scenes;
using Platform.Ui;
using TabletopPal.Content;
using TabletopPal.Controls;
using TabletopPal.Core;
using TabletopPal.Games.Mossvale;
using TabletopPal.Menu;
using App.Tests.Controls;

namespace App.Tests.Games.Mossvale;

/// <summary>
/// The real start-up on a headless screen, entered into the Mossvale screen the way the menu does
/// it; widgets are found by their paths under the screen and tapped at their screen centres.
/// </summary>
internal sealed class MossvaleScreen
{
    public MossvaleScreen(DeviceProfile? profile = null, string? language = null, double step = 0.01)
    {
        Host = new HeadlessHost(new HostOptions { FixedStep = step, Device = profile ?? DeviceProfile.Phone, Language = language });
        Host.Start(new StartupApp());
        UiInputSystem.EnsureInstalled(Host.Engine);
        Host.StepFrame();
        // The bootstrapper is looked up only after the scene was built and one frame has run; the
        // entry below goes through the controller taken from it.
        Master = Scene.FindSingle<Bootstrapper>()!.MasterController!;
        Host.StepFrame();
        Display = Scene.FindSingle<MossvaleDisplay>()!;
        Master.EnterTimerInput(GameKind.Mossvale);
        Host.StepFrames(2);
    }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Engine.Scene;

    public MasterController Master { get; }

    public MossvaleDisplay Display { get; }

    public SceneObject Widget(string path) =>
        Display.Node.Find(path)?.SceneObject ?? throw new InvalidOperationException($"No widget at '{path}' under the Mossvale screen.");

    public T Get<T>(string path)
        where T : Component =>
        Widget(path).GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} at '{path}'.");

    public ButtonForwarder Button(string path) => Get<ButtonForwarder>(path);

    public bool Usable(string path) => Widget(path).ActiveInHierarchy && Widget(path).GetComponent<Button>()!.Interactable;

    /// <summary>
    /// The rectangle's centre is local to the widget, so it goes through the node to world space
    /// and then through the camera to the screen point that a tap needs.
    /// </summary>
    public Vector2 ScreenCentre(SceneObject widget)
    {
        RectF rect = widget.Node.MakeLayoutRect().Rect;
        Vector2 world = widget.Node.TransformPoint(rect.Center);
        Vector3 screen = Scene.FindSingle<Camera>()!.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>A tap at the widget's centre, then long enough for its click to reach the owner.</summary>
    public void Tap(string path)
    {
        Host.Tap(ScreenCentre(Widget(path)));
        // The wait is worked out from the current frame time, so it follows the `step` given to
        // the constructor.
        Host.StepSeconds(PressWait.Seconds(Host.Engine.Time.DeltaTime));
    }

    public void Back()
    {
        Host.PressBack();
        Host.StepFrames(2);
    }

    public void Screenshot(string file) => File.WriteAllBytes(file, Host.Screenshot());

    private sealed class StartupApp : IApplication
    {
        public void Start(Engine engine) => StartupScene.Build(engine.Scene);
    }
}
