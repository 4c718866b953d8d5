/*
 * Hands one fixed colour to ColoredAttribute, which keeps it together with the editable flag.
 */
using Platform.Rendering;

namespace Morvane.Quonta.Glyphen;

/// <summary>Marks a field that animations drive.</summary>
public class AnimatableAttribute : ColoredAttribute
{
    /// <summary>
    /// Static, so the base call can pass it and AnimatableRangedAttribute can share it.
    /// </summary>
    public static readonly Color COLOR = new(1f, 128f / 255f, 128f / 255f, 1f);

    public AnimatableAttribute(bool editable = true)
        : base(COLOR, editable)
    {
    }
}
