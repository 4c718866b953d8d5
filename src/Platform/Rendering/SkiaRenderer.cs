using System.Numerics;
using SkiaSharp;

namespace Platform.Rendering;

/// <summary>
/// Draws draw lists into an offscreen Skia bitmap: the headless host's renderer, used for
/// screenshots and pixel checks without a window or GPU.
/// </summary>
public sealed class SkiaRenderer : IRenderer, IDisposable
{
    private readonly Dictionary<int, (int Version, SKImage Image)> _images = new();
    private SKBitmap? _target;

    /// <summary>When false, <see cref="Present"/> does nothing (fast headless runs).</summary>
    public bool Enabled { get; set; } = true;

    public SKBitmap? Target => _target;

    public void Present(DrawList drawList)
    {
        if (!Enabled)
        {
            return;
        }

        int width = Math.Max(1, drawList.Width);
        int height = Math.Max(1, drawList.Height);
        if (_target is null || _target.Width != width || _target.Height != height)
        {
            _target?.Dispose();
            _target = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        }

        using var canvas = new SKCanvas(_target);
        canvas.Clear(ToSk(drawList.ClearColor));
        canvas.Translate(drawList.Offset.X, drawList.Offset.Y);
        using var paint = new SKPaint { IsAntialias = true };
        IReadOnlyList<Vertex> vertices = drawList.Vertices;
        foreach (DrawCommand command in drawList.Commands)
        {
            canvas.Save();
            if (command.Clip is { } clip)
            {
                canvas.ClipRect(new SKRect(clip.X, clip.Y, clip.X + clip.Width, clip.Y + clip.Height));
            }

            SKImage? image = command.Texture is null ? null : ImageFor(command.Texture);
            for (int q = 0; q < command.QuadCount; q++)
            {
                int v = command.FirstVertex + (q * 4);
                DrawQuad(canvas, paint, image, command.Texture?.Height ?? 0, vertices[v], vertices[v + 1], vertices[v + 2], vertices[v + 3]);
            }

            canvas.Restore();
        }
    }

    public byte[]? CaptureLastFrame()
    {
        if (_target is null)
        {
            return null;
        }

        using SKImage image = SKImage.FromBitmap(_target);
        using SKData data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    public void Dispose()
    {
        foreach ((int _, SKImage image) in _images.Values)
        {
            image.Dispose();
        }

        _images.Clear();
        _target?.Dispose();
    }

    private static SKColor ToSk(Color c) =>
        new((byte)Math.Clamp(c.R * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.G * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.B * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.A * 255f + 0.5f, 0f, 255f));

    private SKImage ImageFor(Texture texture)
    {
        if (_images.TryGetValue(texture.Id, out (int Version, SKImage Image) cached) && cached.Version == texture.Version)
        {
            return cached.Image;
        }

        cached.Image?.Dispose();
        SKImage image = SKImage.FromBitmap(texture.Bitmap);
        _images[texture.Id] = (texture.Version, image);
        return image;
    }

    /// <param name="height">The height the texture's coordinates span (its image may hold only the top rows).</param>
    private static void DrawQuad(SKCanvas canvas, SKPaint paint, SKImage? image, int height, Vertex tl, Vertex tr, Vertex br, Vertex bl)
    {
        // The quad is a parallelogram: map the unit square onto it with an affine matrix.
        Vector2 origin = tl.Position;
        Vector2 xAxis = tr.Position - tl.Position;
        Vector2 yAxis = bl.Position - tl.Position;
        var matrix = new SKMatrix(xAxis.X, yAxis.X, origin.X, xAxis.Y, yAxis.Y, origin.Y, 0, 0, 1);
        canvas.Save();
        canvas.Concat(in matrix);

        // Smoothed edges of neighbouring upright quads (tiles, slices) would let the background show
        // through the shared edge as a faint line; only turned quads need them.
        paint.IsAntialias = xAxis.Y != 0f || yAxis.X != 0f;
        paint.Color = ToSk(tl.Color);
        if (image is null)
        {
            paint.Shader = null;
            canvas.DrawRect(new SKRect(0, 0, 1, 1), paint);
        }
        else
        {
            float u0 = tl.Uv.X * image.Width;
            float v0 = tl.Uv.Y * height;
            float u1 = br.Uv.X * image.Width;
            float v1 = br.Uv.Y * height;
            var source = new SKRect(u0, v0, u1, v1);
            using var tint = SKColorFilter.CreateBlendMode(ToSk(tl.Color with { A = 1f }), SKBlendMode.Modulate);
            paint.ColorFilter = tint;
            paint.Color = new SKColor(255, 255, 255, ToSk(tl.Color).Alpha);
            canvas.DrawImage(image, source, new SKRect(0, 0, 1, 1), new SKSamplingOptions(SKFilterMode.Linear), paint);
            paint.ColorFilter = null;
        }

        canvas.Restore();
    }
}
