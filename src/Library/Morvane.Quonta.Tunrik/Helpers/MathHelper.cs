using System.Numerics;

namespace Morvane.Quonta.Tunrik.Helpers;

/// <summary>Rounding to multiples and a median, in single precision.</summary>
public static class MathHelper
{
    /// <summary>Largest multiple not above the value; a multiple of 0 leaves the value as it is.</summary>
    public static float FloorToMultiple(float value, float multiple) =>
        multiple == 0f ? value : MathF.Floor(value / multiple) * multiple;

    /// <summary>Smallest multiple not below the value; a multiple of 0 leaves the value as it is.</summary>
    public static float CeilToMultiple(float value, float multiple) =>
        multiple == 0f ? value : MathF.Ceiling(value / multiple) * multiple;

    /// <summary>
    /// Nearest multiple, a quotient exactly halfway going to the even multiple. The nearest whole
    /// quotient is found exactly: adding 0.5 in single precision would round 0.49999997 up to 1 and
    /// move odd quotients above 2^23 to the next even one.
    /// </summary>
    public static float RoundToMultiple(float value, float multiple)
    {
        if (multiple == 0f)
        {
            return value;
        }

        float q = value / multiple;
        double whole = Math.Round((double)q, MidpointRounding.ToEven);
        return (float)whole * multiple;
    }

    public static Vector3 RoundVec3ToMultiple(Vector3 vector, float multiple)
    {
        float x = RoundToMultiple(vector.X, multiple);
        float y = RoundToMultiple(vector.Y, multiple);
        float z = RoundToMultiple(vector.Z, multiple);
        return new Vector3(x, y, z);
    }

    /// <summary>Each component rounded up to a whole number.</summary>
    public static Vector3 CeilVectorToInt(Vector3 vector) =>
        new(CeilToInt(vector.X), CeilToInt(vector.Y), CeilToInt(vector.Z));

    /// <summary>The median of a copy of the values; the caller's array keeps its order. It needs one value at least.</summary>
    public static float GetMedian(float[] floatArray)
    {
        ArgumentNullException.ThrowIfNull(floatArray);
        if (floatArray.Length == 0)
        {
            throw new ArgumentOutOfRangeException(nameof(floatArray), 0, "The median needs at least one value.");
        }

        var sorted = new List<float>(floatArray);
        sorted.Sort();
        int n = sorted.Count;
        int middle = n / 2;
        return n % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) * 0.5f;
    }

    /// <summary>Rounds up to an int and back; values beyond the int range (and NaN) are whole already and stay.</summary>
    private static float CeilToInt(float value)
    {
        double up = Math.Ceiling((double)value);
        return up >= int.MinValue && up <= int.MaxValue ? (int)up : (float)up;
    }
}
