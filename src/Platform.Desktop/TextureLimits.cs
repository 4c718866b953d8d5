namespace Platform.Desktop;

/// <summary>Sizes brought within what a renderer supports, keeping their shape.</summary>
public static class TextureLimits
{
    /// <summary>
    /// The size scaled down, aspect kept, so neither side exceeds <paramref name="maxSide"/>; unchanged when it
    /// fits. Sides stay at least one pixel.
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, int maxSide)
    {
        maxSide = Math.Max(1, maxSide);
        if (width <= maxSide && height <= maxSide)
        {
            return (width, height);
        }

        double scale = maxSide / (double)Math.Max(width, height);
        return (Math.Clamp((int)Math.Round(width * scale), 1, maxSide), Math.Clamp((int)Math.Round(height * scale), 1, maxSide));
    }
}
