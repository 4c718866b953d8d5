namespace TabletopPal.Content.Sound;

/// <summary>A very low high pass that removes any offset (explosions and integrated noise drift) from a mix.</summary>
public sealed class DcBlocker : IStereoProcessor
{
    private readonly float _pole;
    private float _inLeft;
    private float _inRight;
    private float _outLeft;
    private float _outRight;

    public DcBlocker(int sampleRate, double cutoff = 12.0)
    {
        _pole = (float)Math.Exp(-2.0 * Math.PI * cutoff / sampleRate);
    }

    public void Process(Span<float> left, Span<float> right)
    {
        for (int i = 0; i < left.Length; i++)
        {
            _outLeft = left[i] - _inLeft + _pole * _outLeft;
            _inLeft = left[i];
            left[i] = _outLeft;
            _outRight = right[i] - _inRight + _pole * _outRight;
            _inRight = right[i];
            right[i] = _outRight;
        }
    }
}
