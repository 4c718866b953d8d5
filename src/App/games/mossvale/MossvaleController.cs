/*
 * Runs the timed round, its sounds and the score sheet. Wake must come first, then Enter opens a
 * visit and Exit hides the display. Button taps arrive through the Input methods; StartTimer hands
 * the duration to the time controller, which calls back OnTimeElapsed during the run and
 * OnTimerCompleted at its end. Completion, the stop button and closing share StopTimer but differ
 * in their audio steps. Score taps first store a selected column and row, and later score or
 * crystal input goes to that selection through the score controller.
 */
using Platform.Hosting;
using Platform.Logging;
using TabletopPal.Core;
using TabletopPal.Services;

namespace TabletopPal.Games.Mossvale;

/// <summary>
/// The rules of the Mossvale screen: one fixed-length run of the shared timer with a chosen music
/// and a clock loop, ended by an alarm, and the score sheet whose model it owns. Leaving with points
/// on the sheet asks first.
/// </summary>
public sealed class MossvaleController : IMossvaleController
{
    /// <summary>Shared with the Stakko screen on purpose: only one of the two is ever active.</summary>
    public const string ALARM_AUDIO_DELAY_KEY = "STAKKO_ALARM";

    private IMasterController? _masterInterface;
    private ITimeController? _timeInterface;
    private IMossvaleDisplay? _displayInterface;
    private MossvaleScoreController _scoreController = new();
    private MossvaleConfig _config = new();
    /// <summary>
    /// Fetched once in Wake; if there is no audio manager then, the screen stays silent. The delay
    /// and lifecycle managers are looked up at each use instead.
    /// </summary>
    private AudioManager? _audioManager;
    /// <summary>
    /// Length of the current run in seconds, not the time left; OnTimeElapsed subtracts the elapsed
    /// time from it.
    /// </summary>
    private float _time;
    private int _currentMusic;
    /// <summary>
    /// The player column last tapped, shared by score cells and crystal cells. The row below
    /// belongs to score cells alone.
    /// </summary>
    private int _selectedColumnIndex;
    private int _selectedRowIndex;
    /// <summary>
    /// Means a run exists, so it stays true while paused. StartTimer sets it; Enter, StopTimer and
    /// OnTimerCompleted clear it.
    /// </summary>
    private bool _timeIsRunning;

    /// <summary>
    /// Must run before any other method, since the rest use these references without a null check.
    /// </summary>
    public void Wake(IMasterController masterInterface, ITimeController timeInterface, IMossvaleDisplay displayInterface)
    {
        _masterInterface = masterInterface;
        _timeInterface = timeInterface;
        _displayInterface = displayInterface;
        MossvaleConfig? config = Catalog.instance?.mossvaleConfig;
        if (config is null)
        {
            // An empty sheet and a zero-length run rather than a crash later on every tap.
            Log(LogLevel.Error, "No Mossvale configuration in the catalog; the screen runs with an empty one.");
            config = new MossvaleConfig();
        }

        _config = config;
        _scoreController = new MossvaleScoreController();
        // The score controller gets the same display and config, so the sheet it fills is the one
        // this screen shows.
        _scoreController.Wake(_displayInterface, _config);
        _audioManager = AudioManager.instance;
    }

    public void Enter()
    {
        // Set before SetTime below, so the readout shows the full duration before the first start.
        _time = _config.time;
        MusicInput(1);
        _timeIsRunning = false;
        _displayInterface!.SetTime(_time, 0f);
        _displayInterface.Show();
        _displayInterface.SetScorePanelState(MossvaleScorePanel.State.Closed);
        // Each visit starts with an empty sheet; scores do not carry over from the last one.
        _scoreController.ResetScores();
        _audioManager?.StopMusic();
        _audioManager?.PlayAmbient(AudioKeys.MOSSVALE_AMBIENT);
    }

    public void Exit()
    {
        _displayInterface!.SetScorePanelState(MossvaleScorePanel.State.Inactive);
        _displayInterface.Hide();
    }

    public void StartInput() => StartTimer();

    public void PauseInput() => PauseTimer();

    public void ResumeInput() => ResumeTimer();

    public void StopInput()
    {
        // Stopping by hand brings the ambient back at once. Completion skips this step and waits
        // for the alarm instead.
        HandleAudioOnStopTimer();
        StopTimer();
    }

    public void CloseInput()
    {
        // With no points there is nothing to lose, so the screen closes without asking.
        if (_scoreController.areAllScoresZero)
        {
            Close();
            return;
        }

        if (_timeIsRunning)
        {
            // The run waits while the prompt is open, so it cannot complete behind the question. A
            // run that is already paused is simply paused again.
            PauseTimer();
        }

        _displayInterface!.ShowConfirmation(OnCloseConfirmed, OnCloseDenied);
    }

    public void MusicInput(int musicIndex)
    {
        // Only remembered and marked here; the music itself starts in HandleAudioOnTimerStart,
        // which builds the audio key from this number.
        _currentMusic = musicIndex;
        _displayInterface!.SetMusic(musicIndex);
    }

    public void ShowScoreInput() => _displayInterface!.SetScorePanelState(MossvaleScorePanel.State.Opened);

    public void HideScoreInput() => _displayInterface!.SetScorePanelState(MossvaleScorePanel.State.Closed);

    public void SelectChapterScoreInput(int columnIndex, int rowIndex)
    {
        // The selection is stored before the panel changes state, so input that follows finds the
        // new cell.
        _selectedColumnIndex = columnIndex;
        _selectedRowIndex = rowIndex;
        _displayInterface!.SetScorePanelState(MossvaleScorePanel.State.ScoreSelected);
    }

    public void SelectCrystalScoreInput(int index)
    {
        // Only the column matters for crystals; the row keeps its value from the last score cell.
        _selectedColumnIndex = index;
        _displayInterface!.SetScorePanelState(MossvaleScorePanel.State.CrystalSelected);
    }

    public void SetScoreInput(int score) => _scoreController.SetScore(score, _selectedColumnIndex, _selectedRowIndex);

    public void AddCrystalInput(MossvaleCrystalKind kind) => _scoreController.AddCrystal(kind, _selectedColumnIndex);

    public void RemoveCrystalInput() => _scoreController.RemoveCrystal(_selectedColumnIndex);

    /// <summary>Every advancing frame of a run; never on the completing one, so a zero duration never divides.</summary>
    public void OnTimeElapsed()
    {
        float elapsed = _timeInterface!.GetElapsedTime();
        // For a run of 120 seconds with 30 elapsed this shows 90 seconds left and a fraction of 30
        // / 120 = 0.25.
        _displayInterface!.SetTime(_time - elapsed, elapsed / _time);
    }

    public void OnTimerCompleted()
    {
        _timeIsRunning = false;
        HandleAudioOnTimerCompleted();
        // Vibration needs a running engine; without one the rest of the completion still happens.
        if (Engine.HasCurrent)
        {
            Engine.Current.Device.Vibrate();
        }

        // Returns the display to Configuring with the full time, so the next run can be started
        // while the alarm still rings.
        StopTimer();
        _displayInterface?.ShowTimeUp();
    }

    private void StartTimer()
    {
        _timeIsRunning = true;
        // Read again at every start, so the run uses the config's present value.
        _time = _config.time;
        _displayInterface!.SetTimerState(MossvaleDisplay.TimerState.Running);
        _displayInterface.SubscribeStop();
        _timeInterface!.StartTimer(_time, OnTimerCompleted, OnTimeElapsed, name: "Mossvale");
        HandleAudioOnTimerStart();
        // The device must stay awake during a run, as nobody touches the screen. Pausing and
        // stopping allow sleep again.
        LifecycleManager.Instance?.DeactivateSleeping();
    }

    private void PauseTimer()
    {
        _timeInterface!.SetPaused(true);
        _displayInterface!.SetTimerState(MossvaleDisplay.TimerState.Paused);
        HandleAudioOnTimerPause();
        LifecycleManager.Instance?.ActivateSleeping();
    }

    private void ResumeTimer()
    {
        _timeInterface!.SetPaused(false);
        _displayInterface!.SetTimerState(MossvaleDisplay.TimerState.Running);
        HandleAudioOnTimerResume();
        LifecycleManager.Instance?.DeactivateSleeping();
    }

    /// <summary>Also run by completion and by leaving; with no run in progress it only resets the display.</summary>
    private void StopTimer()
    {
        _timeIsRunning = false;
        _displayInterface!.SetTimerState(MossvaleDisplay.TimerState.Configuring);
        // Shows the full duration and fraction 0 again, not the moment at which the run ended.
        _displayInterface.SetTime(_time, 0f);
        _displayInterface.UnsubscribeStop();
        _timeInterface!.StopTimer();
        LifecycleManager.Instance?.ActivateSleeping();
    }

    private void Close()
    {
        // The run ends before the master controller is told, so no timer callback arrives for a
        // screen being left.
        StopTimer();
        HandleAudioOnClose();
        _displayInterface!.SetScorePanelState(MossvaleScorePanel.State.Inactive);
        _masterInterface!.CloseMossvaleInput();
    }

    private void OnCloseConfirmed()
    {
        // The prompt does not hide itself, so it is taken away before the screen closes.
        _displayInterface!.HideConfirmation();
        Close();
    }

    /// <summary>The flag is read now, not when the prompt opened: a run paused before close runs again.</summary>
    private void OnCloseDenied()
    {
        if (_timeIsRunning)
        {
            ResumeTimer();
        }

        _displayInterface!.HideConfirmation();
    }

    private void HandleAudioOnTimerStart()
    {
        // A start during the last alarm must cancel the pending ambient, or it would begin over
        // this run's music.
        DelayManager.instance?.CancelDelay(ALARM_AUDIO_DELAY_KEY);
        _audioManager?.StopAmbient();
        _audioManager?.PlayMusic(AudioKeys.Format(AudioKeys.MOSSVALE_MUSIC_FORMAT, _currentMusic));
        _audioManager?.PlaySoundLoop(AudioKeys.MOSSVALE_CLOCK);
    }

    private void HandleAudioOnTimerCompleted()
    {
        _audioManager?.StopMusic();
        _audioManager?.StopAllSoundLoops();
        _audioManager?.PlaySingleSound(AudioKeys.MOSSVALE_ALARM);
        if (_audioManager is not null)
        {
            // The ambient returns exactly when the alarm has played out.
            float alarmLength = _audioManager.GetAudioClipLength(AudioKeys.MOSSVALE_ALARM);
            // The delay key lets a start, a stop or a close cancel the pending ambient before the
            // alarm is over.
            DelayManager.instance?.Delay(ALARM_AUDIO_DELAY_KEY, PlayAmbientAfterAlarm, alarmLength);
        }
    }

    private void HandleAudioOnTimerPause()
    {
        _audioManager?.PauseMusic();
        // The clock loop is stopped, not paused, so HandleAudioOnTimerResume has to start it anew,
        // while the music continues from where it was.
        _audioManager?.StopAllSoundLoops();
    }

    private void HandleAudioOnTimerResume()
    {
        _audioManager?.ResumeMusic();
        _audioManager?.PlaySoundLoop(AudioKeys.MOSSVALE_CLOCK);
    }

    private void HandleAudioOnStopTimer()
    {
        // Without this, an ambient still pending from an earlier alarm would be started a second
        // time later on.
        DelayManager.instance?.CancelDelay(ALARM_AUDIO_DELAY_KEY);
        _audioManager?.StopMusic();
        _audioManager?.StopAllSoundLoops();
        _audioManager?.PlayAmbient(AudioKeys.MOSSVALE_AMBIENT);
    }

    /// <summary>Music and single sounds play on: an alarm plays out and the menu starts its own music.</summary>
    private void HandleAudioOnClose()
    {
        // Keeps the delayed ambient from starting after the screen has been left.
        DelayManager.instance?.CancelDelay(ALARM_AUDIO_DELAY_KEY);
        _audioManager?.StopAmbient();
        _audioManager?.StopAllSoundLoops();
    }

    private void PlayAmbientAfterAlarm() => _audioManager?.PlayAmbient(AudioKeys.MOSSVALE_AMBIENT);

    private static void Log(LogLevel level, string message)
    {
        // With no current engine the message is dropped.
        if (Engine.HasCurrent)
        {
            Engine.Current.Log.Write(level, message);
        }
    }
}
