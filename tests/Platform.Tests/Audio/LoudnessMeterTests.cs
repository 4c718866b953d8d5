/*
 * Checks LoudnessMeter's two readings against signals whose answers are known from arithmetic:
 * loudness in LUFS through the static Measure, and true peak in dB through an instance fed by Add.
 * LimiterSignals supplies the stereo signals at its own RATE, so that rate and a channel count of
 * 2 go to the meter with them.
 */
using Platform.Audio;

namespace Platform.Tests.Audio;

public class LoudnessMeterTests
{
    /// <summary>The broadcasters' compliance signals that are plain 1 kHz sines: each should read -23 or -33 LUFS within 0.1 LU.</summary>
    public static TheoryData<string, (double, double)[], double> Compliance => new()
    {
        { "steady -23 dBFS", new[] { (-23.0, 20.0) }, -23.0 },
        { "steady -33 dBFS", new[] { (-33.0, 20.0) }, -33.0 },
        { "quiet edges below the relative gate", new[] { (-36.0, 10.0), (-23.0, 60.0), (-36.0, 10.0) }, -23.0 },
        { "near-silent edges below the absolute gate", new[] { (-72.0, 10.0), (-36.0, 10.0), (-23.0, 60.0), (-36.0, 10.0), (-72.0, 10.0) }, -23.0 },
        { "a louder middle above the gates", new[] { (-26.0, 20.0), (-20.0, 20.1), (-26.0, 20.0) }, -23.0 },
    };

    [Theory]
    [MemberData(nameof(Compliance))]
    public void ComplianceSignalsReadTheirLoudness(string name, (double, double)[] steps, double expected)
    {
        // Two equal channels add 3.01 dB, which offsets a sine's mean square lying 3.01 dB under
        // its peak, so dBFS and LUFS come out as the same number.
        double lufs = LoudnessMeter.Measure(LimiterSignals.Steps(steps), 2, LimiterSignals.RATE);
        Assert.True(Math.Abs(lufs - expected) <= 0.1, $"{name}: {lufs:0.000} LUFS");
    }

    [Fact]
    public void AFullScaleSineOnOneChannelReadsMinusThree()
    {
        // One channel alone keeps the sine's own level: a mean square of 0.5, or 10 * log10(0.5) =
        // -3.01 dB.
        float[] left = LimiterSignals.Sine(0.0, 997.0, 10.0, rightToo: false);
        Assert.Equal(-3.01, LoudnessMeter.Measure(left, 2, LimiterSignals.RATE), 1);
    }

    [Theory]
    [InlineData(25.0, -14.0, -8.0)]
    [InlineData(100.0, -3.0, 0.0)]
    [InlineData(2000.0, 0.0, 2.5)]
    [InlineData(10000.0, 3.0, 4.5)]
    public void KWeightingLiftsHighsAndCutsLows(double hertz, double lowest, double highest)
    {
        // The curve against 1 kHz: falling away under 100 Hz, about +4 dB in the top octaves.
        double lufs = LoudnessMeter.Measure(LimiterSignals.Sine(-20.0, hertz, 5.0), 2, LimiterSignals.RATE);
        // Subtracting the 1 kHz reading at the same level and length leaves only the weighting's
        // gain.
        double gain = lufs - LoudnessMeter.Measure(LimiterSignals.Sine(-20.0, 1000.0, 5.0), 2, LimiterSignals.RATE);
        Assert.InRange(gain, lowest, highest);
    }

    [Theory]
    [InlineData(-200.0, 2.0)]
    [InlineData(-90.0, 2.0)]
    [InlineData(-10.0, 0.35)]
    public void SilenceAndSignalsShorterThanABlockReadNothing(double dbfs, double seconds)
    {
        // The first two rows lie under the absolute gate of -70 LUFS; the last is loud, but its
        // 0.35 s cannot fill a 0.4 s block.
        Assert.Equal(LoudnessMeter.SILENCE_LUFS, LoudnessMeter.Measure(LimiterSignals.Sine(dbfs, 1000.0, seconds), 2, LimiterSignals.RATE));
    }

    /// <summary>Sines a quarter of the sample rate, sampled off their crests: the samples under-read the peak by up to 3 dB.</summary>
    [Theory]
    [InlineData(-6.0, 0.0)]
    [InlineData(-6.0, 45.0)]
    [InlineData(0.0, 45.0)]
    [InlineData(-6.0, 60.0)]
    public void TruePeakFindsThePeaksBetweenSamples(double dbfs, double phaseDegrees)
    {
        // Four samples fall on each cycle: at 0 degrees they hit the crests, at 45 degrees they
        // reach only sin 45 = 0.707, 3 dB under.
        float[] sine = LimiterSignals.Sine(dbfs, LimiterSignals.RATE / 4.0, 1.0, phaseDegrees * Math.PI / 180.0);
        var meter = new LoudnessMeter(LimiterSignals.RATE, 2);
        meter.Add(sine);
        Assert.InRange(meter.TruePeakDb, dbfs - 0.4, dbfs + 0.2);
    }
}
