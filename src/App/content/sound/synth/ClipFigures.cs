using Platform.Audio;

namespace TabletopPal.Content.Sound;

/// <summary>
/// What a clip measures as played on both speakers: length, integrated loudness (a clip shorter than one
/// 400 ms block is read as that block, its silence after it), true peak, and the share of its energy below
/// 150 Hz, which small speakers barely give.
/// </summary>
public sealed record ClipFigures(string Name, double Seconds, double Lufs, double TruePeakDb, double LowShare)
{
    public const double LOW_HERTZ = 150.0;

    public static ClipFigures Of(AudioClip clip)
    {
        float[] stereo = Stereo(clip);
        int rate = clip.SampleRate;
        int block = rate * 4 / 10;
        float[] measured = stereo.Length >= block * 2 ? stereo : stereo.Concat(new float[block * 2 - stereo.Length]).ToArray();
        var meter = new LoudnessMeter(rate, 2);
        meter.Add(measured);
        meter.Add(new float[TruePeakFilter.DELAY * 2]);
        return new ClipFigures(clip.Name, clip.Length, meter.IntegratedLufs, meter.TruePeakDb, LowShareOf(stereo, rate));
    }

    /// <summary>The energy below <see cref="LOW_HERTZ"/> (a fourth-order low-pass) over all of it, 0 to 1.</summary>
    public static double LowShareOf(ReadOnlySpan<float> interleavedStereo, int sampleRate)
    {
        double low = 0.0;
        double all = 0.0;
        for (int c = 0; c < 2; c++)
        {
            Biquad first = Biquad.LowPass(LOW_HERTZ, 0.5412, sampleRate);
            Biquad second = Biquad.LowPass(LOW_HERTZ, 1.3066, sampleRate);
            for (int i = c; i < interleavedStereo.Length; i += 2)
            {
                float x = interleavedStereo[i];
                float y = second.Process(first.Process(x));
                low += y * (double)y;
                all += x * (double)x;
            }
        }

        return all <= 0.0 ? 0.0 : Math.Min(1.0, low / all);
    }

    private static float[] Stereo(AudioClip clip)
    {
        AudioSamples samples = clip.Samples;
        var stereo = new float[clip.FrameCount * 2];
        for (int i = 0; i < clip.FrameCount; i++)
        {
            stereo[2 * i] = samples[i * clip.Channels];
            stereo[2 * i + 1] = samples[i * clip.Channels + (clip.Channels - 1)];
        }

        return stereo;
    }
}
