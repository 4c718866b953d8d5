using Platform.Scenes;
using TabletopPal.Core;

namespace TabletopPal.Services;

/// <summary>
/// One edit at a time: the start text, the edit's settings and the end-of-edit callback. This copy
/// keeps the state only; the on-screen keyboard behind it comes with the keyboard work.
/// </summary>
public sealed class TextInputManager : Component
{
    [ThreadStatic]
    private static TextInputManager? _instance;

    private string _text = string.Empty;
    private bool _isTyping;
    private Action<bool>? _onTypingCompleted;

    // The edit's settings, for the keyboard that will read them.
#pragma warning disable CS0414
    private int _maxLength;
    private bool _isNumeric;
    private string _placeHolderText = string.Empty;
#pragma warning restore CS0414

#pragma warning disable IDE1006
    public static TextInputManager? Instance => SingleInstance.Resolve(ref _instance);

    public bool isTyping => _isTyping;

    /// <summary>The start text while an edit runs; the final text once it completed.</summary>
    public string text => _text;
#pragma warning restore IDE1006

    /// <summary>A running edit is replaced: its callback is never invoked.</summary>
    public void StartTyping(string text, string placeHolderText, int maxLength, bool numeric, Action<bool> onTypingCompleted)
    {
        _text = text;
        _maxLength = maxLength;
        _onTypingCompleted = onTypingCompleted;
        _isNumeric = numeric;
        _placeHolderText = placeHolderText;
        _isTyping = true;
    }

    public void CompleteTyping()
    {
        _isTyping = false;
        _onTypingCompleted?.Invoke(true);
    }

    /// <summary>The text keeps its value.</summary>
    public void CancelTyping()
    {
        _isTyping = false;
        _onTypingCompleted?.Invoke(false);
    }
}
