/*
 * Checks touch queries and screen-to-world conversion against a headless engine. The constructor
 * fixes the screen size and camera, so that expected world coordinates can be worked out by hand.
 * A test queues a tap on the host, steps a frame to make it current, then reads the static
 * InputUtils, which is handed a camera but not the host. Nothing is visible to those queries until
 * a frame has been stepped.
 */
using System.Numerics;
using Morvane.Quonta.Bitsel.Utils;
using Platform.Devices;
using Platform.Hosting;
using Platform.Input;
using Platform.Logging;
using Platform.Physics;
using Platform.Scenes;

namespace Library.Tests.Bitsel;

public class InputUtilsTests
{
    private readonly HeadlessHost _host = new();
    private readonly Camera _camera;

    public InputUtilsTests()
    {
        // One world unit per pixel, camera centred on (100, 50) and in front of the scene.
        _host.HeadlessDevice.ScreenWidth = 1080;
        // The orthographic size is half the visible height, so 960 units cover half of 1920
        // pixels. Pixel (540, 960) is therefore world (100, 50), and the expected values below
        // rest on that.
        _host.HeadlessDevice.ScreenHeight = 1920;
        SceneObject cameraObject = _host.Engine.Scene.CreateObject("Camera");
        cameraObject.Node.LocalPosition = new Vector3(100f, 50f, -10f);
        _camera = cameraObject.AddComponent<Camera>();
        _camera.OrthographicSize = 960f;
    }

    private BoxCollider2D AddBox(string name, float x, float y, float z, float size)
    {
        SceneObject box = _host.Engine.Scene.CreateObject(name);
        box.Node.LocalPosition = new Vector3(x, y, z);
        BoxCollider2D collider = box.AddComponent<BoxCollider2D>();
        collider.Size = new Vector2(size, size);
        return collider;
    }

    [Theory]
    [InlineData(TouchPhase.Began, 0)]
    [InlineData(TouchPhase.Moved, 1)]
    [InlineData(TouchPhase.Stationary, 2)]
    [InlineData(TouchPhase.Ended, 3)]
    [InlineData(TouchPhase.Canceled, 4)]
    public void TouchPhasesHaveThePlatformsNumbers(TouchPhase phase, int number)
    {
        Assert.Equal(number, (int)phase);
    }

    [Fact]
    public void WithoutATouchThePhaseIsCancelledAndNothingIsTouched()
    {
        // The box lies right under the camera centre, so only the missing touch can explain the
        // negative answer.
        BoxCollider2D box = AddBox("Box", 100f, 50f, 0f, 100f);
        _host.StepFrame();
        Assert.False(InputUtils.IsTouching());
        Assert.Equal(TouchPhase.Canceled, InputUtils.touchPhase);
        Assert.False(InputUtils.IsTouchingCollider2D(box, _camera));
    }

    [Fact]
    public void ATapBeginsThenEndsThenIsGone()
    {
        _host.Tap(new Vector2(540f, 960f));
        _host.StepFrame();
        Assert.True(InputUtils.IsTouching());
        Assert.Equal(TouchPhase.Began, InputUtils.touchPhase);
        Assert.Equal(new Vector2(540f, 960f), InputUtils.GetTouchPosition());
        Assert.Equal(new Vector3(100f, 50f, 0f), InputUtils.GetWorldTouchPositionAtZZero(_camera));

        // A tap lasts two frames: it begins in the first, ends in the second and is absent from
        // the third.
        _host.StepFrame();
        Assert.Equal(TouchPhase.Ended, InputUtils.touchPhase);

        _host.StepFrame();
        Assert.False(InputUtils.IsTouching());
        Assert.Equal(TouchPhase.Canceled, InputUtils.touchPhase);
    }

    [Fact]
    public void AskingForATouchPositionWithoutATouchLogsAndGivesTheLastPointerPosition()
    {
        _host.Tap(new Vector2(10f, 20f));
        // Three frames outlast the two-frame tap, so the position read next comes from the last
        // pointer position.
        _host.StepFrames(3);
        Assert.Equal(new Vector2(10f, 20f), InputUtils.GetTouchPosition());
        Assert.True(_host.MemoryLog.Contains(LogLevel.Warning, "nothing touches the screen"));
    }

    /// <summary>
    /// The lower left pixel is half a screen from the centre: 100 - 540 = -440 and 50 - 960 = -910.
    /// The camera's own z of -10 must not leak into the result.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -440f, -910f)]
    [InlineData(1080f, 1920f, 640f, 1010f)]
    public void ScreenPointsLandOnTheWorldPlaneZZero(float sx, float sy, float wx, float wy)
    {
        Assert.Equal(new Vector3(wx, wy, 0f), InputUtils.ScreenTouchPositionToWorldAtZZero(new Vector2(sx, sy), _camera));
    }

    [Fact]
    public void OnlyTheNearestColliderUnderTheTouchIsTouched()
    {
        BoxCollider2D near = AddBox("Near", 100f, 50f, 0f, 100f);
        // Spans x from 0 to 300, so it also covers the touch at x = 100, but lies 15 units from
        // the camera against 10 for the near box.
        BoxCollider2D far = AddBox("Far", 150f, 50f, 5f, 300f);
        BoxCollider2D behindCamera = AddBox("Behind", 100f, 50f, -20f, 100f);

        _host.Tap(new Vector2(540f, 960f)); // over all three
        _host.StepFrame();
        Assert.True(InputUtils.IsTouchingCollider2D(near, _camera));
        Assert.False(InputUtils.IsTouchingCollider2D(far, _camera));
        Assert.False(InputUtils.IsTouchingCollider2D(behindCamera, _camera));

        // A disabled collider and an inactive object must both stop hiding what lies behind them,
        // so each is tried separately.
        near.Enabled = false;
        Assert.True(InputUtils.IsTouchingCollider2D(far, _camera));
        near.Enabled = true;
        near.SceneObject.SetActive(false);
        Assert.True(InputUtils.IsTouchingCollider2D(far, _camera));
    }

    [Fact]
    public void ATouchBesideTheColliderDoesNotTouchIt()
    {
        BoxCollider2D box = AddBox("Box", 100f, 50f, 0f, 100f);
        // The box reaches from x = 50 to 150, and 51 pixels right of centre is world x = 151, one
        // unit outside.
        _host.Tap(new Vector2(540f + 51f, 960f));
        _host.StepFrame();
        Assert.False(InputUtils.IsTouchingCollider2D(box, _camera));
    }
}
