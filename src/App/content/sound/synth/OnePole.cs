namespace TabletopPal.Content.Sound;

/// <summary>A one-pole low pass (6 dB per octave); <see cref="ProcessHighPass"/> gives the matching high pass.</summary>
public struct OnePole
{
    private float _coefficient;
    private float _state;

    public OnePole(double cutoff, int sampleRate)
    {
        _state = 0f;
        _coefficient = 0f;
        SetCutoff(cutoff, sampleRate);
    }

    public void SetCutoff(double cutoff, int sampleRate)
    {
        _coefficient = (float)(1.0 - Math.Exp(-2.0 * Math.PI * Math.Max(cutoff, 0.1) / sampleRate));
    }

    public float Process(float x)
    {
        _state += _coefficient * (x - _state);
        return _state;
    }

    public float ProcessHighPass(float x) => x - Process(x);
}
