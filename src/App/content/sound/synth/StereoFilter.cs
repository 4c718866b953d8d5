namespace TabletopPal.Content.Sound;

/// <summary>The same biquad on both sides of a stereo buffer (tone shaping of a whole mix).</summary>
public sealed class StereoFilter : IStereoProcessor
{
    private Biquad _left;
    private Biquad _right;

    public StereoFilter(Biquad filter)
    {
        _left = filter;
        _right = filter;
    }

    public void Process(Span<float> left, Span<float> right)
    {
        _left.Process(left);
        _right.Process(right);
    }
}
