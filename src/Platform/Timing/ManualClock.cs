namespace Platform.Timing;

/// <summary>A clock that moves only when told to: tests and the headless host step it.</summary>
public sealed class ManualClock : IClock
{
    public double NowSeconds { get; set; }

    public void Advance(double seconds) => NowSeconds += seconds;
}
