/*
 * Checks what a label sends to the renderer: glyph quads, their colours and atlas textures, the
 * final pixels, and the cost in memory. A test adds a label to a LabelScene, steps a frame and
 * then reads the engine's last draw list, so changes to the label have to come before the step.
 * Vertices come in groups of four per quad, with the top left corner first, then top right, and
 * the bottom right at offset 2. The last tests watch how many atlases TextServices keeps as sizes
 * change.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Rendering;
using Platform.Text;
using SkiaSharp;

namespace Platform.Tests.Text;

public class LabelDrawTests
{
    [Fact]
    public void ALabelDrawsOneTintedQuadPerGlyphFromAnAtlas()
    {
        var scene = new LabelScene();
        Label label = scene.AddLabel("Hi there", 600f, 200f);
        var tint = new Color(0.2f, 0.6f, 0.9f, 0.8f);
        label.Color = tint;
        scene.Host.StepFrame();

        DrawList list = scene.Host.Engine.LastDrawList;
        DrawCommand command = Assert.Single(list.Commands);
        Assert.NotNull(command.Texture);
        Assert.StartsWith("glyphs", command.Texture!.Name, StringComparison.Ordinal);
        // The text has eight characters, but the space draws no quad.
        Assert.Equal(7, command.QuadCount);
        for (int q = 0; q < command.QuadCount; q++)
        {
            Vertex tl = list.Vertices[command.FirstVertex + (q * 4)];
            Vertex br = list.Vertices[command.FirstVertex + (q * 4) + 2];
            Assert.Equal(tint, tl.Color);
            Assert.InRange(tl.Uv.X, 0f, 1f);
            Assert.InRange(br.Uv.Y, 0f, 1f);
            Assert.True(br.Uv.X > tl.Uv.X && br.Uv.Y > tl.Uv.Y);
            // Valid coordinates could still point at an empty part of the atlas, so the region is
            // checked for visible pixels too.
            Assert.True(InkIn(command.Texture, tl.Uv, br.Uv) > 0, $"glyph {q} has no ink in its atlas region");
        }
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(2160, 3840)]
    public void GlyphsAreRasterizedAtTheSizeTheyAreShownAt(int width, int height)
    {
        var scene = new LabelScene(width, height);
        Label label = scene.AddLabel("Mossvale", 800f, 200f, 50f);
        scene.Host.StepFrame();

        DrawList list = scene.Host.Engine.LastDrawList;
        DrawCommand command = Assert.Single(list.Commands);
        Texture atlas = command.Texture!;
        // The font size is relative to a screen 1920 high. At 960 the scale is 0.5 and a size of
        // 50 is rasterized at 25 px, at 3840 it becomes 100 px.
        float screenScale = height / 1920f;
        Assert.EndsWith($"{Math.Round(50f * screenScale)}px page 0", atlas.Name, StringComparison.Ordinal);
        for (int q = 0; q < command.QuadCount; q++)
        {
            Vertex tl = list.Vertices[command.FirstVertex + (q * 4)];
            Vertex br = list.Vertices[command.FirstVertex + (q * 4) + 2];
            // The quad's extent in atlas texels must equal its extent in screen pixels, so a glyph
            // is shown one to one without resampling. The corner checks below add that quads start
            // on whole pixels, since a fractional offset would blur them.
            Vector2 texels = (br.Uv - tl.Uv) * new Vector2(atlas.Width, atlas.Height);
            Vector2 pixels = br.Position - tl.Position;
            Assert.Equal(texels.X, pixels.X, 2);
            Assert.Equal(texels.Y, pixels.Y, 2);
            Assert.Equal(MathF.Round(tl.Position.X), tl.Position.X, 2);
            Assert.Equal(MathF.Round(tl.Position.Y), tl.Position.Y, 2);
        }
    }

    [Fact]
    public void ARotatedLabelTurnsItsGlyphQuadsWithIt()
    {
        var scene = new LabelScene();
        Label label = scene.AddLabel("Tilt", 600f, 200f, 80f);
        label.Node.LocalRotation = 30f;
        scene.Host.StepFrame();

        DrawList list = scene.Host.Engine.LastDrawList;
        DrawCommand command = Assert.Single(list.Commands);
        Assert.Equal(4, command.QuadCount);
        for (int q = 0; q < command.QuadCount; q++)
        {
            Vector2 tl = list.Vertices[command.FirstVertex + (q * 4)].Position;
            Vector2 tr = list.Vertices[command.FirstVertex + (q * 4) + 1].Position;
            // Screen y grows downwards, so it is negated to get a counter-clockwise angle. On a
            // label turned by 30 degrees the top right corner lies higher on screen, with a
            // smaller y, and the result is +30.
            float degrees = MathF.Atan2(-(tr.Y - tl.Y), tr.X - tl.X) * 180f / MathF.PI;
            Assert.Equal(30f, degrees, 1);
        }
    }

    [Fact]
    public void ColorTagsTintTheirCharactersAndBoldUsesTheBoldAtlas()
    {
        var scene = new LabelScene();
        Label label = scene.AddLabel("a<color=#ff0000>b</color><b>c</b>", 600f, 200f);
        label.Color = Color.White.WithAlpha(0.5f);
        scene.Host.StepFrame();

        DrawList list = scene.Host.Engine.LastDrawList;
        // The regular and the coloured character share the SemiBold atlas and so one command. The
        // bold character needs another atlas, which starts a second command.
        Assert.Equal(2, list.Commands.Count);
        Assert.Contains("SemiBold", list.Commands[0].Texture!.Name, StringComparison.Ordinal);
        Assert.Contains("Bold", list.Commands[1].Texture!.Name, StringComparison.Ordinal);
        // The check before this one would also match "SemiBold", because that name contains
        // "Bold".
        Assert.DoesNotContain("SemiBold", list.Commands[1].Texture!.Name, StringComparison.Ordinal);
        Assert.Equal(Color.White.WithAlpha(0.5f), list.Vertices[0].Color);
        // Vertex 4 opens the second quad, the tagged character. The tag replaces the label's red,
        // green and blue, while the label's alpha of 0.5 still applies.
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), list.Vertices[4].Color);
    }

    [Fact]
    public void TheScreenshotShowsTheTextInItsColourWhereTheLayoutPutsIt()
    {
        var scene = new LabelScene(540, 960);
        Label label = scene.AddLabel("HELLO", 1000f, 300f, 120f);
        label.Alignment = TextAlignment.Center;
        label.VerticalAlignment = TextVerticalAlignment.Middle;
        label.Color = new Color(1f, 0.5f, 0f);
        scene.Host.StepFrame();

        using SKBitmap shot = SKBitmap.Decode(scene.Host.Screenshot());
        int lit = 0;
        long sumX = 0;
        long sumY = 0;
        for (int y = 0; y < shot.Height; y++)
        {
            for (int x = 0; x < shot.Width; x++)
            {
                SKColor c = shot.GetPixel(x, y);
                // The label's colour is about (255, 128, 0) in bytes. The bands leave room for
                // rounding and leave out edge pixels that are blended far towards the background.
                if (c.Red > 200 && c.Green is > 100 and < 155 && c.Blue < 30)
                {
                    lit++;
                    sumX += x;
                    sumY += y;
                }
            }
        }

        // Also guards the averages below, which divide by this count.
        Assert.True(lit > 500, $"only {lit} orange pixels");
        // The middle of the 540 by 960 screen is (270, 480). The vertical range is wider because
        // capitals fill just part of a line's height, so their average can sit off the middle of
        // the line.
        Assert.InRange(sumX / (float)lit, 260f, 280f);
        Assert.InRange(sumY / (float)lit, 440f, 520f);
    }

    [Fact]
    public void ASteadyFrameOfDrawingAllocatesNothing()
    {
        var scene = new LabelScene();
        Label label = scene.AddLabel("Steady 12:34 <b>bold</b> text", 600f, 200f);
        var context = new DrawContext(new DrawList());
        context.Camera = scene.Scene.FindSingle<Platform.Devices.Camera>();
        scene.Host.StepFrame();
        // Warm-up draws let the layout, the atlas and the list's buffers settle before anything is
        // measured. The list is reset before each draw, as it would otherwise keep growing and
        // allocate for that reason.
        for (int i = 0; i < 3; i++)
        {
            context.DrawList.Reset(1080, 1920, Color.Black);
            label.Draw(context);
        }

        // A steady allocation shows in every round; one-off runtime work on this thread (other tests run
        // in parallel and share the font atlases) shows in one at most, so the quietest round counts.
        long quietest = long.MaxValue;
        // Stops as soon as one round allocates nothing, since the minimum cannot get any lower.
        for (int round = 0; round < 3 && quietest > 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 20; i++)
            {
                context.DrawList.Reset(1080, 1920, Color.Black);
                label.Draw(context);
            }

            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, quietest);
        // A label that drew nothing would also allocate nothing, so the test makes sure there was
        // output.
        Assert.True(context.DrawList.Vertices.Count > 0);
    }

    [Fact]
    public void AtlasesOfSizesNoLongerShownAreDropped()
    {
        var scene = new LabelScene();
        Label label = scene.AddLabel("size", 600f, 200f, 30f);
        scene.Host.StepFrame();
        TextServices services = TextServices.For(scene.Host.Engine);
        Assert.Equal(1, services.AtlasCount);

        label.FontSize = 31f;
        // The atlas for size 30 is no longer used from here on. The wait runs past the idle limit
        // with 120 frames to spare, after which just the atlas for size 31 may remain.
        scene.Host.StepFrames(TextServices.IDLE_FRAMES + 120);
        Assert.Equal(1, services.AtlasCount);
    }

    [Fact]
    public void AtlasesOfTheSizesAResizeWentThroughAreDroppedOnceItSettles()
    {
        var scene = new LabelScene();
        scene.AddLabel("size", 600f, 200f, 30f);
        scene.Host.StepFrame();
        TextServices services = TextServices.For(scene.Host.Engine);
        // Twelve screen heights from 2120 to 4320 are shown for one frame each, like a window
        // being dragged, and leave a trail of atlases behind.
        for (int i = 1; i <= 12; i++)
        {
            scene.Host.HeadlessDevice.ScreenHeight = 1920 + (i * 200);
            scene.Host.StepFrame();
        }

        Assert.True(services.AtlasCount > 5, $"each size drawn should have had its atlas, has {services.AtlasCount}");
        // Seconds become frames at 60 per second, rounded up, with two to spare. The count has to
        // stay below the idle limit, or the ordinary idle clean-up could explain the drop and the
        // test would say nothing about resizing.
        int frames = (int)Math.Ceiling(Engine.RESIZE_SETTLE_SECONDS * 60) + 2;
        scene.Host.StepFrames(frames);

        // Well before the idle limit: only the size shown now is kept.
        Assert.True(frames < TextServices.IDLE_FRAMES);
        Assert.Equal(1, services.AtlasCount);
    }

    /// <summary>
    /// Counts clearly visible pixels between two texture coordinates, which are scaled by the
    /// texture's size and truncated to whole pixels. The far edge is excluded, and faint pixels
    /// with an alpha of 128 or less do not count.
    /// </summary>
    private static int InkIn(Texture texture, Vector2 uv0, Vector2 uv1)
    {
        int ink = 0;
        for (int y = (int)(uv0.Y * texture.Height); y < (int)(uv1.Y * texture.Height); y++)
        {
            for (int x = (int)(uv0.X * texture.Width); x < (int)(uv1.X * texture.Width); x++)
            {
                ink += texture.Bitmap.GetPixel(x, y).Alpha > 128 ? 1 : 0;
            }
        }

        return ink;
    }
}
