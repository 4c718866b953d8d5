namespace Platform.Animation;

/// <summary>
/// A float over time made of keys joined by cubic Hermite segments; constant before the first key
/// and after the last. Keys are kept sorted by time. Evaluating allocates nothing.
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> _keys = new();

    public AnimationCurve(params Keyframe[] keys)
    {
        foreach (Keyframe key in keys)
        {
            AddKey(key);
        }
    }

    public IReadOnlyList<Keyframe> Keys => _keys;

    public int KeyCount => _keys.Count;

    /// <summary>Time of the first key (0 for an empty curve).</summary>
    public float StartTime => _keys.Count == 0 ? 0f : _keys[0].Time;

    /// <summary>Time of the last key (0 for an empty curve).</summary>
    public float EndTime => _keys.Count == 0 ? 0f : _keys[^1].Time;

    /// <summary>A straight line from (timeStart, valueStart) to (timeEnd, valueEnd).</summary>
    public static AnimationCurve Linear(float timeStart = 0f, float valueStart = 0f, float timeEnd = 1f, float valueEnd = 1f)
    {
        float slope = Slope(timeStart, valueStart, timeEnd, valueEnd);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, slope, slope), new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>Starts flat and speeds up (quadratic ease-in on the unit square).</summary>
    public static AnimationCurve EaseIn(float timeStart = 0f, float valueStart = 0f, float timeEnd = 1f, float valueEnd = 1f)
    {
        float slope = 2f * Slope(timeStart, valueStart, timeEnd, valueEnd);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, 0f), new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>Starts fast and lands flat (quadratic ease-out on the unit square).</summary>
    public static AnimationCurve EaseOut(float timeStart = 0f, float valueStart = 0f, float timeEnd = 1f, float valueEnd = 1f)
    {
        float slope = 2f * Slope(timeStart, valueStart, timeEnd, valueEnd);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, slope, slope), new Keyframe(timeEnd, valueEnd, 0f, 0f));
    }

    /// <summary>Flat at both ends (smoothstep on the unit square).</summary>
    public static AnimationCurve EaseInOut(float timeStart = 0f, float valueStart = 0f, float timeEnd = 1f, float valueEnd = 1f) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>One value between two times.</summary>
    public static AnimationCurve Constant(float value, float timeStart = 0f, float timeEnd = 1f) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>Holds each value until the next key's time (for on/off tracks).</summary>
    public static AnimationCurve Steps(params (float Time, float Value)[] points)
    {
        var curve = new AnimationCurve();
        foreach ((float time, float value) in points)
        {
            curve.AddKey(Keyframe.Step(time, value));
        }

        return curve;
    }

    /// <summary>Keys at the given points with smooth tangents (a Catmull-Rom style spline).</summary>
    public static AnimationCurve Smooth(params (float Time, float Value)[] points)
    {
        var curve = new AnimationCurve();
        foreach ((float time, float value) in points)
        {
            curve.AddKey(new Keyframe(time, value));
        }

        curve.SmoothTangents();
        return curve;
    }

    /// <summary>Samples an easing function into a smooth curve over [0, 1].</summary>
    public static AnimationCurve FromEasing(EasingKind kind, int samples = 16)
    {
        samples = Math.Max(2, samples);
        var curve = new AnimationCurve();
        for (int i = 0; i <= samples; i++)
        {
            float t = i / (float)samples;
            curve.AddKey(new Keyframe(t, Easing.Evaluate(kind, t)));
        }

        curve.SmoothTangents();
        return curve;
    }

    /// <summary>Inserts a key in time order (after any keys at the same time); returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.Time) || float.IsNaN(key.Value))
        {
            throw new ArgumentException($"A key needs a finite time and a value, not ({key.Time}, {key.Value}).", nameof(key));
        }

        int index = _keys.Count;
        while (index > 0 && _keys[index - 1].Time > key.Time)
        {
            index--;
        }

        _keys.Insert(index, key);
        return index;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public void RemoveKey(int index) => _keys.RemoveAt(index);

    /// <summary>
    /// Gives every key the slope of the line through its neighbours; end keys take the slope
    /// towards their one neighbour, so two keys make a straight line.
    /// </summary>
    public void SmoothTangents()
    {
        for (int i = 0; i < _keys.Count; i++)
        {
            SmoothTangent(i);
        }
    }

    public void SmoothTangent(int index)
    {
        if (_keys.Count < 2)
        {
            _keys[index] = _keys[index] with { InTangent = 0f, OutTangent = 0f };
            return;
        }

        Keyframe previous = _keys[Math.Max(0, index - 1)];
        Keyframe next = _keys[Math.Min(_keys.Count - 1, index + 1)];
        float slope = Slope(previous.Time, previous.Value, next.Time, next.Value);
        _keys[index] = _keys[index] with { InTangent = slope, OutTangent = slope };
    }

    public float Evaluate(float time)
    {
        int count = _keys.Count;
        if (count == 0)
        {
            return 0f;
        }

        // NaN would fall through every comparison; read it as the start.
        if (float.IsNaN(time) || time <= _keys[0].Time)
        {
            return _keys[0].Value;
        }

        if (time >= _keys[count - 1].Time)
        {
            return _keys[count - 1].Value;
        }

        int segment = FindSegment(time);
        Keyframe a = _keys[segment];
        Keyframe b = _keys[segment + 1];
        float span = b.Time - a.Time;
        if (span <= 0f)
        {
            return b.Value;
        }

        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent))
        {
            return a.Value;
        }

        float s = (time - a.Time) / span;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = (2f * s3) - (3f * s2) + 1f;
        float h10 = s3 - (2f * s2) + s;
        float h01 = (-2f * s3) + (3f * s2);
        float h11 = s3 - s2;
        return (h00 * a.Value) + (h10 * span * a.OutTangent) + (h01 * b.Value) + (h11 * span * b.InTangent);
    }

    /// <summary>Index of the last key at or before the time (time inside the keys' range).</summary>
    private int FindSegment(float time)
    {
        int low = 0;
        int high = _keys.Count - 1;
        while (high - low > 1)
        {
            int middle = (low + high) >> 1;
            if (_keys[middle].Time <= time)
            {
                low = middle;
            }
            else
            {
                high = middle;
            }
        }

        return low;
    }

    private static float Slope(float t0, float v0, float t1, float v1) => t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
}
