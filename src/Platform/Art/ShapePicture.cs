using System.Numerics;
using Platform.Rendering;
using SkiaSharp;

namespace Platform.Art;

/// <summary>
/// A plain rounded rectangle drawn with Skia at any size, optionally with a vertical gradient and
/// an outline: panels and buttons before their art exists. Its border defaults to the corner
/// radius, so a sliced draw keeps the corners round at any widget size.
/// </summary>
public sealed class ShapePicture : RasterPicture
{
    public ShapePicture(string name, Vector2 size, float cornerRadius, Color fill, Color? fillBottom = null, Color? outline = null, float outlineWidth = 0f)
        : base(name, Sanitize(size))
    {
        float maxRadius = Math.Min(Size.X, Size.Y) / 2f;
        CornerRadius = float.IsFinite(cornerRadius) ? Math.Clamp(cornerRadius, 0f, maxRadius) : 0f;
        Fill = fill;
        FillBottom = fillBottom ?? fill;
        Outline = outline;
        OutlineWidth = float.IsFinite(outlineWidth) ? Math.Max(0f, outlineWidth) : 0f;
        Border = new Vector4(CornerRadius);
    }

    public float CornerRadius { get; }

    public Color Fill { get; }

    public Color FillBottom { get; }

    public Color? Outline { get; }

    public float OutlineWidth { get; }

    protected override void Render(SKCanvas canvas, int pixelWidth, int pixelHeight)
    {
        // Corners keep their design radius at the scale of the less stretched axis.
        float scale = Math.Min(pixelWidth / Size.X, pixelHeight / Size.Y);
        float radius = CornerRadius * scale;
        float inset = Outline is null ? 0f : OutlineWidth * scale / 2f;
        var rect = new SKRect(inset, inset, pixelWidth - inset, pixelHeight - inset);
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        using SKShader shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, pixelHeight), new[] { ToSk(Fill), ToSk(FillBottom) }, SKShaderTileMode.Clamp);
        paint.Shader = shader;
        canvas.DrawRoundRect(rect, radius, radius, paint);
        if (Outline is { } outline && OutlineWidth > 0f)
        {
            paint.Shader = null;
            paint.Style = SKPaintStyle.Stroke;
            paint.StrokeWidth = OutlineWidth * scale;
            paint.Color = ToSk(outline);
            canvas.DrawRoundRect(rect, Math.Max(0f, radius - inset), Math.Max(0f, radius - inset), paint);
        }
    }

    private static Vector2 Sanitize(Vector2 size) =>
        new(float.IsFinite(size.X) && size.X > 0f ? size.X : 1f, float.IsFinite(size.Y) && size.Y > 0f ? size.Y : 1f);

    private static SKColor ToSk(Color c) =>
        new((byte)Math.Clamp((c.R * 255f) + 0.5f, 0f, 255f), (byte)Math.Clamp((c.G * 255f) + 0.5f, 0f, 255f), (byte)Math.Clamp((c.B * 255f) + 0.5f, 0f, 255f), (byte)Math.Clamp((c.A * 255f) + 0.5f, 0f, 255f));
}
