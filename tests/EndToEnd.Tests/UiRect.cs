/*
 * Holds a rectangle read from JSON and derives its centre, far edges and overlap from the four
 * stored numbers.
 */
using System.Text.Json.Serialization;

namespace EndToEnd.Tests;

/// <summary>Window pixels from the top-left, y down.</summary>
public sealed record UiRect(
    [property: JsonPropertyName("x")] double X,
    [property: JsonPropertyName("y")] double Y,
    [property: JsonPropertyName("width")] double Width,
    [property: JsonPropertyName("height")] double Height)
{
    public double CentreX => X + Width / 2.0;

    public double CentreY => Y + Height / 2.0;

    public double Right => X + Width;

    public double Bottom => Y + Height;

    /// <summary>
    /// Strict comparisons keep touching edges from overlapping: a Right of 10 against an X of 10
    /// gives false.
    /// </summary>
    public bool Overlaps(UiRect other) =>
        X < other.Right && other.X < Right && Y < other.Bottom && other.Y < Bottom;
}
