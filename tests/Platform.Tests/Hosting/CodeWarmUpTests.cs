/*
 * Awaits the code warm-up to its end and expects it to have logged nothing at all.
 */
using Platform.Hosting;
using Platform.Logging;

namespace Platform.Tests.Hosting;

public sealed class CodeWarmUpTests
{
    [Fact]
    public async Task TheWarmUpRunsEveryCollectionThroughWithoutAFault()
    {
        var log = new MemoryLog();

        await CodeWarmUp.Start(log);

        Assert.Empty(log.Lines);
    }
}
