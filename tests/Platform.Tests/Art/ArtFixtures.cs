/*
 * Locates the SVG fixtures below the test output folder and compares colours for the art tests.
 */
using SkiaSharp;

namespace Platform.Tests.Art;

internal static class ArtFixtures
{
    /// <summary>The content folder of the test fixtures (holds <c>art/</c>).</summary>
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "Art", "Fixtures");

    public static string ArtFolder => Path.Combine(ContentRoot, "art");

    public static void AssertColor(SKColor expected, SKColor actual, int tolerance = 8)
    {
        // Each channel, alpha included, may differ by the tolerance: at 8, an expected 255 passes
        // down to 247.
        Assert.True(
            Math.Abs(expected.Red - actual.Red) <= tolerance && Math.Abs(expected.Green - actual.Green) <= tolerance
            && Math.Abs(expected.Blue - actual.Blue) <= tolerance && Math.Abs(expected.Alpha - actual.Alpha) <= tolerance,
            $"expected {expected}, got {actual}");
    }
}
