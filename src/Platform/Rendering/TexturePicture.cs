using System.Numerics;

namespace Platform.Rendering;

/// <summary>A picture made of one fixed texture (generated pixels, a plain colour, a test fixture).</summary>
public sealed class TexturePicture : Picture
{
    private readonly Texture _texture;

    public TexturePicture(Texture texture, Vector2? size = null)
        : base(texture.Name, size ?? new Vector2(texture.Width, texture.Height))
    {
        _texture = texture;
    }

    public override Texture GetTexture(int pixelWidth, int pixelHeight) => _texture;
}
