using System.Numerics;
using Platform.Devices;
using Platform.Hosting;
using Platform.Input;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Ui;

namespace Platform.Tests.Ui;

/// <summary>
/// A headless screen of 1080 × 1920 pixels whose camera maps one world unit to one pixel, with a
/// canvas at scale 1, so widget rectangles, screen points and draw-list pixels share numbers
/// (draw lists count y from the top).
/// </summary>
internal sealed class UiFixture
{
    public const int WIDTH = 1080;
    public const int HEIGHT = 1920;

    public UiFixture()
    {
        Host = new HeadlessHost();
        Host.HeadlessDevice.ScreenWidth = WIDTH;
        Host.HeadlessDevice.ScreenHeight = HEIGHT;
        Host.HeadlessDevice.DisplayScale = 2f;
        SceneObject cameraObject = Scene.CreateObject("Camera");
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = HEIGHT / 2f;
        cameraObject.Node.Position = new Vector3(WIDTH / 2f, HEIGHT / 2f, 0f);
        Canvas = Scene.CreateObject("Canvas").AddComponent<Canvas>();
        Input = UiInputSystem.EnsureInstalled(Engine);
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public Scene Scene => Host.Engine.Scene;

    public Canvas Canvas { get; }

    public UiInputSystem Input { get; }

    /// <summary>A rectangle placed by its bottom-left corner relative to its parent's bottom-left corner.</summary>
    public SceneObject Rect(string name, SceneObject? parent, float x, float y, float width, float height)
    {
        SceneObject sceneObject = Scene.CreateObject(name, (parent ?? Canvas.SceneObject).Node);
        sceneObject.Node.MakeLayoutRect().Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(width, height));
        return sceneObject;
    }

    public Image Image(string name, SceneObject? parent, float x, float y, float width, float height)
    {
        return Rect(name, parent, x, y, width, height).AddComponent<Image>();
    }

    public Button Button(string name, SceneObject? parent, float x, float y, float width, float height)
    {
        Image image = Image(name, parent, x, y, width, height);
        return image.SceneObject.AddComponent<Button>();
    }

    /// <summary>
    /// A horizontal scroll view: the view object, a viewport filling it and content as wide as
    /// <paramref name="pages"/> viewports, its left end at the viewport's left edge.
    /// </summary>
    public ScrollView ScrollView(float x, float y, float width, float height, float pages)
    {
        SceneObject view = Rect("Scroll", null, x, y, width, height);
        ScrollView scroll = view.AddComponent<ScrollView>();
        view.AddComponent<Image>().Color = Color.Clear;
        SceneObject viewport = Scene.CreateObject("Viewport", view.Node);
        viewport.Node.MakeLayoutRect().Stretch();
        SceneObject content = Scene.CreateObject("Content", viewport.Node);
        content.Node.MakeLayoutRect().Set(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(width * pages, 0f));
        scroll.Viewport = viewport.Node.Layout!;
        scroll.Content = content.Node.Layout!;
        return scroll;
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

    public void Tap(Vector2 point)
    {
        Host.Tap(point);
        Host.StepFrames(2);
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in even steps, one per frame; does not release.</summary>
    public void DragTo(Vector2 from, Vector2 to, int steps)
    {
        Press(from);
        for (int i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        }
    }

    /// <summary>The quads of the last frame, in draw order, with corners turned back to y-up pixels.</summary>
    public List<DrawnQuad> Quads()
    {
        DrawList list = Engine.LastDrawList;
        var quads = new List<DrawnQuad>();
        foreach (DrawCommand command in list.Commands)
        {
            for (int q = 0; q < command.QuadCount; q++)
            {
                int v = command.FirstVertex + (q * 4);
                Vertex tl = list.Vertices[v];
                Vertex br = list.Vertices[v + 2];
                quads.Add(new DrawnQuad(
                    command.Texture,
                    command.Clip,
                    tl.Position.X,
                    list.Height - br.Position.Y,
                    br.Position.X - tl.Position.X,
                    br.Position.Y - tl.Position.Y,
                    new UvRect(tl.Uv.X, tl.Uv.Y, br.Uv.X, br.Uv.Y),
                    tl.Color));
            }
        }

        return quads;
    }
}

/// <summary>One drawn quad: its bottom-left corner and size in y-up pixels, texture coordinates and tint.</summary>
internal readonly record struct DrawnQuad(Texture? Texture, ClipRect? Clip, float X, float Y, float Width, float Height, UvRect Uv, Color Color);
