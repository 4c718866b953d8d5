using Platform.Desktop;
using Platform.Devices;
using Platform.Logging;
using Platform.Preferences;

namespace Platform.Tests.Desktop;

public class WindowPlacementTests
{
    private static readonly RectF[] TWO_DISPLAYS = { new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024) };

    [Theory]
    [InlineData(100, 100, 540, true)]
    [InlineData(2000, 50, 540, true)] // on the second display
    [InlineData(1900, 10, 540, true)] // across the seam
    [InlineData(-480, 100, 540, true)] // mostly off to the left, 60 units of the top edge still on
    [InlineData(-520, 100, 540, false)] // only 20 units of the top edge left on
    [InlineData(100, -30, 540, false)] // title bar above every display
    [InlineData(100, 1060, 540, false)] // below the first display
    [InlineData(3500, 100, 540, false)] // where an unplugged third display was
    public void ASavedPositionCountsOnlyWithItsTopEdgeOnADisplay(int x, int y, int width, bool counts) =>
        Assert.Equal(counts, WindowPlacement.IsOnADisplay(x, y, width, TWO_DISPLAYS));

    [Fact]
    public void SizeAndPositionComeBackAndFullscreenKeepsTheWindowedOnes()
    {
        string folder = Directory.CreateTempSubdirectory("placement").FullName;
        try
        {
            string path = Path.Combine(folder, "preferences.json");
            var log = new MemoryLog();
            var first = new PreferenceStore(new JsonFilePreferenceStorage(path, log), log);
            first.SetInt("WellcomeSeen", 1);
            Assert.Null(WindowPlacement.Read(first));
            WindowPlacement.Write(first, 40, 60, 600, 1000, fullscreen: false);
            WindowPlacement.Write(first, 0, 0, 1920, 1080, fullscreen: true);
            Assert.True(first.Save());

            var second = new PreferenceStore(new JsonFilePreferenceStorage(path, log), log);
            Assert.Equal(new WindowPlacement.Saved(600, 1000, (40, 60), true), WindowPlacement.Read(second));
            Assert.Equal(1, second.GetInt("WellcomeSeen"));

            // A size no window can have is not used.
            second.SetInt(WindowPlacement.WIDTH_KEY, 10);
            Assert.Null(WindowPlacement.Read(second));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
