/*
 * Checks what an image puts on screen by reading the quads of the last frame, and what size of
 * texture it asks for by reading the requests a recording picture keeps. Panel builds the usual
 * scene, with the lower left corner at (100, 100), and runs one frame; a test then changes the
 * image and steps again before it looks. The cases run from plain rectangles through aspect
 * fitting, nine-part slicing and pixel snapping to broken, hidden and empty images.
 */
using System.Numerics;
using Platform.Logging;
using Platform.Rendering;
using Platform.Ui;

namespace Platform.Tests.Ui;

public class ImageTests
{
    /// <summary>
    /// The frame run here already makes a given picture record a request, so tests that check a
    /// later size clear the list or set the picture afterwards.
    /// </summary>
    private static (UiFixture Ui, Image Image) Panel(float width, float height, Picture? picture)
    {
        var ui = new UiFixture();
        Image image = ui.Image("Panel", null, 100f, 100f, width, height);
        image.Picture = picture;
        ui.Host.StepFrame();
        return (ui, image);
    }

    [Fact]
    public void WithoutAPictureItDrawsAPlainRectangleInItsColour()
    {
        (UiFixture ui, Image image) = Panel(300f, 200f, null);
        image.Color = new Color(1f, 0.5f, 0f, 0.75f);
        ui.Host.StepFrame();

        DrawnQuad quad = Assert.Single(ui.Quads());
        Assert.Null(quad.Texture);
        Assert.Equal((100f, 100f, 300f, 200f), (quad.X, quad.Y, quad.Width, quad.Height));
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.75f), quad.Color);
    }

    [Theory]
    [InlineData(1f, 300, 200)]
    [InlineData(2f, 600, 400)]
    [InlineData(0.5f, 150, 100)]
    public void ThePictureIsRasterizedAtItsSizeOnScreen(float scale, int pixelWidth, int pixelHeight)
    {
        var picture = new RecordingPicture(new Vector2(64f, 64f));
        (UiFixture ui, Image image) = Panel(300f, 200f, null);
        image.Node.LocalScale = new Vector3(scale, scale, 1f);
        image.Picture = picture;
        ui.Host.StepFrames(2);

        // Asked when the frame is built; the frame after it, where nothing changed, reuses that frame's list.
        Assert.Equal(new[] { (pixelWidth, pixelHeight) }, picture.Requests);
        DrawnQuad quad = Assert.Single(ui.Quads());
        Assert.Equal(UvRect.Full, quad.Uv);
        Assert.Equal(pixelWidth, quad.Width, 3);
    }

    [Fact]
    public void PreserveAspectFitsThePictureCentred()
    {
        var picture = new RecordingPicture(new Vector2(100f, 50f));
        (UiFixture ui, Image image) = Panel(400f, 400f, picture);
        image.PreserveAspect = true;
        // Drops the request from the frame Panel ran, so Single below sees only the one made with
        // the aspect kept.
        picture.Requests.Clear();
        ui.Host.StepFrame();

        DrawnQuad quad = Assert.Single(ui.Quads());
        // The picture is 2:1, so a width of 400 gives a height of 200. The 200 left over is split
        // evenly, which moves the bottom edge from 100 to 200.
        Assert.Equal((100f, 200f, 400f, 200f), (quad.X, quad.Y, quad.Width, quad.Height));
        Assert.Equal((400, 200), picture.Requests.Single());
    }

    [Fact]
    public void SlicedPanelsKeepTheirCornersAndStretchTheMiddle()
    {
        // Border: left 10, bottom 20, right 30, top 40 design units of a 100 × 100 picture.
        var picture = new RecordingPicture(new Vector2(100f, 100f)) { Border = new Vector4(10f, 20f, 30f, 40f) };
        (UiFixture ui, Image image) = Panel(400f, 300f, picture);
        image.Type = ImageType.Sliced;
        picture.Requests.Clear();
        ui.Host.StepFrame();

        List<DrawnQuad> quads = ui.Quads();
        Assert.Equal(9, quads.Count);
        // Nine pieces whose areas add up to the panel's area leave no net gap or overlap.
        Assert.Equal(400f * 300f, quads.Sum(q => q.Width * q.Height), 1f);

        // Corners are drawn at their border size with the corner's part of the texture.
        DrawnQuad topLeft = quads.Single(q => q.X == 100f && q.Y + q.Height == 400f);
        // Screen y grows upwards, so the top edge is at 100 + 300 = 400. Texture V grows
        // downwards, so the 40 unit top border of a 100 unit picture is V 0 to 0.4.
        Assert.Equal((10f, 40f), (topLeft.Width, topLeft.Height));
        AssertUv(new UvRect(0f, 0f, 0.1f, 0.4f), topLeft.Uv);
        DrawnQuad bottomRight = quads.Single(q => q.X + q.Width == 500f && q.Y == 100f);
        Assert.Equal((30f, 20f), (bottomRight.Width, bottomRight.Height));
        // The right border of 30 starts at U 0.7 and the bottom border of 20 starts at V 0.8.
        AssertUv(new UvRect(0.7f, 0.8f, 1f, 1f), bottomRight.Uv);
        DrawnQuad centre = quads.Single(q => q.X == 110f && q.Y == 120f);
        // What the borders leave: 400 - 10 - 30 = 360 wide and 300 - 20 - 40 = 240 high.
        Assert.Equal((360f, 240f), (centre.Width, centre.Height));
        AssertUv(new UvRect(0.1f, 0.4f, 0.7f, 0.8f), centre.Uv);

        // The texture is the whole picture at the drawn scale, not the stretched panel.
        Assert.Equal((100, 100), picture.Requests.Single());
    }

    [Theory]
    [InlineData(0.731f)]
    [InlineData(1.37f)]
    [InlineData(0.5f)]
    public void AtFractionalScalesTheJoinsBetweenSlicesFallOnWholePixels(float scale)
    {
        // A join inside a pixel leaves it partly covered by both neighbours, and the background shows through.
        var picture = new RecordingPicture(new Vector2(100f, 100f)) { Border = new Vector4(13f, 21f, 29f, 37f) };
        (UiFixture ui, Image image) = Panel(400f, 300f, picture);
        image.Type = ImageType.Sliced;
        // At 0.731 the left border of 13 units comes to 9.503 pixels, so without rounding the
        // joins would not fall on whole pixels.
        image.Node.LocalScale = new Vector3(scale, scale, 1f);
        ui.Host.StepFrame();

        List<DrawnQuad> quads = ui.Quads();
        Assert.Equal(9, quads.Count);
        // Distinct compares floats exactly, so neighbouring slices must share the very same edge
        // value. Three columns then have four x edges; a join that differed even slightly would
        // add a fifth.
        float[] xs = quads.SelectMany(q => new[] { q.X, q.X + q.Width }).Distinct().Order().ToArray();
        float[] ys = quads.SelectMany(q => new[] { q.Y, q.Y + q.Height }).Distinct().Order().ToArray();
        Assert.Equal(4, xs.Length);
        Assert.Equal(4, ys.Length);
        foreach (float edge in xs.Concat(ys))
        {
            Assert.Equal(MathF.Round(edge), edge, 2);
        }

        // The panel keeps its size on screen to within a pixel (its outer edges are on whole pixels too, so
        // its corners can be drawn texel for pixel), and the slices still tile it without a gap.
        Assert.InRange(xs[3] - xs[0], (400f * scale) - 1f, (400f * scale) + 1f);
        Assert.InRange(ys[3] - ys[0], (300f * scale) - 1f, (300f * scale) + 1f);
        // The area is measured against the snapped outer edges, not the laid-out size, since
        // rounding may have moved those edges.
        Assert.Equal((xs[3] - xs[0]) * (ys[3] - ys[0]), quads.Sum(q => q.Width * q.Height), 1f);
    }

    /// <summary>
    /// The first row has a whole size at a fractional position. In the second the size is
    /// fractional as well, as 301 × 0.7313 is about 220.1. The third is rotated, so its edges
    /// cannot line up with the pixel grid.
    /// </summary>
    public static TheoryData<string, float, float, float, bool> Placements() => new()
    {
        // Name, position, scale, turn (degrees), whether the quad lands on whole pixels at its texels' size.
        { "fractional position", 100.4f, 1f, 0f, true },
        { "fractional scale", 100.6f, 0.7313f, 0f, true },
        { "turned", 100.4f, 1f, 17f, false },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void ArtDrawnAtItsRasterSizeIsPutOnWholePixels(string placement, float x, float scale, float turn, bool snapped)
    {
        var ui = new UiFixture();
        Image image = ui.Image("Panel", null, x, 100.3f, 301f, 199f);
        // The texture comes back at the size asked for, which is the condition for snapping; the
        // next test leaves this off.
        image.Picture = new RecordingPicture(new Vector2(64f, 64f)) { AtRequestedSize = true };
        image.Node.LocalScale = new Vector3(scale, scale, 1f);
        image.Node.LocalRotation = turn;
        ui.Host.StepFrame();

        DrawList list = ui.Engine.LastDrawList;
        DrawCommand command = Assert.Single(list.Commands);
        Texture texture = command.Texture!;
        // Vertices 0 and 2 are opposite corners of the quad, so their difference is its drawn size
        // when it is not turned.
        Vector2 topLeft = list.Vertices[0].Position;
        Vector2 bottomRight = list.Vertices[2].Position;
        bool whole = topLeft == Round(topLeft) && bottomRight == Round(bottomRight);
        bool texelSized = bottomRight - topLeft == new Vector2(texture.Width, texture.Height);
        // Compares in both directions: a snapped placement must meet both conditions, and the
        // turned one must miss at least one.
        Assert.True(snapped == (whole && texelSized), $"{placement}: {topLeft} to {bottomRight}, texture {texture}");
        if (snapped)
        {
            // Within a pixel of where the layout put it.
            Assert.InRange(topLeft.X, x - 1f, x + 1f);
        }
    }

    [Fact]
    public void ArtDrawnAwayFromItsRasterSizeIsNotMoved()
    {
        // A 4 × 4 texture stretched over the panel: filtered anyway, so left where the layout puts it.
        var ui = new UiFixture();
        Image image = ui.Image("Panel", null, 100.4f, 100.3f, 300f, 200f);
        image.Picture = new RecordingPicture(new Vector2(64f, 64f));
        ui.Host.StepFrame();

        DrawnQuad quad = Assert.Single(ui.Quads());
        Assert.Equal(100.4f, quad.X, 3);
        Assert.Equal(300f, quad.Width, 3);
    }

    /// <summary>
    /// A point equals its rounded self only when both coordinates are whole: 100.4 becomes 100 and
    /// differs.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));

    [Fact]
    public void CornersWiderThanThePanelShrinkTogether()
    {
        var picture = new RecordingPicture(new Vector2(100f, 100f)) { Border = new Vector4(10f, 20f, 30f, 40f) };
        (UiFixture ui, Image image) = Panel(20f, 300f, picture);
        image.Type = ImageType.Sliced;
        ui.Host.StepFrame();

        List<DrawnQuad> quads = ui.Quads();

        // No middle column: 3 rows of left and right pieces, 5 and 15 units wide (the 1:3 border ratio).
        Assert.Equal(6, quads.Count);
        // The side borders need 10 + 30 = 40 units but have 20, so both are halved to 5 and 15.
        Assert.Equal(new[] { 5f, 15f }, quads.Select(q => q.Width).Distinct().Order());
        Assert.Equal(20f * 300f, quads.Sum(q => q.Width * q.Height), 1f);
    }

    [Fact]
    public void ABrokenPictureDrawsAPlainRectangleAndIsLoggedOnce()
    {
        var picture = new RecordingPicture(new Vector2(64f, 64f)) { Fails = true };
        (UiFixture ui, Image _) = Panel(300f, 200f, picture);
        // With the frame from Panel this makes four frames, yet only one error may be in the log.
        ui.Host.StepFrames(3);

        DrawnQuad quad = Assert.Single(ui.Quads());
        Assert.Null(quad.Texture);
        // The match is case-sensitive, so the object's name "Panel" would not satisfy it.
        Assert.Single(ui.Host.MemoryLog.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("panel", StringComparison.Ordinal));
    }

    [Fact]
    public void HiddenOrZeroSizedImagesDrawNothing()
    {
        (UiFixture ui, Image image) = Panel(300f, 200f, null);
        image.SceneObject.SetActive(false);
        ui.Host.StepFrame();
        Assert.Empty(ui.Quads());

        image.SceneObject.SetActive(true);
        // The image is active again, so only its zero height can keep it from drawing.
        image.Rect.SetSize(new Vector2(300f, 0f));
        ui.Host.StepFrame();
        Assert.Empty(ui.Quads());
        // An empty size is an ordinary state and must not be logged.
        Assert.Empty(ui.Host.MemoryLog.Lines);
    }

    /// <summary>
    /// The float third argument is a tolerance, unlike the whole-number one used elsewhere, which
    /// counts decimal places. Borders divided by picture size, such as 0.1, need not be exact in
    /// binary.
    /// </summary>
    private static void AssertUv(UvRect expected, UvRect actual)
    {
        Assert.Equal(expected.U0, actual.U0, 0.0001f);
        Assert.Equal(expected.V0, actual.V0, 0.0001f);
        Assert.Equal(expected.U1, actual.U1, 0.0001f);
        Assert.Equal(expected.V1, actual.V1, 0.0001f);
    }
}
