/*
 * Filters one stream of samples: a Set method has Prepare turn frequency and q into cos and alpha,
 * forms six raw coefficients and hands them to Set, and Process then applies them. The history
 * fields carry over between calls, so each channel needs its own instance, fed in order. As this
 * is a mutable struct, a copy runs on with separate history, and a default value outputs silence
 * until a Set method is called.
 */
namespace TabletopPal.Content.Sound;

/// <summary>
/// A second-order filter (the audio EQ cookbook's low, high and band pass, direct form I).
/// The Set methods change the coefficients in place so a sweep costs no allocation.
/// </summary>
public struct Biquad
{
    private float _b0;
    private float _b1;
    private float _b2;
    private float _a1;
    private float _a2;
    /// <summary>
    /// Coefficient changes leave this history alone, so a sweep carries on from the running signal.
    /// </summary>
    private float _x1;
    private float _x2;
    private float _y1;
    private float _y2;

    public static Biquad LowPass(double cutoff, double q, int sampleRate)
    {
        Biquad filter = default;
        filter.SetLowPass(cutoff, q, sampleRate);
        return filter;
    }

    public static Biquad HighPass(double cutoff, double q, int sampleRate)
    {
        Biquad filter = default;
        filter.SetHighPass(cutoff, q, sampleRate);
        return filter;
    }

    public static Biquad BandPass(double center, double q, int sampleRate)
    {
        Biquad filter = default;
        filter.SetBandPass(center, q, sampleRate);
        return filter;
    }

    public void SetLowPass(double cutoff, double q, int sampleRate)
    {
        Prepare(cutoff, q, sampleRate, out double cos, out double alpha);
        // Both the b and the a terms sum to 2 - 2cos, so a constant input passes at gain 1.
        Set((1.0 - cos) / 2.0, 1.0 - cos, (1.0 - cos) / 2.0, 1.0 + alpha, -2.0 * cos, 1.0 - alpha);
    }

    public void SetHighPass(double cutoff, double q, int sampleRate)
    {
        Prepare(cutoff, q, sampleRate, out double cos, out double alpha);
        Set((1.0 + cos) / 2.0, -(1.0 + cos), (1.0 + cos) / 2.0, 1.0 + alpha, -2.0 * cos, 1.0 - alpha);
    }

    /// <summary>Band pass with 0 dB at the centre.</summary>
    public void SetBandPass(double center, double q, int sampleRate)
    {
        Prepare(center, q, sampleRate, out double cos, out double alpha);
        Set(alpha, 0.0, -alpha, 1.0 + alpha, -2.0 * cos, 1.0 - alpha);
    }

    public float Process(float x)
    {
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        // The older slot is filled first; otherwise x would land in both.
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }

    public void Process(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = Process(samples[i]);
        }
    }

    private static void Prepare(double frequency, double q, int sampleRate, out double cos, out double alpha)
    {
        // Staying below half the sample rate (23520 Hz at 48000) keeps sin(w), and so alpha,
        // positive.
        double f = Math.Clamp(frequency, 10.0, sampleRate * 0.49);
        double w = 2.0 * Math.PI * f / sampleRate;
        cos = Math.Cos(w);
        alpha = Math.Sin(w) / (2.0 * Math.Max(q, 0.05));
    }

    private void Set(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        _b0 = (float)(b0 / a0);
        _b1 = (float)(b1 / a0);
        _b2 = (float)(b2 / a0);
        _a1 = (float)(a1 / a0);
        _a2 = (float)(a2 / a0);
    }
}
