namespace Platform.Rendering;

/// <summary>Texture coordinates of a quad's top-left (U0, V0) and bottom-right (U1, V1) corners, 0..1.</summary>
public readonly record struct UvRect(float U0, float V0, float U1, float V1)
{
    public static readonly UvRect Full = new(0f, 0f, 1f, 1f);
}
