/*
 * Checks how WindowMetrics turns window points, normalized touches and safe areas, which count
 * from the top left, into drawable pixels counted from the bottom left. Most tests share one dense
 * window, where a point is two pixels wide and high.
 */
using System.Numerics;
using Platform.Desktop;
using Platform.Devices;

namespace Platform.Tests.Desktop;

public class WindowMetricsTests
{
    // A 540 x 960 window on a display of scale 2.
    private static readonly WindowMetrics DENSE = new(540, 960, 1080, 1920);

    /// <summary>
    /// Y is scaled and then flipped: the point (100, 200) becomes x = 200 and y = 1920 - 400 =
    /// 1520.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1920f)]
    [InlineData(540f, 960f, 1080f, 0f)]
    [InlineData(100f, 200f, 200f, 1520f)]
    [InlineData(270.5f, 480.25f, 541f, 959.5f)]
    public void MousePointsBecomeDrawablePixelsFromTheBottomLeft(float x, float y, float expectedX, float expectedY)
    {
        Assert.Equal(new Vector2(expectedX, expectedY), DENSE.LogicalToEngine(x, y));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1920f)]
    [InlineData(1f, 1f, 1080f, 0f)]
    [InlineData(0.25f, 0.75f, 270f, 480f)]
    public void NormalizedTouchesCoverTheDrawable(float x, float y, float expectedX, float expectedY)
    {
        Assert.Equal(new Vector2(expectedX, expectedY), DENSE.NormalizedToEngine(x, y));
    }

    /// <summary>
    /// With no sizes known the scale falls back to 1, which keeps the conversion finite.
    /// </summary>
    [Fact]
    public void UnknownSizesDoNotDivideByZero()
    {
        var metrics = new WindowMetrics(0, 0, 0, 0);
        Vector2 p = metrics.LogicalToEngine(10f, 10f);
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
        Assert.Equal(1f, metrics.ScaleX);
    }

    [Fact]
    public void SafeRectangleFlipsToTheBottomLeftInPixels()
    {
        // 40 points lost at the top, 20 at the bottom.
        RectF rect = DENSE.LogicalRectToEngine(0, 40, 540, 900);
        // The bottom edge comes from 1920 - 80 - 1800 = 40, since the rectangle's origin moves
        // from its top to its bottom corner.
        Assert.Equal(new RectF(0f, 40f, 1080f, 1800f), rect);
    }

    [Fact]
    public void ProfileInsetsNarrowTheWindowsSafeArea()
    {
        // The system leaves 40 px at the bottom; the notch profile asks 2.5 % (48 px) there and 4.5 % (86.4 px) on top.
        RectF system = new(0f, 40f, 1080f, 1880f);
        // The larger inset wins on each edge separately: 48 over 40 at the bottom, 86.4 over 0 at
        // the top.
        RectF safe = DENSE.SafeArea(system, DeviceProfile.NotchPhone);
        Assert.Equal(48f, safe.Y, 3);
        Assert.Equal(1920f - 86.4f, safe.YMax, 3);
        Assert.Equal(1080f, safe.Width);
    }

    [Fact]
    public void SystemInsetsLargerThanTheProfilesWin()
    {
        // This area ends at 1800, so the system takes 120 px on top, more than the profile's 86.4.
        RectF system = new(0f, 100f, 1080f, 1700f);
        RectF safe = DENSE.SafeArea(system, DeviceProfile.NotchPhone);
        Assert.Equal(100f, safe.Y, 3);
        Assert.Equal(1800f, safe.YMax, 3);
    }

    [Theory]
    [InlineData(false, 0f, 0f, 0f, 0f)]
    [InlineData(true, 0f, 0f, 0f, 0f)]
    [InlineData(true, -50f, -50f, 5000f, 5000f)]
    public void MissingEmptyOrOversizedSystemAreasFallBackToTheWindow(bool given, float x, float y, float w, float h)
    {
        // A null area, an empty one and one reaching past the window must all give the full
        // drawable.
        RectF? system = given ? new RectF(x, y, w, h) : null;
        Assert.Equal(new RectF(0f, 0f, 1080f, 1920f), DENSE.SafeArea(system, DeviceProfile.Phone));
    }
}
