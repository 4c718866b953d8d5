using System.Numerics;
using Platform.Devices;

namespace Platform.Desktop;

/// <summary>
/// The window's size in logical points (what SDL's events use, from the top-left) and in drawable
/// pixels (what the engine uses, from the bottom-left, y up), and the conversions between them.
/// </summary>
public readonly record struct WindowMetrics(int LogicalWidth, int LogicalHeight, int PixelWidth, int PixelHeight)
{
    /// <summary>Drawable pixels per logical point across; 1 when a size is unknown.</summary>
    public float ScaleX => LogicalWidth <= 0 || PixelWidth <= 0 ? 1f : PixelWidth / (float)LogicalWidth;

    public float ScaleY => LogicalHeight <= 0 || PixelHeight <= 0 ? 1f : PixelHeight / (float)LogicalHeight;

    /// <summary>A point in logical window coordinates (top-left origin) as drawable pixels from the bottom-left.</summary>
    public Vector2 LogicalToEngine(float x, float y) => new(x * ScaleX, PixelHeight - (y * ScaleY));

    /// <summary>A touch position normalized to 0..1 over the window (top-left origin) as drawable pixels from the bottom-left.</summary>
    public Vector2 NormalizedToEngine(float x, float y) => new(x * PixelWidth, (1f - y) * PixelHeight);

    /// <summary>A logical rectangle given from the top-left (such as SDL's safe area) as pixels from the bottom-left.</summary>
    public RectF LogicalRectToEngine(int x, int y, int width, int height)
    {
        float left = x * ScaleX;
        float bottom = PixelHeight - ((y + height) * ScaleY);
        return new RectF(left, bottom, width * ScaleX, height * ScaleY);
    }

    /// <summary>
    /// The safe area the app sees: the window's own safe area narrowed by the stand-in device's
    /// cut-outs, clamped to the window so a stale or odd system rectangle cannot reach outside it.
    /// </summary>
    public RectF SafeArea(RectF? windowSafeArea, DeviceProfile profile)
    {
        var full = new RectF(0f, 0f, PixelWidth, PixelHeight);
        RectF area = windowSafeArea is { Width: > 0f, Height: > 0f } given ? Clamp(given, full) : full;
        return profile.SafeAreaFor(area, PixelHeight);
    }

    private static RectF Clamp(RectF rect, RectF bounds)
    {
        float x = Math.Clamp(rect.X, bounds.X, bounds.XMax);
        float y = Math.Clamp(rect.Y, bounds.Y, bounds.YMax);
        float xMax = Math.Clamp(rect.XMax, x, bounds.XMax);
        float yMax = Math.Clamp(rect.YMax, y, bounds.YMax);
        return new RectF(x, y, xMax - x, yMax - y);
    }
}
