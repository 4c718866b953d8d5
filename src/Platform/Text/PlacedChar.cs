namespace Platform.Text;

/// <summary>A character's pen position within its line and its advance, in local units.</summary>
internal struct PlacedChar
{
    public float X;
    public float Advance;
    public int Line;
}
