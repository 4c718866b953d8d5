/*
 * Holds one of three payloads, with Kind telling which field counts. The Of overloads set the
 * unused fields to zero or null, so values made from equal inputs compare equal as records.
 */
using System.Globalization;

namespace Platform.Preferences;

public enum PreferenceKind
{
    /// <summary>
    /// As the first member this is the kind of a default PreferenceValue.
    /// </summary>
    Int,
    Float,
    String,
}

/// <summary>One stored entry: an int, a float or a string.</summary>
public readonly record struct PreferenceValue(PreferenceKind Kind, int IntValue, float FloatValue, string? StringValue)
{
    public static PreferenceValue Of(int value) => new(PreferenceKind.Int, value, 0f, null);

    public static PreferenceValue Of(float value) => new(PreferenceKind.Float, 0, value, null);

    public static PreferenceValue Of(string value) => new(PreferenceKind.String, 0, 0f, value);

    public override string ToString() => Kind switch
    {
        PreferenceKind.Int => IntValue.ToString(CultureInfo.InvariantCulture),
        PreferenceKind.Float => FloatValue.ToString("R", CultureInfo.InvariantCulture),
        _ => StringValue ?? string.Empty,
    };
}
