using System.Globalization;
using Platform.Hosting;
using Platform.Logging;

namespace TabletopPal.Core;

/// <summary>
/// Counts game time frame by frame while running; calls back per tick and once at completion. A run's
/// start and its completion are logged with the host clock and the frame, so a window run can be timed
/// against the wall clock; a stopped run logs nothing more.
/// </summary>
public sealed class TimeController : ITimeController
{
    public const string DEFAULT_NAME = "Game";

    private string _name = DEFAULT_NAME;
    private Action? _onCompleted;
    private Action? _onSecondElapsed;
    private Action? _onTimeElapsed;
    private float _completionTime;
    private bool _paused;
    private float _elapsedTime;
    private int _elapsedMilliseconds;
    private int _elapsedSeconds;

    public void StartTimer(float completionTime, Action onCompleted, Action? onTimeElapsed = null, Action? onSecondElapsed = null, string name = DEFAULT_NAME)
    {
        _name = name;
        _completionTime = completionTime;
        _onCompleted = onCompleted;
        _onTimeElapsed = onTimeElapsed;
        _onSecondElapsed = onSecondElapsed;
        _paused = false;
        _elapsedTime = 0f;
        _elapsedMilliseconds = 0;
        _elapsedSeconds = 0;
        UpdateManager.instance?.RegisterUpdateCallback(UpdateTime);
        if (Engine.HasCurrent)
        {
            Engine engine = Engine.Current;
            engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"{_name} countdown started for {completionTime:0.000} s, at {engine.ClockSeconds:0.0000} s on the host clock, frame {engine.Time.FrameCount}."));
        }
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
            // Before the completion callback, whose alarm and screen change take time of their own.
            Engine engine = Engine.Current;
            engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"{_name} countdown ended after {_elapsedTime:0.000} s of game time, at {engine.ClockSeconds:0.0000} s on the host clock, frame {engine.Time.FrameCount}."));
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
