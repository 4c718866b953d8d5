/*
 * Gives the transform tests tolerant comparisons for points, matrices and angles. A failed check
 * reports both values. The tolerance is an absolute distance, and a NaN component fails because
 * its comparison is false.
 */
using System.Numerics;

namespace Platform.Tests.Support;

/// <summary>Float comparisons for transforms, with angles compared around the circle.</summary>
public static class NodeAssert
{
    public const float TOLERANCE = 1e-3f;

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = TOLERANCE)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = TOLERANCE)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>Same angle, and the actual value lies in [0, 360).</summary>
    public static void Degrees(float expected, float actual, float tolerance = TOLERANCE)
    {
        Assert.InRange(actual, 0f, 359.99999f);
        // The signed difference is wrapped into half a turn either way. Adding 540 keeps the
        // operand of the second remainder positive, since % keeps the sign of its left side. For
        // actual 1 and expected 359: -358 + 540 = 182, and 182 - 180 = 2 degrees.
        float difference = MathF.Abs(((actual - expected) % 360f + 540f) % 360f - 180f);
        Assert.True(difference <= tolerance, $"expected {expected} degrees, got {actual}");
    }

    public static void Near(Matrix3x2 expected, Matrix3x2 actual, float tolerance = TOLERANCE)
    {
        float[] e = { expected.M11, expected.M12, expected.M21, expected.M22, expected.M31, expected.M32 };
        float[] a = { actual.M11, actual.M12, actual.M21, actual.M22, actual.M31, actual.M32 };
        for (int i = 0; i < e.Length; i++)
        {
            Assert.True(MathF.Abs(e[i] - a[i]) <= tolerance, $"expected {expected}, got {actual}");
        }
    }
}
