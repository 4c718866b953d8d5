using System.Runtime.Intrinsics;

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

    // The same weights by window index, the three in-between points side by side: the three sums are made
    // at once, each lane adding its products in the same order (multiply, then add) as one sum alone would.
    private static readonly Vector128<float>[] TAPS_BY_INDEX = BuildTapsByIndex();

    /// <summary>
    /// How far above the largest sample magnitude in the window any reading can be (the largest sum of tap
    /// magnitudes, at least 1), with room for the rounding of the float sums: below the ceiling over this, no
    /// reading can reach it.
    /// </summary>
    public static readonly float READING_BOUND = ReadingBound();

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
        ReadOnlySpan<Vector128<float>> taps = TAPS_BY_INDEX;
        Vector128<float> sums = Vector128<float>.Zero;
        for (int k = 0; k < TAPS; k++)
        {
            sums += taps[k] * Vector128.Create(window[k]);
        }

        float peak = Math.Abs(window[TAPS - 1 - DELAY]);
        peak = Math.Max(peak, Math.Abs(sums.GetElement(0)));
        peak = Math.Max(peak, Math.Abs(sums.GetElement(1)));
        return Math.Max(peak, Math.Abs(sums.GetElement(2)));
    }

    /// <summary>
    /// Takes the next sample without reading: for a caller that knows (from <see cref="LargestInWindow"/> and
    /// <see cref="READING_BOUND"/>) that the reading cannot matter. Leaves the same state as <see cref="Push"/>.
    /// </summary>
    public void PushUnread(float sample)
    {
        _history[_index] = sample;
        _history[_index + TAPS] = sample;
        _index = _index == TAPS - 1 ? 0 : _index + 1;
    }

    /// <summary>
    /// <see cref="PushUnread(float)"/> for every <paramref name="stride"/>-th sample of <paramref name="samples"/>
    /// from <paramref name="first"/>: only the last ones the window can hold are written, to the same places.
    /// </summary>
    public void PushUnread(ReadOnlySpan<float> samples, int first, int stride)
    {
        int count = samples.Length > first ? ((samples.Length - first - 1) / stride) + 1 : 0;
        int skip = Math.Max(0, count - TAPS);
        _index = (_index + skip) % TAPS;
        for (int n = skip; n < count; n++)
        {
            PushUnread(samples[first + (n * stride)]);
        }
    }

    /// <summary>The largest magnitude among the samples the next readings still see.</summary>
    public float LargestInWindow()
    {
        float largest = 0f;
        ReadOnlySpan<float> window = _history.AsSpan(_index, TAPS);
        for (int k = 0; k < window.Length; k++)
        {
            largest = Math.Max(largest, Math.Abs(window[k]));
        }

        return largest;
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

    private static Vector128<float>[] BuildTapsByIndex()
    {
        var byIndex = new Vector128<float>[TAPS];
        for (int k = 0; k < TAPS; k++)
        {
            byIndex[k] = Vector128.Create(PHASES[1][k], PHASES[2][k], PHASES[3][k], 0f);
        }

        return byIndex;
    }

    private static float ReadingBound()
    {
        double largest = 1.0;
        foreach (float[] taps in PHASES)
        {
            double sum = 0.0;
            foreach (float tap in taps)
            {
                sum += Math.Abs(tap);
            }

            largest = Math.Max(largest, sum);
        }

        // A sum of TAPS float products is off from the exact one by far less than a thousandth.
        return (float)(largest * 1.001);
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
