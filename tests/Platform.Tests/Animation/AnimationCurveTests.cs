/*
 * Checks the values AnimationCurve produces: presets, Hermite interpolation between keys, the hold
 * outside them, key sorting and the refusal of NaN keys. The tests build a curve through a
 * factory, the constructor or AddKey, then compare Evaluate or the stored keys with numbers worked
 * out beforehand. They share only the tolerance and the preset table, so their order doesn't
 * matter. Several tests expecting a stored value back compare exactly, without a tolerance.
 */
using Platform.Animation;

namespace Platform.Tests.Animation;

public class AnimationCurveTests
{
    private const float PRECISION = 1e-5f;

    /// <summary>
    /// EaseIn is t², EaseOut is 1 − (1 − t)² and EaseInOut is 3t² − 2t³: at 0.25 they give 0.0625,
    /// 0.4375 and 0.15625. The off-centre rows are needed because at 0.5 EaseInOut equals Linear.
    /// </summary>
    public static TheoryData<string, float, float> PresetCases => new()
    {
        { "Linear", 0f, 0f }, { "Linear", 0.5f, 0.5f }, { "Linear", 1f, 1f }, { "Linear", 0.2f, 0.2f },
        { "EaseIn", 0f, 0f }, { "EaseIn", 0.5f, 0.25f }, { "EaseIn", 1f, 1f }, { "EaseIn", 0.25f, 0.0625f },
        { "EaseOut", 0f, 0f }, { "EaseOut", 0.5f, 0.75f }, { "EaseOut", 1f, 1f }, { "EaseOut", 0.25f, 0.4375f },
        { "EaseInOut", 0f, 0f }, { "EaseInOut", 0.5f, 0.5f }, { "EaseInOut", 1f, 1f }, { "EaseInOut", 0.25f, 0.15625f },
        { "Constant", 0f, 0.7f }, { "Constant", 0.5f, 0.7f }, { "Constant", 1f, 0.7f },
    };

    [Theory]
    [MemberData(nameof(PresetCases))]
    public void PresetsOnTheUnitSquare(string preset, float time, float expected)
    {
        // Any other name gets the constant curve, so a new preset in the table needs its own arm
        // here.
        AnimationCurve curve = preset switch
        {
            "Linear" => AnimationCurve.Linear(),
            "EaseIn" => AnimationCurve.EaseIn(),
            "EaseOut" => AnimationCurve.EaseOut(),
            "EaseInOut" => AnimationCurve.EaseInOut(),
            _ => AnimationCurve.Constant(0.7f),
        };

        Assert.Equal(expected, curve.Evaluate(time), PRECISION);
    }

    [Fact]
    public void PresetsStretchToTheGivenRange()
    {
        // Time 3 is halfway through 2..4, where ease-in is 0.25, so the value is 10 + 0.25 × 20 =
        // 15.
        AnimationCurve curve = AnimationCurve.EaseIn(2f, 10f, 4f, 30f);

        Assert.Equal(10f, curve.Evaluate(2f), PRECISION);
        Assert.Equal(15f, curve.Evaluate(3f), PRECISION);
        Assert.Equal(30f, curve.Evaluate(4f), PRECISION);
    }

    [Theory]
    [InlineData(-5f, 2f)]
    [InlineData(0.999f, 2f)]
    [InlineData(3.001f, 6f)]
    [InlineData(100f, 6f)]
    [InlineData(float.NegativeInfinity, 2f)]
    [InlineData(float.PositiveInfinity, 6f)]
    [InlineData(float.NaN, 2f)]
    public void OutsideTheKeysTheEndValuesHold(float time, float expected)
    {
        // The steep tangents expose extrapolation: following slope 5 back to time 0.999 would give
        // 1.995 instead of 2.
        var curve = new AnimationCurve(new Keyframe(1f, 2f, 5f, 5f), new Keyframe(3f, 6f, -5f, -5f));

        Assert.Equal(expected, curve.Evaluate(time), PRECISION);
    }

    /// <summary>
    /// Tangents are per second, so the basis scales them by the 2 s length. At time 1 that gives
    /// 0.5 × 1 + 0.125 × 2 × 4 + 0.125 × 2 × 1 = 1.75.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1.375f)]
    [InlineData(1f, 1.75f)]
    [InlineData(2f, 1f)]
    public void HermiteSegmentFollowsItsTangents(float time, float expected)
    {
        // Values worked out by hand from the Hermite basis for a 2 s segment with slopes 4 and -1.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(2f, 1f, -1f, 0f));

        Assert.Equal(expected, curve.Evaluate(time), PRECISION);
    }

    [Fact]
    public void SlopeLeavingAndReachingAKeyIsItsTangent()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(2f, 1f, -1f, 0f));
        // Small enough that the curve's bend shifts the measured slope by at most about 0.003,
        // inside the 0.01 tolerance.
        const float STEP = 1e-3f;

        Assert.Equal(4f, (curve.Evaluate(STEP) - curve.Evaluate(0f)) / STEP, 1e-2f);
        Assert.Equal(-1f, (curve.Evaluate(2f) - curve.Evaluate(2f - STEP)) / STEP, 1e-2f);
    }

    [Theory]
    [InlineData(0.5f, 5f)]
    [InlineData(1.5f, 20f)]
    [InlineData(2f, 30f)]
    [InlineData(2.5f, 45f)]
    public void EvaluatesTheSegmentTheTimeFallsIn(float time, float expected)
    {
        // Piecewise straight: each key's in and out slopes match its two segments.
        var curve = new AnimationCurve(
            new Keyframe(0f, 0f, 10f, 10f),
            new Keyframe(1f, 10f, 10f, 20f),
            new Keyframe(2f, 30f, 20f, 30f),
            new Keyframe(3f, 60f, 30f, 30f));

        Assert.Equal(expected, curve.Evaluate(time), 1e-4f);
    }

    [Fact]
    public void KeysAddedOutOfOrderAreSorted()
    {
        var curve = new AnimationCurve();
        curve.AddKey(2f, 5f);
        curve.AddKey(0f, 1f);
        curve.AddKey(1f, 3f);

        // In insertion order the first key would be (2, 5), and evaluating at -1 would give 5
        // instead of 1.
        Assert.Equal(new[] { 0f, 1f, 2f }, curve.Keys.Select(k => k.Time));
        Assert.Equal(1f, curve.Evaluate(-1f));
        Assert.Equal(3f, curve.Evaluate(1f));
    }

    /// <summary>
    /// A key's value takes over exactly at its time: 0.999 still gives 0, and 1 gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.999f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f)]
    [InlineData(2f, 0f)]
    public void StepKeysHoldUntilTheNextKey(float time, float expected)
    {
        AnimationCurve curve = AnimationCurve.Steps((0f, 0f), (1f, 1f), (2f, 0f));

        Assert.Equal(expected, curve.Evaluate(time));
    }

    [Fact]
    public void SmoothTangentsFollowTheNeighbours()
    {
        // The middle tangent is the slope between its neighbours, (0 − 0) / (2 − 0) = 0; an end
        // key takes the slope to its only neighbour, 1 or −1.
        AnimationCurve peak = AnimationCurve.Smooth((0f, 0f), (1f, 1f), (2f, 0f));

        Assert.Equal(1f, peak.Keys[0].OutTangent, PRECISION);
        Assert.Equal(0f, peak.Keys[1].InTangent, PRECISION);
        Assert.Equal(0f, peak.Keys[1].OutTangent, PRECISION);
        Assert.Equal(-1f, peak.Keys[2].InTangent, PRECISION);
        Assert.True(peak.Evaluate(0.9f) < 1f && peak.Evaluate(1.1f) < 1f, "the middle key is the peak");

        // Two keys make a straight line of slope 2, so 1.5 gives 2 + 1.5 × 2 = 5.
        AnimationCurve line = AnimationCurve.Smooth((0f, 2f), (4f, 10f));
        Assert.Equal(5f, line.Evaluate(1.5f), PRECISION);
    }

    [Fact]
    public void EmptyAndSingleKeyCurvesAreConstant()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
        Assert.Equal(3f, new AnimationCurve(new Keyframe(1f, 3f)).Evaluate(-2f));
        Assert.Equal(3f, new AnimationCurve(new Keyframe(1f, 3f)).Evaluate(7f));
    }

    [Fact]
    public void KeyWithoutAFiniteTimeOrValueIsRefused()
    {
        var curve = new AnimationCurve();

        Assert.Throws<ArgumentException>(() => curve.AddKey(float.NaN, 1f));
        Assert.Throws<ArgumentException>(() => curve.AddKey(1f, float.NaN));
        Assert.Equal(0, curve.KeyCount);
    }

    [Theory]
    [InlineData(EasingKind.QuadOut)]
    [InlineData(EasingKind.CubicInOut)]
    [InlineData(EasingKind.SineIn)]
    public void CurveFromAnEasingFollowsIt(EasingKind kind)
    {
        AnimationCurve curve = AnimationCurve.FromEasing(kind);

        // The wide tolerance lets the curve approximate the easing instead of matching it to float
        // precision.
        for (float t = 0f; t <= 1f; t += 0.05f)
        {
            Assert.Equal(Easing.Evaluate(kind, t), curve.Evaluate(t), 0.01f);
        }
    }
}
