/*
 * Checks the random pick, shuffle, pop, limit and first or last item helpers on lists, arrays,
 * dictionaries and plain sequences. The headless host is made with a fixed seed, and a second
 * random source with the same seed predicts which index each pick must use. Shuffles are judged by
 * their contents, since their order is not predicted. The remaining tests pin down what happens on
 * empty, null, oversized and negative input.
 */
using System.Collections.ObjectModel;
using Morvane.Quonta.Bitsel.ExtensionMethods;
using Morvane.Quonta.Tunrik.Helpers;
using Platform.Devices;
using Platform.Hosting;

namespace Library.Tests.Tunrik;

public class CollectionHelpersTests
{
    private readonly HeadlessHost _host = new(new HostOptions { Seed = 77 });

    /// <summary>A second source with the host's seed tells which index each pick must use.</summary>
    private RandomSource SameDraws() => new(_host.Engine.Random.Seed);

    [Fact]
    public void RandomPicksUseThePlatformSource()
    {
        var list = new List<string> { "a", "b", "c", "d", "e" };
        string[] array = list.ToArray();
        var dictionary = new Dictionary<string, int> { ["x"] = 1, ["y"] = 2, ["z"] = 3 };
        // Prediction works while both sources stay in step: every pick must draw exactly one Range
        // from 0 to the count, and nothing may draw from the host's source beforehand. An extra
        // draw in a helper would shift all later picks.
        RandomSource reference = SameDraws();
        for (int i = 0; i < 20; i++)
        {
            Assert.Equal(list[reference.Range(0, 5)], RandomHelper.GetRandomElement(list));
            Assert.Equal(array[reference.Range(0, 5)], RandomHelper.GetRandomElement(array));
            Assert.Equal(dictionary.ElementAt(reference.Range(0, 3)), dictionary.GetRandomKeyValuePair());
            // The Where call hides the list behind a plain sequence, so this pick has no indexer
            // to rely on.
            Assert.Equal(list[reference.Range(0, 5)], list.Where(_ => true).GetRandomElement());
        }
    }

    [Fact]
    public void RandomPicksFromNothingAreErrors()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => RandomHelper.GetRandomElement(new List<int>()));
        Assert.Throws<ArgumentOutOfRangeException>(() => RandomHelper.GetRandomElement(Array.Empty<int>()));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Dictionary<int, int>().GetRandomKeyValuePair());
        Assert.Throws<ArgumentOutOfRangeException>(() => Enumerable.Empty<int>().GetRandomElement());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(30)]
    public void BothShufflesKeepTheElements(int count)
    {
        List<int> original = Enumerable.Range(0, count).ToList();
        var first = new List<int>(original);
        var second = new List<int>(original);
        RandomHelper.Shuffle(first);
        second.Shuffle();
        Assert.Equal(original, first.Order());
        Assert.Equal(original, second.Order());
        // Lists of 0 or 1 elements cannot change order and a pair may well keep it, so a change is
        // demanded of the long list alone.
        if (count == 30)
        {
            // 30! orders: coming back unchanged twice means the shuffle did nothing.
            Assert.False(first.SequenceEqual(original) && second.SequenceEqual(original));
        }
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(10, 10)] // the whole list
    [InlineData(25, 10)] // more than there are
    [InlineData(0, 0)]
    public void RandomElementsAreTheHeadOfTheShuffledCallersList(int requested, int expected)
    {
        List<int> list = Enumerable.Range(0, 10).ToList();
        List<int> picked = RandomHelper.GetRandomElements(list, requested);
        Assert.Equal(expected, picked.Count);
        // The list is read after the call because the helper shuffles the caller's own list. The
        // result must match its new head, and the next check shows that no element was lost.
        Assert.Equal(list.Take(expected), picked);
        Assert.Equal(Enumerable.Range(0, 10), list.Order());
        Assert.Throws<ArgumentOutOfRangeException>(() => RandomHelper.GetRandomElements(list, -1));
    }

    [Fact]
    public void PopTakesTheLastAndFailsOnEmpty()
    {
        var list = new List<int> { 1, 2, 3 };
        Assert.Equal(3, list.Pop());
        Assert.Equal(new[] { 1, 2 }, list);
        var error = Assert.Throws<InvalidOperationException>(() => new List<int>().Pop());
        Assert.Equal("Pop() is called on an empty list", error.Message);
    }

    [Theory]
    [InlineData(5, 3, 3)]
    [InlineData(5, 5, 5)]
    [InlineData(5, 7, 5)]
    [InlineData(5, 0, 0)]
    public void LimitCutsTheTail(int count, int limit, int remaining)
    {
        List<int> list = Enumerable.Range(0, count).ToList();
        // A Collection wraps the list it is given, so it gets its own; sharing one would let the
        // first Limit call trim both.
        var collection = new Collection<int>(Enumerable.Range(0, count).ToList());
        ListHelper.Limit(list, limit);
        ListHelper.Limit(collection, limit);
        Assert.Equal(Enumerable.Range(0, remaining), list);
        Assert.Equal(Enumerable.Range(0, remaining), collection);
        // In the row with limit 0 the list is already empty here, and a negative limit must still
        // throw.
        Assert.Throws<ArgumentOutOfRangeException>(() => ListHelper.Limit(list, -1));
    }

    [Fact]
    public void FirstAndLastItemsOfNothingAreTheDefault()
    {
        // Null and empty input both give the type's default. For int that is 0, which a caller
        // cannot tell from a stored 0.
        Assert.Null(ListHelper.GetFirstItem<string>(null));
        Assert.Null(ListHelper.GetLastItem(new List<string>()));
        Assert.Equal(0, ListHelper.GetLastItem<int>(null));
        Assert.Equal("a", ListHelper.GetFirstItem(new[] { "a", "b" }));
        Assert.Equal("b", ListHelper.GetLastItem(new[] { "a", "b" }));
    }
}
