using Platform.Animation;
using Platform.Logging;
using Platform.Rendering;
using Platform.Text;
using Platform.Ui;
using TabletopPal.Core;
using TabletopPal.Services;

namespace TabletopPal.Controls;

/// <summary>
/// The ordinary tappable control: a tap plays the click and the press clip, and the owner's callback
/// runs once the clip has played, under the one delay key every control shares, so a newer tap
/// anywhere drops the pending one. It also carries the control's look (picture, label, greyed out).
/// </summary>
public partial class ButtonForwarder : View, IButtonForwarder
{
    public const string DELAY_KEY = "BUTTON";

    private static readonly Color GRAYED_OUT_TEXT_COLOR = new(0.4f, 0.4f, 0.4f, 1f);

    private Image? _image;
    private AnimationClip? _animationClip;
    private bool _playSound = true;
    private Button? _button;
    private Label? _textLabel;
    private Action? _onClick;

    // Made once: a method group passed on every tap would allocate a fresh delegate each time.
    private Action? _onAnimationCompleted;
    private bool _grayedOut;
    private Color _textColor = Color.White;
    private AnimationPlayer? _animation;
    private bool _loggedMissingParts;

#pragma warning disable IDE1006
    public bool grayedOut
    {
        get => _grayedOut;
        set
        {
            _grayedOut = value;
            if (_image is not null)
            {
                _image.Color = _image.Color with { A = value ? 0.5f : 1f };
            }

            if (_textLabel is not null)
            {
                _textLabel.Color = value ? GRAYED_OUT_TEXT_COLOR : _textColor;
            }
        }
    }

    public Picture? sprite
    {
        set
        {
            if (_image is not null)
            {
                _image.Picture = value;
            }
        }
    }

    public string text
    {
        get => _textLabel?.Text ?? string.Empty;
        set
        {
            if (_textLabel is not null)
            {
                _textLabel.Text = value;
            }
        }
    }

    public Color textColor
    {
        set
        {
            if (_textLabel is null)
            {
                return;
            }

            _textColor = value;
            _textLabel.Color = value;
        }
    }

    public bool interactable
    {
        get => _button?.Interactable ?? false;
        set
        {
            if (_button is not null)
            {
                _button.Interactable = value;
            }
        }
    }

    public bool hasText => _textLabel is not null;
#pragma warning restore IDE1006

    public virtual void Wake(Action onClick)
    {
        _button = SceneObject.GetComponent<Button>();
        _onClick = onClick;
        _textLabel = SceneObject.GetComponentInChildren<Label>(includeInactive: true);
        if (_textLabel is not null)
        {
            _textLabel.RaycastTarget = false;
            _textColor = _textLabel.Color;
        }

        if (_image is not null)
        {
            _image.RaycastTarget = false;
        }

        _animation = SceneObject.GetComponent<AnimationPlayer>();
    }

    public virtual void ForwardClick()
    {
        if (_playSound)
        {
            AudioManager.instance?.PlaySingleSound(AudioKeys.MAIN_BUTTON);
        }

        if (_animationClip is not null && _animation is not null)
        {
            _animation.Play(_animationClip.Name);
        }
        else
        {
            LogMissingParts();
        }

        DelayManager? delays = DelayManager.instance;
        if (delays is null)
        {
            Scene.Engine.Log.Warning($"Button '{SceneObject.Path}' was tapped with no delay manager running; the tap is dropped.");
            return;
        }

        delays.CancelDelay(DELAY_KEY);
        delays.Delay(DELAY_KEY, _onAnimationCompleted ??= OnAnimationCompleted, _animationClip?.Length ?? 0f);
    }

    public void OnAnimationCompleted()
    {
        // The back key can hide the control's screen while its press clip plays; a tap on a control
        // that is no longer shown must not reach the screen (it would, say, start a run behind the menu).
        if (!active)
        {
            return;
        }

        _onClick?.Invoke();
    }

    private void LogMissingParts()
    {
        if (_loggedMissingParts)
        {
            return;
        }

        _loggedMissingParts = true;
        string missing = _animationClip is null ? "a press clip" : "an animation player (or it was not woken)";
        Scene.Engine.Log.Warning($"Button '{SceneObject.Path}' has no {missing}; it reacts without a press animation.");
    }
}
