/*
 * Renders single notes from the instruments and drums and measures the samples. One test applies
 * the same limits on level, start and decay to all the listed names, and two more check pitch:
 * bells by their strongest semitones, the plucked string by its period. Instruments are passed to
 * the tests by name, since theory data shows up readably that way, and Find turns the name back
 * into the delegate.
 */
using TabletopPal.Content.Sound;

namespace App.Tests.Sound;

public sealed class InstrumentTests
{
    private const int RATE = 48000;

    /// <summary>
    /// A name added here also needs its own arm in Find, whose last arm answers Shaker for anything
    /// it does not list.
    /// </summary>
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
        // The note is released after 0.5 s of a 4 s buffer, which leaves 3 s for the tail before
        // the last half second is measured.
        instrument(output, new Voice(330.0, 0.9f, 0.5f, RATE, new SynthRandom(4)));
        Assert.All(output, s => Assert.True(float.IsFinite(s)));
        float peak = output.Max(Math.Abs);
        Assert.InRange(peak, 0.05f, 1.5f);
        // A first sample close to the peak would be heard as a click.
        Assert.True(Math.Abs(output[0]) < peak * 0.5f, $"{name} starts at {output[0]} of {peak}");
        Assert.True(Mastering.Peak(output.AsSpan(RATE * 7 / 2)) < peak * 0.02f, $"{name} still rings after 3.5 s");
    }

    /// <summary>
    /// Bells in a chord must be heard on their written notes: the strongest semitones of a bell's ringing, from an
    /// octave under to three over, are its own note's octaves and at most the twelfth its third harmonic makes.
    /// </summary>
    [Theory]
    [InlineData(nameof(Instruments.Bell), 72)]
    [InlineData(nameof(Instruments.Bell), 84)]
    [InlineData(nameof(Instruments.Bell), 79)]
    [InlineData(nameof(Instruments.Glock), 88)]
    public void BellsRingTheWrittenNote(string name, int midi)
    {
        var output = new float[RATE * 2];
        Find(name)(output, new Voice(Pitch.Frequency(midi), 0.9f, 0.3f, RATE, new SynthRandom(3)));
        // Skips the first eighth of a second, where the strike would blur the spectrum.
        float[] ringing = output[(RATE / 8)..RATE];
        // Covers 48 semitones from an octave below the written note, leaving out those close to or
        // above half the sample rate, which the samples cannot represent.
        var strongest = Enumerable.Range(midi - 12, 48)
            .Where(m => Pitch.Frequency(m) < RATE * 0.45)
            .Select(m => (Midi: m, Level: SignalChecks.Magnitude(ringing, Pitch.Frequency(m), RATE)))
            .OrderByDescending(p => p.Level)
            .Take(3);
        // Adding 120 keeps the remainder positive for notes below the written one. An octave gives
        // 0 and the twelfth, 19 semitones up, gives 7.
        Assert.All(strongest, p => Assert.True((p.Midi - midi + 120) % 12 is 0 or 7, $"{name} {midi}: semitone {p.Midi} rings among the strongest"));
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
        // The search stays between 0.8 and 1.25 periods, so it cannot settle on half or double the
        // period and report an octave as in tune.
        double period = SignalChecks.BestPeriod(body, RATE, 0.8 / frequency, 1.25 / frequency);
        // Zero when the measured period is exactly 1 / frequency and positive when the string is
        // flat. At 220 Hz, 8 cents are about 1 Hz.
        double cents = 1200.0 * Math.Log2(period * frequency);
        Assert.InRange(cents, -8.0, 8.0);
        // A factor of 1.06 is about a semitone, so the tone must stand out clearly from its
        // neighbour.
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
