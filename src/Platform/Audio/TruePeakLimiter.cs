namespace Platform.Audio;

/// <summary>
/// The mixer's last stage: a stereo-linked look-ahead limiter that keeps the true peak (read four times
/// oversampled) under <see cref="CEILING_DB"/>. Below the ceiling the sound passes unchanged, only
/// <see cref="LATENCY_FRAMES"/> late; above it the gain glides down over the look-ahead, so it has arrived
/// when the peak does, and recovers over about a tenth of a second. NaN (from a broken clip) becomes silence.
/// </summary>
public sealed class TruePeakLimiter
{
    public const float CEILING_DB = -1f;

    /// <summary>Frames the gain has to glide down before a peak: 0.83 ms.</summary>
    public const int LOOK_AHEAD_FRAMES = 40;

    /// <summary>How late the output is: the look-ahead and the interpolator's own delay, 1 ms.</summary>
    public const int LATENCY_FRAMES = LOOK_AHEAD_FRAMES + TruePeakFilter.DELAY;

    // Aimed a little under the ceiling: between two samples whose gains differ the peak can rise a hair.
    private static readonly float THRESHOLD = MathF.Pow(10f, (CEILING_DB - 0.25f) / 20f);

    private readonly TruePeakFilter _left = new();
    private readonly TruePeakFilter _right = new();
    private readonly float[] _delay = new float[LATENCY_FRAMES * 2];
    private readonly float[] _wanted = new float[LOOK_AHEAD_FRAMES + 1];
    private readonly float[] _held = new float[LOOK_AHEAD_FRAMES];
    private readonly float _release;
    private int _delayIndex;
    private int _wantedIndex;
    private int _heldIndex;
    private double _heldSum = LOOK_AHEAD_FRAMES;
    private float _recovering = 1f;

    public TruePeakLimiter(int sampleRate = AudioMixer.SAMPLE_RATE)
    {
        Array.Fill(_wanted, 1f);
        Array.Fill(_held, 1f);
        _release = 1f - MathF.Exp(-1f / (0.1f * sampleRate));
    }

    /// <summary>The lowest gain applied so far, 1 when the limiter never acted.</summary>
    public float LowestGain { get; private set; } = 1f;

    /// <summary>Limits interleaved stereo in place.</summary>
    public void Process(Span<float> interleaved)
    {
        for (int i = 0; i + 1 < interleaved.Length; i += 2)
        {
            float left = interleaved[i];
            float right = interleaved[i + 1];
            if (!float.IsFinite(left))
            {
                left = float.IsNaN(left) ? 0f : Math.Sign(left);
            }

            if (!float.IsFinite(right))
            {
                right = float.IsNaN(right) ? 0f : Math.Sign(right);
            }

            float peak = Math.Max(_left.Push(left), _right.Push(right));
            float gain = Gain(peak > THRESHOLD ? THRESHOLD / peak : 1f);
            LowestGain = Math.Min(LowestGain, gain);

            // The gain belongs to the sample the filters read DELAY pushes ago, which leaves the delay line now.
            int slot = _delayIndex * 2;
            interleaved[i] = Math.Clamp(_delay[slot] * gain, -1f, 1f);
            interleaved[i + 1] = Math.Clamp(_delay[slot + 1] * gain, -1f, 1f);
            _delay[slot] = left;
            _delay[slot + 1] = right;
            _delayIndex = _delayIndex == LATENCY_FRAMES - 1 ? 0 : _delayIndex + 1;
        }
    }

    /// <summary>
    /// The wanted gain held at its lowest over the look-ahead (and recovering slowly after), then averaged over
    /// the look-ahead: the average starts falling a look-ahead early and has reached the lowest in time.
    /// </summary>
    private float Gain(float wanted)
    {
        _wanted[_wantedIndex] = wanted;
        _wantedIndex = _wantedIndex == _wanted.Length - 1 ? 0 : _wantedIndex + 1;
        float lowest = wanted;
        foreach (float w in _wanted)
        {
            lowest = Math.Min(lowest, w);
        }

        _recovering = Math.Min(lowest, _recovering + (1f - _recovering) * _release);
        _heldSum += _recovering - _held[_heldIndex];
        _held[_heldIndex] = _recovering;
        _heldIndex = _heldIndex == LOOK_AHEAD_FRAMES - 1 ? 0 : _heldIndex + 1;
        return (float)Math.Min(1.0, _heldSum / LOOK_AHEAD_FRAMES);
    }
}
