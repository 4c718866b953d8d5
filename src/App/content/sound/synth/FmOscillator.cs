namespace TabletopPal.Content.Sound;

/// <summary>
/// Two-operator FM: a sine modulator at <see cref="Ratio"/> times the carrier frequency bends the carrier's phase.
/// The index (modulation depth in radians) is passed per sample so an envelope can brighten the attack.
/// </summary>
public struct FmOscillator
{
    private double _carrierPhase;
    private double _modulatorPhase;

    public FmOscillator(double ratio)
    {
        Ratio = ratio;
    }

    public double Ratio { get; set; }

    public float Next(double frequency, double index, int sampleRate)
    {
        double modulator = Math.Sin(_modulatorPhase * 2.0 * Math.PI);
        double value = Math.Sin(_carrierPhase * 2.0 * Math.PI + index * modulator);
        _carrierPhase = Advance(_carrierPhase, frequency / sampleRate);
        _modulatorPhase = Advance(_modulatorPhase, frequency * Ratio / sampleRate);
        return (float)value;
    }

    private static double Advance(double phase, double step)
    {
        phase += step;
        return phase - Math.Floor(phase);
    }
}
