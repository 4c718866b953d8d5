using System.Collections;
using Platform.Scenes;

namespace Platform.Routines;

/// <summary>Handle of a running Routine: a resumable task stepped once per frame for its owner.</summary>
public sealed class Routine
{
    /// <summary>Relative size of one float step (2^-23): how far a float wait can sit from the decimal it was written as.</summary>
    private const double FLOAT_SLACK = 1.0 / 8388608.0;

    // Only nested bodies go on the stack; a Routine that never nests never makes one.
    private Stack<IEnumerator>? _nested;
    private IEnumerator _body;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _body = body;
    }

    public Component Owner { get; }

    /// <summary>False once the body has finished or the Routine was stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>Game time at or after which a seconds-wait resumes.</summary>
    internal double ResumeAt { get; private set; }

    /// <summary>The frame of the last step; a Routine is never stepped twice in one frame.</summary>
    internal long LastStepFrame { get; private set; }

    /// <summary>Whether the scheduler's list holds this Routine (a finished one stays there until the end of the frame's walk).</summary>
    internal bool Scheduled { get; set; }

    public void Stop() => IsRunning = false;

    /// <summary>
    /// Runs this finished or stopped handle again with a new body, exactly as
    /// <see cref="Component.StartRoutine"/> would start it (first step at once), but without making
    /// a new handle: an owner that keeps its handle can run the same kind of Routine over and over
    /// without allocating. Only for the handle's holder: whoever else kept it sees it running again.
    /// </summary>
    public Routine Restart(IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (IsRunning)
        {
            throw new InvalidOperationException($"A Routine of {Owner} still running cannot be restarted; stop it first.");
        }

        Owner.Scene.Engine.Routines.Restart(this, body);
        return this;
    }

    /// <summary>Puts a new body in place and marks the handle running; the scheduler steps it.</summary>
    internal void Reset(IEnumerator body)
    {
        _nested?.Clear();
        _body = body;
        ResumeAt = 0.0;
        IsRunning = true;
    }

    /// <summary>Runs the body until its next wait, in the given frame at the given game time.</summary>
    internal void Step(long frame, double gameTime)
    {
        LastStepFrame = frame;
        while (IsRunning)
        {
            IEnumerator top = _nested is { Count: > 0 } ? _nested.Peek() : _body;
            if (!top.MoveNext())
            {
                if (_nested is { Count: > 0 })
                {
                    _nested.Pop();
                }
                else
                {
                    IsRunning = false;
                }

                continue;
            }

            if (!IsRunning)
            {
                return;
            }

            switch (top.Current)
            {
                case null:
                    ResumeAt = double.NegativeInfinity;
                    return;
                case WaitSeconds wait:
                    ResumeAt = ResumeTime(gameTime, wait.Seconds);
                    return;
                case ReusableWait reusable:
                    ResumeAt = ResumeTime(gameTime, reusable.Length);
                    return;
                case IEnumerator nested:
                    (_nested ??= new Stack<IEnumerator>()).Push(nested);
                    continue;
                case Routine other:
                    (_nested ??= new Stack<IEnumerator>()).Push(WaitFor(other));
                    continue;
                default:
                    ResumeAt = double.NegativeInfinity;
                    return;
            }
        }
    }

    private static double ResumeTime(double gameTime, float seconds)
    {
        // A wait of zero or less still yields to the next frame. A float such as 0.3f is a little
        // over 0.3: without the slack a 0.3 s wait over 0.1 s frames would miss frame 3.
        return seconds > 0f ? gameTime + (seconds * (1.0 - FLOAT_SLACK)) : double.NegativeInfinity;
    }

    private static IEnumerator WaitFor(Routine other)
    {
        while (other.IsRunning)
        {
            yield return null;
        }
    }
}
