/*
 * Checks that a bounded MemoryLog discards its oldest lines and counts them, and that a log
 * wrapped around another passes lines on whatever its own capacity.
 */
using Platform.Logging;
using Xunit;

namespace Platform.Tests.Logging;

public sealed class MemoryLogTests
{
    [Fact]
    public void Keeps_the_newest_lines_and_counts_the_dropped_ones()
    {
        var log = new MemoryLog(capacity: 3);
        for (int i = 0; i < 5; i++)
        {
            log.Write(LogLevel.Information, $"line {i}");
        }

        Assert.Equal(new[] { "line 2", "line 3", "line 4" }, log.Lines.Select(l => l.Message));
        Assert.Equal(2, log.DroppedCount);
        Assert.False(log.Contains(LogLevel.Information, "line 0"));
    }

    [Fact]
    public void Forwards_every_line_even_past_capacity()
    {
        var inner = new MemoryLog();
        var log = new MemoryLog(inner, capacity: 1);
        log.Write(LogLevel.Warning, "a");
        log.Write(LogLevel.Error, "b");

        Assert.Equal(2, inner.Lines.Count);
        Assert.Single(log.Lines);
    }
}
