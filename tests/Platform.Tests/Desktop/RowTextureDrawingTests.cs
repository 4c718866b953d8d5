/*
 * Draws one noise picture through two textures, one holding the full 64 rows and one holding only
 * the top 32, and requires the resulting frames to match byte for byte. Cases pairs each of two
 * renderers with five ways of placing the quad. For each pair, the theory builds both textures and
 * passes them in turn to Draw, which records a DrawList and hands it to DrawInWindowRenderer or
 * DrawOffscreen. Only the texture differs between the two runs, so a mismatch comes from how the
 * short texture is stored or sampled.
 */
using System.Numerics;
using Platform.Desktop;
using Platform.Logging;
using Platform.Rendering;
using SDL;
using SkiaSharp;

namespace Platform.Tests.Desktop;

/// <summary>
/// A texture that holds only its top rows (a glyph page with a few glyphs) must draw exactly what the same
/// pixels held at full height draw, in the window renderer and the offscreen one, however a quad places
/// the rows it holds (a glyph page's quads address only those).
/// </summary>
public sealed unsafe class RowTextureDrawingTests
{
    private const int WIDTH = 160;
    private const int HEIGHT = 120;
    private const int SIDE = 64;

    // Content in rows 1 to 18 of a 64 x 64 page, so 32 rows are held.
    private const int INKED_ROWS = 19;

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (string renderer in new[] { "window", "offscreen" })
        {
            // The last name has no case of its own in Draw and reaches the default branch, as
            // would a misspelled one.
            foreach (string placing in new[] { "exact", "fractional", "scaled", "turned", "every row held" })
            {
                data.Add(renderer, placing);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ATextureHoldingItsTopRowsDrawsTheSamePixelsAsOneHeldWhole(string renderer, string placing)
    {
        using Texture whole = new("whole", Inked(SIDE));
        using Texture rows = Texture.CreateRows("rows", SIDE, SIDE, INKED_ROWS + 1);
        // Asking for 20 rows stores 32, fewer than the 64 of the nominal height; without that gap
        // the comparison would prove nothing.
        Assert.Equal(32, rows.StoredHeight);
        using (SKBitmap inked = Inked(SIDE))
        {
            // Both bitmaps are 64 pixels wide at 4 bytes each and run from the top row down, so
            // the first 32 x 64 x 4 = 8192 bytes are exactly the rows held.
            inked.GetPixelSpan()[..rows.Bitmap.ByteCount].CopyTo(rows.Bitmap.GetPixelSpan());
        }

        // The pixels were written straight into the bitmap, so the texture has to be told of the
        // change before it is drawn.
        rows.MarkChanged();
        byte[] expected = Draw(renderer, whole, placing);
        byte[] actual = Draw(renderer, rows, placing);

        Assert.True(expected.AsSpan().IndexOfAnyExcept((byte)0) >= 0, "nothing was drawn");
        // The offset is in bytes with 4 to a pixel: byte 1300 is pixel 325, reported as 5, 2 in a
        // frame 160 wide.
        int first = expected.AsSpan().CommonPrefixLength(actual);
        Assert.True(expected.AsSpan().SequenceEqual(actual), $"{placing}: the pixels differ, first at pixel {first / 4 % WIDTH}, {first / 4 / WIDTH}");
    }

    private static byte[] Draw(string renderer, Texture texture, string placing)
    {
        var list = new DrawList();
        list.Reset(WIDTH, HEIGHT, new Color(0.1f, 0.2f, 0.3f, 1f));
        float top = INKED_ROWS / (float)SIDE;
        // Across, 0.125 to 0.875 of 64 is 48 texels, one for each pixel of the unscaled quads.
        // Down, it runs from row 1 to the end of row 18, well inside the 32 rows held.
        UvRect glyph = new(0.125f, 1f / SIDE, 0.875f, top);
        switch (placing)
        {
            case "exact":
                list.AddRect(texture, 10f, 10f, 48f, INKED_ROWS, glyph, Color.White);
                break;
            case "fractional":
                list.AddRect(texture, 10.37f, 20.61f, 48f, INKED_ROWS, glyph, new Color(1f, 0.8f, 0.6f, 0.7f));
                break;
            case "scaled":
                list.AddRect(texture, 3.2f, 5.9f, 131.3f, INKED_ROWS * 2.7f, glyph, Color.White);
                break;
            case "turned":
                AddTurned(list, texture, glyph);
                break;
            default:
                // Down to the edge of the rows held, scaled, where filtering reaches the last one.
                list.AddRect(texture, 20.5f, 0.25f, 110.3f, 57.9f, new UvRect(0f, 0f, 1f, 0.5f), Color.White);
                break;
        }

        return renderer == "window" ? DrawInWindowRenderer(list) : DrawOffscreen(list);
    }

    private static void AddTurned(DrawList list, Texture texture, UvRect uv)
    {
        (float sin, float cos) = MathF.SinCos(0.4f);
        var centre = new Vector2(80f, 60f);
        // Turns an offset from the centre by 0.4 radians: (-50, -20) becomes about (-38.3, -37.9),
        // so that corner lands near (41.7, 22.1).
        Vector2 Corner(float x, float y) => centre + new Vector2((x * cos) - (y * sin), (x * sin) + (y * cos));
        list.AddQuad(texture, Corner(-50f, -20f), Corner(50f, -20f), Corner(50f, 20f), Corner(-50f, 20f), uv, Color.White, null);
    }

    private static byte[] DrawInWindowRenderer(DrawList list)
    {
        SDL_Surface* surface = SDL3.SDL_CreateSurface(WIDTH, HEIGHT, SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888);
        SDL_Renderer* sdl = SDL3.SDL_CreateSoftwareRenderer(surface);
        try
        {
            // The wrapper is disposed on leaving the try block, before the finally block destroys
            // the SDL renderer it draws with; the surface goes last because the software renderer
            // draws into it.
            using var renderer = new SdlRenderer(sdl, new MemoryLog(), KeptFrame.None);
            renderer.Present(list);
            byte[]? png = renderer.CaptureLastFrame();
            Assert.NotNull(png);
            using SKBitmap pixels = SKBitmap.Decode(png);
            return pixels.Bytes;
        }
        finally
        {
            SDL3.SDL_DestroyRenderer(sdl);
            SDL3.SDL_DestroySurface(surface);
        }
    }

    private static byte[] DrawOffscreen(DrawList list)
    {
        using var renderer = new SkiaRenderer();
        renderer.Present(list);
        return renderer.Target!.Bytes;
    }

    /// <summary>Premultiplied noise in rows 1 to <see cref="INKED_ROWS"/> - 2, transparent elsewhere: each texel differs, so a shifted sample shows.</summary>
    private static SKBitmap Inked(int side)
    {
        var bitmap = new SKBitmap(new SKImageInfo(side, side, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        // The fixed seed makes each call give the same noise, which the test relies on when it
        // fills the two textures from separate calls.
        var random = new Random(3);
        for (int y = 1; y < INKED_ROWS - 1; y++)
        {
            for (int x = 1; x < side - 1; x++)
            {
                // Next excludes its upper bound, so a + 1 lets a channel reach a but not pass it,
                // and a = 0 still gives a valid range.
                byte a = (byte)random.Next(256);
                bitmap.SetPixel(x, y, new SKColor((byte)random.Next(a + 1), (byte)random.Next(a + 1), (byte)random.Next(a + 1), a));
            }
        }

        return bitmap;
    }
}
