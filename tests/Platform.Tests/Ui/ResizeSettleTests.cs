/*
 * Checks when vector art is rasterized again as the screen changes size. Each test shows an SVG
 * picture in an image, changes the headless screen's size, steps frames and reads the picture's
 * rasterize count and last texture width. While the engine reports ResizeSettling, art already
 * drawn keeps its texture; once the size has held, it is drawn again at the new size.
 */
using Platform.Art;
using Platform.Hosting;
using Platform.Ui;

namespace Platform.Tests.Ui;

public class ResizeSettleTests
{
    /// <summary>
    /// The art is only 10 × 10, so the texture widths checked below come from the image's size on
    /// screen, not from the art.
    /// </summary>
    private const string SQUARE = "<svg xmlns='http://www.w3.org/2000/svg' width='10' height='10'><rect width='10' height='10' fill='#0f0'/></svg>";

    [Fact]
    public void AResizeStormDrawsTheArtAgainOnceTheSizeHoldsNotForEverySize()
    {
        var ui = new UiFixture();
        Image image = ui.Image("Art", null, 0f, 0f, 200f, 100f);
        var picture = SvgPicture.Parse(SQUARE, "square", out _)!;
        image.Picture = picture;
        ui.Host.StepFrame();
        Assert.Equal(1, picture.RasterizeCount);
        Assert.Equal(200, picture.LastTexture!.Width);

        // A drag through many sizes, each far from the last, ending at three times the first: the texture
        // drawn at the first size is shown scaled meanwhile.
        for (int i = 1; i <= 40; i++)
        {
            // The factor cycles through 3, 4 and 2, so each frame differs from the one before and
            // the settling cannot end inside the loop.
            int factor = i == 40 ? 3 : 2 + (i % 3);
            ui.Host.HeadlessDevice.ScreenHeight = UiFixture.HEIGHT * factor;
            ui.Host.HeadlessDevice.ScreenWidth = UiFixture.WIDTH * factor;
            ui.Host.StepFrame();
            Assert.True(ui.Engine.ResizeSettling);
            Assert.Equal(1, picture.RasterizeCount);
        }

        int frames = 0;
        while (ui.Engine.ResizeSettling)
        {
            ui.Host.StepFrame();
            // Bounds the wait to the settle time at 60 frames per second, rounded up, plus one
            // frame; otherwise settling that never ended would hang the test.
            Assert.True(++frames <= (int)Math.Ceiling(Engine.RESIZE_SETTLE_SECONDS * 60) + 1, "the size held, so the settling should end");
        }

        ui.Host.StepFrames(30);
        // Forty sizes cost one more rasterization, at three times the first width: 200 × 3 = 600.
        Assert.Equal(2, picture.RasterizeCount);
        Assert.Equal(600, picture.LastTexture!.Width);
    }

    [Fact]
    public void TheFirstSizeIsNoResizeSoTheFirstScreenIsDrawnAtOnce()
    {
        var ui = new UiFixture();
        Image image = ui.Image("Art", null, 0f, 0f, 200f, 100f);
        var picture = SvgPicture.Parse(SQUARE, "square", out _)!;
        image.Picture = picture;

        ui.Host.StepFrame();

        Assert.False(ui.Engine.ResizeSettling);
        Assert.Equal(1, picture.RasterizeCount);
    }

    [Fact]
    public void ArtFirstShownDuringAResizeIsDrawnAtOnceAtTheSizeOfThatFrame()
    {
        var ui = new UiFixture();
        // This frame makes 1080 × 1920 the known size, so the change that follows counts as a
        // resize.
        ui.Host.StepFrame();
        ui.Host.HeadlessDevice.ScreenHeight = UiFixture.HEIGHT * 2;
        ui.Host.HeadlessDevice.ScreenWidth = UiFixture.WIDTH * 2;
        Image image = ui.Image("Art", null, 0f, 0f, 200f, 100f);
        var picture = SvgPicture.Parse(SQUARE, "square", out _)!;
        image.Picture = picture;

        ui.Host.StepFrame();

        Assert.True(ui.Engine.ResizeSettling);
        Assert.Equal(1, picture.RasterizeCount);
        // With no earlier texture to scale, the art is drawn during the settling at the doubled
        // size, 200 × 2.
        Assert.Equal(400, picture.LastTexture!.Width);
    }
}
