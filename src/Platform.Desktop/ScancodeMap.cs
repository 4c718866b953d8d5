/*
 * Translates SDL scancodes into engine keys through one dictionary that is built when the class is
 * initialised and only read after that. SdlEventTranslator calls ToKey for each key press and
 * release and drops the event when the answer is Key.None, so a key missing from the table
 * produces no input.
 */
using Platform.Input;
using SDL;

namespace Platform.Desktop;

/// <summary>Physical key positions to engine keys; layout-independent, so shortcuts stay where the hand expects.</summary>
internal static class ScancodeMap
{
    private static readonly Dictionary<SDL_Scancode, Key> KEYS = Build();

    /// <summary>The engine key for a scancode, or <see cref="Key.None"/> for keys the engine ignores.</summary>
    public static Key ToKey(SDL_Scancode scancode) => KEYS.TryGetValue(scancode, out Key key) ? key : Key.None;

    /// <summary>
    /// Several scancodes may share one engine key: both Returns and keypad Enter give Key.Return,
    /// so Alt with any of them toggles fullscreen in the translator.
    /// </summary>
    private static Dictionary<SDL_Scancode, Key> Build()
    {
        var map = new Dictionary<SDL_Scancode, Key>
        {
            [SDL_Scancode.SDL_SCANCODE_ESCAPE] = Key.Escape,
            [SDL_Scancode.SDL_SCANCODE_AC_BACK] = Key.Back,
            [SDL_Scancode.SDL_SCANCODE_RETURN] = Key.Return,
            [SDL_Scancode.SDL_SCANCODE_RETURN2] = Key.Return,
            [SDL_Scancode.SDL_SCANCODE_KP_ENTER] = Key.Return,
            [SDL_Scancode.SDL_SCANCODE_BACKSPACE] = Key.Backspace,
            [SDL_Scancode.SDL_SCANCODE_DELETE] = Key.Delete,
            [SDL_Scancode.SDL_SCANCODE_TAB] = Key.Tab,
            [SDL_Scancode.SDL_SCANCODE_SPACE] = Key.Space,
            [SDL_Scancode.SDL_SCANCODE_LEFT] = Key.Left,
            [SDL_Scancode.SDL_SCANCODE_RIGHT] = Key.Right,
            [SDL_Scancode.SDL_SCANCODE_UP] = Key.Up,
            [SDL_Scancode.SDL_SCANCODE_DOWN] = Key.Down,
            [SDL_Scancode.SDL_SCANCODE_HOME] = Key.Home,
            [SDL_Scancode.SDL_SCANCODE_END] = Key.End,
            [SDL_Scancode.SDL_SCANCODE_MINUS] = Key.Minus,
            [SDL_Scancode.SDL_SCANCODE_KP_MINUS] = Key.Minus,
            [SDL_Scancode.SDL_SCANCODE_EQUALS] = Key.Plus,
            [SDL_Scancode.SDL_SCANCODE_KP_PLUS] = Key.Plus,
            [SDL_Scancode.SDL_SCANCODE_PERIOD] = Key.Period,
            [SDL_Scancode.SDL_SCANCODE_KP_PERIOD] = Key.Period,
            [SDL_Scancode.SDL_SCANCODE_COMMA] = Key.Comma,
            [SDL_Scancode.SDL_SCANCODE_LSHIFT] = Key.LeftShift,
            [SDL_Scancode.SDL_SCANCODE_RSHIFT] = Key.RightShift,
            [SDL_Scancode.SDL_SCANCODE_LCTRL] = Key.LeftControl,
            [SDL_Scancode.SDL_SCANCODE_RCTRL] = Key.RightControl,
            [SDL_Scancode.SDL_SCANCODE_LALT] = Key.LeftAlt,
            [SDL_Scancode.SDL_SCANCODE_RALT] = Key.RightAlt,
        };

        // Letters, function keys and digits are contiguous runs in both enums, except that SDL
        // puts 0 after 9 on the top row.
        for (int i = 0; i < 26; i++)
        {
            // Letters go by position on a US layout: i = 16 is the Q position, which an AZERTY
            // keyboard labels A, and the translator's Ctrl+Q follows the position.
            map[SDL_Scancode.SDL_SCANCODE_A + i] = Key.A + i;
        }

        // Stops at F12 because SDL's next scancode is Print Screen, not F13.
        for (int i = 0; i < 12; i++)
        {
            map[SDL_Scancode.SDL_SCANCODE_F1 + i] = Key.F1 + i;
        }

        for (int i = 0; i < 9; i++)
        {
            // Covers 1 to 9 only: i = 8 gives D9, and one step more would pair SDL's 0 with
            // whatever follows D9.
            map[SDL_Scancode.SDL_SCANCODE_1 + i] = Key.D1 + i;
            map[SDL_Scancode.SDL_SCANCODE_KP_1 + i] = Key.D1 + i;
        }

        // Zero is set by hand because D0 does not follow D9 as SDL's 0 follows 9.
        map[SDL_Scancode.SDL_SCANCODE_0] = Key.D0;
        map[SDL_Scancode.SDL_SCANCODE_KP_0] = Key.D0;
        return map;
    }
}
