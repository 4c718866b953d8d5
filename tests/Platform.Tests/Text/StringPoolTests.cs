/*
 * Checks that equal characters give one shared string whatever buffer they come from, and that
 * texts the pool does not keep, or has dropped, still come back correct.
 */
using Platform.Text;

namespace Platform.Tests.Text;

public class StringPoolTests
{
    [Theory]
    [InlineData("7")]
    [InlineData("-123")]
    [InlineData("Anaïs 😀")]
    public void TheSameCharactersGiveTheSameString(string text)
    {
        var pool = new StringPool();
        string first = pool.Get(text.ToCharArray());

        // The span is a slice of a longer string, so a match depends on its content and length,
        // not on the buffer.
        string second = pool.Get((text + "x").AsSpan(0, text.Length));

        Assert.Equal(text, first);
        Assert.Same(first, second);
        Assert.NotSame(first, pool.Get((text + "x").AsSpan()));
    }

    [Fact]
    public void EmptyLongAndOverflowingTextsStayCorrect()
    {
        var pool = new StringPool();
        Assert.Same(string.Empty, pool.Get(ReadOnlySpan<char>.Empty));

        string longText = new('a', StringPool.MAX_LENGTH + 1);
        Assert.Equal(longText, pool.Get(longText));
        // One character over the limit is returned but not stored, so the count stays 0.
        Assert.Equal(0, pool.Count);

        // A full pool starts afresh instead of growing.
        for (int i = 0; i <= StringPool.MAX_ENTRIES + 10; i++)
        {
            string text = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(text, pool.Get(text.ToCharArray()));
        }

        // The loop asks for MAX_ENTRIES + 11 different texts, so the limit is passed.
        Assert.InRange(pool.Count, 1, StringPool.MAX_ENTRIES);
    }
}
