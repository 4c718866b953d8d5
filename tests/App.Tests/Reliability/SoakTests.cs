/*
 * Runs a seeded 1800-second soak and demands six samples and six screen cycles besides the pass,
 * so a run that barely measured cannot succeed.
 */
using TabletopPal.Exerciser;

namespace App.Tests.Reliability;

[Collection(SoakCollection.NAME)]
public class SoakTests
{
    [Fact]
    public void HalfAnHourOfCyclingScreensHoldsNoMoreOnTheMenuThanItStartedWith()
    {
        SoakResult result = new Soak(seconds: 1800, step: 0.1, seed: 3).Run();

        Assert.True(result.Passed, result.Describe());
        Assert.True(result.Samples.Count >= 6, result.Describe());
        Assert.True(result.ScreenCycles >= 6, result.Describe());
    }
}
