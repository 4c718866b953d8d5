namespace Platform.Animation;

/// <summary>
/// One curve of a clip and what it drives: a property of the object at <see cref="Path"/> below the
/// player's object ("" for the player's own object, "Body/Icon" for a descendant).
/// </summary>
public sealed class AnimationTrack
{
    public AnimationTrack(string path, AnimatedProperty property, AnimationCurve curve)
    {
        Path = path ?? string.Empty;
        Property = property;
        Curve = curve ?? throw new ArgumentNullException(nameof(curve));
    }

    public string Path { get; }

    public AnimatedProperty Property { get; }

    public AnimationCurve Curve { get; }

    /// <summary>
    /// The component carrying a colour or float member; null takes the first component on the
    /// target that has one.
    /// </summary>
    public Type? ComponentType { get; init; }

    /// <summary>The field or property name for <see cref="AnimatedProperty.Float"/> tracks ("_fadeParameter").</summary>
    public string? MemberName { get; init; }

    /// <summary>A track driving a float field or property of a component by name.</summary>
    public static AnimationTrack Float(string path, Type? componentType, string memberName, AnimationCurve curve) =>
        new(path, AnimatedProperty.Float, curve) { ComponentType = componentType, MemberName = memberName };

    /// <summary>A track switching an object on and off at the given times.</summary>
    public static AnimationTrack Active(string path, params (float Time, bool Active)[] switches)
    {
        var points = new (float, float)[switches.Length];
        for (int i = 0; i < switches.Length; i++)
        {
            points[i] = (switches[i].Time, switches[i].Active ? 1f : 0f);
        }

        return new AnimationTrack(path, AnimatedProperty.Active, AnimationCurve.Steps(points));
    }

    public override string ToString() =>
        Property == AnimatedProperty.Float ? $"'{Path}' {ComponentType?.Name}.{MemberName}" : $"'{Path}' {Property}";
}
