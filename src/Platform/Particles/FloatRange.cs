using Platform.Devices;

namespace Platform.Particles;

/// <summary>A closed range of floats a particle setting is drawn from; Min = Max gives a constant.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static FloatRange Constant(float value) => new(value, value);

    /// <summary>A value drawn from the range; a constant range uses no random number.</summary>
    public float Sample(RandomSource random) => Min == Max ? Min : random.Range(Min, Max);

    public bool IsFinite => float.IsFinite(Min) && float.IsFinite(Max);

    public float Largest => Math.Max(Min, Max);

    public override string ToString() => FormattableString.Invariant($"[{Min}, {Max}]");
}
