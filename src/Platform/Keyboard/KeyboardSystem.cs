using Platform.Hosting;
using Platform.Input;
using Platform.Logging;
using Platform.Scenes;
using Platform.Ui;

namespace Platform.Keyboard;

/// <summary>
/// Runs the open on-screen keyboard in the taps stage, so before the app's per-frame entry: the
/// physical keyboard types into it (characters from text input, Backspace deletes, Enter confirms,
/// Escape or the back key cancels) and the keys it handles are consumed, so one Escape does not also
/// count as the app's back press. A press that begins outside the keyboard takes its focus away.
/// The keyboard's overlay is kept as the last root of the scene, so it is drawn and hit on top.
/// </summary>
public sealed class KeyboardSystem : IFrameSystem
{
    private readonly Engine _engine;
    private KeyboardOverlay? _overlay;

    internal KeyboardSystem(Engine engine)
    {
        _engine = engine;
    }

    public FrameStage Stage => FrameStage.Taps;

    /// <summary>The texts the keyboards have held, shared so that editing back and forth makes no new strings.</summary>
    internal Platform.Text.StringPool Texts { get; } = new();

    /// <summary>The keyboard last opened, open or ended; null before the first.</summary>
    public OnScreenKeyboard? Current { get; private set; }

    /// <summary>The overlay on screen (also while it slides away), or null.</summary>
    public KeyboardOverlay? Overlay => _overlay is { IsDestroyed: false } ? _overlay : null;

    /// <summary>The engine's keyboard system (one of <see cref="FrameSystems"/>).</summary>
    public static KeyboardSystem EnsureInstalled(Engine engine) => engine.GetSystem<KeyboardSystem>()!;

    public void Run(Engine engine)
    {
        Overlay?.KeepOnTop();
        OnScreenKeyboard? keyboard = Current;
        if (keyboard is not { Active: true })
        {
            return;
        }

        InputState input = engine.Input;
        bool passThrough = keyboard.Options.BackKeyPassesThrough;
        bool escape = passThrough ? input.GetKeyDown(Key.Escape) : input.ConsumeKeyDown(Key.Escape);
        bool back = passThrough ? input.GetKeyDown(Key.Back) : input.ConsumeKeyDown(Key.Back);
        if (escape || back)
        {
            keyboard.End(KeyboardStatus.Canceled);
            return;
        }

        // Text input carries the characters; the key presses of the same characters are left alone.
        keyboard.Insert(Printable(input.TypedText));
        if (input.ConsumeKeyDown(Key.Backspace))
        {
            keyboard.DeleteBack();
        }

        if (input.ConsumeKeyDown(Key.Return))
        {
            keyboard.Submit();
            if (!keyboard.Active)
            {
                return;
            }
        }

        foreach (Touch touch in input.Touches)
        {
            if (touch.Phase == TouchPhase.Began && Overlay is { } overlay && !overlay.Covers(touch.Position))
            {
                keyboard.End(KeyboardStatus.LostFocus);
                return;
            }
        }
    }

    internal OnScreenKeyboard Open(string text, KeyboardOptions options)
    {
        if (options.CharacterLimit < 0)
        {
            _engine.Log.Warning($"On-screen keyboard: a length limit of {options.CharacterLimit} makes no sense; opening without one.");
            options = options with { CharacterLimit = 0 };
        }

        Current?.End(KeyboardStatus.LostFocus);
        Overlay?.SceneObject.Destroy();

        var keyboard = new OnScreenKeyboard(this, text, options);
        Current = keyboard;
        _overlay = KeyboardOverlay.Create(_engine.Scene, keyboard);
        return keyboard;
    }

    internal void OnEnded(OnScreenKeyboard keyboard)
    {
        if (ReferenceEquals(keyboard, Current))
        {
            Overlay?.SlideAway();
        }
    }

    private static string Printable(string typed)
    {
        // Line breaks come from the Return key, not from text input.
        return typed.Contains('\n') || typed.Contains('\r') ? typed.Replace("\r", string.Empty).Replace("\n", string.Empty) : typed;
    }
}
