using Platform.Keyboard;
using Platform.Rendering;

namespace TabletopPal.Content.Templates.Controls;

/// <summary>
/// Editor data: the number pad in the app's board-game look. A wooden tray, parchment keys standing
/// on dark wood edges, amber function keys, the green of the screens' main pills for OK, and a
/// parchment field with brown ink.
/// </summary>
public static class KeypadLook
{
    public static readonly KeyboardPalette Palette = new(
        SheetTop: Color.FromHex("#7A4E2A"),
        SheetBottom: Color.FromHex("#4A2C15"),
        KeyTop: Color.FromHex("#FFF8E6"),
        KeyBottom: Color.FromHex("#EED9AA"),
        KeyOutline: Color.FromHex("#B8955E"),
        KeyInk: Color.FromHex("#3F2610"),
        FunctionTop: Color.FromHex("#F2CF86"),
        FunctionBottom: Color.FromHex("#D9A94E"),
        ConfirmTop: Color.FromHex("#8FD46A"),
        ConfirmBottom: Color.FromHex("#4FAE55"),
        ConfirmInk: Color.FromHex("#0F2E1A"),
        FieldFill: Color.FromHex("#FFF8E6"),
        FieldOutline: Color.FromHex("#D9A94E"),
        TextInk: Color.FromHex("#3F2610"),
        PlaceholderInk: Color.FromHex("#7A5A34"),
        Caret: Color.FromHex("#4FAE55"),
        Shadow: new Color(0f, 0f, 0f, 0.5f),
        KeyDepth: 12f,
        KeyEdge: Color.FromHex("#8A6A3C"),
        FunctionEdge: Color.FromHex("#8A5A1E"),
        ConfirmEdge: Color.FromHex("#1F5A2A"),
        NoteInk: Color.FromHex("#F8E7C0"));
}
