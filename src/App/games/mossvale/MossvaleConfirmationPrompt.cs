/*
 * Shows a yes-or-no question and passes the answer to callbacks given for that showing. Wake
 * attaches the two buttons and hides the prompt; Show stores the callbacks, enables input and lets
 * the back button deny. An answer only invokes its callback, so the caller must call Hide to take
 * the prompt away and release the back button.
 */
using Platform.Text;
using TabletopPal.Controls;
using TabletopPal.Core;
using TabletopPal.Services;

namespace TabletopPal.Games.Mossvale;

/// <summary>Asks before the screen is left with points on the sheet. It never hides itself: the answers' callbacks do.</summary>
public partial class MossvaleConfirmationPrompt : View
{
    private Label? _textLabel;
    private ButtonForwarder? _confirmButton;
    private ButtonForwarder? _denyButton;
    /// <summary>
    /// Replaced by each Show and kept after Hide; null until the first Show, when an answer does
    /// nothing.
    /// </summary>
    private Action? _onConfirm;
    private Action? _onDeny;

#pragma warning disable IDE1006
    public bool inputEnabled
    {
        set
        {
            if (_confirmButton is not null)
            {
                _confirmButton.interactable = value;
            }

            if (_denyButton is not null)
            {
                _denyButton.interactable = value;
            }
        }
    }
#pragma warning restore IDE1006

    public void Wake()
    {
        _confirmButton?.Wake(OnConfirmButtonClick);
        _denyButton?.Wake(OnDenyButtonClick);
        // Starts the prompt hidden, whatever state the scene was saved in.
        Hide();
    }

    public void Localize()
    {
        LocalizationManager? texts = LocalizationManager.Instance;
        if (texts is null)
        {
            // With no localization manager the labels keep the text they have.
            return;
        }

        if (_textLabel is not null)
        {
            _textLabel.Text = texts.Get(LocalizationKeys.MOSSVALE_CONFIRMATION);
        }

        if (_confirmButton is not null)
        {
            _confirmButton.text = texts.Get(LocalizationKeys.MOSSVALE_CONFIRMATIN_CONFIRM);
        }

        if (_denyButton is not null)
        {
            _denyButton.text = texts.Get(LocalizationKeys.MOSSVALE_CONFIRMATION_DENY);
        }
    }

    /// <summary>The back button denies while the prompt is shown.</summary>
    public void Show(Action onConfirm, Action onDeny)
    {
        // The callbacks are in place before the buttons become usable, so a tap cannot reach those
        // of an earlier showing.
        _onConfirm = onConfirm;
        _onDeny = onDeny;
        active = true;
        inputEnabled = true;
        if (_denyButton is not null)
        {
            // Shown again while shown, it keeps one entry, or hiding would leave one behind.
            BackButtonManager.Instance?.Unsubscribe(_denyButton);
            BackButtonManager.Instance?.Subscribe(_denyButton, OnDenyButtonClick);
        }
    }

    public void Hide()
    {
        // Also runs from Wake, before any subscription exists, and may run on a prompt that is
        // already hidden.
        inputEnabled = false;
        active = false;
        if (_denyButton is not null)
        {
            BackButtonManager.Instance?.Unsubscribe(_denyButton);
        }
    }

    public void OnConfirmButtonClick() => _onConfirm?.Invoke();

    public void OnDenyButtonClick() => _onDeny?.Invoke();
}
