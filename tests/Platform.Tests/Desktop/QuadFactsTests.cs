/*
 * Checks the facts QuadFacts works out about quads and bitmaps, which tell what can be skipped or
 * copied without changing the picture. One group builds a DrawList and asks whether a quad maps
 * texels to whole pixels, or which quad hides everything drawn before it. The other paints small
 * bitmaps and asks where they are opaque or empty. Opacity reaches the cover searches through a
 * callback, so the textures here need no real pixels. Covers are named by command index and by
 * quad index within that command, with -1 for none.
 */
using System.Numerics;
using Platform.Desktop;
using Platform.Rendering;
using SkiaSharp;

namespace Platform.Tests.Desktop;

public class QuadFactsTests
{
    /// <summary>
    /// The window size given to each list by NewList, and so the area a full cover has to fill.
    /// </summary>
    private const int WIDTH = 540;
    private const int HEIGHT = 960;

    // A 100x50 texture drawn at (x, y) with size (w, h) and texture coordinates uv.
    public static TheoryData<string, float, float, float, float, UvRect, bool> Placements => new()
    {
        { "whole pixels, one to one", 20f, 30f, 100f, 50f, UvRect.Full, true },
        { "layout rounding noise", 20.0002f, 29.9998f, 100f, 50f, UvRect.Full, true },
        { "half a pixel off", 20.5f, 30f, 100f, 50f, UvRect.Full, false },
        { "scaled up", 20f, 30f, 200f, 100f, UvRect.Full, false },
        { "scaled down by a pixel", 20f, 30f, 99f, 50f, UvRect.Full, false },
        { "flipped", 120f, 30f, -100f, 50f, UvRect.Full, false },
        { "a whole-texel part of the texture", 20f, 30f, 50f, 25f, new UvRect(0.5f, 0.5f, 1f, 1f), true },
        { "a part starting between texels", 20f, 30f, 50f, 25f, new UvRect(0.505f, 0.5f, 1.005f, 1f), false },
    };

    /// <summary>
    /// The quad's size must equal the texels its coordinates span. With u from 0.5 to 1 of 100
    /// texels, 50 texels fill 50 pixels, starting on texel 50; from 0.505 the start is texel 50.5,
    /// so each pixel would blend two.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void OnlyOneToOneWholePixelQuadsAreExact(string placement, float x, float y, float w, float h, UvRect uv, bool exact)
    {
        DrawList list = NewList();
        list.AddRect(null, x, y, w, h, uv, Color.White);
        Assert.True(exact == QuadFacts.IsPixelExact(list.VertexSpan, Vector2.Zero, 100, 50), placement);
    }

    [Fact]
    public void AShakeOffsetOrARotationMakesAQuadInexact()
    {
        DrawList list = NewList();
        list.AddRect(null, 20f, 30f, 100f, 50f, UvRect.Full, Color.White);
        // The offset is added to the corners before the test: half a pixel puts the left edge at
        // 20.5, while (3, -2) keeps whole pixels.
        Assert.False(QuadFacts.IsPixelExact(list.VertexSpan, new Vector2(0.5f, 0f), 100, 50));
        Assert.True(QuadFacts.IsPixelExact(list.VertexSpan, new Vector2(3f, -2f), 100, 50));

        DrawList turned = NewList();
        // All four corners are on whole pixels, but the top edge drops by one from left to right,
        // so the sides are not parallel to the axes.
        turned.AddQuad(null, new Vector2(20, 30), new Vector2(120, 31), new Vector2(119, 81), new Vector2(19, 80), UvRect.Full, Color.White, null);
        Assert.False(QuadFacts.IsPixelExact(turned.VertexSpan, Vector2.Zero, 100, 50));
    }

    [Fact]
    public void TheTopmostOpaqueFullWindowQuadHidesEverythingBeforeIt()
    {
        using Texture opaque = Texture.Create("background", 8, 8);
        using Texture see = Texture.Create("sprite", 8, 8);
        DrawList list = NewList();
        // Quads in a row with the same texture share a command, so this list has four: the solid,
        // the sprite, the two opaque quads, and the sprite again.
        list.AddRect(null, -20f, -20f, WIDTH + 40f, HEIGHT + 40f, UvRect.Full, Color.White);
        list.AddRect(see, 0f, 0f, WIDTH, HEIGHT, UvRect.Full, Color.White);
        list.AddRect(opaque, 10f, 10f, 50f, 50f, UvRect.Full, Color.White);
        // Spans -90 to 630 across and -160 to 1120 down, beyond the 540 x 960 window on every
        // side.
        list.AddRect(opaque, -90f, -160f, 720f, 1280f, UvRect.Full, Color.White);
        list.AddRect(see, 10f, 10f, 50f, 50f, UvRect.Full, Color.White);

        // The background's own command holds two quads; the second one covers the window.
        Assert.Equal(2, QuadFacts.FindCover(list, t => t == opaque, out int quad));
        Assert.Equal(1, quad);

        // Not known to be opaque: the solid underneath is the topmost cover.
        Assert.Equal(0, QuadFacts.FindCover(list, _ => false, out quad));
        // The solid has no texture, so its own color makes it opaque and the callback's refusal
        // does not affect it.
        Assert.Equal(0, quad);
    }

    public static TheoryData<string> NotCovers => new() { "translucent tint", "short of the edge", "clipped", "shaken off the edge", "turned" };

    /// <summary>
    /// The callback calls every texture opaque, so each refusal comes from the quad's tint, clip or
    /// geometry alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotCovers))]
    public void AQuadThatLeavesAnythingShowingIsNoCover(string why)
    {
        DrawList list = NewList();
        switch (why)
        {
            case "translucent tint":
                list.AddRect(null, 0f, 0f, WIDTH, HEIGHT, UvRect.Full, new Color(1f, 1f, 1f, 0.99f));
                break;
            case "short of the edge":
                // Leaves the last pixel column, x = 539, showing.
                list.AddRect(null, 0f, 0f, WIDTH - 1f, HEIGHT, UvRect.Full, Color.White);
                break;
            case "clipped":
                list.AddRect(null, 0f, 0f, WIDTH, HEIGHT, UvRect.Full, Color.White, new ClipRect(0, 110, WIDTH, 800));
                break;
            case "shaken off the edge":
                list.AddRect(null, 0f, 0f, WIDTH, HEIGHT, UvRect.Full, Color.White);
                // The offset belongs to the list, not the quad: it moves the left edge to 4 and
                // uncovers four columns.
                list.Offset = new Vector2(4f, 0f);
                break;
            case "turned":
                // Its corners all lie outside the window and it does fill it, so it is refused
                // only for its slanting edges.
                list.AddQuad(null, new Vector2(-50, -60), new Vector2(WIDTH + 60, -50), new Vector2(WIDTH + 50, HEIGHT + 60), new Vector2(-60, HEIGHT + 50), UvRect.Full, Color.White, null);
                break;
        }

        Assert.Equal(-1, QuadFacts.FindCover(list, _ => true, out _));
    }

    [Fact]
    public void ADisposedTextureCoversNothing()
    {
        var texture = Texture.Create("gone", 8, 8);
        DrawList list = NewList();
        list.AddRect(texture, 0f, 0f, WIDTH, HEIGHT, UvRect.Full, Color.White);
        // Disposed after it was queued, so the list still holds the quad when the search runs.
        texture.Dispose();
        Assert.Equal(-1, QuadFacts.FindCover(list, _ => true, out _));
    }

    [Fact]
    public void TheOpaqueInteriorIsTheLargestRectangleOfFullAlpha()
    {
        // A 40 x 30 panel: transparent border two texels wide, one translucent texel inside, a wide opaque band under it.
        using var bitmap = new SKBitmap(new SKImageInfo(40, 30, SKColorType.Rgba8888, SKAlphaType.Premul), rowBytes: (40 * 4) + 12);
        bitmap.Erase(SKColors.Transparent);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.DrawRect(new SKRect(2, 2, 38, 28), new SKPaint { Color = SKColors.White, BlendMode = SKBlendMode.Src });
        }

        // One texel short of full alpha splits the 36 x 26 opaque area. The band below it, rows 11
        // to 27, has 36 * 17 = 612 texels; the area to its left has 18 * 26 = 468, and the band
        // above 36 * 8 = 288. A minimum of 36 * 18 = 648 is therefore out of reach.
        bitmap.SetPixel(20, 10, new SKColor(0, 0, 0, 254));
        Assert.Equal(new ClipRect(2, 11, 36, 17), QuadFacts.OpaqueInterior(bitmap, 16));

        // Below the minimum it is not worth drawing from.
        Assert.Equal(default, QuadFacts.OpaqueInterior(bitmap, 36 * 18));
    }

    public static TheoryData<string, float, float, float, bool> InteriorAreas => new()
    {
        // The panel's texture is 40 x 30 with opaque texels (2, 2) to (38, 28), drawn at 2x from (100, 200).
        { "well inside, one to one scale two", 120f, 220f, 20f, true },
        { "touching the last texel filtering may read", 102f, 220f, 20f, false },
        { "a texel in from the edge", 106f, 206f, 60f, true },
        { "over the rounded edge", 95f, 220f, 20f, false },
    };

    [Theory]
    [MemberData(nameof(InteriorAreas))]
    public void APanelCoversAreasInsideItsOpaqueTexelsOnly(string area, float x, float y, float size, bool covers)
    {
        using Texture panel = Texture.Create("panel", 40, 30);
        DrawList list = NewList();
        list.AddRect(null, 0f, 0f, WIDTH, HEIGHT, UvRect.Full, Color.White);
        list.AddRect(panel, 100f, 200f, 80f, 60f, UvRect.Full, Color.White);
        var region = new ClipRect((int)x, (int)y, (int)size, (int)(size / 2f));
        // At 2x the opaque texels cover x 104 to 176 and y 204 to 256, and a texel's margin on
        // each side leaves 106 to 174 and 206 to 254. A region starting at 106, 206 just fits; one
        // starting at 102 does not, and the search falls back to the solid, command 0.
        int found = QuadFacts.FindCover(list, t => t == panel ? new ClipRect(2, 2, 36, 26) : null, region, out _);
        Assert.True((found == 1) == covers, $"{area}: cover {found}");
        // Without known opaque texels the panel is never a cover, wherever the region lies.
        Assert.Equal(0, QuadFacts.FindCover(list, _ => null, region, out _));
    }

    [Fact]
    public void APartHiddenByACardAboveTheBaseIsFoundOnlyForCardsDrawnTexelForPixel()
    {
        // A 40 x 30 card with opaque texels (2, 2) to (38, 28) over the background, drawn one to one at (100, 200).
        using Texture background = Texture.Create("background", WIDTH, HEIGHT);
        using Texture card = Texture.Create("card", 40, 30);
        // Gives each texture's opaque rectangle in texels, or null when nothing is known of it.
        Func<Texture, ClipRect?> opaqueTexels = t => t == background ? new ClipRect(0, 0, WIDTH, HEIGHT) : t == card ? new ClipRect(2, 2, 36, 26) : null;
        DrawList list = NewList();
        list.AddRect(background, 0f, 0f, WIDTH, HEIGHT, UvRect.Full, Color.White);
        list.AddRect(card, 100f, 200f, 40f, 30f, UvRect.Full, Color.White);
        // Larger than the card on all sides, so the card can hide only a part of it.
        var region = new ClipRect(90, 190, 60, 50);

        // The two zeros name the base cover, command 0 and quad 0, and 100 is the smallest area
        // worth taking. The card's opaque pixels run from 102 to 138 and 202 to 228; one less on
        // each side gives 34 x 24.
        Assert.True(QuadFacts.FindPartCover(list, opaqueTexels, region, 0, 0, 100, out int command, out int quad, out ClipRect part));
        Assert.Equal((1, 0), (command, quad));

        // A texel in from the opaque ones, in case the renderer filters.
        Assert.Equal(new ClipRect(103, 203, 34, 24), part);

        // Too small a part, or one below the base, is not taken.
        Assert.False(QuadFacts.FindPartCover(list, opaqueTexels, region, 0, 0, 34 * 24 + 1, out _, out _, out _));
        // With the card itself as the base, nothing is left above it to find.
        Assert.False(QuadFacts.FindPartCover(list, opaqueTexels, region, 1, 0, 100, out _, out _, out _));

        // Scaled, it is sampled between texels, and the renderer may step those differently from a new clip edge.
        DrawList scaled = NewList();
        scaled.AddRect(background, 0f, 0f, WIDTH, HEIGHT, UvRect.Full, Color.White);
        scaled.AddRect(card, 100f, 200f, 38.5f, 29f, UvRect.Full, Color.White);
        Assert.False(QuadFacts.FindPartCover(scaled, opaqueTexels, region, 0, 0, 100, out _, out _, out _));
    }

    [Fact]
    public void TilesThatDrawAnythingComeAsRunsAlongEachRow()
    {
        // 40 x 20 in tiles of 8: 5 x 3 tiles (the last row and column partial), two texels drawn.
        using var bitmap = new SKBitmap(new SKImageInfo(40, 20, SKColorType.Rgba8888, SKAlphaType.Premul), rowBytes: (40 * 4) + 8);
        bitmap.Erase(SKColors.Transparent);
        // Falls in column 1 of tile row 0, and the next one in column 4 of row 2. Each run is
        // three numbers: the row, the first column, and the column after the last. Even an alpha
        // of 1 counts as drawn.
        bitmap.SetPixel(9, 1, new SKColor(0, 0, 0, 1));
        bitmap.SetPixel(39, 19, new SKColor(255, 0, 0, 255));
        Assert.Equal(new[] { 0, 1, 2, 2, 4, 5 }, QuadFacts.DrawnTileRuns(bitmap, 8));

        // Neighbours join into one run; with few empty tiles, drawing around them does not pay.
        bitmap.SetPixel(17, 3, new SKColor(0, 0, 0, 1));
        // Column 2 joins column 1, so the first run now ends before column 3 and no new run
        // appears.
        Assert.Equal(new[] { 0, 1, 3, 2, 4, 5 }, QuadFacts.DrawnTileRuns(bitmap, 8));
        bitmap.Erase(new SKColor(0, 0, 0, 1));
        // Every one of the 15 tiles draws something, and null stands for no useful runs.
        Assert.Null(QuadFacts.DrawnTileRuns(bitmap, 8));
    }

    [Theory]
    [InlineData(255, true)]
    [InlineData(254, false)]
    [InlineData(0, false)]
    public void ABitmapIsOpaqueOnlyWhenEveryPixelIs(byte lastAlpha, bool opaque)
    {
        // Odd width with padded rows: the padding must not be read as pixels.
        using var bitmap = new SKBitmap(new SKImageInfo(7, 5, SKColorType.Rgba8888, SKAlphaType.Premul), rowBytes: 7 * 4 + 8);
        bitmap.Erase(new SKColor(10, 20, 30, 255));
        // The last pixel of the last row, so a scan that stops early would miss it.
        bitmap.SetPixel(6, 4, new SKColor(0, 0, 0, lastAlpha));
        Assert.Equal(opaque, QuadFacts.IsOpaque(bitmap));
    }

    private static DrawList NewList()
    {
        var list = new DrawList();
        // Reset sets the window size that the cover search measures against, so it has to come
        // before any quad is added.
        list.Reset(WIDTH, HEIGHT, Color.Black);
        return list;
    }
}
