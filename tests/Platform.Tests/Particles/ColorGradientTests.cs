/*
 * Pins down how a gradient blends between its keys, what it returns outside them or with no keys,
 * and how a fade-out changes alpha.
 */
using Platform.Particles;
using Platform.Rendering;

namespace Platform.Tests.Particles;

public class ColorGradientTests
{
    [Theory]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(0.2f, 1f, 0f)]
    [InlineData(0.35f, 0.5f, 0.5f)]
    [InlineData(0.5f, 0f, 1f)]
    [InlineData(0.75f, 0f, 0.5f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(float.NaN, 1f, 0f)]
    public void BlendsBetweenKeysAndHoldsBeyondThem(float time, float red, float green)
    {
        // Keys given out of order on purpose.
        var gradient = new ColorGradient((1f, Color.Black), (0.2f, new Color(1f, 0f, 0f)), (0.5f, new Color(0f, 1f, 0f)));

        // Time 0.35 lies halfway between red at 0.2 and green at 0.5, so both channels read 0.5;
        // NaN gives the first key's colour.
        Color color = gradient.Evaluate(time);

        Assert.Equal(red, color.R, 1e-5f);
        Assert.Equal(green, color.G, 1e-5f);
    }

    [Fact]
    public void EmptyGradientIsWhiteAndFadeOutEndsClear()
    {
        Assert.Equal(Color.White, new ColorGradient().Evaluate(0.3f));
        Color faded = ColorGradient.FadeOut(new Color(1f, 0.5f, 0f)).Evaluate(0.25f);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.75f), faded);
    }
}
