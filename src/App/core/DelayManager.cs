using System.Collections;
using Platform.Routines;
using Platform.Scenes;

namespace TabletopPal.Core;

/// <summary>
/// Runs an action once after some seconds of game time, under a key that can cancel it. A delay
/// that has fired or been cancelled is kept with its Routine handle and runs a later delay, so
/// re-arming delays (the fireworks do it for every blast) allocates nothing.
/// </summary>
public sealed class DelayManager : Component
{
    [ThreadStatic]
    private static DelayManager? _instance;

    private Dictionary<string, Routine> _routinesByKey = new();
    private readonly List<PendingDelay> _pending = new();
    private readonly List<PendingDelay> _finished = new();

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
        var delay = (PendingDelay)DelayRoutine(key, action, time);
        _pending.Add(delay);
        delay.Handle = delay.Handle is { IsRunning: false } handle && !IsDestroyed ? handle.Restart(delay) : StartRoutine(delay);
        _routinesByKey[key] = delay.Handle;
    }

    public void CancelDelay(string key)
    {
        if (_routinesByKey.TryGetValue(key, out Routine? routine))
        {
            StopRoutine(routine);
            _routinesByKey.Remove(key);
            for (int i = 0; i < _pending.Count; i++)
            {
                if (ReferenceEquals(_pending[i].Handle, routine))
                {
                    Retire(_pending[i]);
                    break;
                }
            }
        }
    }

    /// <summary>
    /// The delay Routine's body: waits the time, then removes the key and runs the action. A body that
    /// has finished is armed again rather than made anew.
    /// </summary>
    public IEnumerator DelayRoutine(string key, Action action, float time)
    {
        PendingDelay delay = TakeFinished() ?? new PendingDelay(this);
        delay.Arm(key, action, time);
        return delay;
    }

    internal bool IsPending(string key) => _routinesByKey.ContainsKey(key);

    private PendingDelay? TakeFinished()
    {
        if (_finished.Count == 0)
        {
            return null;
        }

        PendingDelay delay = _finished[^1];
        _finished.RemoveAt(_finished.Count - 1);
        return delay;
    }

    private void Retire(PendingDelay delay)
    {
        delay.Disarm();
        if (_pending.Remove(delay))
        {
            _finished.Add(delay);
        }
    }

    /// <summary>
    /// One delay as a Routine body that can be armed again: the first step waits, the second removes
    /// the key (whatever handle it holds now) and runs the action.
    /// </summary>
    private sealed class PendingDelay : IEnumerator
    {
        private readonly DelayManager _owner;
        private readonly ReusableWait _wait = new();
        private string _key = string.Empty;
        private Action? _action;
        private int _step;

        public PendingDelay(DelayManager owner)
        {
            _owner = owner;
        }

        public Routine? Handle { get; set; }

        public object? Current => _step == 1 ? _wait : null;

        public void Arm(string key, Action action, float time)
        {
            _key = key;
            _action = action;
            _wait.Seconds(time);
            _step = 0;
        }

        public void Disarm()
        {
            _action = null;
            _step = 2;
        }

        public bool MoveNext()
        {
            switch (_step)
            {
                case 0:
                    _step = 1;
                    return true;
                case 1:
                    // The key goes first, so the action may arm the same key again and stay cancellable.
                    _step = 2;
                    _owner._routinesByKey.Remove(_key);
                    Action? action = _action;
                    try
                    {
                        action?.Invoke();
                    }
                    finally
                    {
                        // Only now free for a later delay: the action may start one while this body still runs.
                        _owner.Retire(this);
                    }

                    return false;
                default:
                    return false;
            }
        }

        public void Reset()
        {
            _step = 0;
        }
    }
}
