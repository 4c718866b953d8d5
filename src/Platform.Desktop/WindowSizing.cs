using Platform.Devices;

namespace Platform.Desktop;

/// <summary>
/// The window's first size: the device profile's shape, as tall as the default, shrunk to fit the
/// screen. Sizes are in the window system's units; where those are pixels on a scaled display
/// (X11, Windows) the content scale makes the window as large as it looks elsewhere.
/// </summary>
public static class WindowSizing
{
    public const int DEFAULT_HEIGHT = 960;
    public const int MIN_WIDTH = 360;
    public const int MIN_HEIGHT = 480;

    /// <summary>Share of the usable screen the window may take at most.</summary>
    public const float SCREEN_SHARE = 0.92f;

    /// <summary>
    /// Size for a profile on a screen with the given usable size (zero or less: unknown).
    /// <paramref name="contentScale"/> is window units per point (display scale over pixel density).
    /// The aspect is kept; the minimum size wins over the screen when the screen is tiny.
    /// </summary>
    public static (int Width, int Height) InitialSize(DeviceProfile profile, int usableWidth, int usableHeight, float contentScale = 1f)
    {
        float scale = SafeScale(contentScale);
        float aspect = profile.Width > 0 && profile.Height > 0 ? profile.Aspect : 9f / 16f;
        float height = DEFAULT_HEIGHT * scale;
        if (usableHeight > 0)
        {
            height = Math.Min(height, usableHeight * SCREEN_SHARE);
        }

        if (usableWidth > 0 && height * aspect > usableWidth * SCREEN_SHARE)
        {
            height = usableWidth * SCREEN_SHARE / aspect;
        }

        (int minWidth, int minHeight) = MinimumSize(scale);
        height = Math.Max(height, minHeight);
        int width = Math.Max(minWidth, (int)MathF.Round(height * aspect));
        return (width, (int)MathF.Round(height));
    }

    public static (int Width, int Height) MinimumSize(float contentScale = 1f)
    {
        float scale = SafeScale(contentScale);
        return ((int)MathF.Round(MIN_WIDTH * scale), (int)MathF.Round(MIN_HEIGHT * scale));
    }

    private static float SafeScale(float scale) => float.IsFinite(scale) && scale >= 1f ? Math.Min(scale, 8f) : 1f;
}
