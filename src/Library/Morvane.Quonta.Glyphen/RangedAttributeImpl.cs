/*
 * Keeps the two ends itself and leaves colour and flag to an inner ColoredAttributeImpl, so ranged
 * annotations need just one delegate.
 */
using Platform.Rendering;

namespace Morvane.Quonta.Glyphen;

/// <summary>The range, colour and flag the ranged annotations delegate to.</summary>
public class RangedAttributeImpl : IRangedAttribute, IColoredAttribute
{
    private readonly float _start;
    private readonly float _end;
    private readonly ColoredAttributeImpl _coloredImpl;

    /// <summary>
    /// Stores both ends as given, without ordering them. The flag defaults to false here but to
    /// true in ColoredAttributeImpl, so pass it explicitly.
    /// </summary>
    public RangedAttributeImpl(float start, float end, Color color, bool editable = false)
    {
        _start = start;
        _end = end;
        _coloredImpl = new ColoredAttributeImpl(color, editable);
    }

    public virtual float Start => _start;

    public virtual float End => _end;

    public virtual Color Color => _coloredImpl.Color;

    public virtual bool Editable => _coloredImpl.Editable;
}
