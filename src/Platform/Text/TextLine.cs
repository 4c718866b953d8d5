namespace Platform.Text;

/// <summary>One laid-out line: its characters, its baseline and its left edge in local units.</summary>
internal struct TextLine
{
    public int First;
    public int Count;
    public float Width;
    public float Left;
    public float Baseline;
    public TextAlignment Alignment;
}
