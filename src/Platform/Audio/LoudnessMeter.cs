namespace Platform.Audio;

/// <summary>
/// Integrated loudness in LUFS as broadcasters measure it (ITU-R BS.1770): each channel K-weighted (a high
/// shelf for the head, a high-pass below 40 Hz), mean square over 400 ms blocks overlapping by 75 %, then
/// gated: blocks under -70 LUFS and blocks 10 LU under the loudness of the rest are left out. Also keeps the
/// true peak. Feed it interleaved samples of one layout in any number of calls.
/// </summary>
public sealed class LoudnessMeter
{
    /// <summary>What silence, or anything too short to hold a single block, reads.</summary>
    public const double SILENCE_LUFS = double.NegativeInfinity;

    private const double ABSOLUTE_GATE_LUFS = -70.0;
    private const double RELATIVE_GATE_LU = -10.0;
    private const double OFFSET = -0.691;

    private readonly int _channels;
    private readonly int _stepFrames;
    private readonly KWeighting[] _filters;
    private readonly TruePeakFilter[] _peaks;
    private readonly List<double> _blocks = new();
    private readonly double[] _steps = new double[4];
    private double _stepSum;
    private int _stepFill;
    private int _stepsSeen;
    private float _truePeak;

    public LoudnessMeter(int sampleRate, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        _channels = channels;
        _stepFrames = sampleRate / 10;
        _filters = new KWeighting[channels];
        _peaks = new TruePeakFilter[channels];
        for (int c = 0; c < channels; c++)
        {
            _filters[c] = new KWeighting(sampleRate);
            _peaks[c] = new TruePeakFilter();
        }
    }

    /// <summary>The gated loudness of everything fed so far.</summary>
    public double IntegratedLufs
    {
        get
        {
            double absolute = Math.Pow(10.0, (ABSOLUTE_GATE_LUFS - OFFSET) / 10.0);
            double relative = Math.Pow(10.0, RELATIVE_GATE_LU / 10.0) * Mean(absolute);
            return ToLufs(Mean(Math.Max(absolute, relative)));
        }
    }

    /// <summary>The loudest 400 ms block so far (the maximum momentary loudness).</summary>
    public double MaxMomentaryLufs => _blocks.Count == 0 ? SILENCE_LUFS : ToLufs(_blocks.Max());

    /// <summary>The highest true peak so far, in dBTP (up to the last few samples, which the interpolator still holds).</summary>
    public double TruePeakDb => 20.0 * Math.Log10(Math.Max(_truePeak, 1e-10f));

    /// <summary>Integrated loudness of a whole interleaved signal.</summary>
    public static double Measure(ReadOnlySpan<float> interleaved, int channels, int sampleRate)
    {
        var meter = new LoudnessMeter(sampleRate, channels);
        meter.Add(interleaved);
        return meter.IntegratedLufs;
    }

    public void Add(ReadOnlySpan<float> interleaved)
    {
        int frames = interleaved.Length / _channels;
        for (int i = 0; i < frames; i++)
        {
            double power = 0.0;
            for (int c = 0; c < _channels; c++)
            {
                float x = interleaved[i * _channels + c];
                _truePeak = Math.Max(_truePeak, _peaks[c].Push(x));
                double y = _filters[c].Process(x);
                power += y * y;
            }

            _stepSum += power;
            if (++_stepFill == _stepFrames)
            {
                EndStep();
            }
        }
    }

    private void EndStep()
    {
        _steps[_stepsSeen % 4] = _stepSum / _stepFrames;
        _stepsSeen++;
        _stepSum = 0.0;
        _stepFill = 0;
        if (_stepsSeen >= 4)
        {
            _blocks.Add((_steps[0] + _steps[1] + _steps[2] + _steps[3]) / 4.0);
        }
    }

    /// <summary>Mean power of the blocks strictly above a gate (linear power); NaN when none is.</summary>
    private double Mean(double gate)
    {
        double sum = 0.0;
        int count = 0;
        foreach (double block in _blocks)
        {
            if (block > gate)
            {
                sum += block;
                count++;
            }
        }

        return count == 0 ? 0.0 : sum / count;
    }

    private static double ToLufs(double power) => power <= 0.0 ? SILENCE_LUFS : OFFSET + 10.0 * Math.Log10(power);

    /// <summary>The two K-weighting stages, their coefficients derived for the meter's sample rate.</summary>
    private sealed class KWeighting
    {
        private readonly Section _shelf;
        private readonly Section _highPass;

        public KWeighting(int sampleRate)
        {
            double k = Math.Tan(Math.PI * 1681.974450955533 / sampleRate);
            double q = 0.7071752369554196;
            double vh = Math.Pow(10.0, 3.999843853973347 / 20.0);
            double vb = Math.Pow(vh, 0.4996667741545416);
            double a0 = 1.0 + k / q + k * k;
            _shelf = new Section(
                (vh + vb * k / q + k * k) / a0, 2.0 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
                2.0 * (k * k - 1.0) / a0, (1.0 - k / q + k * k) / a0);

            k = Math.Tan(Math.PI * 38.13547087602444 / sampleRate);
            q = 0.5003270373238773;
            a0 = 1.0 + k / q + k * k;
            _highPass = new Section(1.0, -2.0, 1.0, 2.0 * (k * k - 1.0) / a0, (1.0 - k / q + k * k) / a0);
        }

        public double Process(double x) => _highPass.Process(_shelf.Process(x));
    }

    private sealed class Section(double b0, double b1, double b2, double a1, double a2)
    {
        private double _z1;
        private double _z2;

        public double Process(double x)
        {
            double y = b0 * x + _z1;
            _z1 = b1 * x - a1 * y + _z2;
            _z2 = b2 * x - a2 * y;
            return y;
        }
    }
}
