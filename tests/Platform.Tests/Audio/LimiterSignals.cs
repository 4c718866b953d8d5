using Platform.Audio;

namespace Platform.Tests.Audio;

/// <summary>Test signals for the meter and the limiter, and a true-peak reading independent of the code under test.</summary>
internal static class LimiterSignals
{
    public const int RATE = 48000;

    /// <summary>Interleaved stereo: the same sine on both channels, amplitude in dBFS, for the given seconds.</summary>
    public static float[] Sine(double dbfs, double hertz, double seconds, double phase = 0.0, bool rightToo = true)
    {
        int frames = (int)Math.Round(seconds * RATE);
        double amplitude = Math.Pow(10.0, dbfs / 20.0);
        var samples = new float[frames * 2];
        for (int i = 0; i < frames; i++)
        {
            float value = (float)(amplitude * Math.Sin(2.0 * Math.PI * hertz * i / RATE + phase));
            samples[2 * i] = value;
            samples[2 * i + 1] = rightToo ? value : 0f;
        }

        return samples;
    }

    /// <summary>1 kHz sines of the given levels one after another, as loudness compliance signals are built.</summary>
    public static float[] Steps(params (double Dbfs, double Seconds)[] steps) =>
        steps.SelectMany(step => Sine(step.Dbfs, 1000.0, step.Seconds)).ToArray();

    /// <summary>
    /// The highest magnitude of the band-limited signal through the samples, read 32 times oversampled with a
    /// long sinc: slow, but a second opinion on the limiter's own four-times reading.
    /// </summary>
    public static double TruePeakDb(ReadOnlySpan<float> interleaved)
    {
        const int FACTOR = 32;
        const int HALF = 48;
        double peak = 0.0;
        int frames = interleaved.Length / 2;
        for (int c = 0; c < 2; c++)
        {
            for (int i = 0; i < frames; i++)
            {
                peak = Math.Max(peak, Math.Abs(interleaved[i * 2 + c]));
                for (int p = 1; p < FACTOR; p++)
                {
                    double t = i + p / (double)FACTOR;
                    double sum = 0.0;
                    for (int k = i - HALF + 1; k <= i + HALF; k++)
                    {
                        if (k < 0 || k >= frames)
                        {
                            continue;
                        }

                        double x = Math.PI * (t - k);
                        double window = 0.5 + 0.5 * Math.Cos(Math.PI * (t - k) / (HALF + 1));
                        sum += interleaved[k * 2 + c] * Math.Sin(x) / x * window;
                    }

                    peak = Math.Max(peak, Math.Abs(sum));
                }
            }
        }

        return 20.0 * Math.Log10(Math.Max(peak, 1e-10));
    }
}
