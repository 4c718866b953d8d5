namespace Platform.Logging;

/// <summary>Keeps log lines in memory (tests and the headless host read them back).</summary>
/// <remarks>Only the newest <see cref="Capacity"/> lines are kept, so a headless run of many hours
/// cannot grow without bound; <see cref="DroppedCount"/> says how many older lines went.</remarks>
public sealed class MemoryLog : ILog
{
    public const int DEFAULT_CAPACITY = 20_000;

    private readonly Queue<(LogLevel Level, string Message)> _lines = new();
    private readonly object _lock = new();
    private readonly ILog? _forward;
    private long _dropped;

    public MemoryLog(ILog? forward = null, int capacity = DEFAULT_CAPACITY)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _forward = forward;
        Capacity = capacity;
    }

    public int Capacity { get; }

    public long DroppedCount
    {
        get
        {
            lock (_lock)
            {
                return _dropped;
            }
        }
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (_lock)
            {
                return _lines.ToArray();
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_lock)
        {
            if (_lines.Count == Capacity)
            {
                _lines.Dequeue();
                _dropped++;
            }

            _lines.Enqueue((level, message));
        }

        _forward?.Write(level, message);
    }

    public bool Contains(LogLevel level, string fragment) =>
        Lines.Any(l => l.Level == level && l.Message.Contains(fragment, StringComparison.Ordinal));
}
