using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// A piece of art with a design size that can be turned into a texture at any pixel size.
/// Vector art rasterizes at the size it is drawn at; a bitmap picture just returns its texture.
/// </summary>
public abstract class Picture
{
    protected Picture(string name, Vector2 size)
    {
        Name = name;
        Size = size;
    }

    public string Name { get; }

    /// <summary>Design size in design units (the art's own width and height).</summary>
    public Vector2 Size { get; }

    /// <summary>Sliced-corner insets (left, bottom, right, top) in design units; zero for none.</summary>
    public Vector4 Border { get; init; }

    /// <summary>A texture showing the whole picture, close to the requested pixel size.</summary>
    public abstract Texture GetTexture(int pixelWidth, int pixelHeight);

    /// <summary>The texture made last, whatever its size, or null when there is none (shown scaled while a resize settles).</summary>
    public virtual Texture? LastTexture => null;

    public override string ToString() => $"Picture {Name}";
}
