namespace TabletopPal.Core;

/// <summary>The one game timer the three game screens share.</summary>
public interface ITimeController
{
    /// <param name="name">The game, for the log lines of the run's start and completion ("Swoopa countdown started ...").</param>
    void StartTimer(float completionTime, Action onCompleted, Action? onTimeElapsed = null, Action? onSecondElapsed = null, string name = TimeController.DEFAULT_NAME);

    void StopTimer();

    float GetElapsedTime();

    int GetElapsedMilliseconds();

    int GetElapsedSeconds();

    void SetPaused(bool value);

    bool GetPaused();
}
