namespace Platform.Devices;

/// <summary>
/// A typical device's screen shape and cut-outs, so a desktop window can stand in for it.
/// Insets are fractions of the window height lost at the top (notch, status bar) and bottom (home bar).
/// </summary>
public sealed record DeviceProfile(string Name, string Description, int Width, int Height, float TopInset, float BottomInset)
{
    public static readonly DeviceProfile Phone = new("phone", "9:16 phone", 540, 960, 0f, 0f);
    public static readonly DeviceProfile NotchPhone = new("notch", "9:19.5 phone with a notch", 450, 975, 0.045f, 0.025f);
    public static readonly DeviceProfile Tablet = new("tablet", "3:4 tablet", 720, 960, 0f, 0f);

    public static IReadOnlyList<DeviceProfile> All { get; } = new[] { Phone, NotchPhone, Tablet };

    public float Aspect => Width / (float)Height;

    public static DeviceProfile? Find(string name)
    {
        foreach (DeviceProfile profile in All)
        {
            if (string.Equals(profile.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return profile;
            }
        }

        return null;
    }

    /// <summary>The safe area of a window of the given size under this profile's insets.</summary>
    public RectF SafeAreaFor(RectF windowSafeArea, int windowHeight)
    {
        float top = TopInset * windowHeight;
        float bottom = BottomInset * windowHeight;
        float y = Math.Max(windowSafeArea.Y, bottom);
        float yMax = Math.Min(windowSafeArea.YMax, windowHeight - top);
        return new RectF(windowSafeArea.X, y, windowSafeArea.Width, Math.Max(0f, yMax - y));
    }
}
