using System.Numerics;
using Platform.Audio;
using Platform.Devices;
using Platform.Hosting;
using Platform.Input;
using Platform.Scenes;
using Platform.Ui;
using TabletopPal.Content.Templates;
using TabletopPal.Services;

namespace App.Tests.Controls;

/// <summary>
/// A 1080 × 1920 headless screen with a pixel-perfect camera and a canvas at scale 1, the widget
/// input system, and the frame, delay and audio managers awake: controls built from their
/// templates can be tapped and dragged through the real input path.
/// </summary>
internal sealed class ControlsFixture
{
    public const int WIDTH = 1080;
    public const int HEIGHT = 1920;

    public ControlsFixture(double step = 0.01)
    {
        Managers = new ManagerFixture(step);
        Host.HeadlessDevice.ScreenWidth = WIDTH;
        Host.HeadlessDevice.ScreenHeight = HEIGHT;
        SceneObject cameraObject = Scene.CreateObject("Camera");
        Camera = cameraObject.AddComponent<Camera>();
        Camera.PixelPerfect = true;
        Canvas = Scene.CreateObject("Canvas").AddComponent<Canvas>();
        UiInputSystem.EnsureInstalled(Host.Engine);

        var clips = new[] { Tone(AudioKeys.MAIN_BUTTON, 1f), Tone("swoopa_fireworks_1", 1f), Tone("swoopa_fireworks_2", 1f) };
        Audio = AudioRig.Build(Managers.Updates.SceneObject, clips);
        Audio.Wake();
        Audio.muted = false;
    }

    public ManagerFixture Managers { get; }

    public HeadlessHost Host => Managers.Host;

    public Scene Scene => Host.Engine.Scene;

    public Camera Camera { get; }

    public Canvas Canvas { get; }

    public AudioManager Audio { get; }

    public double Now => Host.Engine.Time.GameTime;

    /// <summary>A copy of a template on the canvas, its centre at a point given from the canvas centre.</summary>
    public SceneObject Place(Template template, Vector2 position)
    {
        SceneObject copy = template.Instantiate(Scene, template.Name, Canvas.Node, worldPositionStays: false);
        copy.Node.Layout!.AnchoredPosition = position;
        return copy;
    }

    /// <summary>The screen point (pixels, bottom-left origin) at the centre of a widget's rectangle.</summary>
    public Vector2 ScreenCentre(SceneObject widget)
    {
        RectF rect = widget.Node.MakeLayoutRect().Rect;
        Vector2 world = widget.Node.TransformPoint(rect.Center);
        Vector3 screen = Camera.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>Presses and releases at the widget's centre; the click lands in the second frame.</summary>
    public void Tap(SceneObject widget)
    {
        Host.Tap(ScreenCentre(widget));
        Host.StepFrames(2);
    }

    public void Press(Vector2 point)
    {
        Host.Enqueue(new PointerDown(0, point));
        Host.StepFrame();
    }

    public void MoveTo(Vector2 point)
    {
        Host.Enqueue(new PointerMove(0, point));
        Host.StepFrame();
    }

    public void Release(Vector2 point)
    {
        Host.Enqueue(new PointerUp(0, point));
        Host.StepFrame();
    }

    /// <summary>Single-sound channels now playing the clip of a key.</summary>
    public List<AudioChannel> SinglesPlaying(string key)
    {
        var channels = (AudioChannel[])Audio.Editor.SingleSoundChannels!;
        return channels.Where(c => c.IsPlaying && c.Clip?.Name == key).ToList();
    }

    private static AudioClip Tone(string name, float seconds) =>
        new(name, Enumerable.Range(0, (int)(48000 * seconds)).Select(i => 0.1f * MathF.Sin(i * 0.05f)).ToArray(), 1, 48000);
}
