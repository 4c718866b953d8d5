/*
 * Checks how FingerIds turns arbitrary 64-bit finger keys into small ids, through the Begin, Find
 * and End of a touch.
 */
using Platform.Desktop;

namespace Platform.Tests.Desktop;

public class FingerIdsTests
{
    [Fact]
    public void FingersGetSmallIdsFromOneAndReuseTheLowestFree()
    {
        var ids = new FingerIds();
        Assert.Equal(1, ids.Begin(900_000_001UL));
        Assert.Equal(2, ids.Begin(42UL));
        Assert.Equal(3, ids.Begin(7UL));

        // End returns the id it frees. With 2 and 3 still held, the next finger gets 1 and the one
        // after it 4.
        Assert.Equal(1, ids.End(900_000_001UL));
        Assert.Equal(1, ids.Begin(555UL));
        Assert.Equal(4, ids.Begin(556UL));
        Assert.Equal(2, ids.Find(42UL));
    }

    [Fact]
    public void UnknownFingersAreIgnoredAndRepeatsKeepTheirId()
    {
        var ids = new FingerIds();
        Assert.Null(ids.End(3UL));
        Assert.Null(ids.Find(3UL));
        int first = ids.Begin(3UL);
        Assert.Equal(first, ids.Begin(3UL));
        Assert.Equal(1, ids.Count);
        Assert.Equal(first, ids.End(3UL));
        Assert.Null(ids.End(3UL));
    }
}
