using Platform.Hosting;
using Platform.Keyboard;
using Platform.Scenes;
using TabletopPal.Core;

namespace TabletopPal.Services;

/// <summary>Runs one edit at a time on the on-screen keyboard and reports its end to the caller.</summary>
public sealed partial class TextInputManager : Component
{
    [ThreadStatic]
    private static TextInputManager? _instance;

    private string _text = string.Empty;
    private TextInputWindow? _window;
    private OnScreenKeyboard? _onScreenKeyboard;
    private bool _isTyping;
    private int _maxLength;
    private Action<bool>? _onTypingCompleted;
    private bool _isNumeric;

    // The keyboard's look, set in the editor; none keeps the platform's own.
    private KeyboardPalette? _keypadPalette;

#pragma warning disable IDE1006
    public static TextInputManager? Instance => SingleInstance.Resolve(ref _instance);

    public bool isTyping => _isTyping;

    /// <summary>The start text while an edit runs; the keyboard's final text once it completed.</summary>
    public string text => _text;
#pragma warning restore IDE1006

    internal OnScreenKeyboard? Keyboard => _onScreenKeyboard;

    internal bool IsNumeric => _isNumeric;

    public void Initialize(TextInputWindow window)
    {
        _window = window;
        window.Hide();
    }

    public void StartTyping(string text, string placeHolderText, int maxLength, bool numeric, Action<bool> onTypingCompleted, string note = "", bool backAlsoReachesOwner = false)
    {
        _text = text;
        _maxLength = maxLength;
        _onTypingCompleted = onTypingCompleted;
        _isNumeric = numeric;
        _onScreenKeyboard = OnScreenKeyboard.Open(Scene.Engine, text, new KeyboardOptions
        {
            Type = numeric ? KeyboardType.NumberPad : KeyboardType.Default,
            Autocorrection = false,
            Multiline = false,
            Secure = false,
            Alert = false,
            Placeholder = placeHolderText,
            CharacterLimit = 0,
            CancelText = LocalizationManager.Instance?.Get(LocalizationKeys.COMMON_CANCEL) ?? "Cancel",
            Note = note,

            // Where asked, one back press cancels the typing and also reaches the screen's back entry.
            BackKeyPassesThrough = backAlsoReachesOwner,
            Palette = _keypadPalette,
        });
        _isTyping = true;
        UpdateManager.instance?.RegisterUpdateCallback(UpdateCallback);
    }

    public void UpdateCallback()
    {
        if (!_isTyping || _onScreenKeyboard is null)
        {
            return;
        }

        KeyboardStatus status = _onScreenKeyboard.Status;
        if (_onScreenKeyboard.Text.Length > _maxLength)
        {
            _onScreenKeyboard.Text = _onScreenKeyboard.Text.Substring(0, Math.Max(0, _maxLength));
        }

        if (status == KeyboardStatus.Canceled)
        {
            CancelTyping();
        }
        else if (status is KeyboardStatus.Done or KeyboardStatus.LostFocus)
        {
            // A press outside the keyboard ends it; the typed text is kept as OK would keep it,
            // else the edit would stay open with no keyboard to finish it.
            CompleteTyping();
        }
    }

    public void CompleteTyping()
    {
        if (_onScreenKeyboard is not null)
        {
            _text = _onScreenKeyboard.Text;
            _onScreenKeyboard = null;
        }

        _isTyping = false;
        UpdateManager.instance?.DeregisterUpdateCallback(UpdateCallback);
        _onTypingCompleted!(true);
    }

    public void CancelTyping()
    {
        if (_onScreenKeyboard is not null)
        {
            _onScreenKeyboard.Close();
            _onScreenKeyboard = null;
        }

        _isTyping = false;
        UpdateManager.instance?.DeregisterUpdateCallback(UpdateCallback);
        _onTypingCompleted!(false);
    }
}
