using Platform.Rendering;

namespace Morvane.Quonta.Glyphen;

/// <summary>Marks a field whose value the editor shows in place.</summary>
public sealed class InlineAttribute : ColoredAttribute
{
    public static readonly Color COLOR = new(1f, 1f, 1f, 1f);

    public InlineAttribute(bool editable = true)
        : base(COLOR, editable)
    {
    }
}
