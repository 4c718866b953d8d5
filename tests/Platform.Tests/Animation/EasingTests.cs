/*
 * Checks the easing functions against the rules they share and against known values. Tests go
 * through Easing.Evaluate with a kind, or call a function such as QuadIn directly. The kinds for
 * the shared rules are read from the enum, so a new kind is tested without a change here.
 */
using Platform.Animation;

namespace Platform.Tests.Animation;

public class EasingTests
{
    public static TheoryData<EasingKind> AllKinds()
    {
        var data = new TheoryData<EasingKind>();
        foreach (EasingKind kind in Enum.GetValues<EasingKind>())
        {
            data.Add(kind);
        }

        return data;
    }

    /// <summary>
    /// Input outside 0..1 gives the nearest end's value, and NaN counts as 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllKinds))]
    public void EveryEasingRunsFromZeroToOneAndClamps(EasingKind kind)
    {
        Assert.Equal(0f, Easing.Evaluate(kind, 0f), 1e-5f);
        Assert.Equal(1f, Easing.Evaluate(kind, 1f), 1e-5f);
        Assert.Equal(0f, Easing.Evaluate(kind, -3f), 1e-5f);
        Assert.Equal(1f, Easing.Evaluate(kind, 4f), 1e-5f);
        Assert.Equal(0f, Easing.Evaluate(kind, float.NaN), 1e-5f);
    }

    /// <summary>
    /// Taken from the formulas: QuartOut is 1 − 0.5⁴ = 0.9375, ExpoOut is 1 − 2⁻⁵ = 0.96875 and
    /// SineOut is sin(π/4).
    /// </summary>
    [Theory]
    [InlineData(EasingKind.Linear, 0.5f)]
    [InlineData(EasingKind.QuadIn, 0.25f)]
    [InlineData(EasingKind.QuadOut, 0.75f)]
    [InlineData(EasingKind.QuadInOut, 0.5f)]
    [InlineData(EasingKind.CubicIn, 0.125f)]
    [InlineData(EasingKind.CubicOut, 0.875f)]
    [InlineData(EasingKind.CubicInOut, 0.5f)]
    [InlineData(EasingKind.QuartOut, 0.9375f)]
    [InlineData(EasingKind.SineOut, 0.70710677f)]
    [InlineData(EasingKind.SineInOut, 0.5f)]
    [InlineData(EasingKind.ExpoOut, 0.96875f)]
    [InlineData(EasingKind.BounceOut, 0.765625f)]
    [InlineData(EasingKind.BackInOut, 0.5f)]
    public void Midpoints(EasingKind kind, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(kind, 0.5f), 1e-5f);
    }

    [Theory]
    [InlineData(0.25f, 0.0625f, 0.4375f)]
    [InlineData(0.75f, 0.5625f, 0.9375f)]
    public void QuadInAndOutMirrorEachOther(float t, float quadIn, float quadOut)
    {
        Assert.Equal(quadIn, Easing.QuadIn(t), 1e-5f);
        Assert.Equal(quadOut, Easing.QuadOut(t), 1e-5f);
        // Ease-out is ease-in turned around: at 0.25 it is 1 − 0.75² = 0.4375.
        Assert.Equal(1f - Easing.QuadIn(1f - t), Easing.QuadOut(t), 1e-5f);
    }

    [Fact]
    public void BackAndElasticOvershoot()
    {
        float backOutPeak = 0f;
        float elasticOutPeak = 0f;
        float backInLow = 0f;
        // Samples only the inside, 0.01 to 0.99, because the ends are fixed at 0 and 1.
        for (int i = 1; i < 100; i++)
        {
            float t = i / 100f;
            backOutPeak = Math.Max(backOutPeak, Easing.BackOut(t));
            elasticOutPeak = Math.Max(elasticOutPeak, Easing.ElasticOut(t));
            backInLow = Math.Min(backInLow, Easing.BackIn(t));
        }

        // The upper bounds matter too: the overshoot must exist but stay moderate.
        Assert.InRange(backOutPeak, 1.05f, 1.15f);
        Assert.InRange(elasticOutPeak, 1.05f, 1.5f);
        Assert.InRange(backInLow, -0.15f, -0.05f);
    }
}
