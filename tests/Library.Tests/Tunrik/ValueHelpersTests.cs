/*
 * Checks small value helpers: copies of vectors and colours with one part changed, colour makers,
 * the corners of a box, text search and texture scaling. Each test feeds fixed values to a helper
 * and compares the whole result, so a part changed by mistake shows as well. No host is needed.
 */
using System.Numerics;
using Morvane.Quonta.Bitsel.ExtensionMethods;
using Morvane.Quonta.Tunrik.Helpers;
using Platform.Physics;
using Platform.Rendering;

namespace Library.Tests.Tunrik;

public class ValueHelpersTests
{
    [Fact]
    public void VectorCopiesChangeOnePart()
    {
        var v2 = new Vector2(1f, 2f);
        var v3 = new Vector3(1f, 2f, 3f);
        // Going to three dimensions fills z with 0, and going back drops z.
        Assert.Equal(new Vector3(1f, 2f, 0f), v2.ToVec3());
        Assert.Equal(new Vector2(9f, 2f), v2.CloneAndSetX(9f));
        Assert.Equal(new Vector2(1f, 9f), v2.CloneAndSetY(9f));
        Assert.Equal(new Vector2(1f, 2f), v3.ToVec2());
        Assert.Equal(new Vector3(0f, 2f, 3f), v3.CloneAndZeroX());
        Assert.Equal(new Vector3(1f, 0f, 3f), v3.CloneAndZeroY());
        Assert.Equal(new Vector3(1f, 2f, 0f), v3.CloneAndZeroZ());
        Assert.Equal(new Vector3(9f, 2f, 3f), v3.CloneAndSetX(9f));
        Assert.Equal(new Vector3(1f, 9f, 3f), v3.CloneAndSetY(9f));
        Assert.Equal(new Vector3(1f, 2f, 9f), v3.CloneAndSetZ(9f));
    }

    [Fact]
    public void ColourCopiesAndMakers()
    {
        // All four parts differ, so a swapped channel cannot pass unnoticed.
        var c = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        Assert.Equal(new Color(0.9f, 0.2f, 0.3f, 0.4f), c.CloneAndSetR(0.9f));
        Assert.Equal(new Color(0.1f, 0.9f, 0.3f, 0.4f), c.CloneAndSetG(0.9f));
        Assert.Equal(new Color(0.1f, 0.2f, 0.9f, 0.4f), c.CloneAndSetB(0.9f));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.9f), c.CloneAndSetA(0.9f));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.7f), ColorHelper.ChangeAlpha(c, 0.7f));
        // Red, green and blue are given from 0 to 255 and divided by 255, so 128 becomes
        // 0.5019608. Alpha is already a fraction and is 1 when left out.
        Assert.Equal(new Color(1f, 0.5019608f, 0f, 1f), ColorHelper.CreateColor(255, 128, 0));
        Assert.Equal(new Color(0f, 0f, 1f, 0.5f), ColorHelper.CreateColor(0, 0, 255, 0.5f));
        Assert.Equal(new Color(0.25f, 0.25f, 0.25f, 1f), ColorHelper.CreateGray(0.25f));
        Assert.Equal(new Color(1f, 1f, 1f, 0.3f), ColorHelper.CreateWhite(0.3f));
    }

    [Fact]
    public void BoxCornersComeInTheFixedOrder()
    {
        // The box is given by its lowest and highest corner. These come first, then the corners
        // with one coordinate from the highest (z, y, x), then those with two (all but x, y, z in
        // turn).
        var box = new Bounds(new Vector3(0f, 1f, 2f), new Vector3(10f, 11f, 12f));
        Assert.Equal(
            new[]
            {
                new Vector3(0f, 1f, 2f), new Vector3(10f, 11f, 12f), new Vector3(0f, 1f, 12f), new Vector3(0f, 11f, 2f),
                new Vector3(10f, 1f, 2f), new Vector3(0f, 11f, 12f), new Vector3(10f, 1f, 12f), new Vector3(10f, 11f, 2f),
            },
            box.GetVertices());

        // A box without depth still gives eight entries; its corners coincide in pairs and are not
        // merged.
        List<Vector3> flat = new Bounds(Vector3.Zero, new Vector3(1f, 1f, 0f)).GetVertices();
        Assert.Equal(8, flat.Count);
        Assert.Equal(4, flat.Distinct().Count());
    }

    /// <summary>
    /// Each item is searched for by its text form, and one match is enough: "Swoopa" is absent, but
    /// 3 is found as "3". A null item is passed over, and an empty list matches nothing.
    /// </summary>
    [Theory]
    [InlineData("Stakko round 3", new object[] { "Swoopa", 3 }, true)]
    [InlineData("Stakko round 3", new object[] { "stakko" }, false)] // ordinal
    [InlineData("Stakko round 3", new object[] { }, false)]
    [InlineData("Stakko", new object?[] { null, "tak" }, true)]
    public void ContainsTestsTheTextFormsInOrder(string text, object[] searchs, bool expected)
    {
        Assert.Equal(expected, StringHelper.Contains(text, searchs));
    }

    /// <summary>
    /// The longer side becomes the maximum and the other is scaled by the same factor, then
    /// rounded: 8 x 3 with maximum 7 gives 3 * 7 / 8 = 2.625, so 3.
    /// </summary>
    [Theory]
    [InlineData(400, 300, 100, 100, 75)]
    [InlineData(300, 400, 100, 75, 100)]
    [InlineData(50, 50, 100, 100, 100)] // the longer side always becomes the maximum
    [InlineData(4, 1, 10, 10, 2)] // 2.5: ties to even
    [InlineData(1, 4, 10, 2, 10)]
    [InlineData(8, 3, 7, 7, 3)] // 2.625
    public void ScaledSizeKeepsTheAspectRatio(int width, int height, int maxSize, int expectedWidth, int expectedHeight)
    {
        using Texture texture = Texture.Create("art", width, height);
        Assert.Equal((expectedWidth, expectedHeight), TextureHelper.CalculateScaledSizeWithSameAspectRatio(texture, maxSize));
    }
}
