/*
 * Builds colours from byte or float channels, passing values on without clamping.
 */
using Platform.Rendering;

namespace Morvane.Quonta.Tunrik.Helpers;

public static class ColorHelper
{
    /// <summary>
    /// Dividing by 255f maps 0 to 0 and 255 to 1, so 51 gives 0.2.
    /// </summary>
    public static Color CreateColor(byte red, byte green, byte blue, float alpha = 1.0f) =>
        new(red / 255f, green / 255f, blue / 255f, alpha);

    public static Color CreateGray(float gray, float alpha = 1.0f) => new(gray, gray, gray, alpha);

    public static Color CreateWhite(float alpha) => new(1f, 1f, 1f, alpha);

    public static Color ChangeAlpha(Color color, float alpha) => new(color.R, color.G, color.B, alpha);
}
