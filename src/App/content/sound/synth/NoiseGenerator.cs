/*
 * Shapes one random draw per sample into white, pink or brown noise, the colour being fixed at
 * construction. Next carries filter state from one sample to the next, so an instance serves one
 * continuous stream; Fill only calls Next in order.
 */
namespace TabletopPal.Content.Sound;

/// <summary>White, pink (Paul Kellet's filter) and brown (leaky integrated) noise, each roughly within [-1, 1].</summary>
public sealed class NoiseGenerator
{
    private readonly SynthRandom _random;
    private float _b0;
    private float _b1;
    private float _b2;
    private float _b3;
    private float _b4;
    private float _b5;
    private float _b6;
    private float _brown;

    public NoiseGenerator(NoiseColor color, SynthRandom random)
    {
        Color = color;
        _random = random;
    }

    public NoiseColor Color { get; }

    public float Next()
    {
        float white = _random.NextSigned();
        switch (Color)
        {
            case NoiseColor.Pink:
                // Five running sums with memories from long (0.99886) to short (0.55) build the
                // falling slope; the sixth has a negative factor, so its memory flips sign each
                // sample.
                _b0 = 0.99886f * _b0 + white * 0.0555179f;
                _b1 = 0.99332f * _b1 + white * 0.0750759f;
                _b2 = 0.96900f * _b2 + white * 0.1538520f;
                _b3 = 0.86650f * _b3 + white * 0.3104856f;
                _b4 = 0.55000f * _b4 + white * 0.5329522f;
                _b5 = -0.7616f * _b5 - white * 0.0168980f;
                // Here _b6 still holds the previous sample's share, so it must be replaced only
                // after this sum.
                float pink = _b0 + _b1 + _b2 + _b3 + _b4 + _b5 + _b6 + white * 0.5362f;
                _b6 = white * 0.115926f;
                return pink * 0.11f;
            case NoiseColor.Brown:
                // The leak keeps the walk from drifting off into a DC offset.
                _brown = 0.998f * _brown + white * 0.04f;
                return _brown * 0.9f;
            default:
                return white;
        }
    }

    public void Fill(Span<float> output)
    {
        for (int i = 0; i < output.Length; i++)
        {
            output[i] = Next();
        }
    }
}
