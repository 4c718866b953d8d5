using System.Reflection;
using Platform.Hosting;
using Platform.Input;
using Platform.Scenes;
using TabletopPal.Services;

namespace App.Tests.Games.Mossvale;

/// <summary>
/// Reads the settings of the edit the sheet started and plays the user's part of an edit: the text
/// on the keyboard, then done. With an on-screen keyboard behind the manager its text is set and
/// Enter confirms it, as a player would; a manager without one holds the edit text itself and is
/// completed through its own <see cref="TextInputManager.CompleteTyping"/>.
/// </summary>
internal static class TypingProbe
{
    private const BindingFlags MEMBERS = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;

    public static TextInputManager Input => TextInputManager.Instance!;

    public static int MaxLength => (int)Input.Editor.MaxLength!;

    public static bool Numeric => (bool)Input.Editor.IsNumeric!;

    public static string Placeholder
    {
        get
        {
            object? keyboard = Keyboard;
            return keyboard is not null
                ? (string)keyboard.GetType().GetProperty("Placeholder", MEMBERS)!.GetValue(keyboard)!
                : throw new InvalidOperationException("No keyboard is open, so there is no placeholder to read.");
        }
    }

    /// <summary>The user types this text in place of the start text and confirms.</summary>
    public static void TypeAndConfirm(HeadlessHost host, string text)
    {
        object? keyboard = Keyboard;
        if (keyboard is not null)
        {
            keyboard.GetType().GetProperty("Text", MEMBERS)!.SetValue(keyboard, text);
            host.PressKey(Key.Return);
        }
        else
        {
            Input.Editor.Text = text;
            Input.CompleteTyping();
        }

        // Long enough for a keyboard to slide away.
        host.StepSeconds(0.3);
    }

    private static object? Keyboard => typeof(TextInputManager).GetProperty("Keyboard", MEMBERS)?.GetValue(Input);
}
