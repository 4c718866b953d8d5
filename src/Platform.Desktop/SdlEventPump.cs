using System.Numerics;
using Platform.Input;
using Platform.Logging;
using SDL;

namespace Platform.Desktop;

/// <summary>
/// Drains SDL's event queue into the engine's input queue, every press and release in order:
/// the left mouse button is pointer 0, touch fingers are pointers 1 and up, the mouse's back
/// button is the back key. Positions become drawable pixels from the bottom-left.
/// </summary>
public sealed unsafe class SdlEventPump
{
    private const int MOUSE_POINTER = 0;

    private readonly InputQueue _queue;
    private readonly DesktopDevice _device;
    private readonly ILog _log;
    private readonly FingerIds _fingers = new();
    private bool _mouseDown;

    public SdlEventPump(InputQueue queue, DesktopDevice device, ILog log)
    {
        _queue = queue;
        _device = device;
        _log = log;
    }

    /// <summary>Handles every waiting event; returns how many there were.</summary>
    public int Pump()
    {
        int count = 0;
        SDL_Event e;
        while (SDL3.SDL_PollEvent(&e))
        {
            count++;
            Handle(ref e);
        }

        return count;
    }

    private void Handle(ref SDL_Event e)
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
                    _queue.Enqueue(new PointerMove(MOUSE_POINTER, _device.Metrics.LogicalToEngine(e.motion.x, e.motion.y)));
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
                _device.HasFocus = true;
                _queue.Enqueue(new FocusChanged(true));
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
                _device.PreferredLanguages = DesktopHost.ReadLanguages(_device.LanguageOverride);
                _log.Info($"System languages changed: {string.Join(", ", _device.PreferredLanguages)}");
                break;
        }
    }

    private void MouseButton(SDL_MouseButtonEvent button)
    {
        // Touch screens also send made-up mouse events; the fingers are handled on their own.
        if (button.which == SDL3.SDL_TOUCH_MOUSEID)
        {
            return;
        }

        bool down = button.down;
        Vector2 position = _device.Metrics.LogicalToEngine(button.x, button.y);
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

    private void Wheel(SDL_MouseWheelEvent wheel)
    {
        float sign = wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -1f : 1f;
        Vector2 position = _device.Metrics.LogicalToEngine(wheel.mouse_x, wheel.mouse_y);
        _queue.Enqueue(new Scroll(position, new Vector2(wheel.x * sign, wheel.y * sign)));
    }

    private void Keyboard(SDL_KeyboardEvent key)
    {
        Key mapped = ScancodeMap.ToKey(key.scancode);
        if (mapped == Key.None)
        {
            return;
        }

        _queue.Enqueue(key.down ? new KeyDown(mapped, key.repeat) : new KeyUp(mapped));
    }

    private void FocusLost()
    {
        _device.HasFocus = false;

        // A drag cut off by another window never sees its release.
        if (_mouseDown)
        {
            _mouseDown = false;
            _queue.Enqueue(new PointerCancel(MOUSE_POINTER));
        }

        _queue.Enqueue(new FocusChanged(false));
    }

    private void Resized()
    {
        WindowMetrics before = _device.Metrics;
        _device.Refresh();
        WindowMetrics after = _device.Metrics;
        if (before.PixelWidth != after.PixelWidth || before.PixelHeight != after.PixelHeight)
        {
            _queue.Enqueue(new WindowResized(after.PixelWidth, after.PixelHeight));
        }
    }

    private Vector2 FingerPosition(SDL_TouchFingerEvent finger) => _device.Metrics.NormalizedToEngine(finger.x, finger.y);
}
