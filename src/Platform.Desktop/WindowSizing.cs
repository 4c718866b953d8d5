using Platform.Devices;

namespace Platform.Desktop;

/// <summary>The window's first size: the device profile's shape, as tall as the default, shrunk to fit the screen.</summary>
public static class WindowSizing
{
    public const int DEFAULT_HEIGHT = 960;
    public const int MIN_WIDTH = 360;
    public const int MIN_HEIGHT = 480;

    /// <summary>Share of the usable screen height the window may take at most.</summary>
    public const float SCREEN_SHARE = 0.92f;

    /// <summary>
    /// Logical size for a profile on a screen with the given usable size (zero or less: unknown).
    /// The aspect is kept; the minimum size wins over the screen when the screen is tiny.
    /// </summary>
    public static (int Width, int Height) InitialSize(DeviceProfile profile, int usableWidth, int usableHeight)
    {
        float aspect = profile.Width > 0 && profile.Height > 0 ? profile.Aspect : 9f / 16f;
        float height = DEFAULT_HEIGHT;
        if (usableHeight > 0)
        {
            height = Math.Min(height, usableHeight * SCREEN_SHARE);
        }

        if (usableWidth > 0 && height * aspect > usableWidth * SCREEN_SHARE)
        {
            height = usableWidth * SCREEN_SHARE / aspect;
        }

        height = Math.Max(height, MIN_HEIGHT);
        int width = Math.Max(MIN_WIDTH, (int)MathF.Round(height * aspect));
        return (width, (int)MathF.Round(height));
    }
}
