namespace Platform.Timing;

/// <summary>A monotonic source of seconds. The engine reads time only through one of these.</summary>
public interface IClock
{
    double NowSeconds { get; }
}
