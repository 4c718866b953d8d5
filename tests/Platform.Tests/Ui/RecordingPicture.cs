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

    public override Texture GetTexture(int pixelWidth, int pixelHeight)
    {
        Requests.Add((pixelWidth, pixelHeight));
        if (Fails)
        {
            throw new InvalidDataException("broken art");
        }

        return _texture;
    }
}
