/*
 * Runs a timed round between three collaborators: the screen reports input here, the time
 * controller counts, and the display shows the result. Wake must come first, since the other
 * methods use its references unchecked, and Enter then resets the choices. A run goes from
 * StartTimer through OnTimeElapsed to OnTimerCompleted, which plays the alarm and calls StopTimer
 * once a delay has passed. Stopping or closing early cancels that delay and reaches StopTimer
 * directly. Sound follows bomb mode first and the chosen atmosphere only outside it.
 */
using Platform.Hosting;
using Platform.Logging;
using TabletopPal.Core;
using TabletopPal.Services;

namespace TabletopPal.Games.Stakko;

/// <summary>
/// The level timer's rules: level, atmosphere and bomb mode, the run's duration, and what is heard
/// and shown as a run starts, pauses, resumes, stops, completes and when the screen is closed.
/// </summary>
public sealed class StakkoController : IStakkoController
{
    public const string ALARM_AUDIO_DELAY_KEY = "STAKKO_ALARM";

    private IMasterController? _masterInterface;
    private ITimeController? _timeInterface;
    private IStakkoDisplay? _displayInterface;
    private int _currentLevel;
    private int _currentAudioIndex;
    private bool _isInBombMode;
    /// <summary>
    /// The length of the current run, taken from the configuration, not a moment in time.
    /// </summary>
    private float _startTime;
    private float _elapsedTime;
    /// <summary>
    /// True outside a run, which turns pause and resume into no-ops. It stays false through the
    /// alarm, until StopTimer sets it.
    /// </summary>
    private bool _hasEnded = true;
    private AudioManager? _audioManager;

    // Between the timer's completion and the end of the alarm: a resume then must not restart the
    // run's clock loop, which nothing would stop once the run is over.
    private bool _isInAlarmPhase;

    public void Wake(IMasterController masterInterface, ITimeController timeInterface, IStakkoDisplay displayInterface)
    {
        _masterInterface = masterInterface;
        _timeInterface = timeInterface;
        _displayInterface = displayInterface;
        _audioManager = AudioManager.instance;
    }

    public void Enter()
    {
        _currentLevel = 1;
        _currentAudioIndex = 1;
        _isInBombMode = false;
        _hasEnded = true;
        _displayInterface!.Show();
        _displayInterface.SetLevel(1);
        _displayInterface.SetAudio(1);
        _displayInterface.SetBombMode(false);
        _displayInterface.SetState(StakkoDisplay.State.Configuring);
        _audioManager?.StopMusic();
        _audioManager?.PlayAmbient(AudioKeys.STAKKO_AMBIENT);
    }

    public void Exit()
    {
        _displayInterface!.Hide();
    }

    public void StartInput() => StartTimer();

    public void PauseInput() => PauseTimer();

    public void ResumeInput() => ResumeTimer();

    public void StopInput()
    {
        // Cancels the pending alarm delay first, so its completion cannot call StopTimer a second
        // time after this one.
        HandleAudioOnStopTimer();
        StopTimer();
    }

    public void CloseInput()
    {
        // Unlike StopInput this ends in silence: the ambient sound is stopped rather than started
        // again, because the screen is being left.
        StopTimer();
        HandleAudioOnCancelTimer();
        _masterInterface!.CloseStakkoInput();
    }

    public void LevelInput(int level)
    {
        _currentLevel = level;
        _isInBombMode = false;
        _displayInterface!.SetBombMode(false);
        _displayInterface.SetLevel(_currentLevel);
    }

    public void AudioInput(int index)
    {
        _currentAudioIndex = index;
        _displayInterface!.SetAudio(index);
    }

    public void BombModeInput()
    {
        _isInBombMode = !_isInBombMode;
        _displayInterface!.SetBombMode(_isInBombMode);
        // The chosen level survives the toggle, so leaving bomb mode returns to it.
        _displayInterface.SetLevel(_currentLevel);
    }

    private void StartTimer()
    {
        StakkoConfig config = CurrentConfig();
        if (_isInBombMode)
        {
            // A bomb run hides its length by drawing it between the level 1 and level 3 times:
            // with 60 and 180 it may last 100 seconds, whatever level is selected.
            _startTime = Engine.Current.Random.Range(config.time1, config.time3);
        }
        else
        {
            // Levels must be 1 to 3; another value would leave the previous run's duration in
            // place.
            switch (_currentLevel)
            {
                case 1:
                    _startTime = config.time1;
                    break;
                case 2:
                    _startTime = config.time2;
                    break;
                case 3:
                    _startTime = config.time3;
                    break;
            }
        }

        _elapsedTime = 0f;
        _isInAlarmPhase = false;
        _displayInterface!.SetState(StakkoDisplay.State.Running);
        _displayInterface.SubscribeStop();
        _timeInterface!.StartTimer(_startTime, OnTimerCompleted, OnTimeElapsed, name: "Stakko");
        _hasEnded = false;
        HandleAudioOnTimerStartTimer();
        LifecycleManager.Instance?.DeactivateSleeping();
    }

    // Never called on the completing frame, so a zero duration never reaches the division.
    private void OnTimeElapsed()
    {
        _elapsedTime = _timeInterface!.GetElapsedTime();
        // The fraction is elapsed time over the run's full length: 45 seconds into a 180 second
        // run gives 0.25.
        _displayInterface!.SetTimeFraction(_elapsedTime / _startTime);
    }

    private void OnTimerCompleted()
    {
        _isInAlarmPhase = true;
        Engine.Current.Device.Vibrate();
        if (_isInBombMode)
        {
            _displayInterface!.ShowExplosionAnimation();
        }

        // StopTimer is handed over as a callback, so the run counts as active until the alarm has
        // had its time.
        HandleAudioOnTimerComplete(StopTimer);
    }

    private void PauseTimer()
    {
        if (_hasEnded)
        {
            return;
        }

        _timeInterface!.SetPaused(true);
        _displayInterface!.SetState(StakkoDisplay.State.Paused);
        HandleAudioOnPauseTimer();
        LifecycleManager.Instance?.ActivateSleeping();
    }

    private void ResumeTimer()
    {
        if (_hasEnded)
        {
            return;
        }

        _timeInterface!.SetPaused(false);
        _displayInterface!.SetState(StakkoDisplay.State.Running);
        // During the alarm the clock or music has already been stopped for good; only the timer,
        // the display state and the sleep setting are resumed.
        if (!_isInAlarmPhase)
        {
            HandleAudioOnResumeTimer();
        }

        LifecycleManager.Instance?.DeactivateSleeping();
    }

    /// <summary>
    /// The common end of a run, reached after the alarm, from StopInput and from CloseInput.
    /// Closing can come without any run having started, so these calls must also work when idle.
    /// </summary>
    private void StopTimer()
    {
        _displayInterface!.SetState(StakkoDisplay.State.Configuring);
        _displayInterface.SetLevel(_currentLevel);
        _displayInterface.UnsubscribeStop();
        _timeInterface!.StopTimer();
        _hasEnded = true;
        _isInAlarmPhase = false;
        LifecycleManager.Instance?.ActivateSleeping();
    }

    private void HandleAudioOnTimerStartTimer()
    {
        // Atmosphere 3 matches no branch below, so outside bomb mode such a run is silent until
        // its alarm.
        _audioManager?.StopAmbient();
        if (_isInBombMode)
        {
            _audioManager?.PlaySoundLoop(AudioKeys.STAKKO_BOMB_CLOCK);
        }
        else if (_currentAudioIndex == 2)
        {
            // The music track depends on the level as well: the current level is formatted into
            // the key.
            _audioManager?.PlayMusic(AudioKeys.Format(AudioKeys.STAKKO_EXCITED_MUSIC_FORMAT, _currentLevel));
        }
        else if (_currentAudioIndex == 1)
        {
            _audioManager?.PlaySoundLoop(AudioKeys.STAKKO_STANDARD_CLOCK);
        }
    }

    private void HandleAudioOnTimerComplete(Action onCompleted)
    {
        // Runs when the alarm delay ends: the ambient sound returns before the run is closed.
        void Completion()
        {
            _audioManager?.PlayAmbient(AudioKeys.STAKKO_AMBIENT);
            onCompleted();
        }

        _audioManager?.StopAllSoundLoops();
        _audioManager?.StopMusic();
        string? alarmKey = AlarmKey();
        if (alarmKey is not null)
        {
            _audioManager?.PlaySingleSound(alarmKey);
            // The delay equals the clip's length, so the alarm can play out before the screen
            // returns to configuring. Without an audio manager it is 0.
            float length = _audioManager?.GetAudioClipLength(alarmKey) ?? 0f;
            DelayManager.instance?.Delay(ALARM_AUDIO_DELAY_KEY, Completion, length);
        }
        else
        {
            DelayManager.instance?.Delay(ALARM_AUDIO_DELAY_KEY, Completion, 0f);
        }
    }

    private string? AlarmKey()
    {
        // Bomb mode wins over the atmosphere. Otherwise 1 has its own alarm, 2 and 3 share the
        // main one, and any other index gives null, which completes with a zero delay.
        if (_isInBombMode)
        {
            return AudioKeys.STAKKO_BOMB_ALARM;
        }

        return _currentAudioIndex switch
        {
            1 => AudioKeys.STAKKO_STANDARD_ALARM,
            2 or 3 => AudioKeys.MAIN_ALARM,
            _ => null,
        };
    }

    /// <summary>
    /// Picks its branch from the current mode and atmosphere, so these must still be what they were
    /// at the start for the right sound to stop. Music is paused and later continues, while clock
    /// loops are stopped and started anew on resume.
    /// </summary>
    private void HandleAudioOnPauseTimer()
    {
        if (_isInBombMode)
        {
            _audioManager?.StopSoundLoop(AudioKeys.STAKKO_BOMB_CLOCK);
        }
        else if (_currentAudioIndex == 2)
        {
            _audioManager?.PauseMusic();
        }
        else if (_currentAudioIndex == 1)
        {
            _audioManager?.StopAllSoundLoops();
        }
    }

    private void HandleAudioOnResumeTimer()
    {
        if (_isInBombMode)
        {
            _audioManager?.PlaySoundLoop(AudioKeys.STAKKO_BOMB_CLOCK);
        }
        else if (_currentAudioIndex == 2)
        {
            _audioManager?.ResumeMusic();
        }
        else if (_currentAudioIndex == 1)
        {
            _audioManager?.PlaySoundLoop(AudioKeys.STAKKO_STANDARD_CLOCK);
        }
    }

    private void HandleAudioOnStopTimer()
    {
        DelayManager.instance?.CancelDelay(ALARM_AUDIO_DELAY_KEY);
        // The alarm is a single sound, so a stop during the alarm phase has to silence it here.
        _audioManager?.StopAllSingleSounds();
        _audioManager?.StopMusic();
        _audioManager?.StopAllSoundLoops();
        _audioManager?.PlayAmbient(AudioKeys.STAKKO_AMBIENT);
    }

    private void HandleAudioOnCancelTimer()
    {
        DelayManager.instance?.CancelDelay(ALARM_AUDIO_DELAY_KEY);
        _audioManager?.StopMusic();
        _audioManager?.StopAllSoundLoops();
        _audioManager?.StopAmbient();
    }

    private StakkoConfig CurrentConfig()
    {
        StakkoConfig? config = Catalog.instance?.stakkoConfig;
        if (config is not null)
        {
            return config;
        }

        // Zero durations keep the screen usable: the run completes on its first frame.
        Engine.Current.Log.Error("Stakko: the catalog holds no level configuration; all durations are 0.");
        return new StakkoConfig();
    }
}
