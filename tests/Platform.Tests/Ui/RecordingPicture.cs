using System.Numerics;
using Platform.Rendering;

namespace Platform.Tests.Ui;

/// <summary>A picture that remembers the pixel sizes it was asked for, and can be made to fail.</summary>
internal sealed class RecordingPicture : Picture
{
    private readonly Texture _texture = Texture.Create("recorded", 4, 4);

    public RecordingPicture(Vector2 size)
        : base("panel", size)
    {
    }

    public List<(int Width, int Height)> Requests { get; } = new();

    public bool Fails { get; set; }

    /// <summary>Answers each request with a texture of the size asked for, as art rasterized on demand does.</summary>
    public bool AtRequestedSize { get; set; }

    public override Texture GetTexture(int pixelWidth, int pixelHeight)
    {
        Requests.Add((pixelWidth, pixelHeight));
        if (Fails)
        {
            throw new InvalidDataException("broken art");
        }

        return AtRequestedSize ? Texture.Create("sized", pixelWidth, pixelHeight) : _texture;
    }
}
