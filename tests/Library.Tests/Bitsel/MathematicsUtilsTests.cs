/*
 * Pins down the numeric edge cases of MathematicsUtils: clamping, wrapping, digit rounding and
 * plane geometry. The methods under test are static and share no state, so the tests can run in
 * any order. Most cases are tables of inputs with hand-computed results, chosen around ties,
 * overflow, NaN, infinities and exact contact. Many comparisons are exact on purpose, so a change
 * in the order or precision of float operations can break them.
 */
using System.Numerics;
using Morvane.Quonta.Bitsel.Utils;

namespace Library.Tests.Bitsel;

public class MathematicsUtilsTests
{
    /// <summary>
    /// The same rows go through the int and the float overload. With min 10 and max 0, the value 5
    /// is below min and gives 10, while 15 passes that test, is above max and gives 0.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 10, 5)]
    [InlineData(-1, 0, 10, 0)]
    [InlineData(11, 0, 10, 10)]
    [InlineData(10, 0, 10, 10)]
    [InlineData(5, 10, 0, 10)] // min above max: below min gives min ...
    [InlineData(15, 10, 0, 0)] // ... everything else max
    public void FitIntoRangeTestsTheLowerBoundFirst(int value, int min, int max, int expected)
    {
        Assert.Equal(expected, MathematicsUtils.FitIntoRange(value, min, max));
        Assert.Equal((float)expected, MathematicsUtils.FitIntoRange((float)value, min, max));
    }

    /// <summary>
    /// NaN compares false with both bounds, so neither of them may replace it.
    /// </summary>
    [Fact]
    public void FitIntoRangeLetsNaNThrough()
    {
        Assert.True(float.IsNaN(MathematicsUtils.FitIntoRange(float.NaN, 0f, 1f)));
    }

    /// <summary>
    /// The result takes the sign of the range: 3 in a range of -5 gives 3 - 5 = -2. A range of zero
    /// leaves the value as it is instead of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(-1, 5, 4)]
    [InlineData(7, 5, 2)]
    [InlineData(-5, 5, 0)]
    [InlineData(3, 0, 3)]
    [InlineData(3, -5, -2)]
    [InlineData(2_000_000_000, 2_100_000_000, 2_000_000_000)] // remainder + range overflows an int
    [InlineData(-2_000_000_000, 2_100_000_000, 100_000_000)]
    [InlineData(int.MinValue, -1, 0)] // int.MinValue % -1 throws in int arithmetic
    public void FitIntoRangeLoopedWrapsIntoTheRange(int value, int range, int expected)
    {
        Assert.Equal(expected, MathematicsUtils.FitIntoRangeLooped(value, range));
    }

    [Theory]
    [InlineData(5f, 5f, 5f, true)]
    [InlineData(0f, 0f, 1f, true)]
    [InlineData(1f, 0f, 1f, true)]
    [InlineData(1.0001f, 0f, 1f, false)]
    [InlineData(-0.0001f, 0f, 1f, false)]
    [InlineData(float.NaN, 0f, 1f, false)]
    public void IsBetweenIncludesBothEnds(float value, float min, float max, bool expected)
    {
        Assert.Equal(expected, MathematicsUtils.IsBetween(value, min, max));
    }

    /// <summary>
    /// A remainder keeps the sign of its input, so negatives need one more turn: -725.5 leaves
    /// -5.5, and adding 360 gives 354.5. Infinities, which have no remainder, are expected to give
    /// 0. For -1e10 the remainder is -280, hence 80.
    /// </summary>
    [Theory]
    [InlineData(-30f, 330f)]
    [InlineData(360f, 0f)]
    [InlineData(720f, 0f)]
    [InlineData(725f, 5f)]
    [InlineData(0f, 0f)]
    [InlineData(-360f, 0f)]
    [InlineData(-1e-30f, 0f)] // -1e-30 + 360 rounds to 360, which wraps to 0
    [InlineData(-725.5f, 354.5f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(-1e10f, 80f)] // below the point where adding 360 stops changing the value
    public void FitInto360DegreesWrapsIntoOneTurn(float degrees, float expected)
    {
        Assert.Equal(expected, MathematicsUtils.FitInto360Degrees(degrees));
    }

    [Fact]
    public void FitInto360DegreesKeepsNaN()
    {
        Assert.True(float.IsNaN(MathematicsUtils.FitInto360Degrees(float.NaN)));
    }

    /// <summary>
    /// Floats are 16 apart just below -2^27, and 360 is 22.5 such steps, so adding a turn there has
    /// to round. The result then differs from the exact remainder, and the method must reproduce
    /// that rounding.
    /// </summary>
    [Theory]
    [InlineData(-134217728f)] // -2^27: exact steps from here
    [InlineData(-134217744f)] // -2^27 - 16, odd significand: the first rounded step is a tie
    [InlineData(-300000016f)]
    [InlineData(-1234567936f)]
    [InlineData(-5000000000f)]
    [InlineData(-8589934592f)] // -2^33: the last value adding 360 still moves
    public void FitInto360DegreesMatchesAddingTurnsOneByOneForVeryNegativeAngles(float degrees)
    {
        float stepped = degrees;
        // This ends because adding 360 still changes the value from -2^33 upwards. Below that the
        // floats are 1024 apart, the sum rounds back to the same number and the loop would never
        // finish.
        while (stepped < 0f)
        {
            stepped += 360f;
        }

        // The last step can round up to exactly 360, which the remainder turns into 0.
        float expected = stepped % 360f;
        float actual = MathematicsUtils.FitInto360Degrees(degrees);
        // Comparing bits also tells -0 from 0, which an ordinary float comparison treats as equal.
        Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(actual));
        // The upper limit is the largest float below 360, so a full turn itself is rejected.
        Assert.InRange(actual, 0f, 359.99997f);
    }

    /// <summary>
    /// Each row holds the kind of rounding, the value, the digits and the result. Halves go to the
    /// even neighbour: 0.125 scales to 12.5 and becomes 12, hence 0.12. Negative digits round to
    /// tens or hundreds, and ceil and floor keep their direction below zero, so -1.001 gives -1 and
    /// -1.01.
    /// </summary>
    public static TheoryData<string, float, int, float> DigitCases => new()
    {
        { "round", 0.125f, 2, 0.12f },
        { "round", 2.5f, 0, 2f },
        { "round", 3.5f, 0, 4f },
        { "round", -2.5f, 0, -2f },
        { "round", 1.2345f, 2, 1.23f },
        { "round", 1250f, -2, 1200f }, // 12.5 hundreds: ties to even
        { "round", 1350f, -2, 1400f },
        { "round", 2.675f, 2, 2.68f }, // the single-precision product is exactly 267.5
        { "ceil", 1.001f, 2, 1.01f },
        { "ceil", 1.1f, 1, 1.1f }, // 1.1f × 10 rounds to exactly 11 in single precision
        { "ceil", -1.001f, 2, -1f },
        { "floor", -1.001f, 2, -1.01f },
        { "floor", 1.009f, 2, 1f },
        { "round", 1e10f, 2, 1e10f }, // scaled value beyond an int: kept, not wrapped
    };

    [Theory]
    [MemberData(nameof(DigitCases))]
    public void DigitRoundingScalesInSinglePrecisionAndRoundsInDouble(string kind, float value, int digits, float expected)
    {
        // The last arm takes any other kind as floor, so a misspelt kind in the table would be
        // tested as floor without a warning.
        float actual = kind switch
        {
            "round" => MathematicsUtils.RoundToDigits(value, digits),
            "ceil" => MathematicsUtils.CeilToDigits(value, digits),
            _ => MathematicsUtils.FloorToDigits(value, digits),
        };
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void DigitRoundingKeepsNaN()
    {
        Assert.True(float.IsNaN(MathematicsUtils.RoundToDigits(float.NaN, 2)));
    }

    /// <summary>
    /// The segment runs from the origin to (0, 1). The point (0, 5) lies beyond its end and still
    /// gives 0, so the side is taken from the whole line through the segment.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1)] // right of an upward line (clockwise side)
    [InlineData(-1f, 0f, -1)]
    [InlineData(0f, 5f, 0)]
    public void SideOfPointFollowsTheDirectedSegment(float x, float y, int expected)
    {
        Assert.Equal(expected, MathematicsUtils.GetSideOfPointRelativeToSegment(new Vector2(x, y), Vector2.Zero, Vector2.UnitY));
    }

    [Fact]
    public void TriangleAreaUsesTheFirstThreeVerticesAndNeedsThree()
    {
        // The first three points form a 3-4-5 triangle with area 3 × 4 / 2 = 6. The distant fourth
        // point would change the result if it were used.
        var vertices = new[] { Vector3.Zero, new Vector3(3f, 0f, 0f), new Vector3(0f, 4f, 0f), new Vector3(100f, 100f, 100f) };
        Assert.Equal(6f, MathematicsUtils.CalculateTriangleArea(vertices), 5);
        Assert.Equal(0f, MathematicsUtils.CalculateTriangleArea(new[] { Vector3.Zero, Vector3.UnitX, new Vector3(2f, 0f, 0f) }));
        Assert.Throws<ArgumentOutOfRangeException>(() => MathematicsUtils.CalculateTriangleArea(new[] { Vector3.Zero, Vector3.UnitX }));
    }

    [Fact]
    public void AFlatTriangleWhoseProductRoundsBelowZeroHasAreaZeroNotNaN()
    {
        // Collinear points whose side lengths round so that s - b is just below zero.
        var vertices = new[] { Vector3.Zero, new Vector3(0.4f, 0f, 0f), new Vector3(3.7f, 0f, 0f) };
        // The square root of a negative product would be NaN, which this exact comparison with
        // zero rejects.
        Assert.Equal(0f, MathematicsUtils.CalculateTriangleArea(vertices));
    }

    /// <summary>
    /// The circle has radius 1 around the origin, and reaching distance 1 exactly does not count.
    /// The case from (2, 0) to (3, 0) lies on a line that crosses the circle, so the ends of the
    /// segment must be considered too.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 1f, 1f, false)] // tangent
    [InlineData(-2f, 0.5f, 2f, 0.5f, true)] // through
    [InlineData(0f, 0f, 0.1f, 0f, true)] // inside
    [InlineData(2f, 0f, 3f, 0f, false)] // runs away from the circle
    [InlineData(-3f, 0f, -2f, 0f, false)] // stops before it
    [InlineData(-3f, 0f, -1f, 0f, false)] // ends on it
    [InlineData(-3f, 0f, -0.5f, 0f, true)] // ends inside
    [InlineData(0.5f, 0f, 0.5f, 0f, true)] // a point inside
    public void SegmentEntersCircleStrictly(float x1, float y1, float x2, float y2, bool expected)
    {
        Assert.Equal(expected, MathematicsUtils.SegmentInteresectsCircle(new Vector2(x1, y1), new Vector2(x2, y2), Vector2.Zero, 1f));
    }

    /// <summary>
    /// The rectangle is centred on the origin and reaches from -1 to 1 both ways; unlike the
    /// circle, mere contact counts. The line x + y = 2 meets the corner (1, 1), while x + y = 2.5
    /// passes outside it although the bounding boxes overlap. The segments only 0.005 long check
    /// near-zero lengths.
    /// </summary>
    [Theory]
    [InlineData(-3f, 0f, 3f, 0f, true)] // across
    [InlineData(3f, 0f, 1f, 0f, true)] // ends on the edge
    [InlineData(3f, 0f, 1.5f, 0f, false)] // stops short
    [InlineData(2f, 0f, 0f, 2f, true)] // touches a corner
    [InlineData(-1f, 3.5f, 3.5f, -1f, false)] // extents overlap, but the line passes the corner
    [InlineData(0.5f, 0.5f, 0.505f, 0.5f, true)] // a point inside
    [InlineData(1.5f, 0f, 1.505f, 0f, false)] // a point outside
    [InlineData(1f, 1f, 1.005f, 1f, true)] // a point on the corner
    public void SegmentTouchesRectangle(float x1, float y1, float x2, float y2, bool expected)
    {
        Assert.Equal(expected, MathematicsUtils.SegmentInterstectsRectangle(new Vector2(x1, y1), new Vector2(x2, y2), Vector2.Zero, 2f, 2f));
    }

    /// <summary>
    /// The third argument tells which side counts as the first half turn, here +Y. A target on the
    /// other side gets 360 minus the plain angle, so (1, -1) gives 360 - 45 = 315.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 270f)]
    [InlineData(0f, 1f, 90f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(1f, -1f, 315f)]
    public void Angle360TurnsPastHalfWayOnTheFarSideOfRight(float toX, float toY, float expected)
    {
        float angle = MathematicsUtils.Angle360(Vector3.UnitX, new Vector3(toX, toY, 0f), Vector3.UnitY);
        Assert.Equal(expected, angle, 3);
    }

    /// <summary>
    /// A zero vector has no direction, so the angle falls back to 0 instead of becoming NaN.
    /// </summary>
    [Fact]
    public void Angle360OfAZeroVectorIsZero()
    {
        Assert.Equal(0f, MathematicsUtils.Angle360(Vector3.Zero, Vector3.UnitY, Vector3.UnitY));
    }
}
