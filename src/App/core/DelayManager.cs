using System.Collections;
using Platform.Routines;
using Platform.Scenes;

namespace TabletopPal.Core;

/// <summary>Runs an action once after some seconds of game time, under a key that can cancel it.</summary>
public sealed class DelayManager : Component
{
    [ThreadStatic]
    private static DelayManager? _instance;

    private Dictionary<string, Routine> _routinesByKey = new();

#pragma warning disable IDE1006
    public static DelayManager? instance => SingleInstance.Resolve(ref _instance);
#pragma warning restore IDE1006

    public void Wake()
    {
        _routinesByKey = new Dictionary<string, Routine>();
    }

    /// <summary>Starts a delay; a handle already stored under the key is replaced, not stopped.</summary>
    public void Delay(string key, Action action, float time)
    {
        Routine routine = StartRoutine(DelayRoutine(key, action, time));
        _routinesByKey[key] = routine;
    }

    public void CancelDelay(string key)
    {
        if (_routinesByKey.TryGetValue(key, out Routine? routine))
        {
            StopRoutine(routine);
            _routinesByKey.Remove(key);
        }
    }

    public IEnumerator DelayRoutine(string key, Action action, float time)
    {
        yield return Wait.Seconds(time);

        // The key goes first, so the action may arm the same key again and stay cancellable.
        _routinesByKey.Remove(key);
        action();
    }

    internal bool IsPending(string key) => _routinesByKey.ContainsKey(key);
}
