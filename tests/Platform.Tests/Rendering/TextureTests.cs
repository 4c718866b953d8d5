using Platform.Art;
using Platform.Rendering;
using Platform.Tests.Art;
using SkiaSharp;

namespace Platform.Tests.Rendering;

public class TextureTests
{
    [Fact]
    public void ArtLetsItsPixelsGoAndDrawsTheSameOnesAgainWhenRead()
    {
        SvgPicture? picture = SvgPicture.Load(Path.Combine(ArtFixtures.ArtFolder, "menu", "two_tone.svg"), "two_tone", out string? error);
        Assert.True(picture is not null, error);
        Texture texture = picture!.GetTexture(40, 20);
        int version = texture.Version;
        SKColor left = texture.Bitmap.GetPixel(10, 10);
        SKColor right = texture.Bitmap.GetPixel(30, 10);

        Assert.True(texture.CanReleasePixels);
        Assert.True(texture.ReleasePixels());
        Assert.False(texture.HasPixels);
        Assert.False(texture.ReleasePixels());

        // Size and version are known without the pixels, so a renderer's cached copy stays current.
        Assert.Equal((40, 20, version), (texture.Width, texture.Height, texture.Version));
        Assert.Same(texture, picture.GetTexture(40, 20));
        Assert.False(texture.HasPixels);

        Assert.Equal(left, texture.Bitmap.GetPixel(10, 10));
        Assert.Equal(right, texture.Bitmap.GetPixel(30, 10));
        Assert.True(texture.HasPixels);
        Assert.Equal(version, texture.Version);
        Assert.Equal(2, picture.RasterizeCount);
    }

    [Fact]
    public void PixelsDrawnInPlaceAreNeverReleased()
    {
        // Glyph pages and generated textures are drawn into and have nothing to draw them from again.
        Texture texture = Texture.Create("page", 16, 16);
        texture.Bitmap.Erase(SKColors.Red);

        Assert.False(texture.CanReleasePixels);
        Assert.False(texture.ReleasePixels());
        Assert.True(texture.HasPixels);
        Assert.Equal(SKColors.Red, texture.Bitmap.GetPixel(3, 3));
    }

    [Fact]
    public void AReleasedTextureThatIsDisposedReadsAsBlankWithoutDrawing()
    {
        SvgPicture? picture = SvgPicture.Load(Path.Combine(ArtFixtures.ArtFolder, "menu", "two_tone.svg"), "two_tone", out _);
        Texture texture = picture!.GetTexture(40, 20);
        texture.ReleasePixels();
        texture.Dispose();

        Assert.Equal(1, texture.Bitmap.Width);
        Assert.Equal(1, picture.RasterizeCount);
    }
}
