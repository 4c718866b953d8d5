using System.Numerics;

namespace Morvane.Quonta.Bitsel.Utils;

/// <summary>Clamping, wrapping, digit rounding and small 2D tests, all in single precision.</summary>
public static class MathematicsUtils
{
    private const float FULL_TURN = 360f;
    private const float RADIANS_TO_DEGREES = 57.29578f;
    private const float SMALLEST_LENGTH_PRODUCT = 1e-15f;
    private const float POINT_SEGMENT_SIZE = 0.01f;

    // Above -2^27 every step of +360 is exact; below -2^33 a step of +360 no longer moves the value.
    private const float EXACT_STEPS_LIMIT = -134217728f;
    private const float STUCK_LIMIT = -8589934592f;

    /// <summary>The lower bound is tested first, so with min above max the result is min or max.</summary>
    public static int FitIntoRange(int value, int min, int max)
    {
        if (value < min)
        {
            return min;
        }

        return value > max ? max : value;
    }

    /// <summary>As the integer form; NaN passes through unchanged.</summary>
    public static float FitIntoRange(float value, float min, float max)
    {
        if (value < min)
        {
            return min;
        }

        return value > max ? max : value;
    }

    /// <summary>The value wrapped into [0, range) (into (range, 0] for a negative range); range 0 returns the value.</summary>
    public static int FitIntoRangeLooped(int value, int range)
    {
        if (range == 0)
        {
            return value;
        }

        // Wide arithmetic: the sum of remainder and range overflows an int for ranges near the limit.
        long wrapped = (((long)value % range) + range) % range;
        return (int)wrapped;
    }

    public static bool IsBetween(float value, float min, float max) => value >= min && value <= max;

    /// <summary>
    /// Adds whole turns while negative, then takes the remainder of 360. Infinity gives 0 and NaN
    /// stays NaN.
    /// </summary>
    public static float FitInto360Degrees(float degrees)
    {
        if (float.IsNaN(degrees))
        {
            return degrees;
        }

        if (float.IsInfinity(degrees))
        {
            return 0f;
        }

        if (degrees < STUCK_LIMIT)
        {
            // Whole numbers here; adding 360 would never get above zero, so wrap exactly.
            double exact = degrees % 360.0;
            return (float)(exact < 0.0 ? exact + 360.0 : exact);
        }

        if (degrees < 0f)
        {
            degrees = AddTurnsUntilNotNegative(degrees);
        }

        return degrees % FULL_TURN;
    }

    public static float RoundToDigits(float value, int numberOfDigits) =>
        ScaleRoundAndUnscale(value, numberOfDigits, static scaled => Math.Round(scaled, MidpointRounding.ToEven));

    public static float CeilToDigits(float value, int numberOfDigits) =>
        ScaleRoundAndUnscale(value, numberOfDigits, Math.Ceiling);

    public static float FloorToDigits(float value, int numberOfDigits) =>
        ScaleRoundAndUnscale(value, numberOfDigits, Math.Floor);

    /// <summary>1 when the point lies on the clockwise side of the directed line p1 to p2 (y up), -1 on the other, 0 on it.</summary>
    public static int GetSideOfPointRelativeToSegment(Vector2 point, Vector2 segmentPoint1, Vector2 segmentPoint2)
    {
        Vector2 p1 = segmentPoint1;
        Vector2 p2 = segmentPoint2;
        float f = ((p1.Y * p2.X) - (p1.X * p2.Y)) + ((point.X * (p2.Y - p1.Y)) + (point.Y * (p1.X - p2.X)));
        if (f > 0f)
        {
            return 1;
        }

        return f < 0f ? -1 : 0;
    }

    /// <summary>Heron's formula on the first three vertices (in this grouping); fewer than three is an error.</summary>
    public static float CalculateTriangleArea(Vector3[] triangleVertices)
    {
        ArgumentNullException.ThrowIfNull(triangleVertices);
        if (triangleVertices.Length < 3)
        {
            throw new ArgumentOutOfRangeException(nameof(triangleVertices), triangleVertices.Length, "A triangle needs three vertices.");
        }

        Vector3 p = triangleVertices[0];
        Vector3 q = triangleVertices[1];
        Vector3 r = triangleVertices[2];
        float a = Distance(p, q);
        float b = Distance(p, r);
        float c = Distance(q, r);
        float s = (a + b + c) * 0.5f;

        // A flat triangle's product can round to just below zero; its area is 0, not NaN.
        float product = (s - c) * ((s - b) * (s * (s - a)));
        return product < 0f ? 0f : MathF.Sqrt(product);
    }

    /// <summary>Whether the segment enters the circle; touching it from outside does not count.</summary>
    public static bool SegmentInteresectsCircle(Vector2 segmentPoint1, Vector2 segmentPoint2, Vector2 circleCenter, float circleRadius)
    {
        Vector2 p1 = segmentPoint1;
        Vector2 c = circleCenter;
        float dx = segmentPoint2.X - p1.X;
        float dy = segmentPoint2.Y - p1.Y;
        float b = 2f * ((dx * (p1.X - c.X)) + (dy * (p1.Y - c.Y)));
        float squares = (p1.Y * p1.Y) + ((p1.X * p1.X) + ((c.X * c.X) + (c.Y * c.Y)));
        float cc = (squares - (2f * ((p1.X * c.X) + (p1.Y * c.Y)))) - (circleRadius * circleRadius);

        float value;
        if (b > 0f)
        {
            // Running away from the centre at p1: p1 is the nearest point.
            value = cc;
        }
        else
        {
            float a = (dx * dx) + (dy * dy);
            value = 2f * a > -b ? (4f * a * cc) - (b * b) : a + b + cc;
        }

        return value < 0f;
    }

    /// <summary>Whether the segment touches the axis-aligned rectangle; edges count.</summary>
    public static bool SegmentInterstectsRectangle(Vector2 segmentPoint1, Vector2 segmentPoint2, Vector2 rectangleCenter, float rectangleWidth, float rectangleHeight)
    {
        Vector2 p1 = segmentPoint1;
        Vector2 p2 = segmentPoint2;
        float halfWidth = rectangleWidth / 2f;
        float halfHeight = rectangleHeight / 2f;
        Vector2 topLeft = new(rectangleCenter.X + -halfWidth, rectangleCenter.Y + halfHeight);
        Vector2 topRight = new(rectangleCenter.X + halfWidth, rectangleCenter.Y + halfHeight);
        Vector2 bottomRight = new(rectangleCenter.X + halfWidth, rectangleCenter.Y + -halfHeight);
        Vector2 bottomLeft = new(rectangleCenter.X + -halfWidth, rectangleCenter.Y + -halfHeight);
        float left = topLeft.X;
        float right = topRight.X;
        float bottom = bottomRight.Y;
        float top = topLeft.Y;

        if (MathF.Abs(p1.X - p2.X) < POINT_SEGMENT_SIZE && MathF.Abs(p1.Y - p2.Y) < POINT_SEGMENT_SIZE)
        {
            return left <= p1.X && p1.X <= right && bottom <= p1.Y && p1.Y <= top;
        }

        float constant = (p1.Y * p2.X) - (p1.X * p2.Y);
        float slopeX = p2.Y - p1.Y;
        float slopeY = p1.X - p2.X;
        float f1 = constant + (slopeX * topLeft.X) + (slopeY * topLeft.Y);
        float f2 = constant + (slopeX * topRight.X) + (slopeY * topRight.Y);
        float f3 = constant + (slopeX * bottomRight.X) + (slopeY * bottomRight.Y);
        float f4 = constant + (slopeX * bottomLeft.X) + (slopeY * bottomLeft.Y);
        if ((f1 > 0f && f2 > 0f && f3 > 0f && f4 > 0f) || (f1 < 0f && f2 < 0f && f3 < 0f && f4 < 0f))
        {
            // Every corner on one side of the line.
            return false;
        }

        float minX = MathF.Min(p1.X, p2.X);
        float maxX = MathF.Max(p1.X, p2.X);
        float minY = MathF.Min(p1.Y, p2.Y);
        float maxY = MathF.Max(p1.Y, p2.Y);
        return !(maxX < left || right < minX || maxY < bottom || top < minY);
    }

    /// <summary>The angle from one vector to another over the full circle, 0 up to 360, turned by which side of right it lies.</summary>
    public static float Angle360(Vector3 from, Vector3 to, Vector3 right)
    {
        float angle = UnsignedAngle(from, to);
        return UnsignedAngle(right, to) > 90f ? 360f - angle : angle;
    }

    private static float UnsignedAngle(Vector3 from, Vector3 to)
    {
        float lengths = MathF.Sqrt(SquaredLength(from)) * MathF.Sqrt(SquaredLength(to));
        if (lengths < SMALLEST_LENGTH_PRODUCT)
        {
            return 0f;
        }

        float dot = (from.X * to.X) + (from.Y * to.Y) + (from.Z * to.Z);
        float cosine = Math.Clamp(dot / lengths, -1f, 1f);
        return MathF.Acos(cosine) * RADIANS_TO_DEGREES;
    }

    private static float SquaredLength(Vector3 v) => (v.X * v.X) + (v.Y * v.Y) + (v.Z * v.Z);

    private static float Distance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X;
        float dy = a.Y - b.Y;
        float dz = a.Z - b.Z;
        return MathF.Sqrt((dx * dx) + (dy * dy) + (dz * dz));
    }

    /// <summary>
    /// Scales by 10^digits, rounds the single-precision product in double precision and scales back.
    /// A product too large for an int is already whole, so it is kept as it is rather than wrapped.
    /// </summary>
    private static float ScaleRoundAndUnscale(float value, int numberOfDigits, Func<double, double> round)
    {
        float p = MathF.Pow(10f, numberOfDigits);
        if (p == 0f || float.IsInfinity(p))
        {
            // No single-precision scale for that many digits.
            return value;
        }

        float scaled = p * value;
        return (float)round(scaled) / p;
    }

    /// <summary>
    /// The result of adding 360 in single precision until the value is not negative, reached
    /// without stepping a billion times: exact steps are jumped in one go, and where steps round
    /// (below -2^27) runs of equal steps inside one binade are jumped as well.
    /// </summary>
    private static float AddTurnsUntilNotNegative(float degrees)
    {
        float x = degrees;
        while (x < EXACT_STEPS_LIMIT)
        {
            float a = x + FULL_TURN;
            float b = a + FULL_TURN;
            float step = b - a;
            int exponent = Exponent(x);
            if (a - x == step && Exponent(a) == exponent && Exponent(b) == exponent)
            {
                // Inside one binade the rounded step stays the same; stop well before its lower edge.
                double lowerEdge = Math.Pow(2.0, exponent - 127);
                double ulp = Math.Pow(2.0, exponent - 150);
                long jumps = (long)Math.Floor((-(double)b - lowerEdge - FULL_TURN - (2.0 * ulp)) / step);
                if (jumps > 0)
                {
                    x = (float)(b + (jumps * (double)step));
                    continue;
                }
            }

            x = a;
        }

        if (x >= 0f)
        {
            return x;
        }

        // Every step from here is exact, so the last negative value is the exact remainder.
        double last = x % 360.0;
        return last == 0.0 ? 0f : (float)last + FULL_TURN;
    }

    private static int Exponent(float value) => (BitConverter.SingleToInt32Bits(value) >> 23) & 0xFF;
}
