/*
 * Runs the countdown between the screen, which reports button presses, and the shared timer, which
 * reports progress and completion. Wake stores the collaborators and the configuration and must
 * come before anything else; Enter then shows the screen with the configured length. StartTimer
 * hands _startTime to the timer, whose callbacks update the readout or finish the run. Stopping,
 * closing and running out all go through StopTimer, which returns the screen to the chosen length.
 */
using Platform.Hosting;
using Platform.Logging;
using TabletopPal.Core;
using TabletopPal.Services;

namespace TabletopPal.Games.Swoopa;

/// <summary>
/// The countdown's rules: a length set in steps within bounds, then start, pause, resume and stop,
/// with an alarm and a vibration when it runs out.
/// </summary>
public sealed class SwoopaController : ISwoopaController
{
    private IMasterController? _masterInterface;
    private ITimeController? _timeInterface;
    private ISwoopaDisplay? _displayInterface;
    private SwoopaConfig _config = new();
    /// <summary>
    /// The chosen length in seconds. A run leaves it unchanged, so the same countdown can be
    /// started again after a stop; Enter resets it to the configured value.
    /// </summary>
    private float _startTime;
    private float _elapsedTime;

    public void Wake(IMasterController masterInterface, ITimeController timeInterface, ISwoopaDisplay displayInterface)
    {
        _masterInterface = masterInterface;
        _timeInterface = timeInterface;
        _displayInterface = displayInterface;
        SwoopaConfig? config = Catalog.instance?.swoopaConfig;
        if (config is null)
        {
            // Zero lengths keep the screen usable: a start completes on its first frame.
            Engine.Current.Log.Error("Swoopa: the catalog holds no countdown configuration; all lengths are 0.");
            config = new SwoopaConfig();
        }

        _config = config;
    }

    public void Enter()
    {
        _displayInterface!.Show();
        _startTime = _config.startTime;
        _displayInterface.SetTime(_startTime, 0f);
        SetDisplayStateDependingOnConfiguration();
        AudioManager.instance?.StopMusic();
        AudioManager.instance?.PlayAmbient(AudioKeys.SWOOPA_AMBIENT);
    }

    public void Exit()
    {
        AudioManager.instance?.StopAmbient();
        _displayInterface!.Hide();
    }

    public void AddTimeInput() => AdjustTime(_config.timeConfigurationDelta);

    public void RemoveTimeInput() => AdjustTime(-_config.timeConfigurationDelta);

    public void StartInput() => StartTimer();

    public void PauseInput() => PauseTimer();

    public void ResumeInput() => ResumeTimer();

    public void StopInput() => StopTimer();

    public void CloseInput()
    {
        // Stopping first releases the timer, the back entry and the sleep setting even if a run is
        // active; with no run active the same calls are made.
        StopTimer();
        _masterInterface!.CloseSwoopaInput();
        AudioManager.instance?.StopAllSingleSounds();
    }

    private void SetDisplayStateDependingOnConfiguration()
    {
        SwoopaDisplay.State state;
        // The upper bound is tested first and wins when both hold, as with an empty configuration,
        // where 0 >= 0 gives AtMax. A step may overshoot: with a maximum of 60 and a step of 25,
        // 50 becomes 75 and is then AtMax.
        if (_startTime >= _config.maxTime)
        {
            state = SwoopaDisplay.State.AtMax;
        }
        else if (_startTime <= _config.minTime)
        {
            state = SwoopaDisplay.State.AtMin;
        }
        else
        {
            state = SwoopaDisplay.State.Configuring;
        }

        _displayInterface!.SetState(state);
    }

    // No clamping: the bounds act through the state, which stops offering the button past them.
    private void AdjustTime(float delta)
    {
        _startTime += delta;
        _displayInterface!.SetTime(_startTime, 0f);
        SetDisplayStateDependingOnConfiguration();
    }

    private void StartTimer()
    {
        _elapsedTime = 0f;
        _displayInterface!.SetState(SwoopaDisplay.State.Running);
        _displayInterface.SubscribeStop();
        _timeInterface!.StartTimer(_startTime, OnTimerCompleted, OnTimeElapsed, name: "Swoopa");
        AudioManager.instance?.PlaySoundLoop(AudioKeys.SWOOPA_CLOCK);
        LifecycleManager.Instance?.DeactivateSleeping();
    }

    // The timer calls this on every advancing frame, never on the completing one, so the length is above 0 here.
    private void OnTimeElapsed()
    {
        _elapsedTime = _timeInterface!.GetElapsedTime();
        // The readout counts down while the fraction counts up: 15 seconds into a 60 second run
        // gives 45 and 0.25.
        _displayInterface!.SetTime(_startTime - _elapsedTime, _elapsedTime / _startTime);
    }

    /// <summary>
    /// The stop button's back entry is kept during a pause, so ResumeTimer does not subscribe it
    /// again. The device may sleep until then.
    /// </summary>
    private void PauseTimer()
    {
        _timeInterface!.SetPaused(true);
        _displayInterface!.SetState(SwoopaDisplay.State.Paused);
        AudioManager.instance?.StopAllSoundLoops();
        LifecycleManager.Instance?.ActivateSleeping();
    }

    private void ResumeTimer()
    {
        _timeInterface!.SetPaused(false);
        _displayInterface!.SetState(SwoopaDisplay.State.Running);
        AudioManager.instance?.PlaySoundLoop(AudioKeys.SWOOPA_CLOCK);
        LifecycleManager.Instance?.DeactivateSleeping();
    }

    private void StopTimer()
    {
        SetDisplayStateDependingOnConfiguration();
        _displayInterface!.SetTime(_startTime, 0f);
        _displayInterface.UnsubscribeStop();
        _timeInterface!.StopTimer();
        AudioManager.instance?.StopAllSoundLoops();
        LifecycleManager.Instance?.ActivateSleeping();
    }

    private void OnTimerCompleted()
    {
        // Has to precede the alarm and the flash, so that the screen is back in its configuring
        // state and the clock loop is silent when they start.
        StopTimer();
        Engine.Current.Device.Vibrate();
        AudioManager.instance?.PlaySingleSound(AudioKeys.MAIN_ALARM);
        _displayInterface?.ShowTimeUp();
    }
}
