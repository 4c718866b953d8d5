/*
 * Checks the basic signal sources and filters: oscillators, biquads, one-pole filters and noise.
 * Sources are rendered into arrays and measured for level, offset and content at chosen
 * frequencies. Filters are measured through FilteredAmplitude, which feeds them a sine and returns
 * the settled peak, so that SignalChecks.Db of the result is the gain at that tone. Filters and
 * oscillators carry state from sample to sample, so samples must go through them in order.
 */
using TabletopPal.Content.Sound;

namespace App.Tests.Sound;

public sealed class OscillatorAndFilterTests
{
    private const int RATE = 48000;

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Square)]
    public void EveryWaveformPlaysItsFrequencyAtFullScaleWithoutOffset(Waveform shape)
    {
        var oscillator = new Oscillator(shape);
        var x = new float[RATE];
        for (int i = 0; i < x.Length; i++)
        {
            x[i] = oscillator.Next(500.0, RATE);
        }

        // The range has to fit the fundamental of each shape at full scale: 2/π or 0.64 for the
        // saw, 0.81 for the triangle, 1 for the sine and 4/π or 1.27 for the square.
        Assert.InRange(SignalChecks.Magnitude(x, 500.0, RATE), 0.6, 1.3);
        // Both 500 and 530 Hz fit whole cycles into the one-second array, so the tone does not
        // leak into this reading.
        Assert.True(SignalChecks.Magnitude(x, 530.0, RATE) < 0.01);
        Assert.InRange(x.Max(), 0.9f, 1.1f);
        Assert.InRange(x.Average(), -0.01f, 0.01f);
    }

    [Theory]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Square)]
    public void PolyBlepKeepsHighNotesFarCleanerOfAliasesThanTheNaiveShape(Waveform shape)
    {
        // C8: its 11th harmonic (46 046 Hz) folds back to 1 954 Hz, where no true harmonic lies.
        const double FREQUENCY = 4186.0;
        double alias = RATE - 11 * FREQUENCY;
        var oscillator = new Oscillator(shape);
        var smooth = new float[RATE];
        var naive = new float[RATE];
        double phase = 0.0;
        for (int i = 0; i < RATE; i++)
        {
            smooth[i] = oscillator.Next(FREQUENCY, RATE);
            // The plain shape jumps within one sample, which is what creates the aliases to
            // compare against.
            naive[i] = shape == Waveform.Saw ? (float)(2.0 * phase - 1.0) : phase < 0.5 ? 1f : -1f;
            phase = (phase + FREQUENCY / RATE) % 1.0;
        }

        // The plain shape's alias is divided by the smoothed one's, so 12 dB means about a quarter
        // of the amplitude. The next check makes sure that the note itself was not weakened along
        // with it.
        double cleaner = SignalChecks.Db(SignalChecks.Magnitude(naive, alias, RATE) / SignalChecks.Magnitude(smooth, alias, RATE));
        Assert.True(cleaner > 12.0, $"the alias is only {cleaner:0.0} dB lower");
        Assert.InRange(SignalChecks.Magnitude(smooth, FREQUENCY, RATE) / SignalChecks.Magnitude(naive, FREQUENCY, RATE), 0.9, 1.1);
    }

    /// <summary>
    /// An expected 0 means that the tone passes nearly unchanged; a negative value is an upper
    /// limit for the gain. The band pass falls by about 6 dB an octave against 12 for the others,
    /// so three octaves up its limit is -15 and not -30.
    /// </summary>
    [Theory]
    [InlineData("low", 1000.0, 100.0, 0.0)]
    [InlineData("low", 1000.0, 8000.0, -30.0)]
    [InlineData("high", 1000.0, 8000.0, 0.0)]
    [InlineData("high", 1000.0, 100.0, -30.0)]
    [InlineData("band", 1000.0, 1000.0, 0.0)]
    [InlineData("band", 1000.0, 8000.0, -15.0)]
    public void BiquadsPassAndStopWhereTheyShould(string kind, double cutoff, double tone, double expectedDb)
    {
        Biquad filter = kind switch
        {
            "low" => Biquad.LowPass(cutoff, 0.707, RATE),
            "high" => Biquad.HighPass(cutoff, 0.707, RATE),
            _ => Biquad.BandPass(cutoff, 0.707, RATE),
        };

        double gain = SignalChecks.Db(FilteredAmplitude(x => filter.Process(x), tone));
        if (expectedDb == 0.0)
        {
            Assert.InRange(gain, -1.0, 0.5);
        }
        else
        {
            Assert.True(gain < expectedDb, $"{kind} pass at {tone} Hz lets {gain:0.0} dB through");
        }
    }

    [Fact]
    public void TheOnePoleLowAndHighPassSplitASignalIntoTwoParts()
    {
        var low = new OnePole(500.0, RATE);
        var high = new OnePole(500.0, RATE);
        // 50 Hz is a tenth of the cutoff and passes almost whole. The tones in the next two checks
        // lie 20 times above and 25 times below it, where a one-pole slope of 6 dB an octave gives
        // roughly -26 and -28 dB.
        Assert.InRange(SignalChecks.Db(FilteredAmplitude(x => low.Process(x), 50.0)), -0.5, 0.1);
        Assert.True(SignalChecks.Db(FilteredAmplitude(x => low.Process(x), 10000.0)) < -20.0);
        Assert.True(SignalChecks.Db(FilteredAmplitude(x => high.ProcessHighPass(x), 20.0)) < -20.0);
    }

    [Theory]
    [InlineData(NoiseColor.White)]
    [InlineData(NoiseColor.Pink)]
    [InlineData(NoiseColor.Brown)]
    public void NoiseStaysInRangeWithoutDriftAndDarkensByColour(NoiseColor color)
    {
        var noise = new NoiseGenerator(color, new SynthRandom(3));
        var x = new float[RATE * 4];
        noise.Fill(x);
        Assert.InRange(x.Max(Math.Abs), 0.05f, 1.5f);
        Assert.InRange(x.Average(), -0.05f, 0.05f);

        Biquad low = Biquad.LowPass(200.0, 0.707, RATE);
        Biquad high = Biquad.HighPass(4000.0, 0.707, RATE);
        double lowRms = SignalChecks.Rms(x.Select(s => low.Process(s)).ToArray());
        double highRms = SignalChecks.Rms(x.Select(s => high.Process(s)).ToArray());
        // Compares the level below 200 Hz with that above 4000 Hz. White noise spreads its power
        // evenly, and 200 Hz against 20000 Hz is a hundredth of the power or about -20 dB; darker
        // noise moves the figure up.
        double tilt = SignalChecks.Db(lowRms / highRms);
        (double min, double max) = color switch
        {
            NoiseColor.White => (-25.0, -15.0),
            NoiseColor.Pink => (-6.0, 8.0),
            _ => (15.0, 60.0),
        };

        Assert.InRange(tilt, min, max);
    }

    /// <summary>
    /// The input swings between -1 and 1, so the output peak is the gain itself.
    /// </summary>
    private static double FilteredAmplitude(Func<float, float> filter, double frequency)
    {
        var phasor = new Phasor(frequency, RATE);
        double peak = 0.0;
        for (int i = 0; i < RATE / 2; i++)
        {
            float y = filter(phasor.Next());
            // The first quarter second is left out, so neither the filter's start nor what an
            // earlier tone left in its state counts.
            if (i > RATE / 4)
            {
                peak = Math.Max(peak, Math.Abs(y));
            }
        }

        return peak;
    }
}
