using System.Diagnostics;

namespace Platform.Timing;

/// <summary>The wall clock, from the high-resolution monotonic counter; never jumps with the system time.</summary>
internal sealed class StopwatchClock : IClock
{
#pragma warning disable RS0030 // The clock itself reads the counter.
    private readonly long _origin = Stopwatch.GetTimestamp();

    public double NowSeconds => (Stopwatch.GetTimestamp() - _origin) / (double)Stopwatch.Frequency;
#pragma warning restore RS0030
}
