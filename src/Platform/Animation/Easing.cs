/*
 * Shapes a linear progress into an eased one with pure functions that keep no state. Evaluate maps
 * an EasingKind to its function, and each function can also be called directly, because it passes
 * its own input through Clamp01. The polynomial Out forms work on the distance left to the end,
 * and the polynomial InOut forms join two half-size curves at t = 0.5.
 */
namespace Platform.Animation;

/// <summary>
/// Common easing functions of a progress t: every one maps 0 to 0 and 1 to 1; t is clamped to [0, 1]
/// first (NaN reads as 0). Back and elastic curves overshoot in between.
/// </summary>
internal static class Easing
{
    /// <summary>
    /// Sets how far the back curves overshoot: BackIn dips to about -0.1 near t = 0.42, and BackOut
    /// peaks at about 1.1 near t = 0.58.
    /// </summary>
    private const float BACK_OVERSHOOT = 1.70158f;
    /// <summary>
    /// BackInOut halves its output, so it needs this larger factor, about 2.595, to overshoot by
    /// the same 0.1.
    /// </summary>
    private const float BACK_IN_OUT_OVERSHOOT = BACK_OVERSHOOT * 1.525f;
    private const float ELASTIC_PERIOD = 0.3f;

    /// <summary>
    /// A kind outside the enum's named values falls back to Linear instead of throwing.
    /// </summary>
    public static float Evaluate(EasingKind kind, float t) => kind switch
    {
        EasingKind.Linear => Linear(t),
        EasingKind.QuadIn => QuadIn(t),
        EasingKind.QuadOut => QuadOut(t),
        EasingKind.QuadInOut => QuadInOut(t),
        EasingKind.CubicIn => CubicIn(t),
        EasingKind.CubicOut => CubicOut(t),
        EasingKind.CubicInOut => CubicInOut(t),
        EasingKind.QuartOut => QuartOut(t),
        EasingKind.SineIn => SineIn(t),
        EasingKind.SineOut => SineOut(t),
        EasingKind.SineInOut => SineInOut(t),
        EasingKind.ExpoOut => ExpoOut(t),
        EasingKind.BackIn => BackIn(t),
        EasingKind.BackOut => BackOut(t),
        EasingKind.BackInOut => BackInOut(t),
        EasingKind.ElasticOut => ElasticOut(t),
        EasingKind.BounceOut => BounceOut(t),
        _ => Linear(t),
    };

    public static float Linear(float t) => Clamp01(t);

    public static float QuadIn(float t)
    {
        t = Clamp01(t);
        return t * t;
    }

    public static float QuadOut(float t)
    {
        float u = 1f - Clamp01(t);
        return 1f - (u * u);
    }

    public static float QuadInOut(float t)
    {
        t = Clamp01(t);
        if (t < 0.5f)
        {
            return 2f * t * t;
        }

        // u falls from 1 to 0 over the second half, mirroring the first: t = 0.25 gives 0.125 and
        // t = 0.75 gives 0.875.
        float u = (-2f * t) + 2f;
        return 1f - (u * u / 2f);
    }

    public static float CubicIn(float t)
    {
        t = Clamp01(t);
        return t * t * t;
    }

    public static float CubicOut(float t)
    {
        float u = 1f - Clamp01(t);
        return 1f - (u * u * u);
    }

    public static float CubicInOut(float t)
    {
        t = Clamp01(t);
        if (t < 0.5f)
        {
            return 4f * t * t * t;
        }

        float u = (-2f * t) + 2f;
        return 1f - (u * u * u / 2f);
    }

    public static float QuartOut(float t)
    {
        float u = 1f - Clamp01(t);
        return 1f - (u * u * u * u);
    }

    public static float SineIn(float t) => 1f - MathF.Cos(Clamp01(t) * MathF.PI / 2f);

    public static float SineOut(float t) => MathF.Sin(Clamp01(t) * MathF.PI / 2f);

    public static float SineInOut(float t) => -(MathF.Cos(MathF.PI * Clamp01(t)) - 1f) / 2f;

    public static float ExpoOut(float t)
    {
        t = Clamp01(t);
        // The formula alone would end at 1 - 2^-10, about 0.999, so the end is returned exactly.
        return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
    }

    public static float BackIn(float t)
    {
        t = Clamp01(t);
        return (t * t) * (((BACK_OVERSHOOT + 1f) * t) - BACK_OVERSHOOT);
    }

    public static float BackOut(float t)
    {
        float u = Clamp01(t) - 1f;
        return 1f + ((u * u) * (((BACK_OVERSHOOT + 1f) * u) + BACK_OVERSHOOT));
    }

    public static float BackInOut(float t)
    {
        t = Clamp01(t);
        const float OVERSHOOT = BACK_IN_OUT_OVERSHOOT;
        if (t < 0.5f)
        {
            float a = 2f * t;
            return a * a * (((OVERSHOOT + 1f) * a) - OVERSHOOT) / 2f;
        }

        float b = (2f * t) - 2f;
        return ((b * b * (((OVERSHOOT + 1f) * b) + OVERSHOOT)) + 2f) / 2f;
    }

    public static float ElasticOut(float t)
    {
        t = Clamp01(t);
        // The wave has not quite died out at t = 1 and would give about 1.0005.
        if (t <= 0f || t >= 1f)
        {
            return t;
        }

        // The quarter-period shift starts the sine at -1, so the curve leaves from 0.
        return (MathF.Pow(2f, -10f * t) * MathF.Sin((t - (ELASTIC_PERIOD / 4f)) * (2f * MathF.PI) / ELASTIC_PERIOD)) + 1f;
    }

    /// <summary>
    /// Four parabolas of equal steepness meet at height 1. Each later one is centred by shifting t
    /// and lifted so that its low point is 0.75, 0.9375, then 0.984375.
    /// </summary>
    public static float BounceOut(float t)
    {
        t = Clamp01(t);
        const float BOUNCE_SCALE = 7.5625f;
        const float BOUNCE_SPAN = 2.75f;
        if (t < 1f / BOUNCE_SPAN)
        {
            return BOUNCE_SCALE * t * t;
        }

        if (t < 2f / BOUNCE_SPAN)
        {
            t -= 1.5f / BOUNCE_SPAN;
            return (BOUNCE_SCALE * t * t) + 0.75f;
        }

        if (t < 2.5f / BOUNCE_SPAN)
        {
            t -= 2.25f / BOUNCE_SPAN;
            return (BOUNCE_SCALE * t * t) + 0.9375f;
        }

        t -= 2.625f / BOUNCE_SPAN;
        return (BOUNCE_SCALE * t * t) + 0.984375f;
    }

    /// <summary>
    /// Math.Clamp returns NaN for NaN, so that case is caught first.
    /// </summary>
    private static float Clamp01(float t) => float.IsNaN(t) ? 0f : Math.Clamp(t, 0f, 1f);
}
