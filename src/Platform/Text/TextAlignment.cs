namespace Platform.Text;

/// <summary>Where the lines of a label sit across its rectangle.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
