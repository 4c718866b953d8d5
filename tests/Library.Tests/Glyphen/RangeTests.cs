/*
 * Checks that FloatRange and IntRange never end up with an end below their start. The order is
 * enforced in two places: when a property is written, and when serialized fields are loaded. The
 * tests therefore go through the properties as well as through SerializedFields, which addresses
 * the private fields by name.
 */
using Morvane.Quonta.Glyphen;
using Platform.Scenes;

namespace Library.Tests.Glyphen;

public class RangeTests
{
    /// <summary>
    /// An initializer assigns in the written order, and Start must come first. With End first, the
    /// range -3 to -1 would have its end clamped to the initial start of 0.
    /// </summary>
    private static FloatRange Floats(float start, float end) => new() { Start = start, End = end };

    /// <summary>
    /// The start wins in both directions: writing it can move the end, but writing the end never
    /// moves the start.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, "start", 5f, 5f, 5f)] // a start above the end pulls the end up
    [InlineData(0f, 1f, "start", -3f, -3f, 1f)]
    [InlineData(2f, 8f, "end", 1f, 2f, 2f)] // an end below the start is clamped to it
    [InlineData(2f, 8f, "end", 9f, 2f, 9f)]
    [InlineData(2f, 8f, "end", float.NaN, 2f, 2f)] // NaN sorts below every number
    public void WritesKeepTheEndAtOrAboveTheStart(float start, float end, string which, float value, float expectedStart, float expectedEnd)
    {
        FloatRange range = Floats(start, end);
        if (which == "start")
        {
            range.Start = value;
        }
        else
        {
            range.End = value;
        }

        Assert.Equal((expectedStart, expectedEnd), (range.Start, range.End));
    }

    [Fact]
    public void IntRangesClampTheSameWay()
    {
        var range = new IntRange { Start = 2, End = 8 };
        range.End = 1;
        Assert.Equal((2, 2), (range.Start, range.End));
        Assert.True(range.Contains(2));
        // The end was clamped to 2, so the range has shrunk to that single value.
        Assert.False(range.Contains(3));
        Assert.Equal((0, 0), (new IntRange().Start, new IntRange().End));
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1f, true)]
    [InlineData(0.5f, true)]
    [InlineData(1.0001f, false)]
    [InlineData(-0.0001f, false)]
    [InlineData(float.NaN, false)]
    public void ContainsIncludesBothEnds(float value, bool expected)
    {
        Assert.Equal(expected, Floats(0f, 1f).Contains(value));
    }

    /// <summary>
    /// Loaded values can arrive in the wrong order, or as NaN, and the end is then raised to the
    /// start: 3 and 1 become 3 and 3.
    /// </summary>
    [Theory]
    [InlineData(3f, float.NaN, 3f, 3f)]
    [InlineData(3f, 1f, 3f, 3f)]
    [InlineData(3f, 7f, 3f, 7f)]
    public void LoadingRestoresTheOrderOfTheEnds(float start, float end, float expectedStart, float expectedEnd)
    {
        FloatRange range = SerializedFields.Load(new FloatRange(), ("_start", start), ("_end", end));
        Assert.Equal((expectedStart, expectedEnd), (range.Start, range.End));
        Assert.False(range.Contains(float.NaN));
    }

    [Fact]
    public void SavingLeavesTheFieldsAsTheyAre()
    {
        var range = new IntRange { Start = 4, End = 9 };
        // The values come back in the order of the requested names, which must match the private
        // fields.
        Assert.Equal(new object?[] { 4, 9 }, SerializedFields.Save(range, "_start", "_end"));
    }
}
