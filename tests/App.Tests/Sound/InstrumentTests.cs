using TabletopPal.Content.Sound;

namespace App.Tests.Sound;

public sealed class InstrumentTests
{
    private const int RATE = 48000;

    public static TheoryData<string> Names() => new()
    {
        nameof(Instruments.PluckedString), nameof(Instruments.MutedPluck), nameof(Instruments.SoftPad),
        nameof(Instruments.Mallet), nameof(Instruments.Bell), nameof(Instruments.Glock), nameof(Instruments.ElectricPiano),
        nameof(Instruments.Bass), nameof(Instruments.SquareLead), nameof(Instruments.Flute), nameof(Drums.Kick),
        nameof(Drums.Snare), nameof(Drums.HiHat), nameof(Drums.OpenHat), nameof(Drums.Shaker),
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryInstrumentSoundsStartsSoftlyAndDiesAwayWithinItsTail(string name)
    {
        Instrument instrument = Find(name);
        var output = new float[RATE * 4];
        instrument(output, new Voice(330.0, 0.9f, 0.5f, RATE, new SynthRandom(4)));
        Assert.All(output, s => Assert.True(float.IsFinite(s)));
        float peak = output.Max(Math.Abs);
        Assert.InRange(peak, 0.05f, 1.5f);
        Assert.True(Math.Abs(output[0]) < peak * 0.5f, $"{name} starts at {output[0]} of {peak}");
        Assert.True(Mastering.Peak(output.AsSpan(RATE * 7 / 2)) < peak * 0.02f, $"{name} still rings after 3.5 s");
    }

    [Theory]
    [InlineData(110.0)]
    [InlineData(220.0)]
    [InlineData(659.26)]
    [InlineData(1318.5)]
    public void ThePluckedStringIsInTune(double frequency)
    {
        var output = new float[RATE / 2];
        Instruments.PluckedString(output, new Voice(frequency, 0.8f, 0.5f, RATE, new SynthRandom(6)));
        float[] body = output[(RATE / 20)..];
        double period = SignalChecks.BestPeriod(body, RATE, 0.8 / frequency, 1.25 / frequency);
        double cents = 1200.0 * Math.Log2(period * frequency);
        Assert.InRange(cents, -8.0, 8.0);
        Assert.True(SignalChecks.Magnitude(body, frequency, RATE) > 4 * SignalChecks.Magnitude(body, frequency * 1.06, RATE));
    }

    private static Instrument Find(string name) => name switch
    {
        nameof(Instruments.PluckedString) => Instruments.PluckedString,
        nameof(Instruments.MutedPluck) => Instruments.MutedPluck,
        nameof(Instruments.SoftPad) => Instruments.SoftPad,
        nameof(Instruments.Mallet) => Instruments.Mallet,
        nameof(Instruments.Bell) => Instruments.Bell,
        nameof(Instruments.Glock) => Instruments.Glock,
        nameof(Instruments.ElectricPiano) => Instruments.ElectricPiano,
        nameof(Instruments.Bass) => Instruments.Bass,
        nameof(Instruments.SquareLead) => Instruments.SquareLead,
        nameof(Instruments.Flute) => Instruments.Flute,
        nameof(Drums.Kick) => Drums.Kick,
        nameof(Drums.Snare) => Drums.Snare,
        nameof(Drums.HiHat) => Drums.HiHat,
        nameof(Drums.OpenHat) => Drums.OpenHat,
        _ => Drums.Shaker,
    };
}
