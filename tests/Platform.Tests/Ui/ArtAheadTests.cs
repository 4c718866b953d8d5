/*
 * Checks that art on a hidden screen can be rasterized before the screen is shown. Each test
 * builds a screen, runs a frame, then starts the work and reads the pictures' rasterize counts.
 * The later frame shows whether the prepared texture is reused.
 */
using Platform.Art;
using Platform.Scenes;
using Platform.Ui;

namespace Platform.Tests.Ui;

public class ArtAheadTests
{
    private const string SQUARE = "<svg xmlns='http://www.w3.org/2000/svg' width='10' height='10'><rect width='10' height='10' fill='#0f0'/></svg>";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task AHiddenScreensArtIsDrawnAheadAtItsLaidOutSizeOnlyWhenAskedFor(bool includeInactive)
    {
        var ui = new UiFixture();
        SceneObject screen = ui.Rect("Screen", null, 0f, 0f, 400f, 400f);
        Image shown = ui.Image("Shown", screen, 0f, 0f, 200f, 100f);
        Image disabled = ui.Image("Disabled", screen, 0f, 200f, 50f, 50f);
        shown.Picture = Square("shown");
        disabled.Picture = Square("disabled");
        disabled.Enabled = false;
        screen.SetActive(false);
        // The screen is already inactive here, so this frame adds nothing to the count asserted
        // after Start.
        ui.Host.StepFrame();

        await ArtAhead.Start(ui.Engine, screen, includeInactive);

        var picture = (SvgPicture)shown.Picture;
        Assert.Equal(includeInactive ? 1 : 0, picture.RasterizeCount);
        Assert.Equal(0, ((SvgPicture)disabled.Picture).RasterizeCount);

        // The screen's first frame finds the texture at the size it draws.
        screen.SetActive(true);
        ui.Host.StepFrame();
        // Both cases end at 1: the frame reuses the texture drawn ahead, or rasterizes for the
        // first time when nothing was prepared.
        Assert.Equal(1, picture.RasterizeCount);
        Assert.Equal(200, picture.GetTexture(200, 100).Width);
    }

    [Fact]
    public async Task AScreenWithoutArtStartsNothing()
    {
        var ui = new UiFixture();
        SceneObject screen = ui.Rect("Screen", null, 0f, 0f, 400f, 400f);
        ui.Image("Plain", screen, 0f, 0f, 100f, 100f);
        ui.Host.StepFrame();

        Task work = ArtAhead.Start(ui.Engine, screen);

        // Checked before the await, so the task must already be complete when Start returns it.
        Assert.True(work.IsCompleted);
        await work;
    }

    private static SvgPicture Square(string name) => SvgPicture.Parse(SQUARE, name, out _)!;
}
