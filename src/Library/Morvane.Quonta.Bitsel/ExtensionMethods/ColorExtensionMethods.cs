/*
 * Returns a copy of a colour with one channel replaced, leaving the passed colour unchanged; the
 * value is taken as given, without clamping here.
 */
using Platform.Rendering;

namespace Morvane.Quonta.Bitsel.ExtensionMethods;

public static class ColorExtensionMethods
{
    public static Color CloneAndSetR(this Color color, float value) => color with { R = value };

    public static Color CloneAndSetG(this Color color, float value) => color with { G = value };

    public static Color CloneAndSetB(this Color color, float value) => color with { B = value };

    public static Color CloneAndSetA(this Color color, float value) => color with { A = value };
}
