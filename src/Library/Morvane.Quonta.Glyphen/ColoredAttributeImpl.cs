/*
 * Holds an opaque or caller-built colour and the editable flag, fixed at construction. The numeric
 * constructors both chain to the Color one, the single place where the fields are set.
 */
using Platform.Rendering;

namespace Morvane.Quonta.Glyphen;

/// <summary>The colour and flag every coloured annotation delegates to.</summary>
public class ColoredAttributeImpl : IColoredAttribute
{
    private readonly Color _color;
    private readonly bool _editable;

    public ColoredAttributeImpl(Color color, bool editable = true)
    {
        _color = color;
        _editable = editable;
    }

    /// <summary>
    /// Scales 0..255 to 0..1 with alpha 1; 128 becomes about 0.502.
    /// </summary>
    public ColoredAttributeImpl(byte r, byte g, byte b, bool editable = true)
        : this(new Color(r / 255f, g / 255f, b / 255f, 1f), editable)
    {
    }

    /// <summary>
    /// Components pass on unscaled, with alpha 1.
    /// </summary>
    public ColoredAttributeImpl(float r, float g, float b, bool editable = true)
        : this(new Color(r, g, b, 1f), editable)
    {
    }

    public virtual Color Color => _color;

    public virtual bool Editable => _editable;
}
