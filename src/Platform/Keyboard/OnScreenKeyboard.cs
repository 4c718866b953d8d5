using Platform.Hosting;
using Platform.Text;

namespace Platform.Keyboard;

/// <summary>
/// The platform's on-screen keyboard: an overlay drawn above the whole scene that edits one text.
/// Open it with <see cref="Open(Engine, string, KeyboardOptions?)"/>; read or replace <see cref="Text"/>
/// at any time (a replacement shows at once); watch <see cref="Status"/>. Only one keyboard is open at
/// a time: opening another ends the open one with <see cref="KeyboardStatus.LostFocus"/>, as a text
/// field does when another takes the focus. A tap outside the keyboard also ends it with
/// <see cref="KeyboardStatus.LostFocus"/> and slides it away, as phones hide theirs. Once ended, a
/// keyboard stays ended; its text is kept for reading.
/// </summary>
public sealed class OnScreenKeyboard
{
    // Edits are built on the stack up to this length; the text is then taken from the engine's pool of typed texts.
    private const int STACK_CHARS = 256;

    private readonly KeyboardSystem _system;
    private readonly StringPool _texts;
    private string _text;

    internal OnScreenKeyboard(KeyboardSystem system, string text, KeyboardOptions options)
    {
        _system = system;
        _texts = system.Texts;
        Options = options;
        _text = Cut(text ?? string.Empty, options.CharacterLimit);
    }

    public KeyboardOptions Options { get; }

    public KeyboardType Type => Options.Type;

    public string Placeholder => Options.Placeholder;

    public int CharacterLimit => Options.CharacterLimit;

    public KeyboardStatus Status { get; private set; } = KeyboardStatus.Visible;

    /// <summary>True while the keyboard is shown and taking input.</summary>
    public bool Active => Status == KeyboardStatus.Visible;

    /// <summary>
    /// The text being edited. Setting it replaces it at once, as given (the layout's character set is
    /// for typing only), cut to the limit if there is one.
    /// </summary>
    public string Text
    {
        get => _text;
        set => _text = Cut(value ?? string.Empty, CharacterLimit);
    }

    /// <summary>Opens a keyboard with a start text, closing any keyboard that is open.</summary>
    public static OnScreenKeyboard Open(Engine engine, string text, KeyboardOptions? options = null) =>
        KeyboardSystem.EnsureInstalled(engine).Open(text, options ?? new KeyboardOptions());

    /// <summary>Opens a number pad (digits and minus).</summary>
    public static OnScreenKeyboard OpenNumberPad(Engine engine, string text, string placeholder = "", int characterLimit = 0) =>
        Open(engine, text, new KeyboardOptions { Type = KeyboardType.NumberPad, Placeholder = placeholder, CharacterLimit = characterLimit });

    /// <summary>
    /// Closes the keyboard from code. A keyboard still open ends as <see cref="KeyboardStatus.Canceled"/>
    /// (the edit was abandoned, its text is kept); an ended one keeps its status.
    /// </summary>
    public void Close() => End(KeyboardStatus.Canceled);

    /// <summary>Types text at the end, as keys would: characters the layout lacks and those past the limit are dropped.</summary>
    internal void Insert(string typed)
    {
        if (!Active || string.IsNullOrEmpty(typed))
        {
            return;
        }

        int capacity = _text.Length + typed.Length;
        char[]? rented = capacity > STACK_CHARS ? System.Buffers.ArrayPool<char>.Shared.Rent(capacity) : null;
        Span<char> accepted = rented ?? stackalloc char[STACK_CHARS];
        _text.CopyTo(accepted);
        int length = _text.Length;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            int width = char.IsHighSurrogate(c) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]) ? 2 : 1;
            if (Accepts(c) && (CharacterLimit <= 0 || length + width <= CharacterLimit))
            {
                typed.AsSpan(i, width).CopyTo(accepted[length..]);
                length += width;
            }

            i += width - 1;
        }

        _text = _texts.Get(accepted[..length]);
        if (rented is not null)
        {
            System.Buffers.ArrayPool<char>.Shared.Return(rented);
        }
    }

    /// <summary>Deletes the last character (both halves of a surrogate pair).</summary>
    internal void DeleteBack()
    {
        if (!Active || _text.Length == 0)
        {
            return;
        }

        int cut = _text.Length >= 2 && char.IsLowSurrogate(_text[^1]) && char.IsHighSurrogate(_text[^2]) ? 2 : 1;
        _text = _texts.Get(_text.AsSpan(0, _text.Length - cut));
    }

    /// <summary>Enter on the physical keyboard: a new line in a multi-line field, otherwise done.</summary>
    internal void Submit()
    {
        if (Options.Multiline && Type == KeyboardType.Default)
        {
            Insert("\n");
        }
        else
        {
            End(KeyboardStatus.Done);
        }
    }

    /// <summary>Ends the edit with a status and slides the keyboard away; nothing once ended.</summary>
    internal void End(KeyboardStatus status)
    {
        if (!Active || status == KeyboardStatus.Visible)
        {
            return;
        }

        Status = status;
        _system.OnEnded(this);
    }

    private bool Accepts(char c)
    {
        if (Type == KeyboardType.NumberPad)
        {
            return c is (>= '0' and <= '9') or '-';
        }

        return c == '\n' ? Options.Multiline : !char.IsControl(c);
    }

    private static string Cut(string text, int limit)
    {
        if (limit <= 0 || text.Length <= limit)
        {
            return text;
        }

        // Never keep half of a surrogate pair.
        int length = char.IsHighSurrogate(text[limit - 1]) ? limit - 1 : limit;
        return text[..length];
    }
}
