using System.Numerics;
using Platform.Devices;
using Platform.Hosting;
using Platform.Input;
using Platform.Scenes;
using Platform.Ui;
using TabletopPal.Content;
using TabletopPal.Core;
using TabletopPal.Menu;
using App.Tests.Controls;

namespace App.Tests.Menu;

/// <summary>
/// The app's real start-up on a headless screen with the widget input installed, run until the
/// menu shows (the frame after the start-up frame). Taps and drags go through the real input path.
/// </summary>
internal sealed class MenuRig
{
    public const double STEP = 1.0 / 60.0;

    private sealed class StartupApp : IApplication
    {
        public void Start(Engine engine)
        {
            UiInputSystem.EnsureInstalled(engine);
            StartupScene.Build(engine.Scene);
        }
    }

    public MenuRig(string language = "en", int? storedWelcome = null, int width = 1080, int height = 1920, Platform.Preferences.IPreferenceStorage? storage = null)
    {
        Host = new HeadlessHost(new HostOptions { Language = language, FixedStep = STEP }, storage);
        Host.HeadlessDevice.ScreenWidth = width;
        Host.HeadlessDevice.ScreenHeight = height;
        if (storedWelcome is { } value)
        {
            Host.Engine.Preferences.SetInt(MainMenuController.WELCOME_SEEN_PREFERENCE, value);
        }

        Host.Start(new StartupApp());
        Host.StepFrame();
        Master = Host.Engine.Scene.FindSingle<Bootstrapper>()!.MasterController!;
        Display = Host.Engine.Scene.FindSingle<MainMenuDisplay>()!;
        Host.StepFrame();
    }

    public HeadlessHost Host { get; }

    public MasterController Master { get; }

    public MainMenuDisplay Display { get; }

    public Scene Scene => Host.Engine.Scene;

    public ScrollView Scroll => Display.SceneObject.GetComponentInChildren<ScrollView>(includeInactive: true)!;

    public float Position => Scroll.HorizontalNormalizedPosition;

    public SceneObject Child(string path) => Display.Node.Find(path)!.SceneObject;

    public SceneObject Wellcome => Child("WellcomeArea/WellcomeButton");

    public SceneObject LeftArrow => Child("Arrows/LeftButton");

    public SceneObject RightArrow => Child("Arrows/RightButton");

    public SceneObject DataUsage => Child("Header/Content/DataUsageButton");

    public SceneObject Card(GameKind kind) => Child("ScrollView/Viewport/Items/" + kind + "Item");

    /// <summary>The screen point (pixels, bottom-left origin) at the centre of a widget's rectangle.</summary>
    public Vector2 ScreenCentre(SceneObject widget)
    {
        RectF rect = widget.Node.MakeLayoutRect().Rect;
        Vector2 world = widget.Node.TransformPoint(rect.Center);
        Vector3 screen = Scene.FindSingle<Camera>()!.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>Taps the widget's centre and waits until the press clip's delayed callback has run.</summary>
    public void Tap(SceneObject widget)
    {
        Host.Tap(ScreenCentre(widget));
        Host.StepFrames(2);
        Host.StepSeconds(PressWait.Seconds(STEP));
    }

    /// <summary>A press, one move per offset (in pixels from the press), then the release where the last move ended.</summary>
    public void Drag(Vector2 from, params float[] offsetsX)
    {
        Host.Enqueue(new PointerDown(0, from));
        Host.StepFrame();
        Vector2 at = from;
        foreach (float dx in offsetsX)
        {
            at = from + new Vector2(dx, 0f);
            Host.Enqueue(new PointerMove(0, at));
            Host.StepFrame();
        }

        Host.Enqueue(new PointerUp(0, at));
        Host.StepFrame();
    }
}
