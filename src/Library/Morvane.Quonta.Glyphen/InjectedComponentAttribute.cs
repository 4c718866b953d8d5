using Platform.Rendering;

namespace Morvane.Quonta.Glyphen;

/// <summary>Marks a field that editor data fills with a component of the same object tree.</summary>
public sealed class InjectedComponentAttribute : ColoredAttribute
{
    public static readonly Color COLOR = new(170f / 255f, 200f / 255f, 1f, 1f);

    public InjectedComponentAttribute(bool editable = true)
        : base(COLOR, editable)
    {
    }
}
