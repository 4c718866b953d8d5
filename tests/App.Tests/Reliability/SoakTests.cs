using TabletopPal.Exerciser;

namespace App.Tests.Reliability;

public class SoakTests
{
    [Fact]
    public void HalfAnHourOfCyclingScreensHoldsNoMoreThanItStartedWith()
    {
        SoakResult result = new Soak(seconds: 1800, step: 0.1, seed: 3, samples: 12).Run();

        Assert.True(result.Passed, result.Describe());
        Assert.True(result.Samples[^1].GameSeconds >= 1800, result.Describe());
        Assert.True(result.ScreenCycles >= 3, result.Describe());
    }
}
