using System.Numerics;
using Platform.Devices;
using Platform.Logging;
using Platform.Rendering;

namespace Platform.Ui;

/// <summary>
/// A picture (or, without one, a plain colour) over the layout rectangle, tinted by
/// <see cref="Graphic.Color"/>. The picture is asked for a texture at the size it covers on screen
/// on every frame built, so vector art stays sharp at any scale; the picture caches its rasters.
/// </summary>
public sealed class Image : Graphic
{
    private const int MAX_TEXTURE_SIDE = 8192;

    private bool _loggedBadRect;
    private bool _loggedBadPicture;
    private Picture? _picture;
    private ImageType _type = ImageType.Simple;
    private bool _preserveAspect;

    /// <summary>The art to show; null draws the rectangle in plain <see cref="Graphic.Color"/>.</summary>
    public Picture? Picture
    {
        get => _picture;
        set => SetDrawn(ref _picture, value);
    }

    public ImageType Type
    {
        get => _type;
        set => SetDrawn(ref _type, value);
    }

    /// <summary>Fit the picture inside the rectangle, centred, keeping its width-to-height ratio.</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => SetDrawn(ref _preserveAspect, value);
    }

    protected override void OnDraw(DrawContext context)
    {
        RectF r = Rect.Rect;
        if (!float.IsFinite(r.X) || !float.IsFinite(r.Y) || !float.IsFinite(r.Width) || !float.IsFinite(r.Height))
        {
            if (!_loggedBadRect)
            {
                _loggedBadRect = true;
                Scene.Engine.Log.Warning($"Image '{SceneObject.Path}' has a rectangle that is not a number; it is not drawn.");
            }

            return;
        }

        if (r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }

        Picture? picture = Picture;
        if (picture is null)
        {
            DrawLocalRect(context, null, r.X, r.Y, r.Width, r.Height, UvRect.Full, Color);
            return;
        }

        Vector2 pixels = PixelSize(context);
        Vector2 pixelsPerUnit = new(pixels.X / r.Width, pixels.Y / r.Height);
        bool hasDesignSize = picture.Size.X > 0f && picture.Size.Y > 0f;
        if (Type == ImageType.Sliced && hasDesignSize && picture.Border != Vector4.Zero)
        {
            DrawSliced(context, picture, r, pixelsPerUnit);
            return;
        }

        RectF drawn = PreserveAspect && hasDesignSize ? Fit(r, picture.Size) : r;
        Texture? texture = TextureOf(picture, drawn.Width * pixelsPerUnit.X, drawn.Height * pixelsPerUnit.Y);
        DrawLocalRectOnPixels(context, texture, drawn.X, drawn.Y, drawn.Width, drawn.Height, UvRect.Full, Color);
    }

    /// <summary>The picture and the pixel size a draw would rasterize it at now, for drawing ahead of time.</summary>
    internal bool TryGetRasterRequest(DrawContext context, out Picture? picture, out int width, out int height)
    {
        picture = Picture;
        width = height = 0;
        RectF r = Rect.Rect;
        if (picture is null || !(r.Width > 0f) || !(r.Height > 0f))
        {
            return false;
        }

        Vector2 pixels = PixelSize(context);
        Vector2 pixelsPerUnit = new(pixels.X / r.Width, pixels.Y / r.Height);
        bool hasDesignSize = picture.Size.X > 0f && picture.Size.Y > 0f;
        if (Type == ImageType.Sliced && hasDesignSize && picture.Border != Vector4.Zero)
        {
            width = ToPixels(picture.Size.X * pixelsPerUnit.X);
            height = ToPixels(picture.Size.Y * pixelsPerUnit.Y);
            return true;
        }

        RectF drawn = PreserveAspect && hasDesignSize ? Fit(r, picture.Size) : r;
        width = ToPixels(drawn.Width * pixelsPerUnit.X);
        height = ToPixels(drawn.Height * pixelsPerUnit.Y);
        return true;
    }

    /// <summary>The largest rectangle of the picture's aspect that fits in <paramref name="r"/>, centred.</summary>
    private static RectF Fit(RectF r, Vector2 designSize)
    {
        float aspect = designSize.X / designSize.Y;
        float width = r.Width;
        float height = width / aspect;
        if (height > r.Height)
        {
            height = r.Height;
            width = height * aspect;
        }

        return new RectF(r.X + ((r.Width - width) / 2f), r.Y + ((r.Height - height) / 2f), width, height);
    }

    private void DrawSliced(DrawContext context, Picture picture, RectF r, Vector2 pixelsPerUnit)
    {
        Vector2 size = picture.Size;
        Vector4 border = Vector4.Max(picture.Border, Vector4.Zero);

        // The whole picture is rasterized at the scale it is drawn at, so corners are pixel-true.
        Texture? texture = TextureOf(picture, size.X * pixelsPerUnit.X, size.Y * pixelsPerUnit.Y);

        // Corners that do not fit shrink together, as a rounded panel narrower than its corners would.
        float left = border.X;
        float bottom = border.Y;
        float right = border.Z;
        float top = border.W;
        if (left + right > r.Width)
        {
            float f = r.Width / (left + right);
            left *= f;
            right *= f;
        }

        if (bottom + top > r.Height)
        {
            float f = r.Height / (bottom + top);
            bottom *= f;
            top *= f;
        }

        Span<float> xs = stackalloc float[] { r.X, r.X + left, r.XMax - right, r.XMax };
        Span<float> us = stackalloc float[] { 0f, Math.Min(1f, border.X / size.X), Math.Max(0f, 1f - (border.Z / size.X)), 1f };
        Span<float> ys = stackalloc float[] { r.Y, r.Y + bottom, r.YMax - top, r.YMax };
        SnapEdges(context, xs, ys);

        // Texture rows run top-down, local y runs up.
        Span<float> vs = stackalloc float[] { 1f, Math.Max(0f, 1f - (border.Y / size.Y)), Math.Min(1f, border.W / size.Y), 0f };
        for (int row = 2; row >= 0; row--)
        {
            float height = ys[row + 1] - ys[row];
            if (height <= 0f)
            {
                continue;
            }

            for (int column = 0; column < 3; column++)
            {
                float width = xs[column + 1] - xs[column];
                if (width <= 0f)
                {
                    continue;
                }

                var uv = new UvRect(us[column], vs[row + 1], us[column + 1], vs[row]);
                DrawLocalRectOnPixels(context, texture, xs[column], ys[row], width, height, uv, Color);
            }
        }
    }

    /// <summary>
    /// Moves the edges of the slices onto whole window pixels. At fractional scales a join falls inside a
    /// pixel that both neighbouring quads only partly cover, and the background shows through as a hairline;
    /// outer edges on whole pixels let the corners be drawn texel for pixel. Only upright images are
    /// snapped; a turned one has no pixel grid to snap to.
    /// </summary>
    private void SnapEdges(DrawContext context, Span<float> xs, Span<float> ys)
    {
        Matrix3x2 world = Node.WorldMatrix;
        if (world.M12 != 0f || world.M21 != 0f)
        {
            return;
        }

        Vector2 start = context.WorldToWindow(Vector2.Transform(new Vector2(xs[0], ys[0]), world));
        Vector2 end = context.WorldToWindow(Vector2.Transform(new Vector2(xs[3], ys[3]), world));
        float xScale = (end.X - start.X) / (xs[3] - xs[0]);
        float yScale = (end.Y - start.Y) / (ys[3] - ys[0]);
        float x0 = xs[0];
        float y0 = ys[0];
        for (int i = 0; i <= 3; i++)
        {
            if (float.IsFinite(xScale) && xScale != 0f)
            {
                float window = start.X + ((xs[i] - x0) * xScale);
                xs[i] += (MathF.Round(window) - window) / xScale;
            }

            if (float.IsFinite(yScale) && yScale != 0f)
            {
                float window = start.Y + ((ys[i] - y0) * yScale);
                ys[i] += (MathF.Round(window) - window) / yScale;
            }
        }

        // Rounding can swap two edges that sat within a pixel of each other.
        for (int i = 1; i <= 3; i++)
        {
            xs[i] = Math.Max(xs[i - 1], xs[i]);
            ys[i] = Math.Max(ys[i - 1], ys[i]);
        }
    }

    private Texture? TextureOf(Picture picture, float pixelWidth, float pixelHeight)
    {
        if (Scene.Engine.ResizeSettling && picture.LastTexture is { } held)
        {
            return held;
        }

        int width = ToPixels(pixelWidth);
        int height = ToPixels(pixelHeight);
        try
        {
            Texture texture = picture.GetTexture(width, height);
            return texture.IsDisposed ? null : texture;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            if (!_loggedBadPicture)
            {
                _loggedBadPicture = true;
                Scene.Engine.Log.Error($"Image '{SceneObject.Path}': picture '{picture.Name}' failed to draw ({e.Message}); a plain rectangle is shown.");
            }

            return null;
        }
    }

    private static int ToPixels(float pixels) =>
        float.IsFinite(pixels) ? Math.Clamp((int)MathF.Round(pixels), 1, MAX_TEXTURE_SIDE) : 1;
}
