using System.Numerics;
using Platform.Audio;
using Platform.Devices;
using Platform.Hosting;
using Platform.Rendering;
using Platform.Scenes;
using TabletopPal.Content;
using TabletopPal.Controls;
using TabletopPal.Core;
using TabletopPal.Games.Swoopa;
using TabletopPal.Menu;
using TabletopPal.Services;
using App.Tests.Controls;

namespace App.Tests.Games.Swoopa;

/// <summary>
/// The real app started headless (start-up scene, managers, controllers, screens) with the
/// countdown screen entered through the root controller; its widgets are tapped at their screen
/// positions and the back key is pressed as a person would.
/// </summary>
internal sealed class SwoopaScreen
{
    private sealed class StartupApp : IApplication
    {
        public void Start(Engine engine) => StartupScene.Build(engine.Scene);
    }

    public SwoopaScreen(DeviceProfile? device = null, int seed = 7, string language = "en", double? step = null)
    {
        Host = new HeadlessHost(new HostOptions { Language = language, Device = device ?? DeviceProfile.Phone, Seed = seed, FixedStep = step });
        Host.Start(new StartupApp());
        Host.StepFrame();
        Master = Host.Engine.Scene.FindSingle<Bootstrapper>()!.MasterController!;
        Host.StepFrame();
        Display = Host.Engine.Scene.FindSingle<SwoopaDisplay>()!;
        Camera = Host.Engine.Scene.FindSingle<Camera>()!;
    }

    public HeadlessHost Host { get; }

    public MasterController Master { get; }

    public SwoopaDisplay Display { get; }

    public Camera Camera { get; }

    public void Enter()
    {
        Master.EnterTimerInput(GameKind.Swoopa);
        Host.StepFrame();
    }

    public ButtonForwarder Button(Func<SwoopaDisplay.EditorData, ButtonForwarder?> field) => field(Display.Editor)!;

    public T Part<T>(Func<SwoopaDisplay.EditorData, T?> field)
        where T : class => field(Display.Editor)!;

    /// <summary>The four digits as the readout shows them, "60:00".</summary>
    public string Readout
    {
        get
        {
            SceneObject timer = Part<TabletopPal.Controls.Timer>(e => e.Timer).SceneObject;
            string Digit(string name) => timer.Node.Find(name)!.SceneObject.GetComponent<Platform.Text.Label>()!.Text;
            return Digit("SecondsDecade") + Digit("SecondsUnit") + ":" + Digit("MillisecondsHundred") + Digit("MillisecondsDecade");
        }
    }

    /// <summary>Presses and releases at the button's centre and waits out its press clip.</summary>
    public void Tap(ButtonForwarder button)
    {
        Host.Tap(ScreenCentre(button.SceneObject));
        Host.StepFrames(2);
        Host.StepSeconds(PressWait.Seconds(Host.Engine.Time.DeltaTime));
    }

    public void Back()
    {
        Host.PressBack();
        Host.StepFrames(2);
    }

    public Vector2 ScreenCentre(SceneObject widget)
    {
        RectF rect = widget.Node.MakeLayoutRect().Rect;
        Vector2 world = widget.Node.TransformPoint(rect.Center);
        Vector3 screen = Camera.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>Clip names sounding now on a channel group of the audio manager.</summary>
    public string[] Playing(Func<AudioManager.EditorData, AudioChannel[]?> group) =>
        group(AudioManager.instance!.Editor)!
            .Where(c => c.IsPlaying && c.Clip is not null)
            .Select(c => c.Clip!.Name)
            .ToArray();
}
