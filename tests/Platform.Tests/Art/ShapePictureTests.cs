/*
 * Checks ShapePicture, a rounded rectangle drawn at the requested pixel size in one colour or with
 * a vertical gradient. The sampled pixels follow from the geometry: corners must be clear, while
 * the centre and the middle of an edge must be solid.
 */
using System.Numerics;
using Platform.Art;
using Platform.Rendering;
using SkiaSharp;

namespace Platform.Tests.Art;

public class ShapePictureTests
{
    [Theory]
    [InlineData(200, 100)]
    [InlineData(800, 400)]
    public void ARoundedRectangleFillsItsTextureWithRoundCornersAtAnySize(int width, int height)
    {
        var shape = new ShapePicture("panel", new Vector2(200f, 100f), 20f, new Color(0f, 0.5f, 0.5f));
        Texture texture = shape.GetTexture(width, height);
        // The design is 200 wide, so a texture of 800 has a scale of 4 and the radius of 20 covers
        // 80 pixels.
        float scale = width / 200f;

        Assert.Equal(width, texture.Width);
        // The border equals the corner radius on all four sides.
        Assert.Equal(new Vector4(20f), shape.Border);
        ArtFixtures.AssertColor(new SKColor(0, 128, 128), texture.Bitmap.GetPixel(width / 2, height / 2));
        Assert.Equal(0, texture.Bitmap.GetPixel(1, 1).Alpha);
        Assert.Equal(0, texture.Bitmap.GetPixel(width - 2, height - 2).Alpha);

        // Just inside the curve at the middle of each edge it is solid.
        Assert.Equal(255, texture.Bitmap.GetPixel(width / 2, 1).Alpha);
        // This point is the centre of the corner's circle, (80, 80) at the larger size, and so
        // lies well inside the shape.
        Assert.Equal(255, texture.Bitmap.GetPixel((int)(20f * scale), (int)(20f * scale)).Alpha);
    }

    [Fact]
    public void AGradientRunsFromTheTopColourToTheBottomColour()
    {
        var shape = new ShapePicture("button", new Vector2(100f, 100f), 10f, new Color(1f, 0f, 0f), new Color(0f, 0f, 1f));
        Texture texture = shape.GetTexture(100, 100);

        // Row 3 is about 3.5 percent of the way down, so red is near 246 and blue near 9, clear of
        // the limits 220 and 35. Row 96 mirrors it.
        SKColor top = texture.Bitmap.GetPixel(50, 3);
        SKColor bottom = texture.Bitmap.GetPixel(50, 96);
        Assert.True(top.Red > 220 && top.Blue < 35, $"top is {top}");
        Assert.True(bottom.Blue > 220 && bottom.Red < 35, $"bottom is {bottom}");
    }

    [Fact]
    public void BadSizesAndRadiiAreClamped()
    {
        var shape = new ShapePicture("odd", new Vector2(float.NaN, -4f), 1000f, Color.White);

        Assert.Equal(new Vector2(1f, 1f), shape.Size);
        // NaN and -4 both become a side of 1, and the radius is then limited to half a side, so
        // 1000 becomes 0.5.
        Assert.Equal(0.5f, shape.CornerRadius);
        Assert.Equal(8, shape.GetTexture(8, 8).Width);
    }
}
