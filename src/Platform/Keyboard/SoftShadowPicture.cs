using System.Numerics;
using Platform.Art;
using Platform.Rendering;
using SkiaSharp;

namespace Platform.Keyboard;

/// <summary>
/// A blurred rounded rectangle for the shadow under a panel. Drawn sliced over a rectangle that
/// reaches <see cref="Spread"/> beyond the panel on every side; its border holds the blur and the
/// corner, so the shadow's edges look the same at any panel size.
/// </summary>
internal sealed class SoftShadowPicture : RasterPicture
{
    public SoftShadowPicture(string name, float cornerRadius, float spread, Color color)
        : base(name, new Vector2(((spread + cornerRadius) * 2f) + 4f, ((spread + cornerRadius) * 2f) + 4f))
    {
        CornerRadius = Math.Max(0f, cornerRadius);
        Spread = Math.Max(0f, spread);
        ShadowColor = color;
        Border = new Vector4(Spread + CornerRadius);
    }

    public float CornerRadius { get; }

    /// <summary>How far the blur reaches beyond the panel's edge, in design units.</summary>
    public float Spread { get; }

    public Color ShadowColor { get; }

    protected override void Render(SKCanvas canvas, int pixelWidth, int pixelHeight)
    {
        float scale = Math.Min(pixelWidth / Size.X, pixelHeight / Size.Y);
        float inset = Spread * scale;
        var rect = new SKRect(inset, inset, pixelWidth - inset, pixelHeight - inset);
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Color = new SKColor(
                (byte)Math.Clamp(ShadowColor.R * 255f, 0f, 255f),
                (byte)Math.Clamp(ShadowColor.G * 255f, 0f, 255f),
                (byte)Math.Clamp(ShadowColor.B * 255f, 0f, 255f),
                (byte)Math.Clamp(ShadowColor.A * 255f, 0f, 255f)),

            // Two sigmas fit within the spread, so the blur fades out before the texture's edge.
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(0.5f, inset / 2.2f)),
        };
        canvas.DrawRoundRect(rect, CornerRadius * scale, CornerRadius * scale, paint);
    }
}
