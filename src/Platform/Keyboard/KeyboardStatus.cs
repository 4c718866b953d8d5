namespace Platform.Keyboard;

/// <summary>Where an on-screen keyboard's edit stands.</summary>
public enum KeyboardStatus
{
    /// <summary>Shown and typing goes on.</summary>
    Visible,

    /// <summary>Confirmed with OK or Enter; the keyboard has closed.</summary>
    Done,

    /// <summary>Cancelled with the cancel key, Escape or <see cref="OnScreenKeyboard.Close"/>; the keyboard has closed.</summary>
    Canceled,

    /// <summary>Closed because the focus went elsewhere: a tap outside it, or another keyboard opened.</summary>
    LostFocus,
}
