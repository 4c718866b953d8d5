/*
 * Checks ScreenManager's aspect ratio answers and the way it pins registered layout rectangles to
 * the top of the safe area. Make sets the screen size and places a camera before it wakes the
 * manager; the tests then read properties or step frames and read positions.
 */
using System.Numerics;
using Platform.Devices;
using Platform.Hosting;
using Platform.Ui;
using TabletopPal.Core;
using TabletopPal.Services;

namespace App.Tests.Services;

public class ScreenManagerTests
{
    /// <summary>
    /// Half the height as orthographic size and a camera at the screen's centre make one world unit
    /// equal one pixel with the origin at the lower left, so positions can be compared with pixel
    /// values.
    /// </summary>
    private static (ManagerFixture Fixture, ScreenManager Screen) Make(int width, int height)
    {
        var fixture = new ManagerFixture(step: 1.0 / 60.0);
        fixture.Host.HeadlessDevice.ScreenWidth = width;
        fixture.Host.HeadlessDevice.ScreenHeight = height;
        Camera camera = fixture.Host.Engine.Scene.CreateObject("Camera").AddComponent<Camera>();
        camera.OrthographicSize = height / 2f;
        camera.Node.LocalPosition = new Vector3(width / 2f, height / 2f, -10f);
        ScreenManager screen = fixture.Updates.SceneObject.AddComponent<ScreenManager>();
        screen.Wake();
        return (fixture, screen);
    }

    /// <summary>
    /// The 3:4 answer allows 0.005 around 0.75: 0.7549 passes and 0.7551 does not. Very thin begins
    /// below 9:16, so 0.5619 counts but 1080 by 1920, exactly 0.5625, does not.
    /// </summary>
    [Theory]
    [InlineData(7549, 10000, true, false)]
    [InlineData(7451, 10000, true, false)]
    [InlineData(7551, 10000, false, false)]
    [InlineData(7449, 10000, false, false)]
    [InlineData(1536, 2048, true, false)]
    [InlineData(1200, 1920, false, false)]
    [InlineData(1080, 1920, false, false)]
    [InlineData(5619, 10000, false, true)]
    [InlineData(900, 1950, false, true)]
    public void AspectQuestions(int width, int height, bool is3to4, bool veryThin)
    {
        (_, ScreenManager screen) = Make(width, height);
        Assert.Equal(is3to4, screen.isAspect3to4);
        Assert.Equal(veryThin, screen.isVeryThinDisplay);
    }

    [Fact]
    public void HuggerIsPutBackOnTheSafeAreaTopEdgeEveryFrame()
    {
        (ManagerFixture fixture, ScreenManager screen) = Make(1080, 1920);
        fixture.Host.HeadlessDevice.SafeAreaOverride = new RectF(0, 60, 1080, 1760);
        LayoutRect header = fixture.Host.Engine.Scene.CreateObject("Header").Node.MakeLayoutRect();
        header.Node.Position = new Vector3(300f, 100f, 2f);
        screen.RegisterSafeAreaHugger(header);

        fixture.Host.StepFrame();
        // The safe area's top edge is 60 + 1760 = 1820. X and Z stay as they were.
        Assert.Equal(new Vector3(300f, 1820f, 2f), header.Node.Position);

        // Moving the header away shows that the position is set again on the next frame; without
        // the override the top edge is the full height, 1920.
        header.AnchoredPosition = new Vector2(300f, 5f);
        fixture.Host.HeadlessDevice.SafeAreaOverride = null;
        fixture.Host.StepFrame();
        Assert.Equal(1920f, header.Node.Position.Y, 3);
        Assert.Equal(300f, header.Node.Position.X, 3);
    }
}
