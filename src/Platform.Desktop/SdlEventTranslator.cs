using System.Numerics;
using Platform.Input;
using SDL;

namespace Platform.Desktop;

/// <summary>
/// Turns SDL events into engine input events, every press and release in order: the left mouse
/// button is pointer 0, touch fingers are pointers 1 and up, the mouse's back button is the back
/// key. Positions become drawable pixels from the bottom-left. Window changes go back to the
/// caller, which owns the window.
/// </summary>
internal sealed class SdlEventTranslator
{
    public const int MOUSE_POINTER = 0;

    private readonly InputQueue _queue;
    private readonly Func<WindowMetrics> _metrics;
    private readonly Func<WindowMetrics> _refresh;
    private readonly FingerIds _fingers = new();
    private bool _mouseDown;

    /// <param name="queue">Where input goes.</param>
    /// <param name="metrics">The window's current sizes.</param>
    /// <param name="refresh">Reads the window's sizes again after it changed and returns them.</param>
    public SdlEventTranslator(InputQueue queue, Func<WindowMetrics> metrics, Func<WindowMetrics> refresh)
    {
        _queue = queue;
        _metrics = metrics;
        _refresh = refresh;
    }

    /// <summary>Focus came or went.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>F11 or Alt+Return: the window should switch between fullscreen and windowed.</summary>
    public event Action? FullscreenToggleRequested;

    /// <summary>The system's languages changed.</summary>
    public event Action? LocaleChanged;

    public void Translate(in SDL_Event e)
    {
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                _queue.Enqueue(new QuitRequested());
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN:
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                MouseButton(e.button);
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                if (e.motion.which != SDL3.SDL_TOUCH_MOUSEID)
                {
                    _queue.Enqueue(new PointerMove(MOUSE_POINTER, _metrics().LogicalToEngine(e.motion.x, e.motion.y)));
                }

                break;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                Wheel(e.wheel);
                break;
            case SDL_EventType.SDL_EVENT_FINGER_DOWN:
                _queue.Enqueue(new PointerDown(_fingers.Begin((ulong)e.tfinger.fingerID), FingerPosition(e.tfinger)));
                break;
            case SDL_EventType.SDL_EVENT_FINGER_MOTION:
                if (_fingers.Find((ulong)e.tfinger.fingerID) is { } moving)
                {
                    _queue.Enqueue(new PointerMove(moving, FingerPosition(e.tfinger)));
                }

                break;
            case SDL_EventType.SDL_EVENT_FINGER_UP:
                if (_fingers.End((ulong)e.tfinger.fingerID) is { } lifted)
                {
                    _queue.Enqueue(new PointerUp(lifted, FingerPosition(e.tfinger)));
                }

                break;
            case SDL_EventType.SDL_EVENT_FINGER_CANCELED:
                if (_fingers.End((ulong)e.tfinger.fingerID) is { } canceled)
                {
                    _queue.Enqueue(new PointerCancel(canceled));
                }

                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN:
            case SDL_EventType.SDL_EVENT_KEY_UP:
                Keyboard(e.key);
                break;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                string text = e.text.GetText() ?? string.Empty;
                if (text.Length > 0)
                {
                    _queue.Enqueue(new TextInput(text));
                }

                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
                FocusChanged?.Invoke(true);
                _queue.Enqueue(new Platform.Input.FocusChanged(true));
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                FocusLost();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
            case SDL_EventType.SDL_EVENT_WINDOW_RESIZED:
            case SDL_EventType.SDL_EVENT_WINDOW_DISPLAY_SCALE_CHANGED:
            case SDL_EventType.SDL_EVENT_WINDOW_SAFE_AREA_CHANGED:
                Resized();
                break;
            case SDL_EventType.SDL_EVENT_LOCALE_CHANGED:
                LocaleChanged?.Invoke();
                break;
        }
    }

    private void MouseButton(in SDL_MouseButtonEvent button)
    {
        // Touch screens also send made-up mouse events; the fingers are handled on their own.
        if (button.which == SDL3.SDL_TOUCH_MOUSEID)
        {
            return;
        }

        bool down = button.down;
        Vector2 position = _metrics().LogicalToEngine(button.x, button.y);
        switch (button.Button)
        {
            case SDLButton.SDL_BUTTON_LEFT:
                if (down)
                {
                    _mouseDown = true;
                    _queue.Enqueue(new PointerDown(MOUSE_POINTER, position));
                }
                else if (_mouseDown)
                {
                    _mouseDown = false;
                    _queue.Enqueue(new PointerUp(MOUSE_POINTER, position));
                }

                break;
            case SDLButton.SDL_BUTTON_X1:
                _queue.Enqueue(down ? new KeyDown(Key.Back) : new KeyUp(Key.Back));
                break;
        }
    }

    private void Wheel(in SDL_MouseWheelEvent wheel)
    {
        float sign = wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -1f : 1f;
        Vector2 position = _metrics().LogicalToEngine(wheel.mouse_x, wheel.mouse_y);
        _queue.Enqueue(new Scroll(position, new Vector2(wheel.x * sign, wheel.y * sign)));
    }

    private void Keyboard(in SDL_KeyboardEvent key)
    {
        Key mapped = ScancodeMap.ToKey(key.scancode);
        if (mapped == Key.None)
        {
            return;
        }

        // The window's own shortcuts go no further: F11 and Alt+Return switch fullscreen, Ctrl+Q quits
        // as the close button does (preferences saved on the way out).
        if (key.down)
        {
            bool alt = (key.mod & SDL_Keymod.SDL_KMOD_ALT) != 0;
            bool control = (key.mod & SDL_Keymod.SDL_KMOD_CTRL) != 0;
            if (mapped == Key.F11 || (mapped == Key.Return && alt))
            {
                if (!key.repeat)
                {
                    FullscreenToggleRequested?.Invoke();
                }

                return;
            }

            if (mapped == Key.Q && control)
            {
                if (!key.repeat)
                {
                    _queue.Enqueue(new QuitRequested());
                }

                return;
            }
        }

        _queue.Enqueue(key.down ? new KeyDown(mapped, key.repeat) : new KeyUp(mapped));
    }

    private void FocusLost()
    {
        FocusChanged?.Invoke(false);

        // A drag cut off by another window never sees its release.
        if (_mouseDown)
        {
            _mouseDown = false;
            _queue.Enqueue(new PointerCancel(MOUSE_POINTER));
        }

        _queue.Enqueue(new Platform.Input.FocusChanged(false));
    }

    private void Resized()
    {
        WindowMetrics before = _metrics();
        WindowMetrics after = _refresh();
        if (before.PixelWidth != after.PixelWidth || before.PixelHeight != after.PixelHeight)
        {
            _queue.Enqueue(new WindowResized(after.PixelWidth, after.PixelHeight));
        }
    }

    private Vector2 FingerPosition(in SDL_TouchFingerEvent finger) => _metrics().NormalizedToEngine(finger.x, finger.y);
}
