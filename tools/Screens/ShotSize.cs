using Platform.Devices;

namespace TabletopPal.Screens;

/// <summary>A window the screens are drawn at: its pixel size and the device whose cut-outs it has.</summary>
public sealed record ShotSize(string Name, int Width, int Height, DeviceProfile Profile)
{
    public static readonly ShotSize Phone = new("phone", 540, 960, DeviceProfile.Phone);
    public static readonly ShotSize Notch = new("notch", 450, 975, DeviceProfile.NotchPhone);
    public static readonly ShotSize Tablet = new("tablet", 720, 960, DeviceProfile.Tablet);
    public static readonly ShotSize Smallest = new("360x480", 360, 480, DeviceProfile.Phone);
    public static readonly ShotSize Monitor4K = new("2160x3840", 2160, 3840, DeviceProfile.Phone);

    public static IReadOnlyList<ShotSize> All { get; } = new[] { Phone, Notch, Tablet, Smallest, Monitor4K };

    /// <summary>A profile name, or a plain WIDTHxHEIGHT window without cut-outs.</summary>
    public static ShotSize? Parse(string text)
    {
        foreach (ShotSize size in All)
        {
            if (string.Equals(size.Name, text, StringComparison.OrdinalIgnoreCase))
            {
                return size;
            }
        }

        string[] parts = text.Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h) && w >= 360 && h >= 480
            ? new ShotSize(text, w, h, DeviceProfile.Phone)
            : null;
    }
}
