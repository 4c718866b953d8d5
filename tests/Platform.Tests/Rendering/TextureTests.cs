/*
 * Checks how a texture holds its pixels: which textures may drop them and draw them again on
 * demand, and how a tall texture stores only its top rows until more are needed. Art loaded from
 * an SVG file can be drawn again, and the picture's RasterizeCount shows how often that happened.
 * Textures made with Create or CreateRows are drawn into directly, so what is in them has to
 * survive.
 */
using Platform.Art;
using Platform.Rendering;
using Platform.Tests.Art;
using SkiaSharp;

namespace Platform.Tests.Rendering;

public class TextureTests
{
    /// <summary>
    /// The count ends at 2: one drawing for the first GetTexture and one for the first read after
    /// the release. The two sample points, x 10 and x 30 of 40, lie in different halves, so both
    /// sides of the picture are compared.
    /// </summary>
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
        // Nothing is left to let go, so a second release reports false.
        Assert.False(texture.ReleasePixels());

        // Size and version are known without the pixels, so a renderer's cached copy stays current.
        Assert.Equal((40, 20, version), (texture.Width, texture.Height, texture.Version));
        // Asking for the same size returns the texture already made and does not bring its pixels
        // back; only reading Bitmap does that.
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

        // A release must be refused and also leave the bitmap alone, or the red drawn above would
        // be lost.
        Assert.False(texture.CanReleasePixels);
        Assert.False(texture.ReleasePixels());
        Assert.True(texture.HasPixels);
        Assert.Equal(SKColors.Red, texture.Bitmap.GetPixel(3, 3));
    }

    /// <summary>
    /// Reading Bitmap after a release would normally draw the art again. Once disposed it gives a
    /// bitmap one pixel wide instead, and the count stays at the single first drawing.
    /// </summary>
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

    /// <summary>
    /// The height is halved while the half is whole and still holds the rows asked for. 1824 goes
    /// to 912, 456 and 228, and stops because 114 is less than 221. Odd heights end it as well:
    /// 1824 for one row stops at 57, and 63 is never halved. Asking for more than the height gives
    /// the full height.
    /// </summary>
    [Theory]
    [InlineData(1824, 221, 228)]
    [InlineData(1824, 1, 57)]
    [InlineData(1824, 1824, 1824)]
    [InlineData(1824, 5000, 1824)]
    [InlineData(96, 30, 48)]
    [InlineData(100, 1, 25)]
    [InlineData(63, 1, 63)]
    public void RowsHeldAreTheHeightHalvedWhileTheyStillHoldWhatIsAsked(int height, int rows, int stored)
    {
        Assert.Equal(stored, Texture.RowsFor(height, rows));
    }

    /// <summary>
    /// Width and Height keep the full size throughout, and only StoredHeight moves. 256 rows with
    /// 20 asked for are stored as 32, since 16 would be too few.
    /// </summary>
    [Fact]
    public void ATextureHoldingItsTopRowsGrowsKeepingThemAndItsSize()
    {
        Texture texture = Texture.CreateRows("page", 64, 256, 20);
        Assert.Equal((64, 256, 32), (texture.Width, texture.Height, texture.StoredHeight));
        Assert.Equal(32, texture.Bitmap.Height);
        // Row 31 is the last one stored, so the copy made when growing has to reach the very edge.
        texture.Bitmap.SetPixel(5, 31, SKColors.Red);
        int version = texture.Version;

        // 32 rows already hold 20, so neither the storage nor the version may change.
        texture.GrowRows(20);
        Assert.Equal((32, version), (texture.StoredHeight, texture.Version));

        // 100 rows need 128. The version rises with it, the old rows are kept and the first new
        // row, 32, is transparent.
        texture.GrowRows(100);
        Assert.Equal((64, 256, 128), (texture.Width, texture.Height, texture.StoredHeight));
        Assert.Equal(128, texture.Bitmap.Height);
        Assert.True(texture.Version > version);
        Assert.Equal(SKColors.Red, texture.Bitmap.GetPixel(5, 31));
        Assert.Equal(0, texture.Bitmap.GetPixel(5, 32).Alpha);
    }
}
