namespace Platform.Rendering;

/// <summary>
/// A run of triangles sharing one texture (none: plain colour) and one clip. Vertices come in
/// quads of four (top-left, top-right, bottom-right, bottom-left), each drawn as two triangles.
/// </summary>
public readonly record struct DrawCommand(Texture? Texture, int FirstVertex, int QuadCount, ClipRect? Clip);
