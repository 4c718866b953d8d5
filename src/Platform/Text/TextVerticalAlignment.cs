namespace Platform.Text;

/// <summary>Where the block of lines of a label sits within its rectangle's height.</summary>
public enum TextVerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
