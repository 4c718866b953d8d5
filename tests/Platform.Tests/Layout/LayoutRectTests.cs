/*
 * Checks that anchors, pivot, position and size place a rectangle as expected inside its parent,
 * and that a canvas maps design units to screen pixels. The constructor makes the parent panel and
 * the tests hang children below it, then read their world corners or the properties derived from
 * them. The canvas tests add a camera that shows one world unit per pixel and convert the corners
 * to screen points. A canvas takes its size and scale in a frame, so those tests step one before
 * reading. The expected numbers hold for the parent's starting size, except where a test resizes
 * it.
 */
using System.Numerics;
using Platform.Devices;
using Platform.Hosting;
using Platform.Scenes;
using Platform.Tests.Support;
using Platform.Ui;

namespace Platform.Tests.Layout;

/// <summary>
/// A parent rectangle of 400 × 200 centred on the world origin: its corners are (-200, -100) and
/// (200, 100), so a child's world corners read directly as positions inside the parent.
/// </summary>
public class LayoutRectTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the host and the parent are
    /// not shared between cases.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly LayoutRect _parent;

    public LayoutRectTests()
    {
        _parent = _host.Engine.Scene.CreateObject("Panel").Node.MakeLayoutRect();
        // Centred anchors and pivot with no offset put the middle of the panel at the world
        // origin.
        _parent.Set(Half, Half, Half, Vector2.Zero, new Vector2(400f, 200f));
    }

    private static Vector2 Half => new(0.5f, 0.5f);

    /// <summary>anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta; then the expected lower-left and upper-right corners.</summary>
    public static TheoryData<float[], float[]> Placements => new()
    {
        // Centred, fixed size.
        { new[] { 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f }, new[] { -50f, -25f, 50f, 25f } },
        // Pinned to the lower-left corner, pivot there, moved in by (10, 20).
        { new[] { 0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f }, new[] { -190f, -80f, -90f, -30f } },
        // Pinned to the upper-right corner, pivot there, moved in by (10, 20).
        { new[] { 1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f }, new[] { 90f, 30f, 190f, 80f } },
        // Stretched over the parent with 10 and 20 taken off each side.
        { new[] { 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f }, new[] { -190f, -80f, 190f, 80f } },
        // A band across the top, 60 high, 10 below the top edge.
        { new[] { 0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -10f, 0f, 60f }, new[] { -200f, 30f, 200f, 90f } },
        // Anchors over the middle half in x, pivot at the left edge.
        { new[] { 0.25f, 0.5f, 0.75f, 0.5f, 0f, 0.5f, 5f, 0f, 10f, 40f }, new[] { -95f, -20f, 115f, 20f } },
    };

    /// <summary>
    /// In the last placement the anchors lie at x = -200 + 0.25 × 400 = -100 and at 100. The width
    /// is that span plus the size delta, 200 + 10 = 210. With the pivot on the left edge, moved by
    /// 5, the rectangle runs from -95 to 115.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void AnchorsPivotPositionAndSizeDeltaPlaceTheRectangle(float[] placement, float[] expected)
    {
        LayoutRect child = MakeChild();
        var anchorMin = new Vector2(placement[0], placement[1]);
        var anchorMax = new Vector2(placement[2], placement[3]);
        child.Set(anchorMin, anchorMax, new Vector2(placement[4], placement[5]), new Vector2(placement[6], placement[7]), new Vector2(placement[8], placement[9]));

        Vector2[] corners = Corners(child);
        var lowerLeft = new Vector2(expected[0], expected[1]);
        var upperRight = new Vector2(expected[2], expected[3]);

        NodeAssert.Near(lowerLeft, corners[0]);
        // The corners run clockwise from the lower left: lower left, upper left, upper right,
        // lower right.
        NodeAssert.Near(new Vector2(expected[0], expected[3]), corners[1]);
        NodeAssert.Near(upperRight, corners[2]);
        NodeAssert.Near(new Vector2(expected[2], expected[1]), corners[3]);
        NodeAssert.Near(upperRight - lowerLeft, child.Size);
        // Each offset is the distance from an anchor point to the corner of the same side. For the
        // last placement that is -95 - (-100) = 5 on the left and 115 - 100 = 15 on the right.
        NodeAssert.Near(lowerLeft - ParentPoint(anchorMin), child.OffsetMin);
        NodeAssert.Near(upperRight - ParentPoint(anchorMax), child.OffsetMax);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0.25f)]
    public void OffsetsMoveOneCornerAndKeepTheOtherWhateverThePivot(float pivotX, float pivotY)
    {
        LayoutRect child = MakeChild();
        child.Stretch();
        // The pivot is set before the offsets, so each offset write has to allow for it. An
        // OffsetMin of (10, 20) gives a size delta of (-10, -20), with the anchored position at
        // (10, 20) for pivot (0, 0) but at zero for pivot (1, 1).
        child.Pivot = new Vector2(pivotX, pivotY);

        child.OffsetMin = new Vector2(10f, 20f);
        NodeAssert.Near(new Vector2(-190f, -80f), Corners(child)[0]);
        NodeAssert.Near(new Vector2(200f, 100f), Corners(child)[2]);

        // Negative values pull the upper right corner inwards: 200 - 30 = 170 and 100 - 40 = 60.
        // The lower left corner must stay where the first write put it.
        child.OffsetMax = new Vector2(-30f, -40f);
        NodeAssert.Near(new Vector2(-190f, -80f), Corners(child)[0]);
        NodeAssert.Near(new Vector2(170f, 60f), Corners(child)[2]);
        NodeAssert.Near(new Vector2(10f, 20f), child.OffsetMin);
        NodeAssert.Near(new Vector2(-30f, -40f), child.OffsetMax);
    }

    [Fact]
    public void StretchInsetsAreLeftTopRightBottom()
    {
        LayoutRect child = MakeChild();

        // Four different insets, so that two swapped sides would show: left and bottom give (-190,
        // -60), right and top give (170, 80).
        child.Stretch(left: 10f, top: 20f, right: 30f, bottom: 40f);

        NodeAssert.Near(new Vector2(-190f, -60f), Corners(child)[0]);
        NodeAssert.Near(new Vector2(170f, 80f), Corners(child)[2]);
    }

    [Fact]
    public void ResizingTheParentStretchesStretchedChildrenAndCarriesAnchoredOnes()
    {
        LayoutRect stretched = MakeChild();
        stretched.Stretch(left: 10f, top: 10f, right: 10f, bottom: 10f);
        LayoutRect pinned = MakeChild();
        pinned.Set(Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(50f, 50f));

        // The parent grows around its centre, so its corners move to (-300, -150) and (300, 150).
        // The stretched child stays 10 inside each edge, and the pinned one keeps its 50 × 50 size
        // at the upper right corner.
        _parent.SizeDelta = new Vector2(600f, 300f);

        NodeAssert.Near(new Vector2(-290f, -140f), Corners(stretched)[0]);
        NodeAssert.Near(new Vector2(290f, 140f), Corners(stretched)[2]);
        NodeAssert.Near(new Vector2(250f, 100f), Corners(pinned)[0]);
        NodeAssert.Near(new Vector2(300f, 150f), Corners(pinned)[2]);
    }

    [Fact]
    public void WritingTheNodesPositionMovesTheAnchoredPosition()
    {
        LayoutRect child = MakeChild();
        child.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f));

        // The child's anchor and pivot are both at the lower left, and the parent's lower left
        // corner is at (-200, -100). Reaching the world origin therefore takes an anchored
        // position of (200, 100).
        child.Node.Position = new Vector3(0f, 0f, 0f);

        NodeAssert.Near(new Vector2(200f, 100f), child.AnchoredPosition);
        NodeAssert.Near(new Vector2(0f, 0f), Corners(child)[0]);
    }

    /// <summary>Screen sizes, camera centre and mode; the camera shows one world unit per pixel.</summary>
    [Theory]
    [InlineData(CanvasScaleMode.MatchHeight, 1080, 1920, 0f, 0f)]
    [InlineData(CanvasScaleMode.MatchHeight, 800, 1000, 0f, 0f)]
    [InlineData(CanvasScaleMode.MatchWidth, 800, 1000, 0f, 0f)]
    [InlineData(CanvasScaleMode.MatchWidth, 720, 960, 300f, -120f)]
    [InlineData(CanvasScaleMode.MatchHeight, 1200, 900, 300f, -120f)]
    public void CanvasWidgetsLandOnTheScreenPixelsTheirDesignUnitsScaleTo(CanvasScaleMode mode, int width, int height, float cameraX, float cameraY)
    {
        _host.HeadlessDevice.ScreenWidth = width;
        _host.HeadlessDevice.ScreenHeight = height;
        Scene scene = _host.Engine.Scene;
        SceneObject cameraObject = scene.CreateObject("Camera");
        cameraObject.Node.Position = new Vector3(cameraX, cameraY, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        // The orthographic size is half the visible height, so this makes one world unit one
        // pixel.
        camera.OrthographicSize = height / 2f;
        SceneObject canvasObject = scene.CreateObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ScaleMode = mode;
        LayoutRect full = scene.CreateObject("Full", canvasObject.Node).Node.MakeLayoutRect().Stretch();
        LayoutRect badge = scene.CreateObject("Badge", canvasObject.Node).Node.MakeLayoutRect()
            .Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(-10f, -20f), new Vector2(100f, 50f));
        // The canvas takes its scale and size during a frame, so corners read before this one
        // would not fit the screen.
        _host.StepFrame();

        // The design size is 1080 × 1920, and the mode picks the side that sets the scale. An 800
        // × 1000 screen gives 1000 / 1920 ≈ 0.521 by height but 800 / 1080 ≈ 0.741 by width.
        float pixelsPerUnit = mode == CanvasScaleMode.MatchHeight ? height / 1920f : width / 1080f;
        Assert.Equal(pixelsPerUnit, canvas.ScaleFactor, 4);

        Vector2[] fullCorners = Corners(full);
        // A stretched child covers the whole screen in both modes, and also when the camera is
        // away from the origin.
        NodeAssert.Near(new Vector2(0f, 0f), Screen(camera, fullCorners[0]), 0.05f);
        NodeAssert.Near(new Vector2(width, height), Screen(camera, fullCorners[2]), 0.05f);

        Vector2[] badgeCorners = Corners(badge);
        // Margins and size both scale. On 720 × 960 by width the scale is 2/3, so the badge's
        // upper right corner is at about (713.3, 946.7) and its size is about 66.7 × 33.3 pixels.
        var topRight = new Vector2(width - (10f * pixelsPerUnit), height - (20f * pixelsPerUnit));
        NodeAssert.Near(topRight, Screen(camera, badgeCorners[2]), 0.05f);
        NodeAssert.Near(topRight - (new Vector2(100f, 50f) * pixelsPerUnit), Screen(camera, badgeCorners[0]), 0.05f);
    }

    [Fact]
    public void CanvasFollowsAScreenResizeInTheLayoutStage()
    {
        Scene scene = _host.Engine.Scene;
        var camera = scene.CreateObject("Camera").AddComponent<Camera>();
        camera.OrthographicSize = _host.HeadlessDevice.ScreenHeight / 2f;
        SceneObject canvasObject = scene.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        LayoutRect full = scene.CreateObject("Full", canvasObject.Node).Node.MakeLayoutRect().Stretch();
        // This frame fits the canvas to the first screen size, so that the next one has to notice
        // a change.
        _host.StepFrame();

        _host.HeadlessDevice.ScreenWidth = 900;
        _host.HeadlessDevice.ScreenHeight = 1200;
        // Half of the new height, to keep one world unit per pixel after the resize.
        camera.OrthographicSize = 600f;
        _host.StepFrame();

        NodeAssert.Near(new Vector2(900f, 1200f), Screen(camera, Corners(full)[2]), 0.05f);
    }

    private static Vector2 Screen(Camera camera, Vector2 world)
    {
        Vector3 screen = camera.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(screen.X, screen.Y);
    }

    private static Vector2[] Corners(LayoutRect rect)
    {
        var corners = new Vector2[4];
        rect.GetWorldCorners(corners);
        return corners;
    }

    /// <summary>
    /// Maps (0, 0) to the parent's lower left corner and (1, 1) to its upper right one. The numbers
    /// are those set in the constructor, so this does not follow a parent that a test resizes.
    /// </summary>
    private Vector2 ParentPoint(Vector2 normalized) => new Vector2(-200f, -100f) + (normalized * new Vector2(400f, 200f));

    /// <summary>
    /// The child is not placed yet; each test sets its anchors and size before reading it.
    /// </summary>
    private LayoutRect MakeChild() => _host.Engine.Scene.CreateObject("Child", _parent.Node).Node.MakeLayoutRect();
}
