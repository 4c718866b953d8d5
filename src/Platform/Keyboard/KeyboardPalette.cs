using Platform.Rendering;

namespace Platform.Keyboard;

/// <summary>
/// The colours of the keyboard: a light sheet, or a dark one for alert style, or a caller's own.
/// With a depth above zero every key stands on a darker edge that shows below its face, and a
/// pressed key sinks onto it.
/// </summary>
public sealed record KeyboardPalette(
    Color SheetTop,
    Color SheetBottom,
    Color KeyTop,
    Color KeyBottom,
    Color KeyOutline,
    Color KeyInk,
    Color FunctionTop,
    Color FunctionBottom,
    Color ConfirmTop,
    Color ConfirmBottom,
    Color ConfirmInk,
    Color FieldFill,
    Color FieldOutline,
    Color TextInk,
    Color PlaceholderInk,
    Color Caret,
    Color Shadow,
    float KeyDepth = 0f,
    Color KeyEdge = default,
    Color FunctionEdge = default,
    Color ConfirmEdge = default,
    Color NoteInk = default)
{
    /// <summary>The note line's ink: its own when given (it stands on the sheet, not in the field), else the placeholder's.</summary>
    public Color NoteColor => NoteInk.A > 0f ? NoteInk : PlaceholderInk;

    public static readonly KeyboardPalette Light = new(
        SheetTop: Color.FromHex("#E9ECF1"),
        SheetBottom: Color.FromHex("#D7DCE3"),
        KeyTop: Color.FromHex("#FFFFFF"),
        KeyBottom: Color.FromHex("#F1F3F6"),
        KeyOutline: Color.FromHex("#C3CAD4"),
        KeyInk: Color.FromHex("#1C2430"),
        FunctionTop: Color.FromHex("#C9D0DA"),
        FunctionBottom: Color.FromHex("#B8C0CC"),
        ConfirmTop: Color.FromHex("#14857B"),
        ConfirmBottom: Color.FromHex("#0C6A62"),
        ConfirmInk: Color.FromHex("#FFFFFF"),
        FieldFill: Color.FromHex("#FFFFFF"),
        FieldOutline: Color.FromHex("#14857B"),
        TextInk: Color.FromHex("#1C2430"),
        PlaceholderInk: Color.FromHex("#68707C"),
        Caret: Color.FromHex("#14857B"),
        Shadow: new Color(0f, 0f, 0f, 0.40f));

    public static readonly KeyboardPalette Dark = new(
        SheetTop: Color.FromHex("#2E333B"),
        SheetBottom: Color.FromHex("#23272E"),
        KeyTop: Color.FromHex("#4A515C"),
        KeyBottom: Color.FromHex("#40464F"),
        KeyOutline: Color.FromHex("#1B1E23"),
        KeyInk: Color.FromHex("#F4F6F8"),
        FunctionTop: Color.FromHex("#353B44"),
        FunctionBottom: Color.FromHex("#2E333B"),
        ConfirmTop: Color.FromHex("#1AA396"),
        ConfirmBottom: Color.FromHex("#138479"),
        ConfirmInk: Color.FromHex("#FFFFFF"),
        FieldFill: Color.FromHex("#15181C"),
        FieldOutline: Color.FromHex("#1AA396"),
        TextInk: Color.FromHex("#F4F6F8"),
        PlaceholderInk: Color.FromHex("#9AA3AF"),
        Caret: Color.FromHex("#35C2B4"),
        Shadow: new Color(0f, 0f, 0f, 0.55f));
}
