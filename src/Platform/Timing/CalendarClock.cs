namespace Platform.Timing;

/// <summary>
/// The date and time of day, for stamps in file names, logs and saved records; anything that measures time
/// reads an <see cref="IClock"/> instead.
/// </summary>
public static class CalendarClock
{
#pragma warning disable RS0030 // The one place the calendar is read.
    public static DateTime LocalNow => DateTime.Now;

    public static DateTime UtcNow => DateTime.UtcNow;
#pragma warning restore RS0030
}
