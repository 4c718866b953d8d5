using System.Numerics;
using Platform.Devices;
using Platform.Logging;
using Platform.Rendering;
using TexCoords = Platform.Rendering.UvRect;

namespace Platform.Ui;

/// <summary>
/// A texture shown through a texture-coordinate window (<see cref="UvRect"/>) that may lie beyond
/// 0..1: the texture repeats. Renderers have no wrap mode, so the rectangle is cut into one quad
/// per texture tile it crosses (a window no bigger than the texture crosses at most 2 × 2 tiles).
/// </summary>
public sealed class RawImage : Graphic
{
    /// <summary>Windows spanning more tiles than this per axis are drawn as one plain copy.</summary>
    public const int MAX_TILES_PER_AXIS = 32;

    private bool _loggedBadUv;
    private bool _loggedTooManyTiles;
    private bool _loggedBadPicture;

    private Texture? _texture;
    private Picture? _picture;
    private RectF _uvRect = new(0f, 0f, 1f, 1f);

    /// <summary>The pixels to show; when null, <see cref="Picture"/> is rasterized at the drawn size.</summary>
    public Texture? Texture
    {
        get => _texture;
        set => SetDrawn(ref _texture, value);
    }

    public Picture? Picture
    {
        get => _picture;
        set => SetDrawn(ref _picture, value);
    }

    /// <summary>
    /// The part of the texture shown, in texture units from its bottom-left corner, y up (1 = the
    /// whole texture). Raising Y moves the texture's content down the rectangle.
    /// </summary>
    public RectF UvRect
    {
        get => _uvRect;
        set => SetDrawn(ref _uvRect, value);
    }

    protected override void OnDraw(DrawContext context)
    {
        RectF r = Rect.Rect;
        if (!(r.Width > 0f) || !(r.Height > 0f) || !float.IsFinite(r.X) || !float.IsFinite(r.Y) || !float.IsFinite(r.Width) || !float.IsFinite(r.Height))
        {
            return;
        }

        Texture? texture = CurrentTexture(context);
        if (texture is null)
        {
            DrawLocalRect(context, null, r.X, r.Y, r.Width, r.Height, TexCoords.Full, Color);
            return;
        }

        RectF uv = UvRect;
        if (!float.IsFinite(uv.X) || !float.IsFinite(uv.Y) || !float.IsFinite(uv.Width) || !float.IsFinite(uv.Height))
        {
            if (!_loggedBadUv)
            {
                _loggedBadUv = true;
                Scene.Engine.Log.Warning($"Raw image '{SceneObject.Path}' has a texture rectangle that is not a number ({uv}); the whole texture is shown.");
            }

            uv = new RectF(0f, 0f, 1f, 1f);
        }

        Span<Segment> columns = stackalloc Segment[MAX_TILES_PER_AXIS + 1];
        Span<Segment> rows = stackalloc Segment[MAX_TILES_PER_AXIS + 1];
        int columnCount = Split(uv.X, uv.Width, columns);
        int rowCount = Split(uv.Y, uv.Height, rows);
        if (columnCount < 0 || rowCount < 0)
        {
            if (!_loggedTooManyTiles)
            {
                _loggedTooManyTiles = true;
                Scene.Engine.Log.Warning($"Raw image '{SceneObject.Path}' repeats its texture more than {MAX_TILES_PER_AXIS} times across; one copy is shown.");
            }

            DrawLocalRect(context, texture, r.X, r.Y, r.Width, r.Height, TexCoords.Full, Color);
            return;
        }

        for (int j = 0; j < rowCount; j++)
        {
            Segment row = rows[j];
            float y = r.Y + (row.Start * r.Height);
            float height = (row.End - row.Start) * r.Height;
            for (int i = 0; i < columnCount; i++)
            {
                Segment column = columns[i];
                float x = r.X + (column.Start * r.Width);
                float width = (column.End - column.Start) * r.Width;

                // Texture rows run top-down while the window's y runs up.
                var coords = new TexCoords(column.TexStart, 1f - row.TexEnd, column.TexEnd, 1f - row.TexStart);
                DrawLocalRect(context, texture, x, y, width, height, coords, Color);
            }
        }
    }

    /// <summary>
    /// Cuts the texture range [start, start + length] at whole texture units. Each piece gives its
    /// place along the rectangle (0..1, from the left or bottom) and its coordinates inside one tile.
    /// Returns the piece count, or -1 when there would be too many.
    /// </summary>
    private static int Split(float start, float length, Span<Segment> pieces)
    {
        if (length == 0f)
        {
            float u = (float)(start - Math.Floor(start));
            pieces[0] = new Segment(0f, 1f, u, u);
            return 1;
        }

        if (Math.Abs(length) > MAX_TILES_PER_AXIS)
        {
            return -1;
        }

        // Relative to the tile the range starts in, so far-scrolled windows keep their precision.
        double lo = Math.Min(start, (double)start + length);
        double hi = Math.Max(start, (double)start + length);
        double tile = Math.Floor(lo);
        double from = lo - tile;
        double to = hi - tile;
        double origin = start - tile;
        int count = 0;
        double position = from;
        while (position < to && count < pieces.Length)
        {
            double k = Math.Floor(position);
            double end = Math.Min(to, k + 1.0);
            float a = (float)((position - origin) / length);
            float b = (float)((end - origin) / length);
            float ta = (float)(position - k);
            float tb = (float)(end - k);

            // A flipped window (negative length) runs the texture backwards along the rectangle.
            pieces[count++] = a <= b ? new Segment(a, b, ta, tb) : new Segment(b, a, tb, ta);
            position = end;
        }

        return count;
    }

    private Texture? CurrentTexture(DrawContext context)
    {
        if (Texture is { IsDisposed: false } texture)
        {
            return texture;
        }

        if (Picture is null)
        {
            return null;
        }

        if (Scene.Engine.ResizeSettling && Picture.LastTexture is { } held)
        {
            return held;
        }

        Vector2 pixels = PixelSize(context);
        int width = float.IsFinite(pixels.X) ? Math.Clamp((int)MathF.Round(pixels.X), 1, 8192) : 1;
        int height = float.IsFinite(pixels.Y) ? Math.Clamp((int)MathF.Round(pixels.Y), 1, 8192) : 1;
        try
        {
            Texture rendered = Picture.GetTexture(width, height);
            return rendered.IsDisposed ? null : rendered;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            if (!_loggedBadPicture)
            {
                _loggedBadPicture = true;
                Scene.Engine.Log.Error($"Raw image '{SceneObject.Path}': picture '{Picture.Name}' failed to draw ({e.Message}); a plain rectangle is shown.");
            }

            return null;
        }
    }

    private readonly record struct Segment(float Start, float End, float TexStart, float TexEnd);
}
