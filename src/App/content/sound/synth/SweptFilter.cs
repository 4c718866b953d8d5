namespace TabletopPal.Content.Sound;

/// <summary>
/// A band pass whose centre follows a function of the frame, on both sides (wind that breathes, a whoosh
/// that rises). The centre is re-evaluated every 32 frames, often enough to sound smooth.
/// </summary>
public sealed class SweptFilter : IStereoProcessor
{
    private const int UPDATE_FRAMES = 32;

    private readonly Func<int, double> _center;
    private readonly double _q;
    private readonly int _sampleRate;
    private Biquad _left;
    private Biquad _right;

    public SweptFilter(Func<int, double> center, double q, int sampleRate)
    {
        _center = center;
        _q = q;
        _sampleRate = sampleRate;
    }

    public void Process(Span<float> left, Span<float> right)
    {
        for (int i = 0; i < left.Length; i++)
        {
            if (i % UPDATE_FRAMES == 0)
            {
                double center = _center(i);
                _left.SetBandPass(center, _q, _sampleRate);
                _right.SetBandPass(center, _q, _sampleRate);
            }

            left[i] = _left.Process(left[i]);
            right[i] = _right.Process(right[i]);
        }
    }
}
