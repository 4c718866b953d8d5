using SDL;

namespace Platform.Desktop;

/// <summary>
/// The wait between paced frames: one sleep of the system's. SDL_DelayPrecise sleeps in steps of a
/// millisecond and spins through the last one, which costs the thread up to a millisecond of CPU a frame
/// for a precision frames do not need (the next frame starts a few tens of microseconds later at most).
/// </summary>
public static class FrameSleep
{
    public static void For(double seconds)
    {
        if (seconds > 0.0 && double.IsFinite(seconds))
        {
            SDL3.SDL_DelayNS((ulong)(Math.Min(seconds, 1.0) * 1e9));
        }
    }
}
