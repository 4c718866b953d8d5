/*
 * Checks that a pixel-perfect camera derives its orthographic size from the current screen height,
 * half of it, and returns to the size set by hand when the mode is switched off.
 */
using System.Numerics;
using Platform.Devices;
using Platform.Hosting;

namespace Platform.Tests.Devices;

public class CameraPixelPerfectTests
{
    [Fact]
    public void APixelPerfectCameraShowsOneWorldUnitPerPixelAtAnySize()
    {
        var host = new HeadlessHost();
        Camera camera = host.Engine.Scene.CreateObject("Camera").AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        camera.PixelPerfect = true;

        host.HeadlessDevice.ScreenWidth = 1080;
        host.HeadlessDevice.ScreenHeight = 1920;
        Assert.Equal(960f, camera.OrthographicSize);
        Assert.Equal(1f, camera.UnitsPerPixel);
        // The screen centre (540, 960) maps to the world origin, so (640, 1060) lies 100 units
        // along each axis.
        Assert.Equal(new Vector3(100f, 100f, 0f), camera.ScreenToWorldPoint(new Vector3(640f, 1060f, 0f)));

        host.HeadlessDevice.ScreenHeight = 700;
        Assert.Equal(350f, camera.OrthographicSize);

        camera.PixelPerfect = false;
        Assert.Equal(5f, camera.OrthographicSize);
    }
}
