namespace Platform.Animation;

/// <summary>A clip's tracks resolved against one player's object: the setters that could be bound.</summary>
internal sealed class ClipBinding
{
    private readonly Action<float>[] _setters;
    private readonly AnimationCurve[] _curves;

    public ClipBinding(Action<float>[] setters, AnimationCurve[] curves)
    {
        _setters = setters;
        _curves = curves;
    }

    public void Apply(float time)
    {
        for (int i = 0; i < _setters.Length; i++)
        {
            _setters[i](_curves[i].Evaluate(time));
        }
    }
}
