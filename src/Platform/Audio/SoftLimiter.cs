namespace Platform.Audio;

/// <summary>
/// The mixer's last stage: samples up to the knee (about -1 dBFS) pass untouched; above it a tanh curve
/// bends them towards full scale, continuous in value and slope, so a loud sum never clips.
/// </summary>
internal static class SoftLimiter
{
    /// <summary>-1 dBFS.</summary>
    public const float KNEE = 0.8912509f;

    private const float HEADROOM = 1f - KNEE;

    /// <summary>Limits in place; NaN (from a broken clip) becomes silence.</summary>
    public static void Process(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i];
            float magnitude = MathF.Abs(x);
            if (magnitude <= KNEE)
            {
                continue;
            }

            if (float.IsNaN(x))
            {
                samples[i] = 0f;
                continue;
            }

            float bent = KNEE + HEADROOM * MathF.Tanh((magnitude - KNEE) / HEADROOM);
            samples[i] = MathF.Min(bent, 1f) * MathF.Sign(x);
        }
    }
}
