using System.Numerics;

namespace Platform.Desktop;

/// <summary>
/// The desktop's stand-in for a vibration: the drawn frame shakes a few pixels side to side for
/// a moment, dying away, so the cue is felt by the eye without being a jolt.
/// </summary>
internal sealed class VibrationShake
{
    public const double DURATION = 0.3;

    /// <summary>Peak displacement in logical points (scaled to pixels by the display scale).</summary>
    public const float AMPLITUDE = 3f;

    private const double FREQUENCY = 22.0;

    private double? _start;

    public bool IsActive(double now) => _start is { } start && now - start < DURATION && now >= start;

    public void Start(double now) => _start = now;

    /// <summary>The frame offset in pixels at a time; zero outside a shake.</summary>
    public Vector2 OffsetAt(double now, float displayScale)
    {
        if (_start is not { } start)
        {
            return Vector2.Zero;
        }

        double t = now - start;
        if (t < 0.0 || t >= DURATION)
        {
            _start = null;
            return Vector2.Zero;
        }

        double decay = 1.0 - (t / DURATION);
        double phase = 2.0 * Math.PI * FREQUENCY * t;
        float scale = displayScale > 0f && float.IsFinite(displayScale) ? displayScale : 1f;
        float x = (float)(Math.Sin(phase) * decay * decay) * AMPLITUDE * scale;
        float y = (float)(Math.Sin(phase * 0.5) * decay * decay) * AMPLITUDE * 0.35f * scale;
        return new Vector2(MathF.Round(x), MathF.Round(y));
    }
}
