/*
 * Checks how queued pointer events become touches with a phase, position and delta for each frame.
 * A press and its end never share a frame: the end is put off to the next one, so code that looks
 * once per frame sees both. An ended or cancelled touch is reported for one frame and is then
 * gone.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Input;

namespace Platform.Tests.Input;

public class TouchEdgeTests
{
    private readonly HeadlessHost _host = new();

    private InputState Input => _host.Engine.Input;

    [Fact]
    public void PressAndReleaseQueuedTogetherMakeATapOverTwoFrames()
    {
        var point = new Vector2(120f, 300f);
        _host.Tap(point);

        _host.StepFrame();
        Touch began = Assert.Single(Input.Touches);
        Assert.Equal(TouchPhase.Began, began.Phase);
        Assert.Equal(point, began.Position);

        _host.StepFrame();
        Touch ended = Assert.Single(Input.Touches);
        Assert.Equal(TouchPhase.Ended, ended.Phase);
        // The same finger id ties the release to its press.
        Assert.Equal(began.FingerId, ended.FingerId);

        _host.StepFrame();
        Assert.Equal(0, Input.TouchCount);
    }

    /// <summary>
    /// Four events from two taps need four frames. The fifth step shows that nothing is left over,
    /// and the pointer position still holds the last tap.
    /// </summary>
    [Fact]
    public void TwoTapsQueuedTogetherStillGiveTwoSeparateTaps()
    {
        _host.Tap(new Vector2(10f, 10f));
        _host.Tap(new Vector2(50f, 50f));

        var phases = new List<TouchPhase>();
        for (int i = 0; i < 5; i++)
        {
            _host.StepFrame();
            phases.AddRange(Input.Touches.Select(t => t.Phase));
        }

        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Ended, TouchPhase.Began, TouchPhase.Ended }, phases);
        Assert.Equal(new Vector2(50f, 50f), Input.PointerPosition);
    }

    [Fact]
    public void TapWindowPointFlipsTheTopLeftPointToBottomLeft()
    {
        // Window points count down from the top, so 40 becomes the screen height minus 40.
        _host.TapWindowPoint(new Vector2(100f, 40f));
        _host.StepFrame();

        Assert.Equal(new Vector2(100f, _host.HeadlessDevice.ScreenHeight - 40f), Input.GetTouch(0).Position);
    }

    [Fact]
    public void ADragReportsMovesWithTheirDeltaThenStationaryThenEnded()
    {
        _host.Enqueue(new PointerDown(0, new Vector2(0f, 0f)));
        _host.StepFrame();
        _host.Enqueue(new PointerMove(0, new Vector2(5f, 0f)));
        // Both moves fall into one frame and are merged: the delta runs from the last frame's (0,
        // 0) to (8, 4), not from (5, 0).
        _host.Enqueue(new PointerMove(0, new Vector2(8f, 4f)));
        _host.StepFrame();
        Touch moved = Input.GetTouch(0);
        // A step without events turns the touch stationary and clears its delta.
        _host.StepFrame();
        Touch still = Input.GetTouch(0);
        _host.Enqueue(new PointerUp(0, new Vector2(8f, 4f)));
        _host.StepFrame();

        Assert.Equal(TouchPhase.Moved, moved.Phase);
        Assert.Equal(new Vector2(8f, 4f), moved.DeltaPosition);
        Assert.Equal(TouchPhase.Stationary, still.Phase);
        Assert.Equal(Vector2.Zero, still.DeltaPosition);
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
    }

    /// <summary>
    /// The cancel is queued with the press, so it waits a frame just as a release would, and Began
    /// is still seen.
    /// </summary>
    [Fact]
    public void ACancelledPressEndsAsCanceledInTheNextFrame()
    {
        _host.Enqueue(new PointerDown(0, new Vector2(3f, 3f)));
        _host.Enqueue(new PointerCancel(0));

        _host.StepFrame();
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);
        _host.StepFrame();
        Assert.Equal(TouchPhase.Canceled, Input.GetTouch(0).Phase);
        _host.StepFrame();
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void AReleaseWithoutAPressIsIgnored()
    {
        // Finger 3 was never pressed, so its release must not create a touch.
        _host.Enqueue(new PointerUp(3, new Vector2(1f, 1f)));
        _host.StepFrame();

        Assert.Equal(0, Input.TouchCount);
    }
}
