using Platform.Art;
using SkiaSharp;
using TabletopPal.Content;

namespace App.Tests.Content;

public class WindowIconArtTests
{
    // The emblem must read as a solid tile at panel sizes: filled in the middle, clear in the rounded corners.
    [Theory]
    [InlineData(48)]
    [InlineData(128)]
    public void TheEmblemIsASquareTileWithClearCorners(int size)
    {
        using SvgPicture? picture = SvgPicture.Load(ContentPaths.WindowIcon, "icon", out string? error);
        Assert.True(picture is not null, error);
        Assert.Equal(picture.Size.X, picture.Size.Y);
        using SKBitmap bitmap = picture.DrawBitmap(size, size);
        Assert.Equal(0, bitmap.GetPixel(0, 0).Alpha);
        Assert.Equal(0, bitmap.GetPixel(size - 1, size - 1).Alpha);
        Assert.Equal(255, bitmap.GetPixel(size / 2, size / 2).Alpha);
        Assert.Equal(255, bitmap.GetPixel(size / 8, size / 2).Alpha);
    }
}
