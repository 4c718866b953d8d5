using System.Numerics;
using Platform.Devices;
using Platform.Hosting;
using Platform.Scenes;
using Platform.Text;
using Platform.Ui;

namespace Platform.Tests.Text;

/// <summary>A headless screen with a camera over it and a reference canvas, for placing labels.</summary>
internal sealed class LabelScene
{
    public LabelScene(int width = 1080, int height = 1920)
    {
        Host = new HeadlessHost();
        Host.HeadlessDevice.ScreenWidth = width;
        Host.HeadlessDevice.ScreenHeight = height;
        SceneObject cameraObject = Scene.CreateObject("camera");
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = height / 2f;
        cameraObject.Node.Position = new Vector3(width / 2f, height / 2f, -10f);
        SceneObject canvasObject = Scene.CreateObject("canvas");
        Canvas = canvasObject.AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Engine.Scene;

    public Canvas Canvas { get; }

    /// <summary>A label centred on the canvas with a rectangle of the given size in design units.</summary>
    public Label AddLabel(string text, float width, float height, float fontSize = 40f)
    {
        SceneObject labelObject = Scene.CreateObject("label", Canvas.Node);
        Label label = labelObject.AddComponent<Label>();
        label.Rect.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(width, height));
        label.FontSize = fontSize;
        label.Text = text;
        return label;
    }
}
