using System.Collections;
using Platform.Scenes;

namespace Platform.Routines;

/// <summary>Handle of a running Routine: a resumable task stepped once per frame for its owner.</summary>
public sealed class Routine
{
    /// <summary>Relative size of one float step (2^-23): how far a float wait can sit from the decimal it was written as.</summary>
    private const double FLOAT_SLACK = 1.0 / 8388608.0;

    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }

    /// <summary>False once the body has finished or the Routine was stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>Game time at or after which a seconds-wait resumes.</summary>
    internal double ResumeAt { get; private set; }

    /// <summary>The frame of the last step; a Routine is never stepped twice in one frame.</summary>
    internal long LastStepFrame { get; private set; }

    public void Stop() => IsRunning = false;

    /// <summary>Runs the body until its next wait, in the given frame at the given game time.</summary>
    internal void Step(long frame, double gameTime)
    {
        LastStepFrame = frame;
        while (IsRunning)
        {
            IEnumerator top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                if (_stack.Count == 0)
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
                    // A wait of zero or less still yields to the next frame. A float such as 0.3f is a
                    // little over 0.3: without the slack a 0.3 s wait over 0.1 s frames would miss frame 3.
                    ResumeAt = wait.Seconds > 0f ? gameTime + (wait.Seconds * (1.0 - FLOAT_SLACK)) : double.NegativeInfinity;
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case Routine other:
                    _stack.Push(WaitFor(other));
                    continue;
                default:
                    ResumeAt = double.NegativeInfinity;
                    return;
            }
        }
    }

    private static IEnumerator WaitFor(Routine other)
    {
        while (other.IsRunning)
        {
            yield return null;
        }
    }
}
