/*
 * Draws the title card from a cached texture. OnDraw measures the card in pixels, has Rasterize
 * repaint the bitmap when the whole-pixel size differs from the stored one, and then draws the
 * texture over the layout rectangle. The texture belongs to the card and is released in
 * OnDestroyed.
 */
using System.Numerics;
using Platform.Rendering;
using Platform.Ui;
using SkiaSharp;

namespace TabletopPal.Content;

/// <summary>
/// A rounded card with the app's name, rasterized with Skia at the size it takes on screen
/// (again when that size changes), so edges and letters stay sharp at any window size.
/// </summary>
public sealed class TitleCard : Graphic
{
    public const string TITLE = "Tabletop Pal";

    private static readonly SKColor CARD = new(0xF4, 0xEA, 0xD5);
    private static readonly SKColor INK = new(0x1E, 0x3A, 0x3B);
    private static readonly SKColor SHADOW = new(0, 0, 0, 0x55);

    /// <summary>
    /// Looked up on the first rasterization and shared by all cards, so no single card may dispose
    /// it.
    /// </summary>
    private static readonly Lazy<SKTypeface> _typeface = new(LoadTypeface);

    private Texture? _texture;
    private int _pixelWidth;
    private int _pixelHeight;

    protected override void OnDraw(DrawContext context)
    {
        Vector2 size = PixelSize(context);
        int width = (int)MathF.Ceiling(size.X);
        int height = (int)MathF.Ceiling(size.Y);
        // An empty or oversized card draws nothing in this frame and keeps its earlier texture.
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192)
        {
            return;
        }

        // Sizes are rounded up first, so a change from 879.2 to 879.8 pixels still reuses the
        // 880-pixel texture.
        if (_texture is null || width != _pixelWidth || height != _pixelHeight)
        {
            Rasterize(width, height);
        }

        Platform.Devices.RectF rect = Rect.Rect;
        DrawLocalRect(context, _texture, rect.X, rect.Y, rect.Width, rect.Height, UvRect.Full, Color);
    }

    protected override void OnDestroyed()
    {
        _texture?.Dispose();
        _texture = null;
    }

    private void Rasterize(int width, int height)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            // Proportions follow the height: at 340 pixels the margin is 20.4, which leaves room
            // for the shadow, and the corner radius 54.4.
            float inset = height * 0.06f;
            float radius = height * 0.16f;
            var card = new SKRect(inset, inset, width - inset, height - inset);
            using var paint = new SKPaint { IsAntialias = true };

            paint.Color = SHADOW;
            paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, inset * 0.4f);
            canvas.DrawRoundRect(card with { Top = card.Top + (inset * 0.5f), Bottom = card.Bottom + (inset * 0.5f) }, radius, radius, paint);
            // The paint is shared, so without this reset the card face and letters would be
            // blurred too.
            paint.MaskFilter = null;

            paint.Color = CARD;
            canvas.DrawRoundRect(card, radius, radius, paint);

            SKTypeface typeface = _typeface.Value;
            using var font = new SKFont(typeface, card.Height * 0.34f) { Edging = SKFontEdging.Antialias };
            float textWidth = font.MeasureText(TITLE);
            if (textWidth > card.Width * 0.86f)
            {
                // Text width grows in step with font size, so this ratio brings the title down to
                // 86% of the card; the new width is needed for centring.
                font.Size *= card.Width * 0.86f / textWidth;
                textWidth = font.MeasureText(TITLE);
            }

            font.GetFontMetrics(out SKFontMetrics metrics);
            // Skia's ascent is negative: with -100 and 30 the baseline falls 35 below the middle,
            // centring the line.
            float baseline = card.MidY - ((metrics.Ascent + metrics.Descent) / 2f);
            paint.Color = INK;
            canvas.DrawText(TITLE, card.MidX - (textWidth / 2f), baseline, SKTextAlign.Left, font, paint);
        }

        if (_texture is null)
        {
            _texture = new Texture("title card", bitmap);
        }
        else
        {
            _texture.Replace(bitmap);
        }

        // Stored last, so a failed rasterization is tried again on the next draw.
        _pixelWidth = width;
        _pixelHeight = height;
    }

    private static SKTypeface LoadTypeface()
    {
        // The placeholder takes Open Sans when the system has it and any sans face otherwise.
        return SKFontManager.Default.MatchFamily("Open Sans") ?? SKFontManager.Default.MatchFamily("sans-serif") ?? SKTypeface.Default;
    }
}
