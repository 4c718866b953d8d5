/*
 * Shows the countdown and passes button clicks on to the screen's controller. Wake zeroes the
 * digits and attaches the click handlers; Show then enters Configuring and sets the effects going.
 * From there SetState and SetTime drive the screen: the current state decides which buttons are
 * active, greyed or pressable, and a click goes out through controlInterface without changing the
 * state here. Hide ends what Show began, while SubscribeStop and UnsubscribeStop form a separate
 * pair for the caller to balance.
 */
using Platform.Logging;
using Platform.Ui;
using TabletopPal.Controls;
using TabletopPal.Core;
using TabletopPal.Services;
using Timer = TabletopPal.Controls.Timer;

namespace TabletopPal.Games.Swoopa;

/// <summary>
/// The countdown screen: digits and hourglass, the add, remove, start, pause, resume, stop and close
/// buttons offered by state, and the fireworks and the flyer running while it is shown.
/// </summary>
public partial class SwoopaDisplay : Display, ISwoopaDisplay
{
    private Timer? _timer;
    private ButtonForwarder? _addTimeButton;
    private ButtonForwarder? _removeTimeButton;
    private ButtonForwarder? _startButton;
    private ButtonForwarder? _pauseButton;
    private ButtonForwarder? _resumeButton;
    private ButtonForwarder? _stopButton;
    private ButtonForwarder? _closeButton;
    private Fireworks? _fireworks;
    private Swoopa? _swoopa;
    private HourGlass? _hourGlass;
    private TimeUpFlash? _timeUpFlash;
    /// <summary>
    /// The availability properties below are computed from this on each read, but the buttons
    /// themselves change only when SetState or interactionEnabled applies the result.
    /// </summary>
    private State _state;

    // Set in the editor: the header carrying the close button, held to the safe area's top edge.
    private LayoutRect? _header;

#pragma warning disable IDE1006
    /// <summary>
    /// Combines the request with the state at the moment of the call, so true never unlocks a
    /// button the state forbids: in Paused it enables resume, stop and close, and leaves add,
    /// remove, start and pause off.
    /// </summary>
    public bool interactionEnabled
    {
        set
        {
            _addTimeButton?.interactable = value && isAddTimeButtonAvailable;
            _removeTimeButton?.interactable = value && isRemoveTimeButtonAvailable;
            _startButton?.interactable = value && isStartButtonAvailable;
            _pauseButton?.interactable = value && isPauseButtonAvailable;
            _resumeButton?.interactable = value && isResumeButtonAvailable;
            _stopButton?.interactable = value && isStopButtonAvailable;
            _closeButton?.interactable = value;
        }
    }

    /// <summary>
    /// At the lower limit time can still be added, so AtMin allows this and AtMax does not; removal
    /// is the mirror image.
    /// </summary>
    public bool isAddTimeButtonAvailable => _state is State.Configuring or State.AtMin;

    public bool isRemoveTimeButtonAvailable => _state is State.Configuring or State.AtMax;

    public bool isStartButtonAvailable => _state is State.Configuring or State.AtMax or State.AtMin;

    public bool isPauseButtonAvailable => _state == State.Running;

    public bool isResumeButtonAvailable => _state == State.Paused;

    public bool isStopButtonAvailable => _state is State.Running or State.Paused;

    /// <summary>The screen's controller; anything but the countdown's rules is a wiring mistake.</summary>
    public ISwoopaController controlInterface =>
        _controllerInterface as ISwoopaController
        ?? throw new InvalidOperationException($"Swoopa screen '{SceneObject.Path}' was woken with {_controllerInterface?.GetType().Name ?? "no controller"} instead of the countdown's.");
#pragma warning restore IDE1006

    internal State CurrentState => _state;

    public override void Wake(IController controllerInterface)
    {
        base.Wake(controllerInterface);
        _timer?.SetTime(0f);
        // Assigned directly, without touching the buttons; Show applies it to them through
        // SetState.
        _state = State.Configuring;
        _addTimeButton?.Wake(OnAddTimeButtonClick);
        _removeTimeButton?.Wake(OnRemoveTimeButtonClick);
        _startButton?.Wake(OnStartButtonClick);
        _pauseButton?.Wake(OnPauseButtonClick);
        _resumeButton?.Wake(OnResumeButtonClick);
        _stopButton?.Wake(OnStopButtonClick);
        _closeButton?.Wake(OnCloseButtonClick);
        _hourGlass?.Wake();
        if (_header is not null)
        {
            ScreenManager.instance?.RegisterSafeAreaHugger(_header);
        }

        LogMissingParts();
    }

    public override void Localize()
    {
        LocalizationManager? texts = LocalizationManager.Instance;
        if (texts is null)
        {
            Scene.Engine.Log.Warning($"Swoopa screen '{SceneObject.Path}' found no localization; its buttons keep their texts.");
            return;
        }

        _startButton?.text = texts.Get(LocalizationKeys.COMMON_START);
        _pauseButton?.text = texts.Get(LocalizationKeys.COMMON_PAUSE);
        _resumeButton?.text = texts.Get(LocalizationKeys.COMMON_RESUME);
        _stopButton?.text = texts.Get(LocalizationKeys.COMMON_STOP);
    }

    public override void Show()
    {
        base.Show();
        // Also turns interaction back on, undoing the lock that Hide left.
        SetState(State.Configuring);
        _fireworks?.StartSpawing();
        _swoopa?.Begin();
        if (_closeButton is not null)
        {
            BackButtonManager.Instance?.Subscribe(_closeButton, OnCloseButtonClick);
        }
    }

    public override void Hide()
    {
        interactionEnabled = false;
        _timeUpFlash?.Reset();
        _fireworks?.StopSpawning();
        _swoopa?.End();
        if (_closeButton is not null)
        {
            BackButtonManager.Instance?.Unsubscribe(_closeButton);
        }

        base.Hide();
    }

    /// <summary>
    /// Stores the state first, because the availability properties read it. Add and remove are
    /// greyed out when unavailable, while start, pause, resume and stop are switched inactive. In
    /// AtMin, remove is greyed out, add and start are usable, and pause, resume and stop are
    /// inactive.
    /// </summary>
    public void SetState(State state)
    {
        _state = state;
        if (_addTimeButton is not null)
        {
            _addTimeButton.grayedOut = !isAddTimeButtonAvailable;
        }

        if (_removeTimeButton is not null)
        {
            _removeTimeButton.grayedOut = !isRemoveTimeButtonAvailable;
        }

        _startButton?.active = isStartButtonAvailable;
        _pauseButton?.active = isPauseButtonAvailable;
        _resumeButton?.active = isResumeButtonAvailable;
        _stopButton?.active = isStopButtonAvailable;
        // Comes last and without a condition, so the interactable flags match the new state even
        // if interaction was off before.
        interactionEnabled = true;
    }

    /// <summary>
    /// The two values go to different parts and are not compared, so the caller has to pass a
    /// fraction that matches the time.
    /// </summary>
    public void SetTime(float time, float timeFraction)
    {
        _timer?.SetTime(time);
        _hourGlass?.UpdateSand(timeFraction);
    }

    public void ShowTimeUp() => _timeUpFlash?.Play();

    /// <summary>
    /// Registers the stop click with the back button manager and starts the sand. Hide does not
    /// undo this, so the caller needs UnsubscribeStop to end both.
    /// </summary>
    public void SubscribeStop()
    {
        if (_stopButton is not null)
        {
            BackButtonManager.Instance?.Subscribe(_stopButton, OnStopButtonClick);
        }

        _hourGlass?.StartSand();
    }

    public void UnsubscribeStop()
    {
        if (_stopButton is not null)
        {
            BackButtonManager.Instance?.Unsubscribe(_stopButton);
        }

        _hourGlass?.EndSand();
    }

    /// <summary>
    /// The controller's type is checked at the click, through controlInterface, so a wrongly wired
    /// screen throws on a button press and not in Wake.
    /// </summary>
    private void OnAddTimeButtonClick() => controlInterface.AddTimeInput();

    private void OnRemoveTimeButtonClick() => controlInterface.RemoveTimeInput();

    private void OnStartButtonClick() => controlInterface.StartInput();

    private void OnPauseButtonClick() => controlInterface.PauseInput();

    private void OnResumeButtonClick() => controlInterface.ResumeInput();

    private void OnStopButtonClick() => controlInterface.StopInput();

    private void OnCloseButtonClick() => controlInterface.CloseInput();

    /// <summary>
    /// Collects the names first, so that one error lists them together, as in "lacks its timer,
    /// hourglass". The screen runs on without these parts because their uses are null-checked.
    /// </summary>
    private void LogMissingParts()
    {
        var missing = new List<string>();
        void Check(object? part, string name)
        {
            if (part is null)
            {
                missing.Add(name);
            }
        }

        Check(_timer, "timer");
        Check(_addTimeButton, "add button");
        Check(_removeTimeButton, "remove button");
        Check(_startButton, "start button");
        Check(_pauseButton, "pause button");
        Check(_resumeButton, "resume button");
        Check(_stopButton, "stop button");
        Check(_closeButton, "close button");
        Check(_fireworks, "fireworks");
        Check(_swoopa, "flyer");
        Check(_hourGlass, "hourglass");
        if (missing.Count > 0)
        {
            Scene.Engine.Log.Error($"Swoopa screen '{SceneObject.Path}' lacks its {string.Join(", ", missing)}; those parts do nothing.");
        }
    }
}
