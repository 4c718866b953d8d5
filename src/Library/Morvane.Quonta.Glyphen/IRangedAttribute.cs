namespace Morvane.Quonta.Glyphen;

/// <summary>A coloured annotation that also gives the field's numeric range.</summary>
public interface IRangedAttribute : IColoredAttribute
{
    float Start { get; }

    float End { get; }
}
