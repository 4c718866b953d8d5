/*
 * Checks the initial and minimum window sizes that WindowSizing derives from a device profile, the
 * screen size and the content scale, and the rule by which DesktopHost ends a limited run. All of
 * it is plain calculation, so no window is opened.
 */
using Platform.Desktop;
using Platform.Devices;
using Platform.Hosting;

namespace Platform.Tests.Desktop;

public class WindowSizingTests
{
    [Fact]
    public void OnABigScreenTheWindowIsTheProfilesShapeAtFullHeight()
    {
        Assert.Equal((540, 960), WindowSizing.InitialSize(DeviceProfile.Phone, 2560, 1440));
        Assert.Equal((720, 960), WindowSizing.InitialSize(DeviceProfile.Tablet, 2560, 1440));
        // A screen size of 0 x 0 sets no limit, so the full height of 960 is kept.
        Assert.Equal((443, 960), WindowSizing.InitialSize(DeviceProfile.NotchPhone, 0, 0));
    }

    [Fact]
    public void OnASmallScreenTheWindowShrinksAndKeepsItsShape()
    {
        (int width, int height) = WindowSizing.InitialSize(DeviceProfile.Phone, 1366, 728);
        // The half unit allows for rounding the height to a whole number; the shape is compared to
        // two decimals for the same reason.
        Assert.True(height <= 728 * WindowSizing.SCREEN_SHARE + 0.5f);
        Assert.Equal(9f / 16f, width / (float)height, 2);
    }

    [Fact]
    public void NeverBelowTheMinimumSize()
    {
        (int width, int height) = WindowSizing.InitialSize(DeviceProfile.Phone, 300, 300);
        Assert.True(width >= WindowSizing.MIN_WIDTH && height >= WindowSizing.MIN_HEIGHT);
    }

    [Fact]
    public void WhereWindowUnitsArePixelsAScaledDisplayGetsALargerWindow()
    {
        // Scale 2 doubles the 540 x 960 default, and 1920 still fits into a height of 2160.
        Assert.Equal((1080, 1920), WindowSizing.InitialSize(DeviceProfile.Phone, 3840, 2160, contentScale: 2f));
        Assert.Equal((720, 960), WindowSizing.MinimumSize(2f));

        // Still fits a screen that is not large enough for the scaled default.
        (int _, int height) = WindowSizing.InitialSize(DeviceProfile.Phone, 2560, 1440, contentScale: 2f);
        Assert.True(height <= 1440 * WindowSizing.SCREEN_SHARE + 0.5f);
    }

    /// <summary>
    /// A scale below 1 or one that is not finite must neither shrink the window nor spoil its size.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void OddContentScalesCountAsOne(float scale)
    {
        Assert.Equal((540, 960), WindowSizing.InitialSize(DeviceProfile.Phone, 0, 0, scale));
        Assert.Equal((WindowSizing.MIN_WIDTH, WindowSizing.MIN_HEIGHT), WindowSizing.MinimumSize(scale));
    }

    /// <summary>
    /// Seconds are measured in game time when a fixed step is given and in wall time otherwise.
    /// With a limit of 2.0 and no step, game time 5.0 and wall time 1.9 go on; with a step of 0.1,
    /// game time 1.9 goes on although 50 wall seconds have passed. Reaching a limit exactly ends
    /// the run.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, 10L, 0.5, 0.5, false)]
    [InlineData(60, null, null, 59L, 0.0, 0.0, false)]
    [InlineData(60, null, null, 60L, 0.0, 0.0, true)]
    [InlineData(null, 2.0, null, 10L, 5.0, 1.9, false)]
    [InlineData(null, 2.0, null, 10L, 0.1, 2.0, true)]
    [InlineData(null, 2.0, 0.1, 10L, 1.9, 50.0, false)]
    [InlineData(null, 2.0, 0.1, 20L, 2.0, 0.2, true)]
    public void RunLimitsEndTheLoop(int? frames, double? seconds, double? fixedStep, long framesRun, double gameTime, double wallTime, bool expected)
    {
        var options = new HostOptions { Frames = frames, Seconds = seconds, FixedStep = fixedStep };
        Assert.Equal(expected, DesktopHost.RunLimitReached(options, framesRun, gameTime, wallTime));
    }
}
