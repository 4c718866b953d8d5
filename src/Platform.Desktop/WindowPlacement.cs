using Platform.Devices;
using Platform.Preferences;

namespace Platform.Desktop;

/// <summary>
/// The window's size, position and fullscreen state, kept in the preference file between starts
/// under keys of the window host's own (the app's keys are left alone). A saved position whose
/// title bar would be on no display (a monitor unplugged since) is not used.
/// </summary>
public static class WindowPlacement
{
    public const string X_KEY = "DesktopWindowX";
    public const string Y_KEY = "DesktopWindowY";
    public const string WIDTH_KEY = "DesktopWindowWidth";
    public const string HEIGHT_KEY = "DesktopWindowHeight";
    public const string FULLSCREEN_KEY = "DesktopWindowFullscreen";

    /// <summary>How much of the window's top edge must lie on a display for its saved position to count.</summary>
    public const int GRIP = 48;

    /// <summary>The window as saved, or null for a size and position never saved (or unreadable).</summary>
    public static Saved? Read(PreferenceStore preferences)
    {
        if (!preferences.HasKey(WIDTH_KEY) || !preferences.HasKey(HEIGHT_KEY))
        {
            return null;
        }

        int width = preferences.GetInt(WIDTH_KEY);
        int height = preferences.GetInt(HEIGHT_KEY);
        if (width < WindowSizing.MIN_WIDTH || height < WindowSizing.MIN_HEIGHT || width > 16384 || height > 16384)
        {
            return null;
        }

        (int X, int Y)? position = preferences.HasKey(X_KEY) && preferences.HasKey(Y_KEY)
            ? (preferences.GetInt(X_KEY), preferences.GetInt(Y_KEY))
            : null;
        return new Saved(width, height, position, preferences.GetInt(FULLSCREEN_KEY) == 1);
    }

    /// <summary>Keeps the window's state; a fullscreen window keeps the size and position it had before.</summary>
    public static void Write(PreferenceStore preferences, int x, int y, int width, int height, bool fullscreen)
    {
        preferences.SetInt(FULLSCREEN_KEY, fullscreen ? 1 : 0);
        if (fullscreen || width < WindowSizing.MIN_WIDTH || height < WindowSizing.MIN_HEIGHT)
        {
            return;
        }

        preferences.SetInt(X_KEY, x);
        preferences.SetInt(Y_KEY, y);
        preferences.SetInt(WIDTH_KEY, width);
        preferences.SetInt(HEIGHT_KEY, height);
    }

    /// <summary>Whether a window at this place has a grip of its top edge on one of the displays.</summary>
    public static bool IsOnADisplay(int x, int y, int width, IEnumerable<RectF> displays)
    {
        foreach (RectF display in displays)
        {
            float left = Math.Max(x, display.X);
            float right = Math.Min(x + width, display.XMax);
            bool topInside = y >= display.Y && y + GRIP <= display.YMax;
            if (topInside && right - left >= GRIP)
            {
                return true;
            }
        }

        return false;
    }

    public sealed record Saved(int Width, int Height, (int X, int Y)? Position, bool Fullscreen);
}
