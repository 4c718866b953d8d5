/*
 * Strokes a five-cornered outline and a cross with one round-capped paint, scaling a 96 by 64
 * design to the raster's pixels.
 */
using System.Numerics;
using Platform.Art;
using Platform.Rendering;
using SkiaSharp;

namespace Platform.Keyboard;

/// <summary>The delete key's mark: a tag pointing left with a cross in it, drawn at the size shown.</summary>
internal sealed class BackspaceIconPicture : RasterPicture
{
    public BackspaceIconPicture(Color ink)
        : base("keyboard backspace", new Vector2(96f, 64f))
    {
        Ink = ink;
    }

    public Color Ink { get; }

    protected override void Render(SKCanvas canvas, int pixelWidth, int pixelHeight)
    {
        // The smaller ratio keeps the shape undistorted and inside the raster: 192 by 96 pixels
        // gives min(2, 1.5) = 1.5, with the spare width left at the right.
        float s = Math.Min(pixelWidth / Size.X, pixelHeight / Size.Y);
        float stroke = 6f * s;
        float left = 4f * s;
        float top = 6f * s;
        float right = (Size.X - 6f) * s;
        float bottom = (Size.Y - 6f) * s;
        float tip = left + (24f * s);
        float mid = (top + bottom) / 2f;
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = stroke,
            StrokeJoin = SKStrokeJoin.Round,
            StrokeCap = SKStrokeCap.Round,
            Color = new SKColor((byte)(Ink.R * 255f), (byte)(Ink.G * 255f), (byte)(Ink.B * 255f), (byte)(Ink.A * 255f)),
        };
        // Polygon mode joins consecutive points but does not close the shape, so the first point
        // is repeated at the end.
        var outline = new[]
        {
            new SKPoint(left, mid),
            new SKPoint(tip, top),
            new SKPoint(right, top),
            new SKPoint(right, bottom),
            new SKPoint(tip, bottom),
            new SKPoint(left, mid),
        };
        canvas.DrawPoints(SKPointMode.Polygon, outline, paint);

        // Centres the cross on the body, leaving out the pointed part: at scale 1, (28 + 90) / 2 =
        // 59.
        float cx = (tip + right) / 2f;
        float arm = 10f * s;
        canvas.DrawLine(cx - arm, mid - arm, cx + arm, mid + arm, paint);
        canvas.DrawLine(cx - arm, mid + arm, cx + arm, mid - arm, paint);
    }
}
