/*
 * Runs the gallery application headless in a 540 x 960 window and works it as a user would, by
 * taps, typing and keys. Start builds the host and Tap turns an object's scene path into a screen
 * position. The tests then read the labels in the scene to see what the input did.
 */
using System.Numerics;
using Platform.Devices;
using Platform.Hosting;
using Platform.Input;
using Platform.Keyboard;
using Platform.Scenes;
using Platform.Text;
using Platform.Ui;
using TabletopPal.Tooling.Gallery;

namespace App.Tests.Content;

public class GallerySceneTests
{
    private static HeadlessHost Start()
    {
        var host = new HeadlessHost();
        // The size is set before the application starts, so the scene is built for this window
        // from its first frame.
        host.HeadlessDevice.ScreenWidth = 540;
        host.HeadlessDevice.ScreenHeight = 960;
        host.Start(new GalleryApplication());
        host.StepFrames(3);
        return host;
    }

    private static void Tap(HeadlessHost host, string path)
    {
        SceneObject target = host.Engine.Scene.Find(path) ?? throw new InvalidOperationException($"no object at {path}");
        // Corners 0 and 2 lie diagonally opposite, so their midpoint is the centre of the target.
        // The target must have a layout, or this throws.
        Span<Vector2> corners = stackalloc Vector2[4];
        target.Node.Layout!.GetWorldCorners(corners);
        Vector3 screen = host.Engine.Scene.FindSingle<Camera>()!.WorldToScreenPoint(new Vector3((corners[0] + corners[2]) / 2f, 0f));
        host.Tap(new Vector2(screen.X, screen.Y));
        host.StepFrames(2);
    }

    [Fact]
    public void ItStartsCleanAndItsButtonsCountTaps()
    {
        HeadlessHost host = Start();
        Assert.DoesNotContain(host.MemoryLog.Lines, l => l.Level >= Platform.Logging.LogLevel.Warning);

        Tap(host, GalleryScene.PAGE_PATH + "/Count Button A");
        Tap(host, GalleryScene.PAGE_PATH + "/Count Button A");
        host.StepSeconds(0.3);

        Label label = host.Engine.Scene.Find(GalleryScene.PAGE_PATH + "/Count Button A/Label")!.GetComponent<Label>()!;
        Assert.Equal("Taps: 2", label.Text);
    }

    [Theory]
    [InlineData(Key.Return, "Typed: 42")]
    [InlineData(Key.Escape, "Cancelled")]
    public void TheNumberPadButtonOpensTheKeyboardAndTheResultShowsWhatWasTyped(Key finish, string expected)
    {
        HeadlessHost host = Start();
        Tap(host, GalleryScene.KEYBOARD_BUTTON_PATH);
        // Current holds the keyboard that the tap opened; it is read after the tap because the
        // button is what brings it up.
        OnScreenKeyboard keyboard = KeyboardSystem.EnsureInstalled(host.Engine).Current!;
        Assert.Equal(KeyboardType.NumberPad, keyboard.Type);

        host.TypeText("42");
        host.StepFrame();
        Label result = host.Engine.Scene.Find(GalleryScene.KEYBOARD_RESULT_PATH)!.GetComponent<Label>()!;
        // The result label follows the typing before the finishing key is pressed, so both the
        // live text and the final text are checked.
        Assert.Equal("Typing: 42", result.Text);

        host.PressKey(finish);
        host.StepFrames(2);
        Assert.Equal(expected, result.Text);
    }
}
