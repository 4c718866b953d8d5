/*
 * Turns controller calls into widget changes and passes widget clicks back to the controller. A
 * click handler changes nothing on the screen itself; it only calls controlInterface, and the
 * screen changes when the controller answers through SetState, SetLevel, SetAudio, SetBombMode or
 * SetTimeFraction. Which controls are usable follows from two shared values, _state and the bomb
 * delegate's isInBombMode, so a change to either must be followed by a refresh of the buttons.
 * Wake has to come first, as it wires the handlers and sets the starting selection. SetLevel must
 * also precede SetTimeFraction, because it computes the angles the hand moves between.
 */
using System.Globalization;
using System.Numerics;
using Platform.Hosting;
using Platform.Logging;
using Platform.Scenes;
using TabletopPal.Controls;
using TabletopPal.Core;
using TabletopPal.Services;

namespace TabletopPal.Games.Stakko;

/// <summary>
/// The level timer's screen: a dial whose hand sweeps from the chosen level's button to the end
/// mark, the level, atmosphere and bomb switches, the run buttons, the bomb and the block spray.
/// It shows what the controller tells it and decides only which controls are shown and usable.
/// </summary>
public partial class StakkoDisplay : Display, IStakkoDisplay
{
    // 180 / pi in single precision.
    private const float RAD_TO_DEG = 57.29578f;

    private SceneNode? _timerHand;
    private SceneNode? _timerEndIndicator;
    private ButtonForwarder? _startButton;
    private ButtonForwarder? _pauseButton;
    private ButtonForwarder? _resumeButton;
    private ButtonForwarder? _stopButton;
    private SelectionForwarder? _audioButton1;
    private SelectionForwarder? _audioButton2;
    private SelectionForwarder? _audioButton3;
    private SelectionForwarder? _levelButton1;
    private SelectionForwarder? _levelButton2;
    private SelectionForwarder? _levelButton3;
    private SelectionForwarder? _bombModeButton;
    private ButtonForwarder? _closeButton;
    private SceneObject? _levelIndicator;
    private SceneObject? _audioIndicator;
    private float _timerHandAngleShift;
    private Stakko? _stakko;
    private BombDelegate? _bombDelegate;
    /// <summary>
    /// Both angles are in degrees, counted from 0 up to a full turn and without
    /// _timerHandAngleShift. Only SetLevel writes them; SetTimeFraction interpolates between them.
    /// </summary>
    private float _startAngle;
    private float _endAngle;
    /// <summary>
    /// Written only by SetState, so that the bomb delegate and the buttons are updated along with
    /// it.
    /// </summary>
    private State _state;

#pragma warning disable IDE1006
    public bool isStartButtonAvailable => _state == State.Configuring;

    public bool isPauseButtonAvailable => _state == State.Running;

    public bool isResumeButtonAvailable => _state == State.Paused;

    /// <summary>
    /// A paused run counts as running too: the stop button stays usable, while level, atmosphere
    /// and bomb mode stay locked until the state is Configuring again.
    /// </summary>
    public bool isTimeRunning => _state is State.Running or State.Paused;

    /// <summary>
    /// The cast happens on each use, so a controller of another type passes Wake and fails only at
    /// the first click.
    /// </summary>
    public IStakkoController controlInterface => (IStakkoController)_controllerInterface!;

    /// <summary>
    /// Assigning either value recomputes all the buttons from the state and the bomb mode; the
    /// value itself decides only the close button. Setting true therefore doubles as a refresh, and
    /// setting false does not lock the start button while the state is Configuring.
    /// </summary>
    public bool interactionEnabled
    {
        set
        {
            _startButton!.interactable = isStartButtonAvailable;
            _pauseButton!.interactable = isPauseButtonAvailable;
            _resumeButton!.interactable = isResumeButtonAvailable;
            _stopButton!.interactable = isTimeRunning;
            // Bomb mode locks the atmosphere buttons but not the level buttons, so a level can
            // still be chosen for a bomb run.
            bool audioAvailable = !isTimeRunning && !_bombDelegate!.isInBombMode;
            _audioButton1!.interactable = audioAvailable;
            _audioButton2!.interactable = audioAvailable;
            _audioButton3!.interactable = audioAvailable;
            _levelButton1!.interactable = !isTimeRunning;
            _levelButton2!.interactable = !isTimeRunning;
            _levelButton3!.interactable = !isTimeRunning;
            _bombModeButton!.interactable = !isTimeRunning;
            _closeButton!.interactable = value;
        }
    }
#pragma warning restore IDE1006

    public override void Wake(IController controllerInterface)
    {
        base.Wake(controllerInterface);
        _startButton!.Wake(OnStartButtonClick);
        _pauseButton!.Wake(OnPauseButtonClick);
        _resumeButton!.Wake(OnResumeButtonClick);
        _stopButton!.Wake(OnStopButtonClick);
        _audioButton1!.Wake(OnAudioButton1Click);
        _audioButton2!.Wake(OnAudioButton2Click);
        _audioButton3!.Wake(OnAudioButton3Click);
        _levelButton1!.Wake(OnLevelButton1Click);
        _levelButton2!.Wake(OnLevelButton2Click);
        _levelButton3!.Wake(OnLevelButton3Click);
        _bombModeButton!.Wake(OnBombModeButtonClick);
        _closeButton!.Wake(OnCloseButtonClick);

        // The state comes first: the bomb finds its animation player there, and bomb mode plays on it.
        SetState(State.Configuring);
        SetAudio(1);
        SetLevel(1);
        SetBombMode(false);
        // Has to be last, because SetState and SetBombMode both end up setting this to true. The
        // close button then stays unusable until one of them is called again.
        interactionEnabled = false;
    }

    public override void Localize()
    {
        LocalizationManager? localization = LocalizationManager.Instance;
        if (localization is null)
        {
            Scene.Engine.Log.Error("Stakko screen: no localization manager; the buttons keep their texts.");
            return;
        }

        // Only the four run buttons are upper-cased, and the culture matters there: under Turkish
        // rules a small i becomes a dotted capital İ. The atmosphere names keep the casing of
        // their translation.
        CultureInfo culture = DeviceCulture();
        _startButton!.text = localization.Get(LocalizationKeys.COMMON_START).ToUpper(culture);
        _pauseButton!.text = localization.Get(LocalizationKeys.COMMON_PAUSE).ToUpper(culture);
        _resumeButton!.text = localization.Get(LocalizationKeys.COMMON_RESUME).ToUpper(culture);
        _stopButton!.text = localization.Get(LocalizationKeys.COMMON_STOP).ToUpper(culture);
        _audioButton1!.text = localization.Get(LocalizationKeys.STAKKO_ATMO_A);
        _audioButton2!.text = localization.Get(LocalizationKeys.STAKKO_ATMO_B);
        _audioButton3!.text = localization.Get(LocalizationKeys.STAKKO_ATMO_C);
    }

    public override void Show()
    {
        base.Show();
        BackButtonManager.Instance?.Subscribe(_closeButton!, OnCloseButtonClick);
        _stakko!.StartEmitting();
    }

    /// <summary>
    /// Undoes Show: the close button's back entry is removed and the spray stopped before the base
    /// class hides the screen.
    /// </summary>
    public override void Hide()
    {
        interactionEnabled = false;
        BackButtonManager.Instance?.Unsubscribe(_closeButton!);
        _stakko!.StopEmitting();
        base.Hide();
    }

    /// <summary>
    /// The new state is stored first because the properties used below all derive from it. Start,
    /// pause and resume are each active in exactly one state, so one of the three is shown at a
    /// time; the stop button is not hidden here, only grayed out while configuring.
    /// </summary>
    public virtual void SetState(State state)
    {
        _state = state;
        _bombDelegate!.SetDisplayState(state);
        _startButton!.active = isStartButtonAvailable;
        _pauseButton!.active = isPauseButtonAvailable;
        _resumeButton!.active = isResumeButtonAvailable;
        _stopButton!.grayedOut = !isTimeRunning;
        UpdateAudioButtons();
        interactionEnabled = true;
    }

    public virtual void SetTimeFraction(float fraction)
    {
        // Fractions outside 0 to 1 are held at the ends, so the hand cannot run past the end mark.
        // With a start of 270 and an end of 90 degrees, a fraction of 0.25 gives 270 - 180 * 0.25
        // = 225.
        float t = Math.Clamp(fraction, 0f, 1f);
        float angle = _startAngle + ((_endAngle - _startAngle) * t);
        _timerHand!.Rotation = GetTimerHandRotation(angle);
    }

    public virtual void SetLevel(int level)
    {
        // In bomb mode no level button is marked as selected, yet the indicator and the hand below
        // still follow the level.
        bool showSelection = !_bombDelegate!.isInBombMode;
        _levelButton1!.selected = level == 1 && showSelection;
        _levelButton2!.selected = level == 2 && showSelection;
        _levelButton3!.selected = level == 3 && showSelection;

        SelectionForwarder? button = level switch
        {
            1 => _levelButton1,
            2 => _levelButton2,
            3 => _levelButton3,
            _ => null,
        };
        // An unknown level has already cleared the three selections above; the indicator, both
        // angles and the hand keep their last values.
        if (button is null)
        {
            Scene.Engine.Log.Error($"Stakko screen: there is no level {level}; the hand stays where it is.");
            return;
        }

        _levelIndicator!.Node.Position = button.globalPosition;
        Vector3 pivot = _timerHand!.Position;
        // The hand's own position is the centre of the dial, so the directions from it to the
        // button and to the end mark give the two ends of the sweep. Moving any of these nodes
        // later has no effect until SetLevel runs again.
        Vector3 d1 = button.globalPosition - pivot;
        Vector3 d2 = _timerEndIndicator!.Position - pivot;
        _startAngle = MathF.Atan2(d1.Y, d1.X) * RAD_TO_DEG;
        _endAngle = MathF.Atan2(d2.Y, d2.X) * RAD_TO_DEG;
        // Atan2 yields -180 to 180 degrees, and negative results are lifted by a full turn. A
        // button straight below the pivot gives -90, which becomes 270; with an end mark straight
        // above at 90, the hand passes through 180 halfway. The interpolation is plain, so the
        // sweep never crosses the 0 degree direction.
        if (_startAngle < 0f)
        {
            _startAngle += 360f;
        }

        if (_endAngle < 0f)
        {
            _endAngle += 360f;
        }

        // Puts the hand back at the start of the sweep, so a call during a run would drop the
        // progress shown until the next SetTimeFraction.
        _timerHand.Rotation = GetTimerHandRotation(_startAngle);
    }

    public virtual void SetAudio(int index)
    {
        _audioButton1!.selected = index == 1;
        _audioButton2!.selected = index == 2;
        _audioButton3!.selected = index == 3;
        SelectionForwarder? button = index switch
        {
            1 => _audioButton1,
            2 => _audioButton2,
            3 => _audioButton3,
            _ => null,
        };
        // An index other than 1 to 3 leaves no atmosphere selected and the indicator where it was,
        // without a log entry.
        if (button is not null)
        {
            _audioIndicator!.Node.Position = button.globalPosition;
        }
    }

    public virtual void SetBombMode(bool value)
    {
        _bombModeButton!.selected = value;
        // The flag must be set before the refresh on the next line and before UpdateAudioButtons,
        // as both read it back from the delegate.
        _bombDelegate!.isInBombMode = value;
        interactionEnabled = true;
        // Switching bomb mode off does not mark a level again; that takes a SetLevel call, which
        // sees the cleared flag.
        if (value)
        {
            _levelButton1!.selected = false;
            _levelButton2!.selected = false;
            _levelButton3!.selected = false;
        }

        UpdateAudioButtons();
    }

    public virtual void ShowExplosionAnimation()
    {
        _bombDelegate!.Explode();
    }

    public virtual void SubscribeStop()
    {
        BackButtonManager.Instance?.Subscribe(_stopButton!, OnStopButtonClick);
    }

    public virtual void UnsubscribeStop()
    {
        BackButtonManager.Instance?.Unsubscribe(_stopButton!);
    }

    public void OnStartButtonClick() => controlInterface.StartInput();

    public void OnPauseButtonClick() => controlInterface.PauseInput();

    public void OnResumeButtonClick() => controlInterface.ResumeInput();

    public void OnStopButtonClick() => controlInterface.StopInput();

    public void OnLevelButton1Click() => controlInterface.LevelInput(1);

    public void OnLevelButton2Click() => controlInterface.LevelInput(2);

    public void OnLevelButton3Click() => controlInterface.LevelInput(3);

    public void OnAudioButton1Click() => controlInterface.AudioInput(1);

    public void OnAudioButton2Click() => controlInterface.AudioInput(2);

    public void OnAudioButton3Click() => controlInterface.AudioInput(3);

    public void OnBombModeButtonClick() => controlInterface.BombModeInput();

    public void OnCloseButtonClick() => controlInterface.CloseInput();

    /// <summary>A pure turn about the axis out of the screen, in degrees; the shift makes up for where the hand's art points.</summary>
    public float GetTimerHandRotation(float inputAngle) => _timerHandAngleShift + inputAngle;

    /// <summary>
    /// Changes only the looks; whether the buttons react is set in interactionEnabled. The two
    /// conditions are exact opposites and must be changed together, or a gray button would still
    /// take clicks.
    /// </summary>
    public void UpdateAudioButtons()
    {
        bool grayedOut = isTimeRunning || _bombDelegate!.isInBombMode;
        _audioButton1!.grayedOut = grayedOut;
        _audioButton2!.grayedOut = grayedOut;
        _audioButton3!.grayedOut = grayedOut;
    }

    /// <summary>The culture of the device's first preferred language; its casing rules (Turkish dotted I, say) apply to labels.</summary>
    private CultureInfo DeviceCulture()
    {
        IReadOnlyList<string> languages = Scene.Engine.Device.PreferredLanguages;
        // Only the first language counts; an empty list or a blank tag falls back to the current
        // culture.
        string? tag = languages.Count > 0 ? languages[0] : null;
        if (string.IsNullOrWhiteSpace(tag))
        {
            return CultureInfo.CurrentCulture;
        }

        try
        {
            // Device tags may use an underscore where .NET culture names use a hyphen: tr_TR is
            // looked up as tr-TR.
            return CultureInfo.GetCultureInfo(tag.Replace('_', '-'));
        }
        catch (CultureNotFoundException)
        {
            Scene.Engine.Log.Warning($"Stakko screen: unknown device language '{tag}'; labels use the system's culture.");
            return CultureInfo.CurrentCulture;
        }
    }
}
