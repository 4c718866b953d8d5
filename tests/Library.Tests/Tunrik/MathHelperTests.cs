/*
 * Checks rounding to a multiple, its floor and ceiling forms, the per-component vector versions
 * and the median. The rows concentrate on ties, negative values, a multiple of 0 and the limits of
 * single precision.
 */
using System.Numerics;
using Morvane.Quonta.Tunrik.Helpers;

namespace Library.Tests.Tunrik;

public class MathHelperTests
{
    /// <summary>
    /// The quotient is rounded and multiplied back: 7.5 / 5 = 1.5 goes to 2 and gives 10, while
    /// 12.5 / 5 = 2.5 also goes to 2 and gives 10.
    /// </summary>
    [Theory]
    [InlineData(7.5f, 5f, 10f)]
    [InlineData(2.5f, 1f, 2f)]
    [InlineData(-2.5f, 1f, -2f)]
    [InlineData(3.5f, 1f, 4f)]
    [InlineData(-3.5f, 1f, -4f)]
    [InlineData(12.5f, 5f, 10f)]
    [InlineData(1.2f, 0.5f, 1f)]
    [InlineData(-1.3f, 1f, -1f)]
    [InlineData(0.49999997f, 1f, 0f)] // adding 0.5 in single precision would give 1
    [InlineData(8388609f, 1f, 8388609f)] // odd and whole above 2^23: must stay
    [InlineData(5f, 0f, 5f)] // no multiple of 0: the value stays
    public void RoundToMultipleGoesToTheNearestTiesToEven(float value, float multiple, float expected)
    {
        Assert.Equal(expected, MathHelper.RoundToMultiple(value, multiple));
    }

    /// <summary>
    /// Floor goes down and not towards zero: -7 / 5 = -1.4 gives -2 and so -10, while the ceiling
    /// gives -1 and so -5.
    /// </summary>
    [Theory]
    [InlineData(7f, 5f, 5f, 10f)]
    [InlineData(-7f, 5f, -10f, -5f)]
    [InlineData(10f, 5f, 10f, 10f)]
    [InlineData(0.75f, 0.25f, 0.75f, 0.75f)]
    [InlineData(3f, 0f, 3f, 3f)]
    public void FloorAndCeilToMultiple(float value, float multiple, float floor, float ceil)
    {
        Assert.Equal(floor, MathHelper.FloorToMultiple(value, multiple));
        Assert.Equal(ceil, MathHelper.CeilToMultiple(value, multiple));
    }

    [Fact]
    public void VectorRoundingWorksPerComponent()
    {
        Assert.Equal(new Vector3(2f, 4f, -8f), MathHelper.RoundVec3ToMultiple(new Vector3(2.5f, 3.5f, -7.5f), 1f));
        Assert.Equal(new Vector3(2f, -1f, 3f), MathHelper.CeilVectorToInt(new Vector3(1.2f, -1.2f, 3f)));
        // 3e10 does not fit in an int, so the whole number has to stay a float throughout.
        Assert.Equal(new Vector3(3e10f, 0f, 1f), MathHelper.CeilVectorToInt(new Vector3(3e10f, -0.5f, 0.001f)));
    }

    /// <summary>
    /// An even count averages the middle two: 1, 2, 3, 4 gives (2 + 3) / 2 = 2.5.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3f, 1f, 2f }, 2f)]
    [InlineData(new[] { 4f, 1f, 3f, 2f }, 2.5f)]
    [InlineData(new[] { 7f }, 7f)]
    [InlineData(new[] { 2f, float.NaN, 1f }, 1f)] // NaN sorts first
    public void MedianOfACopy(float[] values, float expected)
    {
        // Sorting the caller's array in place would show up against this copy.
        float[] before = (float[])values.Clone();
        Assert.Equal(expected, MathHelper.GetMedian(values));
        Assert.Equal(before, values);
    }

    [Fact]
    public void MedianOfNothingIsAnError()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => MathHelper.GetMedian(Array.Empty<float>()));
    }
}
