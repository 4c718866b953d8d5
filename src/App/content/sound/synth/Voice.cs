namespace TabletopPal.Content.Sound;

/// <summary>What an instrument needs to render one note.</summary>
public readonly record struct Voice(double Frequency, float Velocity, float Gate, int SampleRate, SynthRandom Random)
{
    public float Time(int frame) => frame / (float)SampleRate;
}
