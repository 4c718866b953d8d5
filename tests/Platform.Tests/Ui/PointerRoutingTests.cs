/*
 * Drives pointer input through a headless engine and checks which widget receives it and what it
 * reports. The tests queue pointer events on the host, mostly through UiFixture, and step frames
 * so the UI system processes them. They then compare recorded drag events, click counts or scroll
 * positions with values worked out from the layout. Events take effect only when a frame is
 * stepped, so each assertion follows at least one step. The last test builds its own host, because
 * the fixture's camera maps one unit to one pixel.
 */
using System.Numerics;
using Platform.Devices;
using Platform.Hosting;
using Platform.Input;
using Platform.Scenes;
using Platform.Ui;

namespace Platform.Tests.Ui;

public class PointerRoutingTests
{
    [Fact]
    public void DragsBubbleToTheNearestHandlerWithMovementInPixelsAndLocalUnits()
    {
        var ui = new UiFixture();
        SceneObject area = ui.Rect("Area", null, 100f, 100f, 400f, 400f);
        // Doubling the scale separates screen pixels from local units: a 30 px step on screen is
        // 15 units inside Area, which is what LocalDeltas must show.
        area.Node.LocalScale = new Vector3(2f, 2f, 1f);
        DragRecorder recorder = area.AddComponent<DragRecorder>();
        // Face is the graphic under the pointer but has no drag handler, so the events reach the
        // recorder only by climbing to its parent.
        ui.Image("Face", area, 10f, 10f, 100f, 100f);

        // Face covers 120..320 on screen (scaled by its parent); nothing else is hit-testable.
        ui.DragTo(new Vector2(200f, 200f), new Vector2(200f, 290f), 3);
        // Releasing at the point of the last move adds no movement, so three drag steps are
        // expected rather than four.
        ui.Release(new Vector2(200f, 290f));

        // The first 30 px step crosses the 20 px threshold and is already the drag's first step.
        Assert.Equal(new[] { "down", "begin", "drag", "drag", "drag", "up", "end" }, recorder.Events);
        Assert.Equal(Enumerable.Repeat(new Vector2(0f, 30f), 3), recorder.Deltas);
        Assert.Equal(Enumerable.Repeat(new Vector2(0f, 15f), 3), recorder.LocalDeltas);
    }

    [Fact]
    public void APointerCancelEndsTheDragAndAPressWithoutAClick()
    {
        var ui = new UiFixture();
        DragRecorder recorder = ui.Image("Area", null, 100f, 100f, 400f, 400f).SceneObject.AddComponent<DragRecorder>();
        Button button = ui.Button("Button", null, 600f, 100f, 200f, 200f);
        int clicks = 0;
        button.Clicked += () => clicks++;

        // Two 50 px steps pass the 20 px threshold, so a drag is under way when the cancel arrives
        // and there is an "end" to deliver.
        ui.DragTo(new Vector2(200f, 200f), new Vector2(300f, 200f), 2);
        ui.Host.Enqueue(new PointerCancel(0));
        ui.Host.StepFrame();
        ui.Press(new Vector2(700f, 200f));
        ui.Host.Enqueue(new PointerCancel(0));
        // The second frame gives a late click the chance to show up before the count is checked.
        ui.Host.StepFrames(2);

        Assert.Equal("end", recorder.Events[^1]);
        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);
        Assert.False(ui.Input.IsPointerDown);
    }

    [Fact]
    public void ScrollReportsDuringADragArriveWhileTheTouchIsStillDown()
    {
        var ui = new UiFixture();
        ScrollView scroll = ui.ScrollView(40f, 500f, 1000f, 800f, 3f);
        var reports = new List<(float Position, int Touches)>();
        scroll.ValueChanged += p => reports.Add((p.X, ui.Engine.Input.TouchCount));
        ui.Host.StepFrame();

        ui.DragTo(new Vector2(300f, 900f), new Vector2(500f, 900f), 4);
        // The count splits the list in two: entries before this index came with the finger down,
        // later ones after the release began.
        int duringDrag = reports.Count;
        ui.Release(new Vector2(500f, 900f));
        ui.Host.StepSeconds(1.0);

        // Pulled past the left end: reports go below 0 with the finger down, then spring back without it.
        Assert.True(duringDrag >= 3);
        Assert.All(reports.Take(duringDrag), r => Assert.True(r.Touches == 1 && r.Position < 0f));
        // The first report after the drag is skipped, so the touch count during the release frame
        // itself is left open.
        Assert.All(reports.Skip(duringDrag + 1), r => Assert.Equal(0, r.Touches));
        Assert.Equal(0f, reports[^1].Position);
    }

    [Fact]
    public void AVerticalScrollViewFollowsUpwardDrags()
    {
        var ui = new UiFixture();
        SceneObject view = ui.Rect("List", null, 100f, 100f, 400f, 1000f);
        ScrollView scroll = view.AddComponent<ScrollView>();
        view.AddComponent<Platform.Ui.Image>();
        scroll.Horizontal = false;
        scroll.Vertical = true;
        // Rows is 3000 high in a 1000 high view, so 2000 units are hidden. Position 0 lines up the
        // bottom edges and position 1 the top edges.
        SceneObject content = ui.Rect("Rows", view, 0f, 0f, 400f, 3000f);
        scroll.Content = content.Node.Layout!;
        ui.Host.StepFrame();
        Assert.Equal(0f, scroll.VerticalNormalizedPosition);

        scroll.VerticalNormalizedPosition = 1f;
        // The view's bottom is at 100, so at position 1 the content's bottom lies 2000 lower, at
        // -1900.
        Assert.Equal(100f - 2000f, content.Node.Position.Y, 3);
        // The drag moves 100 px left and 400 px up. 400 / 2000 is 0.2, which takes the position
        // from 1 to 0.8, while the sideways part must leave the horizontal position at 0.
        ui.DragTo(new Vector2(300f, 400f), new Vector2(200f, 800f), 4);

        // Only the vertical part of the drag counts: the content rises 400 of its 2000 hidden units.
        Assert.Equal(0.8f, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition);
    }

    [Fact]
    public void TapsFindWidgetsThroughACameraThatIsNotPixelForPixel()
    {
        // A 540 × 960 screen showing the canvas's 1080 × 1920 design space through a camera centred on the origin.
        var host = new HeadlessHost();
        host.HeadlessDevice.ScreenWidth = 540;
        host.HeadlessDevice.ScreenHeight = 960;
        Scene scene = host.Engine.Scene;
        Camera camera = scene.CreateObject("Camera").AddComponent<Camera>();
        Canvas canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
        UiInputSystem.EnsureInstalled(host.Engine);
        // The repeated call is deliberate: the system list is checked below to hold a single
        // UiInputSystem.
        UiInputSystem.EnsureInstalled(host.Engine);
        SceneObject buttonObject = scene.CreateObject("Play", canvas.Node);
        // Anchors and pivot are centred, so the button reaches 120 units to each side of its own
        // position.
        buttonObject.Node.MakeLayoutRect().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(200f, -300f), new Vector2(240f, 120f));
        buttonObject.AddComponent<Platform.Ui.Image>();
        Button button = buttonObject.AddComponent<Button>();
        int clicks = 0;
        button.Clicked += () => clicks++;
        host.StepFrame();

        Vector3 centre = camera.WorldToScreenPoint(new Vector3(buttonObject.Node.Position.X, buttonObject.Node.Position.Y, 0f));
        // 130 units from the centre is 10 past the button's right edge, so this tap must not count
        // as a click.
        Vector3 outside = camera.WorldToScreenPoint(new Vector3(buttonObject.Node.Position.X + 130f, buttonObject.Node.Position.Y, 0f));
        host.Tap(new Vector2(outside.X, outside.Y));
        host.StepFrames(2);
        host.Tap(new Vector2(centre.X, centre.Y));
        host.StepFrames(2);

        Assert.Equal(1, clicks);
        Assert.Single(host.Engine.Systems.OfType<UiInputSystem>());
        // Guards the premise: at one unit per pixel the test would pass without any conversion
        // between screen and world.
        Assert.NotEqual(1f, camera.UnitsPerPixel);
    }
}
