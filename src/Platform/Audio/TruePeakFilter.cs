namespace Platform.Audio;

/// <summary>
/// Four-times oversampling of one channel, for true-peak readings: a windowed-sinc interpolator that, for
/// each sample pushed, gives the largest magnitude among the original sample and the three points between it
/// and the next one, <see cref="DELAY"/> samples late.
/// </summary>
public sealed class TruePeakFilter
{
    public const int OVERSAMPLING = 4;

    /// <summary>Samples between a push and the reading it makes: half the interpolator's length.</summary>
    public const int DELAY = TAPS / 2;

    private const int TAPS = 32;

    private const double KAISER_BETA = 6.0;

    // PHASES[p][k] weights the k-th newest sample for the point p/4 of a sample after the delayed one.
    private static readonly float[][] PHASES = BuildPhases();

    private readonly float[] _history = new float[TAPS * 2];
    private int _index;

    /// <summary>Takes the next sample; returns the true peak around the sample pushed <see cref="DELAY"/> calls ago.</summary>
    public float Push(float sample)
    {
        // Written twice, so the newest TAPS samples always lie contiguous.
        _history[_index] = sample;
        _history[_index + TAPS] = sample;
        _index = _index == TAPS - 1 ? 0 : _index + 1;
        ReadOnlySpan<float> window = _history.AsSpan(_index, TAPS);
        float peak = Math.Abs(window[TAPS - 1 - DELAY]);
        for (int p = 1; p < OVERSAMPLING; p++)
        {
            float[] taps = PHASES[p];
            float sum = 0f;
            for (int k = 0; k < TAPS; k++)
            {
                sum += taps[k] * window[k];
            }

            peak = Math.Max(peak, Math.Abs(sum));
        }

        return peak;
    }

    public void Reset()
    {
        Array.Clear(_history);
        _index = 0;
    }

    /// <summary>The true peak of a whole interleaved signal, as a linear magnitude.</summary>
    public static float PeakOf(ReadOnlySpan<float> interleaved, int channels)
    {
        float peak = 0f;
        for (int c = 0; c < channels; c++)
        {
            var filter = new TruePeakFilter();
            int frames = interleaved.Length / channels;
            for (int i = 0; i < frames + DELAY; i++)
            {
                peak = Math.Max(peak, filter.Push(i < frames ? interleaved[i * channels + c] : 0f));
            }
        }

        return peak;
    }

    private static double BesselI0(double x)
    {
        double sum = 1.0;
        double term = 1.0;
        for (int k = 1; k < 30; k++)
        {
            term *= x * x / (4.0 * k * k);
            sum += term;
        }

        return sum;
    }

    private static float[][] BuildPhases()
    {
        var phases = new float[OVERSAMPLING][];
        for (int p = 0; p < OVERSAMPLING; p++)
        {
            var taps = new float[TAPS];
            double sum = 0.0;
            for (int k = 0; k < TAPS; k++)
            {
                // Window index k holds the sample (TAPS - 1 - k) pushes old; the point sits DELAY - p/4 pushes old.
                double age = TAPS - 1 - k;
                double t = age - (DELAY - p / (double)OVERSAMPLING);
                double x = Math.PI * t;
                double sinc = Math.Abs(t) < 1e-12 ? 1.0 : Math.Sin(x) / x;
                // A Kaiser window over the whole span, centred on the point.
                double r = t / (DELAY + 1.0);
                double w = Math.Abs(r) >= 1.0 ? 0.0 : BesselI0(KAISER_BETA * Math.Sqrt(1.0 - r * r)) / BesselI0(KAISER_BETA);
                taps[k] = (float)(sinc * w);
                sum += taps[k];
            }

            for (int k = 0; k < TAPS; k++)
            {
                taps[k] = (float)(taps[k] / sum);
            }

            phases[p] = taps;
        }

        return phases;
    }
}
