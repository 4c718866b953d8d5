using System.Numerics;

namespace Platform.Input;

/// <summary>
/// Raw input as data, in arrival order. Every backend (and every test) feeds the engine through these.
/// Pointer positions are window pixels from the bottom-left corner, y up.
/// </summary>
public abstract record InputEvent;

/// <summary>A finger or the left mouse button went down.</summary>
public sealed record PointerDown(int PointerId, Vector2 Position) : InputEvent;

public sealed record PointerMove(int PointerId, Vector2 Position) : InputEvent;

public sealed record PointerUp(int PointerId, Vector2 Position) : InputEvent;

/// <summary>The system took the pointer away (focus lost mid-drag, touch cancelled).</summary>
public sealed record PointerCancel(int PointerId) : InputEvent;

public sealed record KeyDown(Key Key, bool IsRepeat = false) : InputEvent;

public sealed record KeyUp(Key Key) : InputEvent;

/// <summary>Committed text from the keyboard (already composed by the system).</summary>
public sealed record TextInput(string Text) : InputEvent;

/// <summary>The pointer wheel or a two-finger scroll, in lines.</summary>
public sealed record Scroll(Vector2 Position, Vector2 Amount) : InputEvent;

internal sealed record FocusChanged(bool HasFocus) : InputEvent;

public sealed record WindowResized(int Width, int Height) : InputEvent;

public sealed record QuitRequested : InputEvent;
