using Platform.Rendering;

namespace Morvane.Quonta.Glyphen;

/// <summary>An editor annotation's category colour and whether the field may be edited.</summary>
public interface IColoredAttribute
{
    Color Color { get; }

    bool Editable { get; }
}
