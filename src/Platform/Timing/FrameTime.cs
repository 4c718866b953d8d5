namespace Platform.Timing;

/// <summary>
/// This frame's time, fixed for the whole frame. Game time is the sum of frame times in double
/// precision. Frame time follows the wall clock with a cap per frame; whatever a capped frame leaves
/// out is carried into the next frames, so game time never drifts from the wall clock.
/// </summary>
public sealed class FrameTime
{
    /// <summary>Longest frame time handed to the app in one frame.</summary>
    public const double MAX_FRAME_SECONDS = 0.25;

    /// <summary>A stall longer than this is taken in a single frame instead of being spread out.</summary>
    public const double MAX_CARRY_SECONDS = 2.0;

    private double _carry;

    /// <summary>The last frame's time in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Exact double form of <see cref="DeltaTime"/>.</summary>
    public double DeltaTimeExact { get; private set; }

    /// <summary>Sum of all frame times so far.</summary>
    public double GameTime { get; private set; }

    /// <summary>Frames run so far; 1 during the first frame.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Turns a measured wall-clock interval into this frame's time (see class remarks).</summary>
    public static double Smooth(double measured, ref double carry)
    {
        double pending = NonNegative(measured) + carry;
        if (pending > MAX_CARRY_SECONDS)
        {
            carry = 0.0;
            return pending;
        }

        double step = Math.Min(pending, MAX_FRAME_SECONDS);
        carry = pending - step;
        return step;
    }

    internal void BeginFrame(double measuredSeconds, bool smooth)
    {
        double step = smooth ? Smooth(measuredSeconds, ref _carry) : NonNegative(measuredSeconds);
        DeltaTimeExact = step;
        DeltaTime = (float)step;
        GameTime += step;
        FrameCount++;
    }

    /// <summary>A clock that steps back, or a broken reading, counts as no time rather than poisoning game time.</summary>
    private static double NonNegative(double seconds) => double.IsFinite(seconds) && seconds > 0.0 ? seconds : 0.0;
}
