using Platform.Rendering;

namespace Platform.Particles;

/// <summary>
/// Colours at times from 0 to 1, blended linearly in between and held beyond the ends
/// (a particle's tint over its life). An empty gradient is white.
/// </summary>
public sealed class ColorGradient
{
    private readonly List<(float Time, Color Color)> _keys = new();

    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        foreach ((float time, Color color) in keys)
        {
            AddKey(time, color);
        }
    }

    public IReadOnlyList<(float Time, Color Color)> Keys => _keys;

    /// <summary>The same colour, fading from fully opaque to transparent.</summary>
    public static ColorGradient FadeOut(Color color) => new((0f, color), (1f, color.WithAlpha(0f)));

    public void AddKey(float time, Color color)
    {
        float t = float.IsFinite(time) ? Math.Clamp(time, 0f, 1f) : 0f;
        int index = _keys.Count;
        while (index > 0 && _keys[index - 1].Time > t)
        {
            index--;
        }

        _keys.Insert(index, (t, color));
    }

    public Color Evaluate(float time)
    {
        int count = _keys.Count;
        if (count == 0)
        {
            return Color.White;
        }

        if (float.IsNaN(time) || time <= _keys[0].Time)
        {
            return _keys[0].Color;
        }

        for (int i = 1; i < count; i++)
        {
            (float t1, Color c1) = _keys[i];
            if (time <= t1)
            {
                (float t0, Color c0) = _keys[i - 1];
                float span = t1 - t0;
                return span <= 0f ? c1 : Color.Lerp(c0, c1, (time - t0) / span);
            }
        }

        return _keys[count - 1].Color;
    }
}
