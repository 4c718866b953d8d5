/*
 * Holds input events under one lock; InputState.BeginFrame peeks, applies, then dequeues, so an
 * event it refuses stays first for the next frame.
 */
namespace Platform.Input;

/// <summary>Thread-safe queue between a backend's event pump and the engine's input stage.</summary>
public sealed class InputQueue
{
    private readonly Queue<InputEvent> _events = new();
    private readonly object _lock = new();

    public int Count
    {
        get
        {
            lock (_lock)
            {
                return _events.Count;
            }
        }
    }

    public void Enqueue(InputEvent inputEvent)
    {
        lock (_lock)
        {
            _events.Enqueue(inputEvent);
        }
    }

    internal bool TryPeek(out InputEvent inputEvent)
    {
        lock (_lock)
        {
            return _events.TryPeek(out inputEvent!);
        }
    }

    /// <summary>
    /// Throws on an empty queue, so call it only after a successful TryPeek, from the one consumer
    /// that peeked.
    /// </summary>
    internal void Dequeue()
    {
        lock (_lock)
        {
            _events.Dequeue();
        }
    }
}
