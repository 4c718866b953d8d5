/*
 * Pairs a range with InlineAttribute's colour by delegating to one RangedAttributeImpl. Its base
 * is EditorAnnotationAttribute, so it is neither an InlineAttribute nor a ColoredAttribute; reach
 * it through IRangedAttribute or IColoredAttribute.
 */
using Platform.Rendering;
using Platform.Scenes;

namespace Morvane.Quonta.Glyphen;

/// <summary>An in-place field with its range (0 to 1 unless given).</summary>
public sealed class InlineRangedAttribute : EditorAnnotationAttribute, IRangedAttribute, IColoredAttribute
{
    private readonly RangedAttributeImpl _rangedImpl;

    public InlineRangedAttribute(float start, float end, bool editable = true)
    {
        _rangedImpl = new RangedAttributeImpl(start, end, InlineAttribute.COLOR, editable);
    }

    /// <summary>
    /// Chains to the full constructor, so a lone flag still gets the range 0 to 1.
    /// </summary>
    public InlineRangedAttribute(bool editable = true)
        : this(0f, 1f, editable)
    {
    }

    public float Start => _rangedImpl.Start;

    public float End => _rangedImpl.End;

    public Color Color => _rangedImpl.Color;

    public bool Editable => _rangedImpl.Editable;
}
