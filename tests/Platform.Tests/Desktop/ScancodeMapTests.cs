/*
 * Checks the table from SDL scancodes to engine keys in both directions: chosen scancodes must
 * give the expected key, and each engine key must be reachable from some scancode. Both tests call
 * only ScancodeMap.ToKey and share no state.
 */
using Platform.Desktop;
using Platform.Input;
using SDL;

namespace Platform.Tests.Desktop;

public class ScancodeMapTests
{
    /// <summary>
    /// Several scancodes may share a key, as the top row 0 and the keypad 0 both give D0. A
    /// scancode with no engine key gives Key.None, and so does 9999, which lies beyond SDL's range
    /// and must not throw.
    /// </summary>
    [Theory]
    [InlineData(SDL_Scancode.SDL_SCANCODE_A, Key.A)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_M, Key.M)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_Z, Key.Z)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_1, Key.D1)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_9, Key.D9)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_0, Key.D0)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_KP_0, Key.D0)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_KP_7, Key.D7)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_F1, Key.F1)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_F12, Key.F12)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_ESCAPE, Key.Escape)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_AC_BACK, Key.Back)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_RETURN, Key.Return)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_KP_ENTER, Key.Return)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_BACKSPACE, Key.Backspace)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_LEFT, Key.Left)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_DOWN, Key.Down)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_KP_MINUS, Key.Minus)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_RALT, Key.RightAlt)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_F13, Key.None)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_CAPSLOCK, Key.None)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_UNKNOWN, Key.None)]
    [InlineData((SDL_Scancode)9999, Key.None)]
    public void MapsPhysicalKeys(SDL_Scancode scancode, Key expected)
    {
        Assert.Equal(expected, ScancodeMap.ToKey(scancode));
    }

    [Fact]
    public void EveryEngineKeyCanBeTyped()
    {
        var reached = new HashSet<Key>();
        // Walks the whole range, including numbers SDL gives no name, so ToKey has to return a
        // value for those too.
        for (int code = 0; code < (int)SDL_Scancode.SDL_SCANCODE_COUNT; code++)
        {
            reached.Add(ScancodeMap.ToKey((SDL_Scancode)code));
        }

        // Key.None is left out because it marks the absence of a key. A new Key member without a
        // scancode ends up in this list and fails the test.
        Key[] missing = Enum.GetValues<Key>().Where(k => k != Key.None && !reached.Contains(k)).ToArray();
        Assert.Empty(missing);
    }
}
