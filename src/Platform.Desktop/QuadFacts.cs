using System.Numerics;
using Platform.Rendering;
using SkiaSharp;

namespace Platform.Desktop;

/// <summary>
/// What the renderer may skip for a quad without changing a pixel: filtering, when the quad maps its
/// texels one to one onto whole pixels; blending, when it is opaque; drawing at all, when an opaque
/// quad later in the frame covers the whole window. A software GL pays for each of these per pixel.
/// </summary>
internal static class QuadFacts
{
    // Vertices come from float layout maths: a thousandth of a pixel is rounding, not a real offset.
    private const float EPSILON = 1e-3f;

    /// <summary>
    /// True when the quad is axis-aligned, unflipped, on whole pixels and as large as its texels, so that
    /// every pixel centre falls on a texel centre and linear filtering gives exactly what nearest does.
    /// </summary>
    public static bool IsPixelExact(ReadOnlySpan<Vertex> quad, Vector2 offset, int textureWidth, int textureHeight)
    {
        Vector2 topLeft = quad[0].Position + offset;
        Vector2 bottomRight = quad[2].Position + offset;
        if (!IsAxisAligned(quad) || !IsWhole(topLeft.X) || !IsWhole(topLeft.Y) || !IsWhole(bottomRight.X) || !IsWhole(bottomRight.Y))
        {
            return false;
        }

        Vector2 uv0 = quad[0].Uv;
        Vector2 uv1 = quad[2].Uv;
        float texelsX = (uv1.X - uv0.X) * textureWidth;
        float texelsY = (uv1.Y - uv0.Y) * textureHeight;
        return texelsX > 0f && texelsY > 0f
            && Near(bottomRight.X - topLeft.X, texelsX) && Near(bottomRight.Y - topLeft.Y, texelsY)
            && IsWhole(uv0.X * textureWidth) && IsWhole(uv0.Y * textureHeight);
    }

    /// <summary>True when all four corners are fully opaque (the texture's own opacity is the caller's to know).</summary>
    public static bool HasOpaqueTint(ReadOnlySpan<Vertex> quad)
    {
        foreach (Vertex vertex in quad)
        {
            if (!(vertex.Color.A >= 1f))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>True when the axis-aligned quad (and its clip, if any) covers the whole window.</summary>
    public static bool CoversWindow(ReadOnlySpan<Vertex> quad, Vector2 offset, ClipRect? clip, int width, int height) =>
        Covers(quad, offset, clip, new ClipRect(0, 0, width, height));

    /// <summary>True when the axis-aligned quad (and its clip, if any) covers every pixel of <paramref name="area"/>.</summary>
    public static bool Covers(ReadOnlySpan<Vertex> quad, Vector2 offset, ClipRect? clip, ClipRect area)
    {
        if (!IsAxisAligned(quad))
        {
            return false;
        }

        float left = area.X;
        float top = area.Y;
        float right = area.X + area.Width;
        float bottom = area.Y + area.Height;
        if (clip is { } c && (c.X + offset.X > left || c.Y + offset.Y > top || c.X + offset.X + c.Width < right || c.Y + offset.Y + c.Height < bottom))
        {
            return false;
        }

        Vector2 a = quad[0].Position + offset;
        Vector2 b = quad[2].Position + offset;
        return Math.Min(a.X, b.X) <= left && Math.Min(a.Y, b.Y) <= top && Math.Max(a.X, b.X) >= right && Math.Max(a.Y, b.Y) >= bottom;
    }

    /// <summary>
    /// The topmost quad that is opaque and covers the whole window: everything drawn before it is hidden.
    /// Returns the command index and the quad within it, or -1 when no quad hides the rest.
    /// </summary>
    public static int FindCover(DrawList drawList, Func<Texture, bool> isOpaqueTexture, out int quadInCommand) =>
        FindCover(drawList, WholeIfOpaque(isOpaqueTexture), new ClipRect(0, 0, drawList.Width, drawList.Height), out quadInCommand);

    /// <summary>The same for one area of the window: the topmost opaque quad that covers all of it.</summary>
    public static int FindCover(DrawList drawList, Func<Texture, bool> isOpaqueTexture, ClipRect area, out int quadInCommand) =>
        FindCover(drawList, WholeIfOpaque(isOpaqueTexture), area, out quadInCommand);

    /// <summary>
    /// The topmost quad whose opaque texels cover all of <paramref name="area"/>: the whole quad for an opaque
    /// texture, else the part drawn from the texels <paramref name="opaqueTexels"/> gives (null: none), such as the
    /// inside of a panel with rounded corners. Pixels there come out the same whatever was drawn before.
    /// </summary>
    public static int FindCover(DrawList drawList, Func<Texture, ClipRect?> opaqueTexels, ClipRect area, out int quadInCommand)
    {
        quadInCommand = 0;
        ReadOnlySpan<Vertex> vertices = drawList.VertexSpan;
        IReadOnlyList<DrawCommand> commands = drawList.Commands;
        for (int i = commands.Count - 1; i >= 0; i--)
        {
            DrawCommand command = commands[i];
            ClipRect? texels = null;
            if (command.Texture is { } texture)
            {
                texels = texture.IsDisposed ? null : opaqueTexels(texture);
                if (texels is not { Width: > 0, Height: > 0 })
                {
                    continue;
                }

                if (texels == new ClipRect(0, 0, texture.Width, texture.Height))
                {
                    texels = null;
                }
            }

            for (int q = command.QuadCount - 1; q >= 0; q--)
            {
                ReadOnlySpan<Vertex> quad = vertices.Slice(command.FirstVertex + (q * 4), 4);
                if (!HasOpaqueTint(quad))
                {
                    continue;
                }

                bool covers = texels is { } inside
                    ? CoversFrom(quad, drawList.Offset, command.Clip, area, inside, command.Texture!.Width, command.Texture.Height)
                    : Covers(quad, drawList.Offset, command.Clip, area);
                if (covers)
                {
                    quadInCommand = q;
                    return i;
                }
            }
        }

        return -1;
    }

    /// <summary>
    /// Above the cover of <paramref name="area"/> (command <paramref name="cover"/>, quad <paramref name="coverQuad"/>;
    /// -1 for none), the topmost quad whose opaque texels hide a part of the area of at least
    /// <paramref name="minimumPixels"/>: that part, in whole window pixels, can be drawn from that quad up.
    /// </summary>
    public static bool FindPartCover(DrawList drawList, Func<Texture, ClipRect?> opaqueTexels, ClipRect area, int cover, int coverQuad, long minimumPixels, out int command, out int quadInCommand, out ClipRect part)
    {
        ReadOnlySpan<Vertex> vertices = drawList.VertexSpan;
        IReadOnlyList<DrawCommand> commands = drawList.Commands;
        for (int i = commands.Count - 1; i >= Math.Max(0, cover); i--)
        {
            DrawCommand drawn = commands[i];
            ClipRect? texels = null;
            if (drawn.Texture is { } texture)
            {
                texels = texture.IsDisposed ? null : opaqueTexels(texture);
                if (texels is not { Width: > 2, Height: > 2 })
                {
                    continue;
                }
            }

            int lowest = i == cover ? coverQuad + 1 : 0;
            for (int q = drawn.QuadCount - 1; q >= lowest; q--)
            {
                ReadOnlySpan<Vertex> quad = vertices.Slice(drawn.FirstVertex + (q * 4), 4);
                // Texel for pixel only: a scaled quad cut by a new clip edge may be sampled a step apart there
                // (SDL's software renderer steps its texture coordinates from the clipped edge).
                bool exact = drawn.Texture is { } own ? IsPixelExact(quad, drawList.Offset, own.Width, own.Height) : IsOnWholePixels(quad, drawList.Offset);
                if (!exact || !HasOpaqueTint(quad))
                {
                    continue;
                }

                ClipRect hidden = OpaquePixels(quad, drawList.Offset, drawn.Clip, texels, drawn.Texture).Intersect(area);
                if ((long)hidden.Width * hidden.Height >= minimumPixels)
                {
                    command = i;
                    quadInCommand = q;
                    part = hidden;
                    return true;
                }
            }
        }

        command = -1;
        quadInCommand = 0;
        part = default;
        return false;
    }

    /// <summary>The whole window pixels an axis-aligned opaque-tinted quad draws from opaque texels (all of it for a plain colour).</summary>
    private static ClipRect OpaquePixels(ReadOnlySpan<Vertex> quad, Vector2 offset, ClipRect? clip, ClipRect? texels, Texture? texture)
    {
        Vector2 a = quad[0].Position + offset;
        Vector2 b = quad[2].Position + offset;
        float left = Math.Min(a.X, b.X);
        float right = Math.Max(a.X, b.X);
        float top = Math.Min(a.Y, b.Y);
        float bottom = Math.Max(a.Y, b.Y);
        if (texture is not null && texels is { } inside && inside != new ClipRect(0, 0, texture.Width, texture.Height))
        {
            if (!Within(a.X, b.X, quad[0].Uv.X * texture.Width, quad[2].Uv.X * texture.Width, inside.X + 1, inside.X + inside.Width - 1, ref left, ref right)
                || !Within(a.Y, b.Y, quad[0].Uv.Y * texture.Height, quad[2].Uv.Y * texture.Height, inside.Y + 1, inside.Y + inside.Height - 1, ref top, ref bottom))
            {
                return default;
            }
        }

        if (clip is { } c)
        {
            left = Math.Max(left, c.X + offset.X);
            top = Math.Max(top, c.Y + offset.Y);
            right = Math.Min(right, c.X + offset.X + c.Width);
            bottom = Math.Min(bottom, c.Y + offset.Y + c.Height);
        }

        if (!float.IsFinite(left) || !float.IsFinite(right) || !float.IsFinite(top) || !float.IsFinite(bottom))
        {
            return default;
        }

        int x = (int)MathF.Ceiling(left);
        int y = (int)MathF.Ceiling(top);
        int width = (int)MathF.Floor(right) - x;
        int height = (int)MathF.Floor(bottom) - y;
        return width > 0 && height > 0 ? new ClipRect(x, y, width, height) : default;
    }

    /// <summary>Narrows the window span [from, to] to where a quad running from texel t0 at p0 to t1 at p1 reads texels [first, last].</summary>
    private static bool Within(float p0, float p1, float t0, float t1, float first, float last, ref float from, ref float to)
    {
        if (p1 == p0 || t1 == t0 || !(last > first))
        {
            return false;
        }

        float perTexel = (p1 - p0) / (t1 - t0);
        float pa = p0 + ((first - t0) * perTexel);
        float pb = p0 + ((last - t0) * perTexel);
        from = Math.Max(from, Math.Min(pa, pb));
        to = Math.Min(to, Math.Max(pa, pb));
        return to > from;
    }

    /// <summary>
    /// True when the axis-aligned quad draws every pixel of <paramref name="area"/> from inside
    /// <paramref name="texels"/>, kept a texel clear of its edges so that filtering reads nothing outside.
    /// </summary>
    internal static bool CoversFrom(ReadOnlySpan<Vertex> quad, Vector2 offset, ClipRect? clip, ClipRect area, ClipRect texels, int textureWidth, int textureHeight)
    {
        if (!Covers(quad, offset, clip, area) || texels.Width <= 2 || texels.Height <= 2)
        {
            return false;
        }

        Vector2 a = quad[0].Position + offset;
        Vector2 b = quad[2].Position + offset;
        Vector2 uv0 = quad[0].Uv;
        Vector2 uv1 = quad[2].Uv;
        return Inside(a.X, b.X, uv0.X * textureWidth, uv1.X * textureWidth, texels.X + 1, texels.X + texels.Width - 1, area.X, area.X + area.Width)
            && Inside(a.Y, b.Y, uv0.Y * textureHeight, uv1.Y * textureHeight, texels.Y + 1, texels.Y + texels.Height - 1, area.Y, area.Y + area.Height);
    }

    /// <summary>Whether the window span [from, to] maps into texels [first, last] along a quad that runs from texel t0 at p0 to t1 at p1.</summary>
    private static bool Inside(float p0, float p1, float t0, float t1, float first, float last, float from, float to)
    {
        if (p1 == p0 || t1 == t0)
        {
            return false;
        }

        float scale = (t1 - t0) / (p1 - p0);
        float ta = t0 + ((from - p0) * scale);
        float tb = t0 + ((to - p0) * scale);
        return Math.Min(ta, tb) >= first && Math.Max(ta, tb) <= last;
    }

    private static Func<Texture, ClipRect?> WholeIfOpaque(Func<Texture, bool> isOpaqueTexture) =>
        texture => isOpaqueTexture(texture) ? new ClipRect(0, 0, texture.Width, texture.Height) : null;

    /// <summary>
    /// A large rectangle of a premultiplied 32-bit bitmap whose texels all have full alpha, grown from the
    /// bitmap's centre (the inside of a panel, a card or a dial); empty when there is none worth drawing from
    /// (under <paramref name="minimumArea"/> texels) or the pixels cannot be read. Each row is searched outward
    /// from the centre column with vector searches, so a card costs a fraction of a millisecond at upload.
    /// </summary>
    public static ClipRect OpaqueInterior(SKBitmap bitmap, int minimumArea)
    {
        IntPtr pixels = bitmap.GetPixels();
        int width = bitmap.Width;
        int height = bitmap.Height;
        if (pixels == IntPtr.Zero || bitmap.BytesPerPixel != 4 || (long)width * height < minimumArea || !BitConverter.IsLittleEndian)
        {
            return default;
        }

        // Alpha is the top byte of a little-endian texel: below this, a texel is not opaque.
        const uint OPAQUE = 0xFF000000u;
        int centre = width / 2;
        int[] lefts = new int[height];
        int[] rights = new int[height];
        for (int y = 0; y < height; y++)
        {
            ReadOnlySpan<uint> row;
            unsafe
            {
                row = new ReadOnlySpan<uint>((byte*)pixels + ((long)y * bitmap.RowBytes), width);
            }

            if (row[centre] < OPAQUE)
            {
                lefts[y] = rights[y] = -1;
                continue;
            }

            int left = row[..centre].LastIndexOfAnyInRange(0u, OPAQUE - 1);
            int right = row[centre..].IndexOfAnyInRange(0u, OPAQUE - 1);
            lefts[y] = left + 1;
            rights[y] = right < 0 ? width : centre + right;
        }

        // Rows are taken above or below, whichever keeps the rectangle wider, while the centre column is opaque.
        int top = height / 2;
        int bottom = top;
        if (lefts[top] < 0)
        {
            return default;
        }

        int from = lefts[top];
        int to = rights[top];
        long bestArea = to - from;
        var best = new ClipRect(from, top, to - from, 1);
        while (true)
        {
            int up = top > 0 && lefts[top - 1] >= 0 ? Math.Min(to, rights[top - 1]) - Math.Max(from, lefts[top - 1]) : 0;
            int down = bottom + 1 < height && lefts[bottom + 1] >= 0 ? Math.Min(to, rights[bottom + 1]) - Math.Max(from, lefts[bottom + 1]) : 0;
            if (up <= 0 && down <= 0)
            {
                break;
            }

            int y = up > 0 && up >= down ? --top : ++bottom;
            from = Math.Max(from, lefts[y]);
            to = Math.Min(to, rights[y]);
            long area = (long)(to - from) * (bottom - top + 1);
            if (area > bestArea)
            {
                bestArea = area;
                best = new ClipRect(from, top, to - from, bottom - top + 1);
            }
        }

        return bestArea >= minimumArea ? best : default;
    }

    /// <summary>
    /// The texels of a premultiplied 32-bit bitmap that can change a pixel when blended: every one but
    /// those that are all zero (a zero alpha with some colour still adds it). Empty when none is; the
    /// whole bitmap when its pixels cannot be read.
    /// </summary>
    public static ClipRect ContentBounds(SKBitmap bitmap)
    {
        var whole = new ClipRect(0, 0, bitmap.Width, bitmap.Height);
        IntPtr pixels = bitmap.GetPixels();
        if (pixels == IntPtr.Zero || bitmap.BytesPerPixel != 4)
        {
            return whole;
        }

        int width = bitmap.Width;
        int minX = width;
        int maxX = -1;
        int minY = -1;
        int maxY = -1;
        for (int y = 0; y < bitmap.Height; y++)
        {
            ReadOnlySpan<uint> row;
            unsafe
            {
                row = new ReadOnlySpan<uint>((byte*)pixels + ((long)y * bitmap.RowBytes), width);
            }

            int first = row.IndexOfAnyExcept(0u);
            if (first < 0)
            {
                continue;
            }

            minY = minY < 0 ? y : minY;
            maxY = y;
            minX = Math.Min(minX, first);
            maxX = Math.Max(maxX, row.LastIndexOfAnyExcept(0u));
        }

        return maxY < 0 ? default : new ClipRect(minX, minY, maxX - minX + 1, maxY - minY + 1);
    }

    /// <summary>
    /// The square tiles of <paramref name="tile"/> texels of a premultiplied 32-bit bitmap that hold a texel that
    /// is not all zero (one that can change a pixel when blended), as runs along each row of tiles: triples of
    /// tile row, first tile, tile past the last. Null when at most a quarter of the tiles are empty (drawing
    /// around them would not pay) or the pixels cannot be read.
    /// </summary>
    public static int[]? DrawnTileRuns(SKBitmap bitmap, int tile)
    {
        IntPtr pixels = bitmap.GetPixels();
        int width = bitmap.Width;
        int height = bitmap.Height;
        if (pixels == IntPtr.Zero || bitmap.BytesPerPixel != 4 || tile <= 0)
        {
            return null;
        }

        int columns = (width + tile - 1) / tile;
        int rows = (height + tile - 1) / tile;
        bool[] drawn = new bool[columns * rows];
        for (int y = 0; y < height; y++)
        {
            ReadOnlySpan<uint> row;
            unsafe
            {
                row = new ReadOnlySpan<uint>((byte*)pixels + ((long)y * bitmap.RowBytes), width);
            }

            int tileRow = y / tile * columns;
            for (int c = 0; c < columns; c++)
            {
                if (!drawn[tileRow + c] && row.Slice(c * tile, Math.Min(tile, width - (c * tile))).IndexOfAnyExcept(0u) >= 0)
                {
                    drawn[tileRow + c] = true;
                }
            }
        }

        int empty = drawn.Count(d => !d);
        if (empty * 4 <= drawn.Length)
        {
            return null;
        }

        var runs = new List<int>();
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                if (!drawn[(r * columns) + c])
                {
                    continue;
                }

                int start = c;
                while (c < columns && drawn[(r * columns) + c])
                {
                    c++;
                }

                runs.Add(r);
                runs.Add(start);
                runs.Add(c);
            }
        }

        return runs.ToArray();
    }

    /// <summary>True when every pixel of the premultiplied RGBA bitmap has full alpha.</summary>
    public static bool IsOpaque(SKBitmap bitmap)
    {
        if (bitmap.ColorType != SKColorType.Rgba8888 && bitmap.ColorType != SKColorType.Bgra8888)
        {
            return false;
        }

        if (bitmap.AlphaType == SKAlphaType.Opaque)
        {
            return true;
        }

        IntPtr pixels = bitmap.GetPixels();
        if (pixels == IntPtr.Zero)
        {
            return false;
        }

        int width = bitmap.Width;
        int rowBytes = bitmap.RowBytes;
        for (int y = 0; y < bitmap.Height; y++)
        {
            ReadOnlySpan<uint> row;
            unsafe
            {
                row = new ReadOnlySpan<uint>((byte*)pixels + ((long)y * rowBytes), width);
            }

            // Alpha is the fourth byte in memory for both layouts: the top byte of a little-endian word.
            uint mask = BitConverter.IsLittleEndian ? 0xFF000000u : 0x000000FFu;
            foreach (uint pixel in row)
            {
                if ((pixel & mask) != mask)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static bool IsOnWholePixels(ReadOnlySpan<Vertex> quad, Vector2 offset)
    {
        Vector2 a = quad[0].Position + offset;
        Vector2 b = quad[2].Position + offset;
        return IsAxisAligned(quad) && IsWhole(a.X) && IsWhole(a.Y) && IsWhole(b.X) && IsWhole(b.Y);
    }

    internal static bool IsAxisAligned(ReadOnlySpan<Vertex> quad) =>
        quad.Length == 4
        && quad[0].Position.Y == quad[1].Position.Y && quad[2].Position.Y == quad[3].Position.Y
        && quad[0].Position.X == quad[3].Position.X && quad[1].Position.X == quad[2].Position.X
        && quad[0].Uv.Y == quad[1].Uv.Y && quad[2].Uv.Y == quad[3].Uv.Y
        && quad[0].Uv.X == quad[3].Uv.X && quad[1].Uv.X == quad[2].Uv.X;

    private static bool IsWhole(float value) => float.IsFinite(value) && MathF.Abs(value - MathF.Round(value)) < EPSILON;

    private static bool Near(float a, float b) => MathF.Abs(a - b) < EPSILON;
}
