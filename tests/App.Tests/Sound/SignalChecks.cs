using Platform.Audio;

namespace App.Tests.Sound;

/// <summary>Measurements the sound tests share.</summary>
internal static class SignalChecks
{
    public const int NEIGHBOURHOOD = 48;

    public static float[] Channel(AudioClip clip, int channel)
    {
        var samples = new float[clip.FrameCount];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = clip.Samples[i * clip.Channels + channel];
        }

        return samples;
    }

    public static float[] MonoSum(AudioClip clip)
    {
        var samples = new float[clip.FrameCount];
        for (int i = 0; i < samples.Length; i++)
        {
            for (int c = 0; c < clip.Channels; c++)
            {
                samples[i] += clip.Samples[i * clip.Channels + c] / clip.Channels;
            }
        }

        return samples;
    }

    public static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0.0;
        foreach (float s in samples)
        {
            sum += s * (double)s;
        }

        return samples.Length == 0 ? 0.0 : Math.Sqrt(sum / samples.Length);
    }

    public static double Db(double gain) => 20.0 * Math.Log10(Math.Max(gain, 1e-12));

    /// <summary>The loudest 50 ms of a clip, as RMS: how loud a short sound is heard.</summary>
    public static double LoudestWindowRms(float[] samples, int sampleRate)
    {
        int window = sampleRate / 20;
        double best = 0.0;
        for (int start = 0; start + window <= samples.Length; start += window / 4)
        {
            best = Math.Max(best, Rms(samples.AsSpan(start, window)));
        }

        return samples.Length < window ? Rms(samples) : best;
    }

    /// <summary>
    /// How much worse the step across a loop's seam (last frame to first) is than the steps around it: the ratio of
    /// the seam's first and second differences to the largest ones within a few frames on either side. A seamless
    /// loop scores about 1 or less; a click scores far higher.
    /// </summary>
    public static double SeamRatio(float[] x)
    {
        int n = x.Length;
        float At(int i) => x[((i % n) + n) % n];
        double seamJump = Math.Abs(At(0) - At(-1));
        double seamCurve = Math.Max(Math.Abs(At(0) - 2 * At(-1) + At(-2)), Math.Abs(At(1) - 2 * At(0) + At(-1)));
        double jump = 0.0;
        double curve = 0.0;
        for (int i = 2; i <= NEIGHBOURHOOD; i++)
        {
            foreach (int at in new[] { i, -i + 1 })
            {
                jump = Math.Max(jump, Math.Abs(At(at) - At(at - 1)));
                curve = Math.Max(curve, Math.Abs(At(at) - 2 * At(at - 1) + At(at - 2)));
            }
        }

        const double FLOOR = 1e-5;
        return Math.Max((seamJump + FLOOR) / (jump + FLOOR), (seamCurve + FLOOR) / (curve + FLOOR));
    }

    /// <summary>Energy at one frequency (Goertzel), normalised to the amplitude of a sine there.</summary>
    public static double Magnitude(ReadOnlySpan<float> x, double frequency, int sampleRate)
    {
        double w = 2.0 * Math.PI * frequency / sampleRate;
        double coefficient = 2.0 * Math.Cos(w);
        double s1 = 0.0;
        double s2 = 0.0;
        foreach (float sample in x)
        {
            double s = sample + coefficient * s1 - s2;
            s2 = s1;
            s1 = s;
        }

        double power = s1 * s1 + s2 * s2 - coefficient * s1 * s2;
        return 2.0 * Math.Sqrt(Math.Max(power, 0.0)) / x.Length;
    }

    /// <summary>
    /// The period in seconds, within a range, at which a looping signal best matches itself shifted; refined
    /// between frames by a parabola through the peak and its neighbours.
    /// </summary>
    public static double BestPeriod(float[] x, int sampleRate, double minSeconds, double maxSeconds)
    {
        int minLag = (int)(minSeconds * sampleRate);
        int maxLag = (int)(maxSeconds * sampleRate);
        double best = double.MinValue;
        int bestLag = minLag;
        for (int lag = minLag; lag <= maxLag; lag++)
        {
            double sum = Correlation(x, lag);
            if (sum > best)
            {
                best = sum;
                bestLag = lag;
            }
        }

        double before = Correlation(x, bestLag - 1);
        double after = Correlation(x, bestLag + 1);
        double bend = before - 2.0 * best + after;
        double offset = bend < 0.0 ? Math.Clamp(0.5 * (before - after) / bend, -0.5, 0.5) : 0.0;
        return (bestLag + offset) / sampleRate;
    }

    private static double Correlation(float[] x, int lag)
    {
        double sum = 0.0;
        for (int i = 0; i < x.Length; i++)
        {
            sum += x[i] * (double)x[(i + lag) % x.Length];
        }

        return sum;
    }

    /// <summary>
    /// An onset strength curve at 200 frames per second: the rise of short-term energy, so the beat of a piece shows
    /// up as its period.
    /// </summary>
    public static float[] OnsetCurve(float[] samples, int sampleRate, out int curveRate)
    {
        curveRate = 200;
        int hop = sampleRate / curveRate;
        int frames = samples.Length / hop;
        var energy = new float[frames];
        for (int f = 0; f < frames; f++)
        {
            energy[f] = (float)Math.Log(1e-6 + Rms(samples.AsSpan(f * hop, hop)));
        }

        var onset = new float[frames];
        for (int f = 0; f < frames; f++)
        {
            // Circular: the pieces loop.
            float rise = energy[f] - energy[(f - 1 + frames) % frames];
            onset[f] = Math.Max(0f, rise);
        }

        float mean = onset.Average();
        for (int f = 0; f < frames; f++)
        {
            onset[f] -= mean;
        }

        return onset;
    }
}
