using System.Numerics;
using Platform.Animation;
using Platform.Devices;
using Platform.Hosting;
using Platform.Scenes;
using Platform.Ui;
using TabletopPal.Content;
using TabletopPal.Content.Templates.Stakko;
using TabletopPal.Controls;
using TabletopPal.Core;
using TabletopPal.Games.Stakko;
using TabletopPal.Menu;
using App.Tests.Controls;

namespace App.Tests.Games.Stakko;

/// <summary>
/// The real start-up on a 1080 × 1920 headless phone, with the level timer's screen entered the
/// way the menu enters it. Widgets are tapped at their centres on screen, as a finger would.
/// </summary>
internal sealed class StakkoScreenRig
{
    public const double STEP = 0.02;
    public const string ROOT = "UserInterface/HeightMatchContainer/StakkoDisplay/";

    private sealed class StartupApp : IApplication
    {
        public void Start(Engine engine) => StartupScene.Build(engine.Scene);
    }

    public StakkoScreenRig(string? language = null, string? deviceLanguage = null, bool enter = true)
    {
        Host = new HeadlessHost(new HostOptions { Language = language, FixedStep = STEP });
        if (deviceLanguage is not null)
        {
            Host.HeadlessDevice.PreferredLanguages = new[] { deviceLanguage };
        }

        UiInputSystem.EnsureInstalled(Host.Engine);
        Host.Start(new StartupApp());
        Host.StepFrame();
        Master = Scene.FindSingle<Bootstrapper>()!.MasterController!;
        Host.StepFrame();
        Display = Scene.FindSingle<StakkoDisplay>()!;
        Camera = Scene.FindSingle<Camera>()!;
        if (enter)
        {
            Enter();
        }
    }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Engine.Scene;

    public MasterController Master { get; }

    public StakkoDisplay Display { get; }

    public Camera Camera { get; }

    public double Now => Host.Engine.Time.GameTime;

    public SceneNode Hand => Node("Table/Hand");

    public SceneNode EndMark => Node("Table/EndMark");

    public AnimationPlayer BombPlayer => Node("Table/Bomb").SceneObject.GetComponent<AnimationPlayer>()!;

    public void Enter()
    {
        Master.EnterTimerInput(GameKind.Stakko);
        Host.StepFrame();
    }

    public SceneNode Node(string path) => Scene.Find(ROOT + path)?.Node ?? throw new InvalidOperationException($"No '{path}' on the screen.");

    public T Widget<T>(string path)
        where T : ButtonForwarder => Node(path).SceneObject.GetComponent<T>()!;

    public ButtonForwarder Button(string name) => Widget<ButtonForwarder>("Controls/" + name);

    public SelectionForwarder Level(int level) => Widget<SelectionForwarder>("Table/LevelButton" + level);

    public SelectionForwarder Atmosphere(int index) => Widget<SelectionForwarder>("Controls/AudioButton" + index);

    public SelectionForwarder BombSwitch => Widget<SelectionForwarder>("Table/BombModeButton");

    public ButtonForwarder Close => Widget<ButtonForwarder>("Header/CloseButton");

    /// <summary>Presses and releases at the widget's centre on screen and waits for its click to land.</summary>
    public void Tap(string path)
    {
        SceneNode node = Node(path);
        RectF rect = node.MakeLayoutRect().Rect;
        Vector2 world = node.TransformPoint(rect.Center);
        Vector3 screen = Camera.WorldToScreenPoint(new Vector3(world, 0f));
        Host.Tap(new Vector2(screen.X, screen.Y));
        Host.StepSeconds(PressWait.Seconds(STEP));
    }

    public void Back()
    {
        Host.PressBack();
        Host.StepFrames(2);
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the time.</summary>
    public bool StepUntil(Func<bool> condition, double seconds)
    {
        double end = Now + seconds;
        while (!condition())
        {
            if (Now > end)
            {
                return false;
            }

            Host.StepFrame();
        }

        return true;
    }

    /// <summary>The world direction the hand's blade points in, in degrees (its art points up).</summary>
    public float HandDirection()
    {
        Vector2 up = Vector2.Normalize(Vector2.TransformNormal(Vector2.UnitY, Hand.WorldMatrix));
        return Degrees(up);
    }

    /// <summary>The direction from the hand's pivot to a node, in degrees in [0, 360).</summary>
    public float DirectionTo(SceneNode node)
    {
        Vector3 d = node.Position - Hand.Position;
        return Degrees(new Vector2(d.X, d.Y));
    }

    public static float Degrees(Vector2 v)
    {
        float degrees = MathF.Atan2(v.Y, v.X) * 180f / MathF.PI;
        return degrees < 0f ? degrees + 360f : degrees;
    }

    /// <summary>The smallest turn between two directions, in degrees.</summary>
    public static float AngleBetween(float a, float b)
    {
        float d = MathF.Abs(a - b) % 360f;
        return d > 180f ? 360f - d : d;
    }

    public static string[] BombClips => new[]
    {
        StakkoBombTemplate.INACTIVE_CLIP,
        StakkoBombTemplate.IDLING_CLIP,
        StakkoBombTemplate.RUNNING_CLIP,
        StakkoBombTemplate.EXPLODING_CLIP,
    };
}
