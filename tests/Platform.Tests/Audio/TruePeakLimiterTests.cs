using Platform.Audio;

namespace Platform.Tests.Audio;

public class TruePeakLimiterTests
{
    /// <summary>Signals whose true peak lies far above their samples or far above the ceiling.</summary>
    public static TheoryData<string, float[]> WorstCases()
    {
        var random = new Random(7);
        var noise = new float[LimiterSignals.RATE / 4 * 2];
        var taps = new[] { 1f, 4f, 6f, 4f, 1f };
        var recent = new float[taps.Length];
        for (int i = LimiterSignals.RATE / 8; i < noise.Length / 2; i++)
        {
            // Silence, then loud noise at once: no time to glide unless the gain looked ahead. Softened in the
            // top octaves, as anything the app plays is (a four-times reading misses up to 0.7 dB right at the top).
            Array.Copy(recent, 1, recent, 0, recent.Length - 1);
            recent[^1] = random.Next(2) == 0 ? -3f : 3f;
            float value = 0f;
            for (int k = 0; k < taps.Length; k++)
            {
                value += taps[k] * recent[k] / 16f;
            }

            noise[2 * i] = value;
            noise[2 * i + 1] = -value;
        }

        var square = new float[LimiterSignals.RATE / 4 * 2];
        for (int i = 0; i < square.Length / 2; i++)
        {
            square[2 * i] = square[2 * i + 1] = (i / 20) % 2 == 0 ? 1f : -1f;
        }

        var clicks = new float[LimiterSignals.RATE / 4 * 2];
        for (int i = 4000; i < clicks.Length / 2; i += 997)
        {
            clicks[2 * i] = 3f;
            clicks[2 * i + 3] = -3f;
        }

        return new TheoryData<string, float[]>
        {
            { "quarter-rate sine off its crests", LimiterSignals.Sine(0.0, LimiterSignals.RATE / 4.0, 0.25, Math.PI / 4.0) },
            { "sine 12 dB over full scale", LimiterSignals.Sine(12.0, 997.0, 0.25) },
            { "full-scale square wave", square },
            { "noise from silence", noise },
            { "lone clicks three times full scale", clicks },
        };
    }

    [Theory]
    [MemberData(nameof(WorstCases))]
    public void TheTruePeakStaysUnderTheCeiling(string name, float[] signal)
    {
        var limiter = new TruePeakLimiter();
        // Silence after, so the signal's own end passes the limiter too.
        float[] output = signal.Concat(new float[TruePeakLimiter.LATENCY_FRAMES * 4]).ToArray();
        // In two blocks of uneven length, as the mixer feeds it.
        limiter.Process(output.AsSpan(0, 2 * 1001));
        limiter.Process(output.AsSpan(2 * 1001));

        double peak = LimiterSignals.TruePeakDb(output);
        Assert.True(peak <= TruePeakLimiter.CEILING_DB, $"{name}: {peak:0.00} dBTP");
        Assert.True(limiter.LowestGain < 1f, name);
    }

    /// <summary>Quiet, loud and in between: blocks the limiter may pass without reading, and ones it must read.</summary>
    public static TheoryData<string, float[]> MixedLevels()
    {
        // The loudest sample a block may hold and still be passed unread, and a hair either side of it.
        double edge = 20.0 * Math.Log10(Math.Pow(10.0, (TruePeakLimiter.CEILING_DB - 0.25) / 20.0) / TruePeakFilter.READING_BOUND);
        var data = new TheoryData<string, float[]>
        {
            { "quiet music level", LimiterSignals.Steps((-18.0, 0.2)) },
            { "quiet, loud, quiet", LimiterSignals.Steps((-20.0, 0.1), (3.0, 0.05), (-20.0, 0.2)) },
            { "limited, then quiet long enough to come to rest", LimiterSignals.Steps((6.0, 0.05), (-30.0, 2.0), (0.0, 0.05), (-30.0, 0.5)) },
            { "just under the shortcut's edge", LimiterSignals.Steps((edge - 0.01, 0.2)) },
            { "just over the shortcut's edge", LimiterSignals.Steps((edge + 0.01, 0.2)) },
            { "just under the ceiling", LimiterSignals.Steps((-1.3, 0.1), (-0.9, 0.1), (-1.3, 0.1)) },
        };
        foreach (object[] row in WorstCases())
        {
            data.Add((string)row[0], (float[])row[1]);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(MixedLevels))]
    public void BlocksPassedWithoutReadingComeOutExactlyAsIfRead(string name, float[] signal)
    {
        float[] shortcut = (float[])signal.Clone();
        float[] read = (float[])signal.Clone();
        var fast = new TruePeakLimiter();
        var full = new TruePeakLimiter { ReadEverySample = true };

        // Blocks of the mixer's size and odd ones, so block edges fall everywhere in the signal.
        int[] blocks = { 2 * 1024, 2 * 37, 2 * 1024, 2 * 500 };
        for (int start = 0, b = 0; start < signal.Length; b++)
        {
            int length = Math.Min(blocks[b % blocks.Length], signal.Length - start);
            fast.Process(shortcut.AsSpan(start, length));
            full.Process(read.AsSpan(start, length));
            start += length;
        }

        for (int i = 0; i < signal.Length; i++)
        {
            Assert.True(BitConverter.SingleToInt32Bits(shortcut[i]) == BitConverter.SingleToInt32Bits(read[i]), $"{name}: sample {i}: {shortcut[i]} against {read[i]}");
        }

        Assert.Equal(full.LowestGain, fast.LowestGain);
    }

    [Fact]
    public void BrokenSamplesBecomeSilenceOrAreLimited()
    {
        float[] samples = new float[4 * TruePeakLimiter.LATENCY_FRAMES];
        samples[0] = float.NaN;
        samples[1] = float.NaN;
        samples[20] = float.PositiveInfinity;
        samples[21] = float.NegativeInfinity;
        new TruePeakLimiter().Process(samples);
        Assert.All(samples, s => Assert.True(float.IsFinite(s) && Math.Abs(s) <= 1f));
        Assert.Equal(0f, samples[TruePeakLimiter.LATENCY_FRAMES * 2]);
        Assert.True(samples[(TruePeakLimiter.LATENCY_FRAMES + 10) * 2] > 0f && samples[(TruePeakLimiter.LATENCY_FRAMES + 10) * 2 + 1] < 0f);
    }
}
