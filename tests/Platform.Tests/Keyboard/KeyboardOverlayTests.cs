/*
 * Opens the on-screen keyboard on a headless host, advances time by stepping frames, and checks
 * where the sheet and its keys end up and which object a tap reaches. The tests go through a
 * fixture, except the one without a scene or camera, which builds its own host. World corners are
 * compared directly with screen pixels, so the camera has to be centred on the screen whenever a
 * test changes the width. Input and layout take effect in frames, which is why frames are stepped
 * between an action and the check that depends on it.
 */
using System.Numerics;
using Platform.Devices;
using Platform.Hosting;
using Platform.Keyboard;
using Platform.Scenes;
using Platform.Ui;

namespace Platform.Tests.Keyboard;

public class KeyboardOverlayTests
{
    [Fact]
    public void TheSheetSlidesUpFromTheBottomEdgeEasingOut()
    {
        var fixture = new KeyboardFixture();
        // The slide is not settled here, because the loop below has to see it from its first
        // frame.
        OnScreenKeyboard.OpenNumberPad(fixture.Engine, "");
        KeyboardOverlay overlay = fixture.Overlay!;

        var shown = new List<float>();
        for (int i = 0; i < 20; i++)
        {
            fixture.Host.StepFrame();
            shown.Add(overlay.Shown);
        }

        // The lower bound shows that the slide starts in the first frame, the upper one that it
        // does not jump up.
        Assert.InRange(shown[0], 0.01f, 0.5f);
        // Exact equality: the slide must finish within these 20 frames and land on 1, not just
        // come near it.
        Assert.Equal(1f, shown[^1]);
        for (int i = 1; i < shown.Count; i++)
        {
            Assert.True(shown[i] >= shown[i - 1]);
        }

        // Eased out: the first frames move further than the last ones.
        Assert.True(shown[1] - shown[0] > shown[12] - shown[11]);

        // Fully up, the sheet's bottom keys sit just above the screen's bottom edge.
        float okBottom = fixture.ScreenCentre(fixture.Key("OK")).Y - (KeyboardOverlay.KEY_HEIGHT / 2f);
        Assert.InRange(okBottom, 1f, 100f);
    }

    [Theory]
    [InlineData(1080, 0f)]
    [InlineData(1080, 90f)] // a home indicator's inset
    [InlineData(700, 0f)] // narrower than the reference: the keys shrink to fit
    public void EveryKeyIsOnScreenAboveTheBottomInset(int width, float inset)
    {
        var fixture = new KeyboardFixture();
        fixture.Host.HeadlessDevice.ScreenWidth = width;
        // Centring the camera on the changed width keeps world x running from 0 to width, so the
        // corners below can be checked against pixels.
        fixture.Ui.Scene.FindSingle<Camera>()!.Node.Position = new Vector3(width / 2f, Platform.Tests.Ui.UiFixture.HEIGHT / 2f, 0f);
        // The safe area starts at the inset and loses the same height, so its top edge stays at
        // the top of the screen.
        fixture.Host.HeadlessDevice.SafeAreaOverride = new RectF(0f, inset, width, Platform.Tests.Ui.UiFixture.HEIGHT - inset);
        fixture.OpenNumberPad();

        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (Button key in fixture.Overlay!.Keys)
        {
            key.Node.Layout!.GetWorldCorners(corners);
            // Corner 0 is the lower left and corner 2 the upper right, so these two bound the key.
            Assert.True(corners[0].X >= 0f && corners[2].X <= width, $"{key.SceneObject.Name} spans {corners[0].X}..{corners[2].X}");
            Assert.True(corners[0].Y >= inset, $"{key.SceneObject.Name} starts at {corners[0].Y}, below the inset {inset}");
        }
    }

    [Fact]
    public void KeysWorkInAScenelessAppThatNeverSetUpWidgetInput()
    {
        var host = new HeadlessHost();
        host.HeadlessDevice.ScreenWidth = 1080;
        host.HeadlessDevice.ScreenHeight = 1920;
        host.StepFrame();
        OnScreenKeyboard keyboard = OnScreenKeyboard.OpenNumberPad(host.Engine, "");
        // Gives the slide time to run, so that the key is not still moving when its corners are
        // read for the tap.
        host.StepSeconds(0.5);

        // Without a camera, world units are screen pixels.
        Span<Vector2> corners = stackalloc Vector2[4];
        host.Engine.GetSystem<KeyboardSystem>()!.Overlay!.Keys.Single(k => k.SceneObject.Name == "Key 8").Node.Layout!.GetWorldCorners(corners);
        host.Tap((corners[0] + corners[2]) / 2f);
        host.StepFrames(2);

        Assert.Equal("8", keyboard.Text);
    }

    [Fact]
    public void KeysAreTouchTargetsOfAtLeast120DesignUnits()
    {
        var fixture = new KeyboardFixture();
        fixture.OpenNumberPad();
        foreach (Button key in fixture.Overlay!.Keys)
        {
            Vector2 size = key.Node.Layout!.Size;
            Assert.True(size.X >= 120f && size.Y >= 120f, $"{key.SceneObject.Name} is {size}");
        }

        // Ten digits, minus, delete, cancel and OK.
        Assert.Equal(14, fixture.Overlay.Keys.Count());
    }

    [Fact]
    public void AnObjectAddedAfterTheKeyboardIsStillDrawnAndHitUnderIt()
    {
        var fixture = new KeyboardFixture();
        OnScreenKeyboard keyboard = fixture.OpenNumberPad();

        // An app screen built while the keyboard is up, with a button where the 5 key is.
        Vector2 five = fixture.ScreenCentre(fixture.Key("5"));
        SceneObject late = fixture.Ui.Scene.CreateObject("Late Screen");
        late.AddComponent<Canvas>();
        // Offsets of -100 with a size of 200 centre this button on the 5 key, so one tap point
        // lies on both.
        Button lateButton = fixture.Ui.Button("Late Button", late, five.X - 100f, five.Y - 100f, 200f, 200f);
        int lateClicks = 0;
        lateButton.Clicked += () => lateClicks++;
        // The overlay gets a frame to return to the end of the root list, behind which the late
        // screen was added.
        fixture.Host.StepFrame();

        Assert.Same(fixture.Overlay!.SceneObject, fixture.Ui.Scene.RootObjects[^1]);
        fixture.Ui.Tap(five);
        Assert.Equal("5", keyboard.Text);
        // The typed 5 shows that the key got the tap; the zero shows that the button below did not
        // get it as well.
        Assert.Equal(0, lateClicks);
    }
}
