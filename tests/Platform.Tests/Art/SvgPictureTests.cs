/*
 * Checks how SvgPicture parses SVG markup and draws it into a texture of a requested size. A
 * picture holds on to one Texture object: a request close to the drawn size returns it unchanged,
 * while one further off redraws it in place and changes its Version. RasterizeCount tells how
 * often art was really drawn. TwoTone loads the shared fixture, 20 x 10 with a red left half and a
 * blue right half.
 */
using System.Numerics;
using Platform.Art;
using Platform.Rendering;
using SkiaSharp;

namespace Platform.Tests.Art;

public class SvgPictureTests
{
    private static SvgPicture TwoTone()
    {
        SvgPicture? picture = SvgPicture.Load(Path.Combine(ArtFixtures.ArtFolder, "menu", "two_tone.svg"), "two_tone", out string? error);
        // Passing the loader's reason as the message makes a failed load explain itself.
        Assert.True(picture is not null, error);
        return picture!;
    }

    [Theory]
    [InlineData(20, 10)]
    [InlineData(400, 200)]
    [InlineData(64, 64)]
    public void RasterizesAtTheRequestedPixelSizeAndShowsTheArt(int width, int height)
    {
        SvgPicture picture = TwoTone();
        Texture texture = picture.GetTexture(width, height);

        Assert.Equal(new Vector2(20f, 10f), picture.Size);
        Assert.Equal(width, texture.Width);
        Assert.Equal(height, texture.Height);
        // A quarter and three quarters of the width fall in the middle of each half, for example x
        // = 100 and x = 300 at 400 wide.
        ArtFixtures.AssertColor(new SKColor(255, 0, 0), texture.Bitmap.GetPixel(width / 4, height / 2));
        ArtFixtures.AssertColor(new SKColor(0, 0, 255), texture.Bitmap.GetPixel(width * 3 / 4, height / 2));
    }

    [Fact]
    public void TheTextureIsReusedForSmallSizeChangesAndRedrawnForLargeOnes()
    {
        SvgPicture picture = TwoTone();
        Texture first = picture.GetTexture(200, 100);
        // The number is copied now because later calls change this same object; reading
        // first.Version afterwards would compare the new value with itself.
        int version = first.Version;

        Texture nearby = picture.GetTexture(220, 110);
        Assert.Same(first, nearby);
        Assert.Equal(version, nearby.Version);
        // A request 10 percent larger keeps the old pixels, so the width is still 200 and not 220.
        Assert.Equal(200, nearby.Width);
        Assert.Equal(1, picture.RasterizeCount);

        Texture larger = picture.GetTexture(400, 200);
        Assert.Same(first, larger);
        Assert.NotEqual(version, larger.Version);
        Assert.Equal(400, larger.Width);

        Texture smaller = picture.GetTexture(100, 50);
        Assert.Equal(100, smaller.Width);
        // Three drawings for four requests: at 200, 400 and 100 wide.
        Assert.Equal(3, picture.RasterizeCount);
    }

    [Fact]
    public void DesignSizeComesFromTheViewBoxWhenThereIsNoWidthOrHeight()
    {
        SvgPicture? picture = SvgPicture.Load(Path.Combine(ArtFixtures.ArtFolder, "menu", "view_box_only.svg"), "circle", out _);

        Assert.NotNull(picture);
        Assert.Equal(new Vector2(300f, 400f), picture!.Size);
        // A tenth of the 300 x 400 design size: the centre lies within the circle and the corner
        // outside it.
        Texture texture = picture.GetTexture(30, 40);
        ArtFixtures.AssertColor(new SKColor(0, 255, 0), texture.Bitmap.GetPixel(15, 20));
        Assert.Equal(0, texture.Bitmap.GetPixel(1, 1).Alpha);
    }

    [Theory]
    [InlineData("")]
    [InlineData("<svg")]
    [InlineData("plain words")]
    [InlineData("<html><body>not art</body></html>")]
    public void BrokenOrSizelessMarkupIsRefusedWithAReason(string markup)
    {
        // Empty text, an unclosed tag, plain words and well-formed markup that is not SVG each
        // come back as null with a reason, and none may throw.
        SvgPicture? picture = SvgPicture.Parse(markup, "bad", out string? error);

        Assert.Null(picture);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void BadRequestedSizesAreClamped()
    {
        SvgPicture picture = TwoTone();

        // Zero and negative sizes are raised to 1, and sizes that are too large are cut to
        // MAX_TEXTURE_SIZE.
        Assert.Equal(1, picture.GetTexture(0, -5).Width);
        Assert.Equal(RasterPicture.MAX_TEXTURE_SIZE, picture.GetTexture(100_000, 10).Width);
    }
}
