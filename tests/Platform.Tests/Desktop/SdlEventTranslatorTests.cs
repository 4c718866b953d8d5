/*
 * Feeds hand-built SDL events to an SdlEventTranslator and compares what it puts in the InputQueue
 * with the expected engine events. The helpers at the end build the events, Send translates one,
 * and Drain empties the queue into a list. The translator reads the window size through delegates
 * over _metrics, so a test can resize the window by setting _afterResize before sending a window
 * event. xUnit creates a new instance for each case, so pressed buttons, finger numbers and queued
 * events do not carry over.
 */
using System.Numerics;
using Platform.Desktop;
using Platform.Input;
using SDL;

namespace Platform.Tests.Desktop;

public class SdlEventTranslatorTests
{
    // A 540 x 960 window on a display of scale 2.
    private WindowMetrics _metrics = new(540, 960, 1080, 1920);
    /// <summary>
    /// Starts equal to _metrics, so a refresh changes nothing unless a test sets another size
    /// first.
    /// </summary>
    private WindowMetrics _afterResize = new(540, 960, 1080, 1920);
    private readonly InputQueue _queue = new();
    /// <summary>
    /// Records the FocusChanged callback, which is checked apart from the FocusChanged events in
    /// the queue.
    /// </summary>
    private readonly List<bool> _focus = new();
    private readonly SdlEventTranslator _translator;

    public SdlEventTranslatorTests()
    {
        // The first delegate reads the field at each call, so it sees the size that the second one
        // swaps in.
        _translator = new SdlEventTranslator(_queue, () => _metrics, () => _metrics = _afterResize);
        _translator.FocusChanged += _focus.Add;
    }

    // The window's own keys: F11 and Alt+Return switch fullscreen, Ctrl+Q quits; they reach the app as nothing else.
    [Theory]
    [InlineData(SDL_Scancode.SDL_SCANCODE_F11, SDL_Keymod.SDL_KMOD_NONE, 1, false)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_RETURN, SDL_Keymod.SDL_KMOD_LALT, 1, false)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_KP_ENTER, SDL_Keymod.SDL_KMOD_RALT, 1, false)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_Q, SDL_Keymod.SDL_KMOD_LCTRL, 0, true)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_Q, SDL_Keymod.SDL_KMOD_NONE, 0, false)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_RETURN, SDL_Keymod.SDL_KMOD_NONE, 0, false)]
    public void WindowShortcutsToggleFullscreenOrQuit(SDL_Scancode scancode, SDL_Keymod mod, int toggles, bool quits)
    {
        // Each case sends a press, a held repeat and a release. One toggle or one quit is expected
        // from all three, so the repeat must not trigger the shortcut again.
        int toggled = 0;
        _translator.FullscreenToggleRequested += () => toggled++;
        Send(KeyEvent(scancode, down: true, repeat: false, mod));
        Send(KeyEvent(scancode, down: true, repeat: true, mod));
        Send(KeyEvent(scancode, down: false, repeat: false, mod));

        InputEvent[] events = Drain().ToArray();
        Assert.Equal(toggles, toggled);
        Assert.Equal(quits, events.OfType<QuitRequested>().Count() == 1);
        bool shortcut = toggles > 0 || quits;
        // A shortcut must not reach the app as a fresh key press, while plain Q and plain Return
        // must. Repeats are filtered out of this check.
        Assert.Equal(!shortcut, events.OfType<KeyDown>().Any(k => !k.IsRepeat));
    }

    [Fact]
    public void TheLeftButtonIsPointerZeroInDrawablePixelsFromTheBottomLeft()
    {
        // Window units are doubled and y is flipped against the drawable height of 1920: (100,
        // 200) becomes x = 200 and y = 1920 - 400 = 1520.
        Send(Button(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, SDLButton.SDL_BUTTON_LEFT, 100f, 200f));
        Send(Motion(110f, 210f));
        Send(Button(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP, SDLButton.SDL_BUTTON_LEFT, 120f, 220f));

        Assert.Equal(
            new InputEvent[]
            {
                new PointerDown(0, new Vector2(200f, 1520f)),
                new PointerMove(0, new Vector2(220f, 1500f)),
                new PointerUp(0, new Vector2(240f, 1480f)),
            },
            Drain());
    }

    [Fact]
    public void AQuickClickKeepsBothItsPressAndItsRelease()
    {
        // The queue is not drained between clicks, so presses and releases at one spot must
        // neither merge nor cancel out: three clicks give six events.
        for (int i = 0; i < 3; i++)
        {
            Send(Button(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, SDLButton.SDL_BUTTON_LEFT, 5f, 5f));
            Send(Button(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP, SDLButton.SDL_BUTTON_LEFT, 5f, 5f));
        }

        List<InputEvent> events = Drain();
        Assert.Equal(6, events.Count);
        Assert.Equal(3, events.OfType<PointerDown>().Count());
        Assert.Equal(3, events.OfType<PointerUp>().Count());
    }

    [Fact]
    public void MouseEventsMadeUpFromTouchesAreDropped()
    {
        // SDL can report a touch a second time as a mouse event carrying this id. Passing those on
        // would give one finger two pointers, as the finger events already make one.
        Send(Button(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, SDLButton.SDL_BUTTON_LEFT, 5f, 5f, SDL3.SDL_TOUCH_MOUSEID));
        Send(Motion(6f, 6f, SDL3.SDL_TOUCH_MOUSEID));
        Send(Button(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP, SDLButton.SDL_BUTTON_LEFT, 5f, 5f, SDL3.SDL_TOUCH_MOUSEID));
        Assert.Empty(Drain());
    }

    [Fact]
    public void TheBackButtonIsTheBackKeyAndOtherButtonsAreIgnored()
    {
        // X1 comes out as a key press and release with no pointer events, and the right button's
        // press leaves nothing in the queue.
        Send(Button(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, SDLButton.SDL_BUTTON_X1, 5f, 5f));
        Send(Button(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP, SDLButton.SDL_BUTTON_X1, 5f, 5f));
        Send(Button(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, SDLButton.SDL_BUTTON_RIGHT, 5f, 5f));
        Assert.Equal(new InputEvent[] { new KeyDown(Key.Back), new KeyUp(Key.Back) }, Drain());
    }

    [Fact]
    public void AReleaseWithoutAPressIsNotPassedOn()
    {
        // No press came first, so there is no pointer down to release.
        Send(Button(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP, SDLButton.SDL_BUTTON_LEFT, 5f, 5f));
        Assert.Empty(Drain());
    }

    [Fact]
    public void FingersArePointersFromOneWithNormalizedPositions()
    {
        // SDL's ids 77 and 78 become pointers 1 and 2 in order of arrival, 0 being the mouse.
        // Positions are fractions from the top left: (0.5, 0.25) gives x = 0.5 x 1080 = 540 and y
        // = 0.75 x 1920 = 1440.
        Send(Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 77, 0.5f, 0.25f));
        Send(Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 78, 0f, 1f));
        Send(Finger(SDL_EventType.SDL_EVENT_FINGER_MOTION, 77, 0.5f, 0.5f));
        Send(Finger(SDL_EventType.SDL_EVENT_FINGER_UP, 77, 0.5f, 0.5f));
        Send(Finger(SDL_EventType.SDL_EVENT_FINGER_CANCELED, 78, 0f, 1f));
        // Finger 99 never went down, so its motion has no pointer to move and is dropped.
        Send(Finger(SDL_EventType.SDL_EVENT_FINGER_MOTION, 99, 0.1f, 0.1f));

        Assert.Equal(
            new InputEvent[]
            {
                new PointerDown(1, new Vector2(540f, 1440f)),
                new PointerDown(2, new Vector2(0f, 0f)),
                new PointerMove(1, new Vector2(540f, 960f)),
                new PointerUp(1, new Vector2(540f, 960f)),
                new PointerCancel(2),
            },
            Drain());
    }

    [Fact]
    public void LosingFocusMidDragCancelsTheMousePointer()
    {
        Send(Button(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, SDLButton.SDL_BUTTON_LEFT, 5f, 5f));
        Send(Window(SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST));
        // The focus loss has already ended the pointer with a cancel, so this late release must
        // add nothing.
        Send(Button(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP, SDLButton.SDL_BUTTON_LEFT, 5f, 5f));
        Send(Window(SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED));

        List<InputEvent> events = Drain();
        // Skip(1) passes over the PointerDown. The cancel has to come before the focus change, so
        // the drag is over by the time the app learns it lost focus.
        Assert.Equal(new InputEvent[] { new PointerCancel(0), new FocusChanged(false), new FocusChanged(true) }, events.Skip(1));
        Assert.Equal(new[] { false, true }, _focus);
    }

    [Fact]
    public void KeysGoByScancodeWithRepeatsMarked()
    {
        Send(KeyEvent(SDL_Scancode.SDL_SCANCODE_ESCAPE, down: true, repeat: false));
        Send(KeyEvent(SDL_Scancode.SDL_SCANCODE_ESCAPE, down: true, repeat: true));
        Send(KeyEvent(SDL_Scancode.SDL_SCANCODE_ESCAPE, down: false, repeat: false));
        // Caps Lock maps to Key.None and so queues no event.
        Send(KeyEvent(SDL_Scancode.SDL_SCANCODE_CAPSLOCK, down: true, repeat: false));
        Assert.Equal(new InputEvent[] { new KeyDown(Key.Escape), new KeyDown(Key.Escape, true), new KeyUp(Key.Escape) }, Drain());
    }

    [Theory]
    [InlineData(SDL_MouseWheelDirection.SDL_MOUSEWHEEL_NORMAL, 1f)]
    [InlineData(SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED, -1f)]
    public void TheWheelScrollsWhereThePointerIs(SDL_MouseWheelDirection direction, float sign)
    {
        // The pointer at (10, 0) is on the window's top edge, which is y = 1920 when counted from
        // the bottom. A flipped direction negates the amount, so 2 becomes -2.
        var e = new SDL_Event
        {
            wheel = new SDL_MouseWheelEvent { type = SDL_EventType.SDL_EVENT_MOUSE_WHEEL, x = 0f, y = 2f, direction = direction, mouse_x = 10f, mouse_y = 0f },
        };
        Send(e);
        Assert.Equal(new InputEvent[] { new Scroll(new Vector2(20f, 1920f), new Vector2(0f, 2f * sign)) }, Drain());
    }

    [Fact]
    public void AResizeIsReportedOnceInPixels()
    {
        _afterResize = new WindowMetrics(600, 900, 1200, 1800);
        // Both events refresh the metrics, but only the first finds a new size, so the second
        // reports nothing.
        Send(Window(SDL_EventType.SDL_EVENT_WINDOW_RESIZED));
        Send(Window(SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED));
        Assert.Equal(new InputEvent[] { new WindowResized(1200, 1800) }, Drain());

        // Positions use the new size from then on.
        Send(Motion(0f, 0f));
        Assert.Equal(new InputEvent[] { new PointerMove(0, new Vector2(0f, 1800f)) }, Drain());
    }

    [Theory]
    [InlineData(SDL_EventType.SDL_EVENT_QUIT)]
    [InlineData(SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED)]
    public void ClosingAsksToQuit(SDL_EventType type)
    {
        Send(Window(type));
        Assert.IsType<QuitRequested>(Assert.Single(Drain()));
    }

    /// <summary>
    /// Translation happens within the call, so the queue already holds the result when this
    /// returns.
    /// </summary>
    private void Send(SDL_Event e) => _translator.Translate(in e);

    /// <summary>
    /// Leaves the queue empty, so a second call in the same test returns only what was sent in
    /// between.
    /// </summary>
    private List<InputEvent> Drain()
    {
        var events = new List<InputEvent>();
        while (_queue.TryPeek(out InputEvent e))
        {
            events.Add(e);
            _queue.Dequeue();
        }

        return events;
    }

    /// <summary>
    /// SDL_Event is a union whose members begin with the type, so filling in one member also sets
    /// the event's type. The default mouse id of 1 stands for an ordinary mouse, as opposed to
    /// SDL_TOUCH_MOUSEID.
    /// </summary>
    private static SDL_Event Button(SDL_EventType type, SDLButton button, float x, float y, SDL_MouseID which = (SDL_MouseID)1) => new()
    {
        button = new SDL_MouseButtonEvent { type = type, button = (byte)button, down = type == SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, x = x, y = y, which = which },
    };

    private static SDL_Event Motion(float x, float y, SDL_MouseID which = (SDL_MouseID)1) => new()
    {
        motion = new SDL_MouseMotionEvent { type = SDL_EventType.SDL_EVENT_MOUSE_MOTION, x = x, y = y, which = which },
    };

    private static SDL_Event Finger(SDL_EventType type, ulong finger, float x, float y) => new()
    {
        tfinger = new SDL_TouchFingerEvent { type = type, fingerID = (SDL_FingerID)finger, x = x, y = y },
    };

    /// <summary>
    /// Both the event type and the down flag follow from one argument, so they cannot disagree.
    /// </summary>
    private static SDL_Event KeyEvent(SDL_Scancode scancode, bool down, bool repeat, SDL_Keymod mod = SDL_Keymod.SDL_KMOD_NONE) => new()
    {
        key = new SDL_KeyboardEvent { type = down ? SDL_EventType.SDL_EVENT_KEY_DOWN : SDL_EventType.SDL_EVENT_KEY_UP, scancode = scancode, down = down, repeat = repeat, mod = mod },
    };

    /// <summary>
    /// Also used for SDL_EVENT_QUIT, where only the shared type field matters.
    /// </summary>
    private static SDL_Event Window(SDL_EventType type) => new()
    {
        window = new SDL_WindowEvent { type = type },
    };
}
