using Platform.Hosting;

namespace TabletopPal.Core;

/// <summary>Counts game time frame by frame while running; calls back per tick and once at completion.</summary>
public sealed class TimeController : ITimeController
{
    private Action? _onCompleted;
    private Action? _onSecondElapsed;
    private Action? _onTimeElapsed;
    private float _completionTime;
    private bool _paused;
    private float _elapsedTime;
    private int _elapsedMilliseconds;
    private int _elapsedSeconds;

    public void StartTimer(float completionTime, Action onCompleted, Action? onTimeElapsed = null, Action? onSecondElapsed = null)
    {
        _completionTime = completionTime;
        _onCompleted = onCompleted;
        _onTimeElapsed = onTimeElapsed;
        _onSecondElapsed = onSecondElapsed;
        _paused = false;
        _elapsedTime = 0f;
        _elapsedMilliseconds = 0;
        _elapsedSeconds = 0;
        UpdateManager.instance?.RegisterUpdateCallback(UpdateTime);
    }

    public void StopTimer()
    {
        _paused = false;
        _elapsedTime = 0f;
        _elapsedMilliseconds = 0;
        _elapsedSeconds = 0;
        _onCompleted = null;
        _onTimeElapsed = null;
        _onSecondElapsed = null;
        UpdateManager.instance?.DeregisterUpdateCallback(UpdateTime);
    }

    public void UpdateTime()
    {
        if (_paused)
        {
            return;
        }

        _elapsedTime += Engine.Current.Time.DeltaTime;
        float milliseconds = _elapsedTime * 1000f;
        _elapsedMilliseconds = (int)milliseconds;
        int wholeSeconds = (int)_elapsedTime;
        if (wholeSeconds > _elapsedSeconds)
        {
            _elapsedSeconds = wholeSeconds;
            _onSecondElapsed?.Invoke();
        }

        if (_elapsedTime >= _completionTime)
        {
            _onCompleted?.Invoke();
            StopTimer();
            return;
        }

        _onTimeElapsed?.Invoke();
    }

    public float GetElapsedTime() => _elapsedTime;

    public int GetElapsedMilliseconds() => _elapsedMilliseconds;

    public int GetElapsedSeconds() => _elapsedSeconds;

    public void SetPaused(bool value) => _paused = value;

    public bool GetPaused() => _paused;
}
