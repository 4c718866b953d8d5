/*
 * Keeps Routines in one list and moves each body forward when its wait is over. Start and Restart
 * put a Routine in the list and run its first step at once; StepAll then steps those that are due,
 * using the frame count and game time of the shared FrameTime. Stopping, finishing or losing the
 * owner only makes an entry be skipped, and the end of StepAll removes it.
 */
using System.Collections;
using Platform.Scenes;
using Platform.Timing;

namespace Platform.Routines;

/// <summary>
/// Steps Routines once per frame, in start order. Routines started during a frame's walk take their
/// first step at once and their next one in a later frame.
/// </summary>
public sealed class RoutineScheduler
{
    /// <summary>Tolerance for comparing accumulated game time with a wait's target.</summary>
    private const double TIME_EPSILON = 1e-9;

    private readonly List<Routine> _routines = new();
    private readonly FrameTime _time;

    internal RoutineScheduler(FrameTime time)
    {
        _time = time;
    }

    /// <summary>Routines still running.</summary>
    public int Count
    {
        get
        {
            int count = 0;
            foreach (Routine routine in _routines)
            {
                if (routine.IsRunning && !routine.Owner.IsDestroyed)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>The Routines still running, in start order (diagnostics).</summary>
    public IEnumerable<Routine> Running
    {
        // Lazy over the live list, so starting a Routine between two items makes the enumeration
        // throw.
        get
        {
            foreach (Routine routine in _routines)
            {
                if (routine.IsRunning && !routine.Owner.IsDestroyed)
                {
                    yield return routine;
                }
            }
        }
    }

    internal Routine Start(Component owner, IEnumerator body)
    {
        if (owner.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot start a Routine on destroyed {owner}.");
        }

        var routine = new Routine(owner, body);
        // Listed before its first step, so a Routine which that step starts comes after it.
        Schedule(routine);
        routine.Step(_time.FrameCount, _time.GameTime);
        return routine;
    }

    internal void Restart(Routine routine, IEnumerator body)
    {
        if (routine.Owner.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot restart a Routine on destroyed {routine.Owner}.");
        }

        routine.Reset(body);
        // A handle that ended but is not yet swept out is still listed; adding it again would
        // duplicate it, so it keeps its old place.
        if (!routine.Scheduled)
        {
            Schedule(routine);
        }

        routine.Step(_time.FrameCount, _time.GameTime);
    }

    internal void StopAll(Component owner)
    {
        foreach (Routine routine in _routines)
        {
            if (ReferenceEquals(routine.Owner, owner))
            {
                routine.Stop();
            }
        }
    }

    internal void StepAll()
    {
        long frame = _time.FrameCount;
        double now = _time.GameTime;
        // Indexed with Count read anew, because a step may append Routines, which would break a
        // foreach. Those have already stepped this frame, so LastStepFrame skips them.
        for (int i = 0; i < _routines.Count; i++)
        {
            Routine routine = _routines[i];
            if (!routine.IsRunning || routine.Owner.IsDestroyed || routine.LastStepFrame == frame)
            {
                continue;
            }

            if (now + TIME_EPSILON >= routine.ResumeAt)
            {
                routine.Step(frame, now);
            }
        }

        // Closes gaps in place, keeping start order: with A, B, C and B ended, C moves to index 1
        // and one tail entry is cut.
        int kept = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            Routine routine = _routines[i];
            if (!routine.IsRunning || routine.Owner.IsDestroyed)
            {
                routine.Scheduled = false;
                continue;
            }

            _routines[kept++] = routine;
        }

        _routines.RemoveRange(kept, _routines.Count - kept);
    }

    private void Schedule(Routine routine)
    {
        routine.Scheduled = true;
        _routines.Add(routine);
    }
}
