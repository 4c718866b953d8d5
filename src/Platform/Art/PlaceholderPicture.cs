using System.Numerics;
using SkiaSharp;

namespace Platform.Art;

/// <summary>
/// Stands in for art that is missing or broken: a magenta and grey checkerboard with a cross,
/// loud enough to be noticed on any screen and harmless to draw.
/// </summary>
public sealed class PlaceholderPicture : RasterPicture
{
    public static readonly Vector2 DEFAULT_SIZE = new(128f, 128f);

    public static readonly SKColor MAGENTA = new(255, 0, 255);

    public static readonly SKColor GREY = new(96, 96, 96);

    public PlaceholderPicture(string name, Vector2? size = null)
        : base(name, size ?? DEFAULT_SIZE)
    {
    }

    protected override void Render(SKCanvas canvas, int pixelWidth, int pixelHeight)
    {
        float cell = Math.Max(4f, Math.Min(pixelWidth, pixelHeight) / 8f);
        using var paint = new SKPaint { IsAntialias = false };
        for (int row = 0; row * cell < pixelHeight; row++)
        {
            for (int column = 0; column * cell < pixelWidth; column++)
            {
                paint.Color = (row + column) % 2 == 0 ? MAGENTA : GREY;
                canvas.DrawRect(column * cell, row * cell, cell, cell, paint);
            }
        }

        paint.IsAntialias = true;
        paint.Color = SKColors.White;
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = Math.Max(1f, Math.Min(pixelWidth, pixelHeight) / 16f);
        canvas.DrawLine(0, 0, pixelWidth, pixelHeight, paint);
        canvas.DrawLine(pixelWidth, 0, 0, pixelHeight, paint);
    }
}
