using System.Numerics;

namespace Platform.Input;

/// <summary>
/// What the frame sees of input: touches with phases, key edges, typed text, the back key.
/// Built once per frame from the queued events. A press and its release never land in the same
/// frame: the release is held back to the next frame, so a quick click still makes a tap and
/// no edge is lost.
/// </summary>
public sealed class InputState
{
    private readonly List<TouchSlot> _slots = new();

    // Ended touches' slots are reused, so a press allocates nothing.
    private readonly Stack<TouchSlot> _spareSlots = new();
    private readonly List<Touch> _touches = new();
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _released = new();
    private readonly HashSet<Key> _repeated = new();
    private readonly HashSet<int> _pointerEdges = new();
    private readonly System.Text.StringBuilder _typed = new();
    private readonly Platform.Text.StringPool _typedTexts = new();
    private string? _typedText;
    private long _beginCounter;

    public int TouchCount => _touches.Count;

    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>The back key (Escape, or the mouse's back button) went down in this frame.</summary>
    public bool BackPressed => _pressed.Contains(Key.Escape) || _pressed.Contains(Key.Back);

    /// <summary>Text typed in this frame (the same few keys typed again make no new strings).</summary>
    public string TypedText => _typedText ??= TypedString();

    public Vector2 ScrollAmount { get; private set; }

    /// <summary>Where the pointer last was, also while no button is down.</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool HasFocus { get; private set; } = true;

    public Touch GetTouch(int index) => _touches[index];

    public bool GetKey(Key key) => _held.Contains(key);

    public bool GetKeyDown(Key key) => _pressed.Contains(key);

    public bool GetKeyUp(Key key) => _released.Contains(key);

    /// <summary>
    /// The key went down in this frame or the system repeated it while held: for the few controls
    /// that move on while a key is held (a cursor). Presses of buttons use <see cref="GetKeyDown"/>,
    /// which never repeats.
    /// </summary>
    public bool GetKeyDownOrRepeat(Key key) => _pressed.Contains(key) || _repeated.Contains(key);

    /// <summary>Shift (either) is held.</summary>
    public bool ShiftHeld => _held.Contains(Key.LeftShift) || _held.Contains(Key.RightShift);

    /// <summary>Control (either) is held.</summary>
    public bool ControlHeld => _held.Contains(Key.LeftControl) || _held.Contains(Key.RightControl);

    /// <summary>Alt (either) is held.</summary>
    public bool AltHeld => _held.Contains(Key.LeftAlt) || _held.Contains(Key.RightAlt);

    /// <summary>
    /// Takes a key press for one handler: for the rest of the frame <see cref="GetKeyDown"/> (and
    /// <see cref="BackPressed"/> for the back keys) no longer reports it. The key stays held.
    /// An overlay that runs before the app (the on-screen keyboard) uses it so that one press
    /// does not act twice. Returns whether the key had gone down in this frame.
    /// </summary>
    public bool ConsumeKeyDown(Key key)
    {
        _repeated.Remove(key);
        return _pressed.Remove(key);
    }

    /// <summary>
    /// Consumes queued events for one frame. Returns the non-input notifications met on the way
    /// (focus, resize, quit) in order, for the engine to act on.
    /// </summary>
    internal void BeginFrame(InputQueue queue, List<InputEvent> notifications)
    {
        _pressed.Clear();
        _released.Clear();
        _repeated.Clear();
        _pointerEdges.Clear();
        _typed.Clear();
        _typedText = null;
        ScrollAmount = Vector2.Zero;

        // Touches that ended last frame are gone; the rest start as stationary.
        for (int i = _slots.Count - 1; i >= 0; i--)
        {
            if (_slots[i].Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                _spareSlots.Push(_slots[i]);
                _slots.RemoveAt(i);
            }
        }

        foreach (TouchSlot slot in _slots)
        {
            slot.Phase = TouchPhase.Stationary;
            slot.Delta = Vector2.Zero;
        }

        while (queue.TryPeek(out InputEvent next))
        {
            if (!Apply(next, notifications))
            {
                break;
            }

            queue.Dequeue();
        }

        _touches.Clear();
        foreach (TouchSlot slot in _slots)
        {
            _touches.Add(new Touch(slot.Id, slot.Position, slot.Delta, slot.Phase));
        }
    }

    /// <summary>Applies one event; false when it must wait for the next frame.</summary>
    private bool Apply(InputEvent inputEvent, List<InputEvent> notifications)
    {
        switch (inputEvent)
        {
            case PointerDown down:
                if (!_pointerEdges.Add(down.PointerId))
                {
                    return false;
                }

                RemoveSlot(down.PointerId);
                TouchSlot began = _spareSlots.Count > 0 ? _spareSlots.Pop() : new TouchSlot();
                began.Begin(down.PointerId, down.Position, _beginCounter++);
                _slots.Add(began);
                PointerPosition = down.Position;
                return true;
            case PointerMove move:
            {
                PointerPosition = move.Position;
                TouchSlot? slot = Find(move.PointerId);
                if (slot is null || slot.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                {
                    return true;
                }

                slot.Delta += move.Position - slot.Position;
                slot.Position = move.Position;
                if (slot.Phase == TouchPhase.Stationary)
                {
                    slot.Phase = TouchPhase.Moved;
                }

                return true;
            }

            case PointerUp up:
            {
                TouchSlot? slot = Find(up.PointerId);
                if (slot is null)
                {
                    return true;
                }

                if (slot.Phase == TouchPhase.Began || !_pointerEdges.Add(up.PointerId))
                {
                    return false;
                }

                slot.Delta += up.Position - slot.Position;
                slot.Position = up.Position;
                slot.Phase = TouchPhase.Ended;
                PointerPosition = up.Position;
                return true;
            }

            case PointerCancel cancel:
            {
                TouchSlot? slot = Find(cancel.PointerId);
                if (slot is null)
                {
                    return true;
                }

                if (slot.Phase == TouchPhase.Began || !_pointerEdges.Add(cancel.PointerId))
                {
                    return false;
                }

                slot.Phase = TouchPhase.Canceled;
                return true;
            }

            case KeyDown keyDown:
                if (keyDown.IsRepeat)
                {
                    if (_held.Contains(keyDown.Key) && !_pressed.Contains(keyDown.Key))
                    {
                        _repeated.Add(keyDown.Key);
                    }

                    return true;
                }

                if (_pressed.Contains(keyDown.Key) || _released.Contains(keyDown.Key))
                {
                    return false;
                }

                if (_held.Add(keyDown.Key))
                {
                    _pressed.Add(keyDown.Key);
                }

                return true;
            case KeyUp keyUp:
                if (_pressed.Contains(keyUp.Key) || _released.Contains(keyUp.Key))
                {
                    return false;
                }

                if (_held.Remove(keyUp.Key))
                {
                    _released.Add(keyUp.Key);
                }

                return true;
            case TextInput text:
                _typed.Append(text.Text);
                _typedText = null;
                return true;
            case Scroll scroll:
                ScrollAmount += scroll.Amount;
                PointerPosition = scroll.Position;
                return true;
            case FocusChanged focus:
                if (!focus.HasFocus && _held.Overlaps(_pressed))
                {
                    // The focus loss releases held keys; one that went down in this frame keeps its press.
                    return false;
                }

                HasFocus = focus.HasFocus;
                if (!focus.HasFocus)
                {
                    // Keys held while focus goes never see their release.
                    foreach (Key key in _held)
                    {
                        _released.Add(key);
                    }

                    _held.Clear();
                }

                notifications.Add(inputEvent);
                return true;
            default:
                notifications.Add(inputEvent);
                return true;
        }
    }

    // A loop, not RemoveAll with a lambda: the lambda's captured event would cost an allocation on every event applied.
    private void RemoveSlot(int id)
    {
        for (int i = _slots.Count - 1; i >= 0; i--)
        {
            if (_slots[i].Id == id)
            {
                _spareSlots.Push(_slots[i]);
                _slots.RemoveAt(i);
            }
        }
    }

    private string TypedString()
    {
        int length = _typed.Length;
        if (length == 0)
        {
            return string.Empty;
        }

        if (length > Platform.Text.StringPool.MAX_LENGTH)
        {
            return _typed.ToString();
        }

        Span<char> chars = stackalloc char[length];
        _typed.CopyTo(0, chars, length);
        return _typedTexts.Get(chars);
    }

    private TouchSlot? Find(int id)
    {
        foreach (TouchSlot slot in _slots)
        {
            if (slot.Id == id)
            {
                return slot;
            }
        }

        return null;
    }

    private sealed class TouchSlot
    {
        public int Id { get; private set; }

        public long Order { get; private set; }

        public Vector2 Position { get; set; }

        public Vector2 Delta { get; set; }

        public TouchPhase Phase { get; set; } = TouchPhase.Began;

        public void Begin(int id, Vector2 position, long order)
        {
            Id = id;
            Position = position;
            Order = order;
            Delta = Vector2.Zero;
            Phase = TouchPhase.Began;
        }
    }
}
