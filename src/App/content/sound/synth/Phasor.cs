namespace TabletopPal.Content.Sound;

/// <summary>
/// A sine by rotating a unit vector: one complex multiply per sample instead of a sine call, which makes additive
/// voices with many partials cheap. Fixed frequency; drift over a few seconds is far below hearing.
/// </summary>
public struct Phasor
{
    private readonly double _cos;
    private readonly double _sin;
    private double _x;
    private double _y;

    public Phasor(double frequency, int sampleRate, double phase = 0.0)
    {
        double w = 2.0 * Math.PI * frequency / sampleRate;
        _cos = Math.Cos(w);
        _sin = Math.Sin(w);
        _x = Math.Cos(phase);
        _y = Math.Sin(phase);
    }

    public float Next()
    {
        float value = (float)_y;
        double x = _x * _cos - _y * _sin;
        _y = _x * _sin + _y * _cos;
        _x = x;
        return value;
    }
}
