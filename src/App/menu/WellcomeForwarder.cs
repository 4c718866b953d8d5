/*
 * Runs a tappable card from set-up to the delayed callback of its tap. Wake comes first: it looks
 * up the button and animation player, keeps the callback, and picks and fits the picture. Localize
 * fills the two labels and can be repeated. ForwardClick starts the sound and animation, then
 * leaves OnAnimationCompleted with the delay manager, which runs the callback once the clip's
 * length has passed.
 */
using System.Globalization;
using System.Numerics;
using Platform.Animation;
using Platform.Hosting;
using Platform.Logging;
using Platform.Rendering;
using Platform.Text;
using Platform.Ui;
using TabletopPal.Controls;
using TabletopPal.Core;
using TabletopPal.Services;

namespace TabletopPal.Menu;

/// <summary>The first-run welcome card: one big tappable card with a headline and a message.</summary>
public sealed partial class WellcomeForwarder : View, IButtonForwarder
{
    /// <summary>Put before the message's last line: a blank line, then that line centred.</summary>
    public const string CENTERED_LINE_OPEN = "\n\n<align=\"center\">";
    public const string CENTERED_LINE_CLOSE = "</align>";

    private Label? _headlineLabel;
    private Label? _messageLabel;
    private Image? _image;
    private Picture? _spriteStandard;
    private Picture? _sprite3to4;
    private AnimationClip? _animationClip;
    private bool _playSound = true;
    private Button? _button;
    private Action? _onClick;
    private AnimationPlayer? _animation;

#pragma warning disable IDE1006
    /// <summary>
    /// Swaps the picture only; the card's shape is set in Wake, so a picture of other proportions
    /// put in here does not resize it.
    /// </summary>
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

    /// <summary>
    /// Reads false, and ignores what is set, until Wake has found a button.
    /// </summary>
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
#pragma warning restore IDE1006

    public void Wake(Action onClick)
    {
        _button = SceneObject.GetComponent<Button>();
        _onClick = onClick;
        // With no screen manager the standard picture is used.
        bool is3to4 = ScreenManager.instance?.isAspect3to4 ?? false;
        sprite = is3to4 ? _sprite3to4 : _spriteStandard;
        FitToPicture(is3to4 ? _sprite3to4 : _spriteStandard);
        if (_image is not null)
        {
            _image.RaycastTarget = false;
        }

        _animation = SceneObject.GetComponent<AnimationPlayer>();
    }

    /// <summary>
    /// The card takes its picture's shape (the 3:4 one is shorter), so texts placed against the
    /// card's edges land on the paper of either picture.
    /// </summary>
    private void FitToPicture(Picture? picture)
    {
        LayoutRect? rect = Node.Layout;
        if (rect is null || picture is null || picture.Size.X <= 0f || picture.Size.Y <= 0f)
        {
            return;
        }

        Vector2 size = rect.Size;
        // The width stays and the height follows the picture: a card 600 wide with a 300 by 200
        // picture becomes 600 by 400. The check above keeps the division from meeting a zero
        // width.
        rect.SetSize(new Vector2(size.X, size.X * picture.Size.Y / picture.Size.X));
    }

    public void Localize()
    {
        LocalizationManager? texts = LocalizationManager.Instance;
        if (texts is null)
        {
            return;
        }

        if (_headlineLabel is not null)
        {
            _headlineLabel.Text = texts.Get(LocalizationKeys.MAIN_MENU_WELLCOME_HEADLINE);
        }

        if (_messageLabel is not null)
        {
            _messageLabel.Text = FormatMessage(texts.Get(LocalizationKeys.MAIN_MENU_WELLCOME_MESSAGE));
        }
    }

    /// <summary>The message with its optional centred last line; a text with a broken format is shown as written.</summary>
    public string FormatMessage(string message)
    {
        try
        {
            // {0} and {1} in the text take the centring marks, so "Hello{0}Enjoy{1}" puts "Enjoy"
            // on its own centred line. Placeholders up to {3} are accepted; {4} or a lone brace
            // throws and ends in the catch.
            return string.Format(CultureInfo.InvariantCulture, message, CENTERED_LINE_OPEN, CENTERED_LINE_CLOSE, string.Empty, string.Empty);
        }
        catch (FormatException)
        {
            Scene.Engine.Log.Warning($"The welcome message is not a valid format text; shown as written: {message}");
            return message;
        }
    }

    public void ForwardClick()
    {
        if (_playSound)
        {
            AudioManager.instance?.PlaySingleSound(AudioKeys.MAIN_BUTTON);
        }

        if (_animationClip is not null && _animation is not null)
        {
            _animation.Play(_animationClip.Name);
        }

        DelayManager? delays = DelayManager.instance;
        if (delays is null)
        {
            Scene.Engine.Log.Warning("The welcome card was tapped with no delay manager running; the tap is dropped.");
            return;
        }

        // A second tap during the animation replaces the pending call instead of adding one, so
        // the callback runs once, timed from the last tap. The key is ButtonForwarder's, so a
        // delay pending there under it is cancelled too.
        delays.CancelDelay(ButtonForwarder.DELAY_KEY);
        // Without a clip the delay is 0. With one, its length counts even if no player was found
        // to show it.
        delays.Delay(ButtonForwarder.DELAY_KEY, OnAnimationCompleted, _animationClip?.Length ?? 0f);
    }

    public void OnAnimationCompleted()
    {
        _onClick?.Invoke();
    }
}
