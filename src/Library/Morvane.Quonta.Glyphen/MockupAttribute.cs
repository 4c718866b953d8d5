using Platform.Rendering;

namespace Morvane.Quonta.Glyphen;

/// <summary>Marks a field that only holds stand-in data for layout work.</summary>
public sealed class MockupAttribute : ColoredAttribute
{
    public static readonly Color COLOR = new(130f / 255f, 120f / 255f, 0f, 1f);

    public MockupAttribute(bool editable = true)
        : base(COLOR, editable)
    {
    }
}
