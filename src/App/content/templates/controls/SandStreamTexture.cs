using Platform.Rendering;
using SkiaSharp;

namespace TabletopPal.Content.Templates.Controls;

/// <summary>
/// Editor data: one tile of the falling-sand stream, a golden thread with brighter and darker grains
/// that repeats seamlessly from top to bottom (grains near an edge are drawn again across it).
/// </summary>
public static class SandStreamTexture
{
    public const int WIDTH = 16;
    public const int HEIGHT = 64;

    private static readonly Lazy<Texture> TEXTURE = new(Create);

    public static Texture Shared => TEXTURE.Value;

    private static Texture Create()
    {
        Texture texture = Texture.Create("sand-stream", WIDTH, HEIGHT);
        using var canvas = new SKCanvas(texture.Bitmap);
        canvas.Clear(SKColors.Transparent);
        using var paint = new SKPaint { IsAntialias = true };
        using SKShader shader = SKShader.CreateLinearGradient(
            new SKPoint(0, 0),
            new SKPoint(WIDTH, 0),
            new[] { new SKColor(0xE9, 0xA9, 0x3B, 0), new SKColor(0xFF, 0xD0, 0x6A), new SKColor(0xE9, 0xA9, 0x3B, 0) },
            new[] { 0.1f, 0.5f, 0.9f },
            SKShaderTileMode.Clamp);
        paint.Shader = shader;
        canvas.DrawRect(new SKRect(3, 0, WIDTH - 3, HEIGHT), paint);
        paint.Shader = null;

        // Fixed grains so the art is the same on every run.
        var random = new Random(7);
        for (int i = 0; i < 26; i++)
        {
            float x = 4f + ((float)random.NextDouble() * (WIDTH - 8));
            float y = (float)random.NextDouble() * HEIGHT;
            float r = 0.8f + ((float)random.NextDouble() * 1.1f);
            paint.Color = i % 3 == 0 ? new SKColor(0xB9, 0x74, 0x1E, 0xE0) : new SKColor(0xFF, 0xF1, 0xB8, 0xF0);
            canvas.DrawCircle(x, y, r, paint);
            canvas.DrawCircle(x, y - HEIGHT, r, paint);
            canvas.DrawCircle(x, y + HEIGHT, r, paint);
        }

        canvas.Flush();
        texture.MarkChanged();
        return texture;
    }
}
