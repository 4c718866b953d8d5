namespace Platform.Keyboard;

/// <summary>How an on-screen keyboard opens. The defaults are a plain single-line text field.</summary>
public sealed record KeyboardOptions
{
    public KeyboardType Type { get; init; } = KeyboardType.Default;

    /// <summary>Kept for callers that ask for it; the keyboard has no word list to correct against.</summary>
    public bool Autocorrection { get; init; }

    /// <summary>Enter starts a new line instead of confirming (default type only; OK still confirms).</summary>
    public bool Multiline { get; init; }

    /// <summary>The text is shown as dots.</summary>
    public bool Secure { get; init; }

    /// <summary>The dark look used over alerts.</summary>
    public bool Alert { get; init; }

    /// <summary>The caller's colours and key depth; null takes the light look, or the dark one for alert style.</summary>
    public KeyboardPalette? Palette { get; init; }

    /// <summary>Shown greyed while the text is empty.</summary>
    public string Placeholder { get; init; } = string.Empty;

    /// <summary>The cancel key's word, in the app's language; the engine knows no languages of its own.</summary>
    public string CancelText { get; init; } = "Cancel";

    /// <summary>Longest text accepted, in UTF-16 code units; 0 is no limit.</summary>
    public int CharacterLimit { get; init; }

    /// <summary>
    /// The back key cancels the keyboard and is still seen by the app in the same frame, so one
    /// press also closes what the keyboard was opened for; false keeps the press for the keyboard.
    /// </summary>
    public bool BackKeyPassesThrough { get; init; }

    /// <summary>A short line shown over the keys (any type); empty shows none, or the letters note of the default type.</summary>
    public string Note { get; init; } = string.Empty;
}
