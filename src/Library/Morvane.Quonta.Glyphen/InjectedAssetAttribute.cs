using Platform.Rendering;

namespace Morvane.Quonta.Glyphen;

/// <summary>Marks a field that editor data fills with an asset.</summary>
public sealed class InjectedAssetAttribute : ColoredAttribute
{
    public static readonly Color COLOR = new(1f, 170f / 255f, 110f / 255f, 1f);

    public InjectedAssetAttribute(bool editable = true)
        : base(COLOR, editable)
    {
    }
}
