namespace TabletopPal.Content.Sound;

/// <summary>
/// A phase-accumulating oscillator. Saw and square are band-limited with PolyBLEP so high notes do not alias;
/// the triangle's harmonics fall fast enough that the naive shape is clean at the pitches we play.
/// </summary>
public struct Oscillator
{
    private double _phase;

    public Oscillator(Waveform shape, double phase = 0.0)
    {
        Shape = shape;
        _phase = phase - Math.Floor(phase);
    }

    public Waveform Shape { get; set; }

    /// <summary>Phase in cycles, [0, 1).</summary>
    public readonly double Phase => _phase;

    /// <summary>The next sample at the given frequency; the frequency may change every sample (glides, vibrato).</summary>
    public float Next(double frequency, int sampleRate)
    {
        double dt = Math.Clamp(frequency / sampleRate, 0.0, 0.5);
        double p = _phase;
        double value = Shape switch
        {
            Waveform.Sine => Math.Sin(p * 2.0 * Math.PI),
            Waveform.Triangle => p < 0.5 ? 4.0 * p - 1.0 : 3.0 - 4.0 * p,
            Waveform.Saw => 2.0 * p - 1.0 - PolyBlep(p, dt),
            _ => (p < 0.5 ? 1.0 : -1.0) + PolyBlep(p, dt) - PolyBlep(Wrap(p + 0.5), dt),
        };

        _phase = Wrap(p + dt);
        return (float)value;
    }

    /// <summary>The polynomial correction of a unit step at phase 0, spread over one sample on each side.</summary>
    public static double PolyBlep(double phase, double dt)
    {
        if (dt <= 0.0)
        {
            return 0.0;
        }

        if (phase < dt)
        {
            double t = phase / dt;
            return t + t - t * t - 1.0;
        }

        if (phase > 1.0 - dt)
        {
            double t = (phase - 1.0) / dt;
            return t * t + t + t + 1.0;
        }

        return 0.0;
    }

    private static double Wrap(double phase) => phase >= 1.0 ? phase - Math.Floor(phase) : phase;
}
