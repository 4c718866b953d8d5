/*
 * Hands the range, AnimatableAttribute's colour and the flag to one RangedAttributeImpl, which
 * answers the interface properties. It does not derive from ColoredAttribute, so a search by that
 * class misses it; IColoredAttribute finds it.
 */
using Platform.Rendering;
using Platform.Scenes;

namespace Morvane.Quonta.Glyphen;

/// <summary>An animated field with its range (0 to 1 unless given).</summary>
public sealed class AnimatableRangedAttribute : EditorAnnotationAttribute, IRangedAttribute, IColoredAttribute
{
    private readonly RangedAttributeImpl _rangedImpl;

    public AnimatableRangedAttribute(float start, float end, bool editable = true)
    {
        _rangedImpl = new RangedAttributeImpl(start, end, AnimatableAttribute.COLOR, editable);
    }

    /// <summary>
    /// A lone bool lands here: false means range 0 to 1, not editable.
    /// </summary>
    public AnimatableRangedAttribute(bool editable = true)
        : this(0f, 1f, editable)
    {
    }

    public float Start => _rangedImpl.Start;

    public float End => _rangedImpl.End;

    public Color Color => _rangedImpl.Color;

    public bool Editable => _rangedImpl.Editable;
}
