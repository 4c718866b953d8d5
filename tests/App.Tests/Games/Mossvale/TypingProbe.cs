using System.Reflection;
using Platform.Scenes;
using TabletopPal.Services;

namespace App.Tests.Games.Mossvale;

/// <summary>
/// Reads the settings of the edit the sheet started and plays the user's part of an edit: the text
/// on the keyboard, then done. With an on-screen keyboard behind the manager its text is set; a
/// manager without one holds the edit text itself. Either way the edit ends through the manager's
/// own <see cref="TextInputManager.CompleteTyping"/>.
/// </summary>
internal static class TypingProbe
{
    private const BindingFlags MEMBERS = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;

    public static TextInputManager Input => TextInputManager.Instance!;

    public static int MaxLength => (int)EditorFields.Get(Input, "_maxLength")!;

    public static bool Numeric => (bool)EditorFields.Get(Input, "_isNumeric")!;

    public static string Placeholder
    {
        get
        {
            object? keyboard = Keyboard;
            return keyboard is not null
                ? (string)keyboard.GetType().GetProperty("Placeholder", MEMBERS)!.GetValue(keyboard)!
                : (string)EditorFields.Get(Input, "_placeHolderText")!;
        }
    }

    /// <summary>The user types this text in place of the start text and confirms.</summary>
    public static void TypeAndConfirm(string text)
    {
        object? keyboard = Keyboard;
        if (keyboard is not null)
        {
            keyboard.GetType().GetProperty("Text", MEMBERS)!.SetValue(keyboard, text);
        }
        else
        {
            EditorFields.Set(Input, "_text", text);
        }

        Input.CompleteTyping();
    }

    private static object? Keyboard => typeof(TextInputManager).GetProperty("Keyboard", MEMBERS)?.GetValue(Input);
}
