/*
 * Wraps the real timer and forwards each call to it, so a game under test keeps its true timing
 * while the test can read which durations it asked for.
 */
using TabletopPal.Core;

namespace App.Tests.Games;

/// <summary>The real game timer, noting the duration of every run it is started with.</summary>
internal sealed class RecordingTimer : ITimeController
{
    private readonly TimeController _inner;

    public RecordingTimer(TimeController inner)
    {
        _inner = inner;
    }

    /// <summary>
    /// One entry for each start, in order, including runs that were stopped early.
    /// </summary>
    public List<float> Durations { get; } = new();

    public void StartTimer(float completionTime, Action onCompleted, Action? onTimeElapsed = null, Action? onSecondElapsed = null, string name = TimeController.DEFAULT_NAME)
    {
        // Noted before the inner timer starts, so the entry is there whatever the start leads to.
        Durations.Add(completionTime);
        _inner.StartTimer(completionTime, onCompleted, onTimeElapsed, onSecondElapsed, name);
    }

    public void StopTimer() => _inner.StopTimer();

    public float GetElapsedTime() => _inner.GetElapsedTime();

    public int GetElapsedMilliseconds() => _inner.GetElapsedMilliseconds();

    public int GetElapsedSeconds() => _inner.GetElapsedSeconds();

    public void SetPaused(bool value) => _inner.SetPaused(value);

    public bool GetPaused() => _inner.GetPaused();
}
