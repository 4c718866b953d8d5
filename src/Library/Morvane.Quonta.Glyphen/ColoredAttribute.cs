/*
 * Turns each constructor form into one ColoredAttributeImpl and reads both properties from it;
 * derived annotations supply their colour through the base call.
 */
using Platform.Rendering;
using Platform.Scenes;

namespace Morvane.Quonta.Glyphen;

/// <summary>Marks an editor-set field with a colour of the caller's choice.</summary>
public class ColoredAttribute : EditorAnnotationAttribute, IColoredAttribute
{
    private readonly ColoredAttributeImpl _impl;

    /// <summary>
    /// For base calls: a Color is not a legal argument where an attribute is applied.
    /// </summary>
    public ColoredAttribute(Color color, bool editable = true)
    {
        _impl = new ColoredAttributeImpl(color, editable);
    }

    /// <summary>
    /// Whole literals from 0 to 255 choose this overload over the float one, so (1, 0, 0) means
    /// 1/255 red.
    /// </summary>
    public ColoredAttribute(byte r, byte g, byte b, bool editable = true)
    {
        _impl = new ColoredAttributeImpl(r, g, b, editable);
    }

    public ColoredAttribute(float r, float g, float b, bool editable = true)
    {
        _impl = new ColoredAttributeImpl(r, g, b, editable);
    }

    public virtual Color Color => _impl.Color;

    public virtual bool Editable => _impl.Editable;
}
