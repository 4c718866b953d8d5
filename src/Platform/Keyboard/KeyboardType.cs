namespace Platform.Keyboard;

/// <summary>The layout an on-screen keyboard opens with.</summary>
public enum KeyboardType
{
    /// <summary>Any text; the keys are the number pad's, letters come from the physical keyboard.</summary>
    Default,

    /// <summary>Digits and a minus sign only.</summary>
    NumberPad,
}
