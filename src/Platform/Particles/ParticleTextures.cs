/*
 * Paints two white textures with Skia, each on the first read of its property: a Lazy runs the
 * factory, which creates the texture, draws into its bitmap and marks it changed, and later reads
 * return that instance.
 */
using SkiaSharp;
using Platform.Rendering;

namespace Platform.Particles;

/// <summary>The built-in particle art, generated once per process and shared.</summary>
public static class ParticleTextures
{
    private const int DOT_SIZE = 64;
    private const int SQUARE_SIZE = 32;

    /// <summary>
    /// Lazy's default mode runs the factory once even when threads race, and rethrows a factory
    /// exception on later reads instead of retrying.
    /// </summary>
    private static readonly Lazy<Texture> SOFT_DOT = new(CreateSoftDot);
    private static readonly Lazy<Texture> ROUNDED_SQUARE = new(CreateRoundedSquare);

    /// <summary>A white dot whose edge fades out: the default look of particles.</summary>
    public static Texture SoftDot => SOFT_DOT.Value;

    /// <summary>A small white square with rounded corners (confetti).</summary>
    public static Texture RoundedSquare => ROUNDED_SQUARE.Value;

    private static Texture CreateSoftDot()
    {
        Texture texture = Texture.Create("particle-soft-dot", DOT_SIZE, DOT_SIZE);
        using var canvas = new SKCanvas(texture.Bitmap);
        float center = DOT_SIZE / 2f;
        // Alpha falls from 255 at the centre to 200 at 0.45 * 32 = 14.4 pixels and 0 at 32, so the
        // circle's rim shows no hard edge.
        using var shader = SKShader.CreateRadialGradient(
            new SKPoint(center, center),
            center,
            new[] { SKColors.White, SKColors.White.WithAlpha(200), SKColors.White.WithAlpha(0) },
            new[] { 0f, 0.45f, 1f },
            SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        canvas.DrawCircle(center, center, center, paint);
        canvas.Flush();
        texture.MarkChanged();
        return texture;
    }

    private static Texture CreateRoundedSquare()
    {
        Texture texture = Texture.Create("particle-rounded-square", SQUARE_SIZE, SQUARE_SIZE);
        using var canvas = new SKCanvas(texture.Bitmap);
        using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
        // Spans 1 to 31 of 32 pixels, leaving a one-pixel margin undrawn around the shape.
        canvas.DrawRoundRect(new SKRect(1f, 1f, SQUARE_SIZE - 1f, SQUARE_SIZE - 1f), 6f, 6f, paint);
        canvas.Flush();
        texture.MarkChanged();
        return texture;
    }
}
