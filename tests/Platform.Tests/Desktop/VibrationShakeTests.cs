/*
 * Checks the shake offset that VibrationShake works out from a clock value and a display scale.
 * The offset is zero before Start, bounded and fading while the shake runs, and zero again once
 * DURATION has passed. Times are passed in as plain numbers, so the tests need no waiting.
 */
using System.Numerics;
using Platform.Desktop;

namespace Platform.Tests.Desktop;

public class VibrationShakeTests
{
    [Fact]
    public void TheShakeIsSmallShortAndDiesAway()
    {
        var shake = new VibrationShake();
        Assert.Equal(Vector2.Zero, shake.OffsetAt(5.0, 2f));
        shake.Start(5.0);

        float early = 0f;
        float late = 0f;
        bool moved = false;
        for (double t = 0.0; t < VibrationShake.DURATION; t += 0.001)
        {
            Vector2 offset = shake.OffsetAt(5.0 + t, 2f);
            Assert.True(MathF.Abs(offset.X) <= VibrationShake.AMPLITUDE * 2f && MathF.Abs(offset.Y) <= VibrationShake.AMPLITUDE * 2f);
            moved |= offset != Vector2.Zero;
            // The peaks of the first and last thirds are compared, because a single sample can be
            // near zero even while the shake is strong.
            if (t < VibrationShake.DURATION / 3.0)
            {
                early = MathF.Max(early, MathF.Abs(offset.X));
            }
            else if (t > VibrationShake.DURATION * 2.0 / 3.0)
            {
                late = MathF.Max(late, MathF.Abs(offset.X));
            }
        }

        Assert.True(moved);
        Assert.True(late < early, $"late {late} should be below early {early}");
        Assert.Equal(Vector2.Zero, shake.OffsetAt(5.0 + VibrationShake.DURATION + 0.001, 2f));
        Assert.False(shake.IsActive(5.0 + VibrationShake.DURATION + 0.001));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    public void ABadDisplayScaleStillGivesAFiniteShake(float scale)
    {
        var shake = new VibrationShake();
        shake.Start(0.0);
        Vector2 offset = shake.OffsetAt(0.011, scale);
        // The bound has no scale factor, so a scale of 0 or NaN must not enlarge the shake either.
        Assert.True(float.IsFinite(offset.X) && MathF.Abs(offset.X) <= VibrationShake.AMPLITUDE);
    }
}
