using System.Numerics;
using Platform.Devices;
using Platform.Hosting;
using Platform.Input;
using Platform.Keyboard;
using Platform.Scenes;
using Platform.Tests.Ui;
using Platform.Ui;

namespace Platform.Tests.Keyboard;

/// <summary>
/// A portrait headless screen with one app button near the top and one under where the keyboard
/// comes up, plus a probe that records what the app's per-frame entry sees of the back key.
/// </summary>
internal sealed class KeyboardFixture
{
    public KeyboardFixture()
    {
        Ui = new UiFixture();
        TopButton = Ui.Button("Top", null, 100f, 1500f, 400f, 200f);
        CoveredButton = Ui.Button("Covered", null, 100f, 300f, 400f, 200f);
        Probe = Ui.Scene.CreateObject("Probe").AddComponent<BackProbe>();
        Ui.Host.StepFrame();
    }

    public UiFixture Ui { get; }

    public HeadlessHost Host => Ui.Host;

    public Engine Engine => Ui.Engine;

    public Button TopButton { get; }

    public Button CoveredButton { get; }

    public BackProbe Probe { get; }

    public KeyboardOverlay? Overlay => KeyboardSystem.EnsureInstalled(Engine).Overlay;

    /// <summary>Opens a number pad and lets it slide all the way up.</summary>
    public OnScreenKeyboard OpenNumberPad(string text = "", string placeholder = "--", int limit = 0)
    {
        OnScreenKeyboard keyboard = OnScreenKeyboard.OpenNumberPad(Engine, text, placeholder, limit);
        SettleSlide();
        return keyboard;
    }

    public void SettleSlide() => Host.StepSeconds(KeyboardOverlay.SLIDE_IN_SECONDS + 0.1);

    /// <summary>Taps a key of the open keyboard where it is drawn (its name: "7", "Minus", "Delete", "Cancel", "OK").</summary>
    public void TapKey(string name)
    {
        Ui.Tap(ScreenCentre(Key(name)));
    }

    public Button Key(string name)
    {
        KeyboardOverlay overlay = Overlay ?? throw new InvalidOperationException("No keyboard is shown.");
        return overlay.Keys.Single(k => k.SceneObject.Name == $"Key {name}");
    }

    public Vector2 ScreenCentre(Component widget)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        widget.Node.Layout!.GetWorldCorners(corners);
        Vector2 world = (corners[0] + corners[2]) / 2f;
        Camera camera = Ui.Scene.FindSingle<Camera>()!;
        Vector3 screen = camera.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(screen.X, screen.Y);
    }

    public void PressKey(Key key)
    {
        Host.PressKey(key);
        Host.StepFrames(2);
    }

    /// <summary>Records the back key as the app's per-frame entry sees it, frame by frame.</summary>
    internal sealed class BackProbe : Component, IFrameEntry
    {
        public List<bool> BackPressed { get; } = new();

        public void OnFrame() => BackPressed.Add(Scene.Engine.Input.BackPressed);
    }
}
