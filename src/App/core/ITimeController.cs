namespace TabletopPal.Core;

/// <summary>The one game timer the three game screens share.</summary>
public interface ITimeController
{
    void StartTimer(float completionTime, Action onCompleted, Action? onTimeElapsed = null, Action? onSecondElapsed = null);

    void StopTimer();

    float GetElapsedTime();

    int GetElapsedMilliseconds();

    int GetElapsedSeconds();

    void SetPaused(bool value);

    bool GetPaused();
}
