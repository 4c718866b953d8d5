/*
 * Passes taps to the controller and shows what the controller tells it. Wake attaches the buttons
 * and child views and leaves the screen without close input; Show enables it and subscribes the
 * back button, and Hide undoes both. SetTimerState is the centre: it stores the state, shows the
 * matching buttons and then sets interactionEnabled, whose setter reads the availability
 * properties. The display never changes the timer state on a tap; it waits for the controller to
 * call SetTimerState.
 */
using Platform.Scenes;
using Platform.Ui;
using TabletopPal.Controls;
using TabletopPal.Core;
using TabletopPal.Services;
using Timer = TabletopPal.Controls.Timer;

namespace TabletopPal.Games.Mossvale;

/// <summary>
/// The Mossvale screen: readout and hourglass, the timer buttons, four music buttons with a marker
/// on the chosen one, the scores and close buttons, the score sheet and the confirmation prompt.
/// Which buttons are shown and usable follows from the timer state alone; only close follows
/// whether the screen takes input at all.
/// </summary>
public partial class MossvaleDisplay : Display, IMossvaleDisplay
{
    private Timer? _timer;
    private SceneNode? _musicIndicator;
    private HourGlass? _hourGlass;
    private ButtonForwarder? _startButton;
    private ButtonForwarder? _pauseButton;
    private ButtonForwarder? _resumeButton;
    private ButtonForwarder? _stopButton;
    private SelectionForwarder? _musicButton1;
    private SelectionForwarder? _musicButton2;
    private SelectionForwarder? _musicButton3;
    private SelectionForwarder? _musicButton4;
    private ButtonForwarder? _closeButton;
    private ButtonForwarder? _scoresButton;
    private MossvaleScorePanel? _scorePanel;
    private MossvaleConfirmationPrompt? _confirmationPrompt;
    private LayoutRect? _headerTransform;
    private TimeUpFlash? _timeUpFlash;
    /// <summary>
    /// The source of the availability properties below. Only SetTimerState writes it, so that shown
    /// and usable buttons stay in step.
    /// </summary>
    private TimerState _state;

#pragma warning disable IDE1006
    /// <summary>Only close follows the value; every other control follows the timer state.</summary>
    public bool interactionEnabled
    {
        set
        {
            // The null-conditional assignments skip a button that is not set in the scene.
            _startButton?.interactable = isStartButtonAvailable;
            _pauseButton?.interactable = isPauseButtonAvailable;
            _resumeButton?.interactable = isResumeButtonAvailable;
            _stopButton?.interactable = isStopButtonAvailable;
            _musicButton1?.interactable = areMusicButtonsAvailable;
            _musicButton2?.interactable = areMusicButtonsAvailable;
            _musicButton3?.interactable = areMusicButtonsAvailable;
            _musicButton4?.interactable = areMusicButtonsAvailable;
            _scoresButton?.interactable = areScoresAvailable;
            if (_scorePanel is not null)
            {
                // The panel has an open button of its own, which must follow the same rule as the
                // scores button.
                _scorePanel.openButtonInteractable = areScoresAvailable;
            }

            _closeButton?.interactable = value;
        }
    }

    /// <summary>
    /// The properties from here to areScoresAvailable are computed from the state on each read.
    /// Changing the state therefore has no effect on the buttons until interactionEnabled is set
    /// again.
    /// </summary>
    public bool isStartButtonAvailable => _state == TimerState.Configuring;

    public bool isPauseButtonAvailable => _state == TimerState.Running;

    public bool isResumeButtonAvailable => _state == TimerState.Paused;

    public bool isStopButtonAvailable => _state is TimerState.Running or TimerState.Paused;

    /// <summary>
    /// The music can be chosen only between runs, because the controller reads the choice when a
    /// run starts.
    /// </summary>
    public bool areMusicButtonsAvailable => _state == TimerState.Configuring;

    /// <summary>
    /// The sheet can be opened before a run or during a pause, but not while time is running.
    /// </summary>
    public bool areScoresAvailable => _state is TimerState.Configuring or TimerState.Paused;

    /// <summary>A controller of another kind fails here, already at wake-up.</summary>
    public IMossvaleController? controlInterface => _controllerInterface is null ? null : (IMossvaleController)_controllerInterface;
#pragma warning restore IDE1006

    public override void Wake(IController controllerInterface)
    {
        // The base gets the controller first, because controlInterface, used below for the score
        // panel, reads the base's reference.
        base.Wake(controllerInterface);
        _startButton?.Wake(OnStartButtonClick);
        _pauseButton?.Wake(OnPauseButtonClick);
        _resumeButton?.Wake(OnResumeButtonClick);
        _stopButton?.Wake(OnStopButtonClick);
        _musicButton1?.Wake(OnMusicButton1Click);
        _musicButton2?.Wake(OnMusicButton2Click);
        _musicButton3?.Wake(OnMusicButton3Click);
        _musicButton4?.Wake(OnMusicButton4Click);
        _scoresButton?.Wake(OnScoresButtonClick);
        _closeButton?.Wake(OnCloseButtonClick);
        _scorePanel?.Wake(controlInterface!);
        _hourGlass?.Wake();
        _confirmationPrompt?.Wake();
        // Gives the buttons, marker and readout a defined look before the controller's first
        // Enter.
        SetTimerState(TimerState.Configuring);
        SetMusic(1);
        SetTime(0f, 0f);
        // Must follow SetTimerState, which ends by enabling interaction; in the other order the
        // close button would be usable on a screen not yet shown.
        interactionEnabled = false;
        // Activates the panel's object in case it was saved inactive; what the panel shows is
        // governed by SetState.
        _scorePanel?.SceneObject.SetActive(true);
        if (_headerTransform is not null)
        {
            ScreenManager.instance?.RegisterSafeAreaHugger(_headerTransform);
        }
    }

    public override void Localize()
    {
        LocalizationManager? texts = LocalizationManager.Instance;
        // Without a localization manager the display's own buttons keep their text, but the child
        // views are still asked to localize.
        if (texts is not null)
        {
            _startButton?.text = texts.Get(LocalizationKeys.COMMON_START);
            _pauseButton?.text = texts.Get(LocalizationKeys.COMMON_PAUSE);
            _resumeButton?.text = texts.Get(LocalizationKeys.COMMON_RESUME);
            _stopButton?.text = texts.Get(LocalizationKeys.COMMON_STOP);
            _scoresButton?.text = texts.Get(LocalizationKeys.MOSSVALE_SCORES_BUTTON);
        }

        _scorePanel?.Localize();
        _confirmationPrompt?.Localize();
    }

    public override void Show()
    {
        active = true;
        // Also makes the close button usable again after Wake or Hide turned it off.
        SetTimerState(TimerState.Configuring);
        SetMusic(1);
        if (_closeButton is not null)
        {
            // From here the back button acts like a tap on close. The subscription is tied to the
            // close button, and Hide removes it by the same key.
            BackButtonManager.Instance?.Subscribe(_closeButton, OnCloseButtonClick);
        }
    }

    public override void Hide()
    {
        interactionEnabled = false;
        // Ends a flash still playing, so it does not appear on the next visit.
        _timeUpFlash?.Reset();
        if (_closeButton is not null)
        {
            BackButtonManager.Instance?.Unsubscribe(_closeButton);
        }

        active = false;
    }

    public void ShowTimeUp() => _timeUpFlash?.Play();

    public void SetTimerState(TimerState state)
    {
        // Stored first, since areScoresAvailable and the interactionEnabled setter below read it.
        _state = state;
        _startButton?.active = state == TimerState.Configuring;
        _pauseButton?.active = state == TimerState.Running;
        _resumeButton?.active = state == TimerState.Paused;
        // Stop accompanies both pause and resume, so a run can be ended in either state.
        _stopButton?.active = state is TimerState.Running or TimerState.Paused;
        if (_scoresButton is not null)
        {
            // The scores button stays visible in every state and is grayed out during a run,
            // whereas the timer buttons are shown and hidden.
            _scoresButton.grayedOut = !areScoresAvailable;
        }

        // Applies the new state to the buttons' interactable flags; the value itself goes to the
        // close button.
        interactionEnabled = true;
    }

    public void SetTime(float time, float timeFraction)
    {
        // The readout takes the seconds left, but the hourglass takes the elapsed fraction: 90 and
        // 0.25 after 30 of 120 seconds.
        _timer?.SetTime(time);
        _hourGlass?.UpdateSand(timeFraction);
    }

    /// <summary>Any value but 1 to 4 deselects all four and leaves the marker where it was.</summary>
    public void SetMusic(int musicIndex)
    {
        SelectionForwarder? chosen = MusicButton(musicIndex);
        if (chosen is not null && _musicIndicator is not null)
        {
            // The marker copies the button's global position, so the two need not share a parent.
            _musicIndicator.Position = chosen.globalPosition;
        }

        for (int k = 1; k <= 4; k++)
        {
            SelectionForwarder? button = MusicButton(k);
            if (button is not null)
            {
                // Every button is set, not just the chosen one, so the previous choice is
                // deselected. For music 3, buttons 1, 2 and 4 get false.
                button.selected = k == musicIndex;
            }
        }
    }

    /// <summary>The back button now stops the run, and the sand starts to fall.</summary>
    public void SubscribeStop()
    {
        if (_stopButton is not null)
        {
            BackButtonManager.Instance?.Subscribe(_stopButton, OnStopButtonClick);
        }

        _hourGlass?.StartSand();
    }

    /// <summary>
    /// Undoes SubscribeStop. The controller also calls it when no run was started, for example on
    /// closing an idle screen.
    /// </summary>
    public void UnsubscribeStop()
    {
        if (_stopButton is not null)
        {
            BackButtonManager.Instance?.Unsubscribe(_stopButton);
        }

        _hourGlass?.EndSand();
    }

    /// <summary>
    /// Without a score panel the call does nothing.
    /// </summary>
    public void SetScorePanelState(MossvaleScorePanel.State state) => _scorePanel?.SetState(state);

    /// <summary>
    /// Hands the live lists straight to the panel without copying them.
    /// </summary>
    public void SetPanelScores(
        IReadOnlyList<IReadOnlyList<int>> chapterScores,
        IReadOnlyList<IReadOnlyList<MossvaleCrystalKind>> crystals,
        IReadOnlyList<int> totalScores) =>
        _scorePanel?.SetScores(chapterScores, crystals, totalScores);

    /// <summary>
    /// The controller's callbacks go to the prompt unchanged, and the controller must call
    /// HideConfirmation after an answer. With no prompt in the scene neither callback is run.
    /// </summary>
    public void ShowConfirmation(Action onConfirmed, Action onDenied) => _confirmationPrompt?.Show(onConfirmed, onDenied);

    public void HideConfirmation() => _confirmationPrompt?.Hide();

    /// <summary>
    /// The click handlers only report. With no controller set, controlInterface is null and the tap
    /// has no effect.
    /// </summary>
    public void OnStartButtonClick() => controlInterface?.StartInput();

    public void OnPauseButtonClick() => controlInterface?.PauseInput();

    public void OnResumeButtonClick() => controlInterface?.ResumeInput();

    public void OnStopButtonClick() => controlInterface?.StopInput();

    public void OnMusicButton1Click() => controlInterface?.MusicInput(1);

    public void OnMusicButton2Click() => controlInterface?.MusicInput(2);

    public void OnMusicButton3Click() => controlInterface?.MusicInput(3);

    public void OnMusicButton4Click() => controlInterface?.MusicInput(4);

    public void OnScoresButtonClick() => controlInterface?.ShowScoreInput();

    /// <summary>
    /// Reached from the close button and from the back button alike.
    /// </summary>
    public void OnCloseButtonClick() => controlInterface?.CloseInput();

    /// <summary>
    /// Maps the 1-based music number to its button. Null means an unknown number or a button
    /// missing from the scene, and SetMusic treats both the same way.
    /// </summary>
    private SelectionForwarder? MusicButton(int musicIndex) => musicIndex switch
    {
        1 => _musicButton1,
        2 => _musicButton2,
        3 => _musicButton3,
        4 => _musicButton4,
        _ => null,
    };
}
