using System.Numerics;
using System.Runtime.InteropServices;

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
    private readonly float[] _delayNext = new float[LATENCY_FRAMES * 2];
    private readonly float[] _wanted = new float[LOOK_AHEAD_FRAMES + 1];
    private readonly float[] _held = new float[LOOK_AHEAD_FRAMES];
    private readonly float _release;
    private int _delayIndex;
    private int _wantedIndex;
    private int _heldIndex;
    private int _wantedBelowOne;
    private int _heldRun = LOOK_AHEAD_FRAMES;
    private double _heldSum = LOOK_AHEAD_FRAMES;
    private float _recovering = 1f;

    public TruePeakLimiter(int sampleRate = AudioMixer.SAMPLE_RATE)
    {
        Array.Fill(_wanted, 1f);
        Array.Fill(_held, 1f);
        _release = 1f - MathF.Exp(-1f / (0.1f * sampleRate));
    }

    /// <summary>Works out every reading, also in blocks too quiet for any to matter (to check that shortcut).</summary>
    internal bool ReadEverySample { get; init; }

    /// <summary>The lowest gain applied so far, 1 when the limiter never acted.</summary>
    public float LowestGain { get; private set; } = 1f;

    /// <summary>Limits interleaved stereo in place.</summary>
    public void Process(Span<float> interleaved)
    {
        // Where no reading in the block can pass the threshold the readings are not worked out: the gain
        // they would ask for is 1 throughout, exactly as if they were.
        float largest = LargestOf(interleaved, out bool finite);
        bool quiet = !ReadEverySample && Math.Max(largest, Math.Max(_left.LargestInWindow(), _right.LargestInWindow())) * TruePeakFilter.READING_BOUND < THRESHOLD;
        if (quiet && AtRest())
        {
            if (finite && interleaved.Length >= _delay.Length && interleaved.Length % 2 == 0)
            {
                PassBlockAtRest(interleaved);
            }
            else
            {
                PassAtRest(interleaved);
            }

            return;
        }

        for (int i = 0; i + 1 < interleaved.Length; i += 2)
        {
            float left = Finite(interleaved[i]);
            float right = Finite(interleaved[i + 1]);
            float wanted;
            if (quiet)
            {
                _left.PushUnread(left);
                _right.PushUnread(right);
                wanted = 1f;
            }
            else
            {
                float peak = Math.Max(_left.Push(left), _right.Push(right));
                wanted = peak > THRESHOLD ? THRESHOLD / peak : 1f;
            }

            float gain = Gain(wanted);
            LowestGain = Math.Min(LowestGain, gain);

            // The gain belongs to the sample the filters read DELAY pushes ago, which leaves the delay line now.
            Delay(interleaved, i, left, right, gain);
        }
    }

    /// <summary>Puts a frame into the delay line and writes the one leaving it, at the given gain.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void Delay(Span<float> interleaved, int i, float left, float right, float gain)
    {
        int slot = _delayIndex * 2;
        interleaved[i] = Math.Clamp(_delay[slot] * gain, -1f, 1f);
        interleaved[i + 1] = Math.Clamp(_delay[slot + 1] * gain, -1f, 1f);
        _delay[slot] = left;
        _delay[slot + 1] = right;
        _delayIndex = _delayIndex == LATENCY_FRAMES - 1 ? 0 : _delayIndex + 1;
    }

    /// <summary>
    /// The wanted gain held at its lowest over the look-ahead (and recovering slowly after), then averaged over
    /// the look-ahead: the average starts falling a look-ahead early and has reached the lowest in time.
    /// </summary>
    private float Gain(float wanted)
    {
        // Wanted gains are at most 1: while none in the look-ahead is below, the lowest is 1 with no search.
        _wantedBelowOne += (wanted < 1f ? 1 : 0) - (_wanted[_wantedIndex] < 1f ? 1 : 0);
        _wanted[_wantedIndex] = wanted;
        _wantedIndex = _wantedIndex == _wanted.Length - 1 ? 0 : _wantedIndex + 1;
        float lowest = wanted;
        if (_wantedBelowOne > 0)
        {
            foreach (float w in _wanted)
            {
                lowest = Math.Min(lowest, w);
            }
        }

        _recovering = Math.Min(lowest, _recovering + (1f - _recovering) * _release);
        _heldRun = _recovering == _held[(_heldIndex + LOOK_AHEAD_FRAMES - 1) % LOOK_AHEAD_FRAMES] ? Math.Min(_heldRun + 1, LOOK_AHEAD_FRAMES) : 1;
        _heldSum += _recovering - _held[_heldIndex];
        _held[_heldIndex] = _recovering;
        _heldIndex = _heldIndex == LOOK_AHEAD_FRAMES - 1 ? 0 : _heldIndex + 1;
        return (float)Math.Min(1.0, _heldSum / LOOK_AHEAD_FRAMES);
    }

    /// <summary>
    /// Whether samples that all want a gain of 1 leave the gain as it is: none in the look-ahead wants less,
    /// the recovering gain has stopped moving (at 1, or a hair under where float steps run out) and every
    /// held gain is that one.
    /// </summary>
    private bool AtRest() =>
        _wantedBelowOne == 0 && _heldRun >= LOOK_AHEAD_FRAMES && Math.Min(1f, _recovering + (1f - _recovering) * _release) == _recovering;

    /// <summary>
    /// A quiet block at rest (<see cref="AtRest"/>): what the sample-by-sample gain would do, at once. The
    /// held gains and their sum stay what they are, so the gain is one value for the block; the sound only
    /// passes through the delay line.
    /// </summary>
    private void PassAtRest(Span<float> interleaved)
    {
        int frames = interleaved.Length / 2;
        if (frames == 0)
        {
            return;
        }

        float gain = (float)Math.Min(1.0, _heldSum / LOOK_AHEAD_FRAMES);
        LowestGain = Math.Min(LowestGain, gain);
        for (int i = 0; i + 1 < interleaved.Length; i += 2)
        {
            float left = Finite(interleaved[i]);
            float right = Finite(interleaved[i + 1]);
            _left.PushUnread(left);
            _right.PushUnread(right);
            Delay(interleaved, i, left, right, gain);
        }

        _wantedIndex = (_wantedIndex + frames) % _wanted.Length;
        _heldIndex = (_heldIndex + frames) % LOOK_AHEAD_FRAMES;
    }

    /// <summary>
    /// <see cref="PassAtRest"/> for a block of finite samples at least as long as the delay line, a span at a
    /// time: the line's samples come out first, the block's move up behind them, its last ones fill the line.
    /// </summary>
    private void PassBlockAtRest(Span<float> interleaved)
    {
        int frames = interleaved.Length / 2;
        float gain = (float)Math.Min(1.0, _heldSum / LOOK_AHEAD_FRAMES);
        LowestGain = Math.Min(LowestGain, gain);
        _left.PushUnread(interleaved, 0, 2);
        _right.PushUnread(interleaved, 1, 2);

        // The line from its oldest sample on (at the write position), then the block minus what goes into the line.
        int line = _delay.Length;
        int oldest = _delayIndex * 2;
        interleaved[(interleaved.Length - line)..].CopyTo(_delayNext);
        interleaved[..(interleaved.Length - line)].CopyTo(interleaved[line..]);
        _delay.AsSpan(oldest).CopyTo(interleaved);
        _delay.AsSpan(0, oldest).CopyTo(interleaved[(line - oldest)..]);
        _delayNext.CopyTo(_delay, 0);
        _delayIndex = 0;

        Span<Vector<float>> vectors = MemoryMarshal.Cast<float, Vector<float>>(interleaved);
        var scale = new Vector<float>(gain);
        var low = new Vector<float>(-1f);
        for (int v = 0; v < vectors.Length; v++)
        {
            vectors[v] = Vector.Min(Vector.Max(vectors[v] * scale, low), Vector<float>.One);
        }

        for (int i = vectors.Length * Vector<float>.Count; i < interleaved.Length; i++)
        {
            interleaved[i] = Math.Clamp(interleaved[i] * gain, -1f, 1f);
        }

        _wantedIndex = (_wantedIndex + frames) % _wanted.Length;
        _heldIndex = (_heldIndex + frames) % LOOK_AHEAD_FRAMES;
    }

    /// <summary>The sample as the filters take it: NaN as silence, infinities at full scale.</summary>
    private static float Finite(float sample) =>
        float.IsFinite(sample) ? sample : float.IsNaN(sample) ? 0f : Math.Sign(sample);

    /// <summary>The largest magnitude in the block as the filters will take it.</summary>
    private static float LargestOf(ReadOnlySpan<float> interleaved, out bool finite)
    {
        // Vectors while every sample is finite (x - x stays 0); a broken one sends the block to the careful loop.
        ReadOnlySpan<Vector<float>> vectors = MemoryMarshal.Cast<float, Vector<float>>(interleaved);
        Vector<float> largest = Vector<float>.Zero;
        Vector<float> broken = Vector<float>.Zero;
        foreach (Vector<float> v in vectors)
        {
            largest = Vector.Max(largest, Vector.Abs(v));
            broken += v - v;
        }

        float result = 0f;
        for (int lane = 0; lane < Vector<float>.Count; lane++)
        {
            result = Math.Max(result, largest[lane]);
        }

        finite = Vector.Dot(broken, Vector<float>.One) == 0f && float.IsFinite(result);
        if (!finite)
        {
            result = 0f;
            for (int i = 0; i < interleaved.Length; i++)
            {
                result = Math.Max(result, Math.Abs(Finite(interleaved[i])));
            }

            return result;
        }

        for (int i = vectors.Length * Vector<float>.Count; i < interleaved.Length; i++)
        {
            finite &= float.IsFinite(interleaved[i]);
            result = Math.Max(result, Math.Abs(Finite(interleaved[i])));
        }

        return result;
    }
}
