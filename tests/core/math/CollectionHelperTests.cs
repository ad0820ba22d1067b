/*
 * Pins down how the list, scoring and pooling helpers behave on tied, empty, null or out-of-range
 * input. Each test builds its own data, so tests can run in any order. Inside the pool test the
 * order does matter, since its steps share one pool and one counter and each assertion depends on
 * the calls before it.
 */
using Xunit;

namespace Vyrn.Tests.Core;

public class CollectionHelperTests
{
    /// <summary>
    /// With three items the last valid index is 2, while an insert may also go at 3, which appends.
    /// </summary>
    [Theory]
    [InlineData(-1, false, false)]
    [InlineData(0, true, true)]
    [InlineData(2, true, true)]
    [InlineData(3, false, true)]
    [InlineData(4, false, false)]
    public void IndexChecks(int i, bool valid, bool validInsert)
    {
        var list = new List<int> { 1, 2, 3 };
        Assert.Equal(valid, list.IsValidIndex(i));
        Assert.Equal(validInsert, list.IsValidInsertIndex(i));
    }

    [Fact]
    public void GetBestByScoreKeepsTheEarliestOfEqualScores()
    {
        var items = new[] { ("a", 2f), ("b", 5f), ("c", 5f), ("d", 1f) };
        Assert.Equal("b", items.GetBest(x => x.Item2, out float best).Item1);
        Assert.Equal(5, best);

        // Comparisons with NaN are false, so a plain "greater than best" loop seeded with the
        // leading NaN would never leave it. The 1 has to win from between two of them.
        var withNaN = new[] { ("nan", float.NaN), ("one", 1f), ("nan2", float.NaN) };
        Assert.Equal("one", withNaN.GetBest(x => x.Item2, out best).Item1);
        Assert.Equal(1, best);

        Assert.Throws<InvalidOperationException>(() => Array.Empty<int>().GetBest(x => x, out _));
    }

    [Fact]
    public void GetBestByComparison()
    {
        int calls = 0;
        // The counter proves that a sole item is returned without asking the comparison. The
        // strict > keeps "ccc" ahead of the equally long "bbb".
        Func<string, string, bool> longer = (x, best) => { calls++; return x.Length > best.Length; };
        Assert.Null(Array.Empty<string>().GetBest(longer));
        Assert.Equal("only", new[] { "only" }.GetBest(longer));
        Assert.Equal(0, calls);
        Assert.Equal("ccc", new[] { "a", "ccc", "bbb" }.GetBest(longer));
    }

    [Fact]
    public void RemoveAllInKeepsOrderAndCounts()
    {
        var list = new List<string> { "a", "b", "c", "b" };
        Assert.Equal(2, list.RemoveAllIn(["b"]));
        Assert.Equal(["a", "c"], list);
        Assert.Equal([1, 2, 3], new[] { new[] { 1 }, [], new[] { 2, 3 } }.Flatten());
    }

    [Fact]
    public void GenericListHelperFindsAndNamesMissingArguments()
    {
        var list = new List<int> { 4, 7, 9 };
        Assert.Equal(7, GenericListHelper.FirstOrDefault(list, x => x > 5, -1));
        Assert.Equal(-1, GenericListHelper.FirstOrDefault(list, x => x > 50, -1));
        Assert.True(GenericListHelper.Any(list, x => x == 9));

        // Both arguments are null here, so the message shows that the source is checked before the
        // predicate.
        Assert.Equal("Source is null", Assert.ThrowsAny<ArgumentException>(() => GenericListHelper.Any<int>(null!, null!)).Message);
        Assert.Equal("Source is null", Assert.ThrowsAny<ArgumentException>(() => GenericListHelper.Any<int>(null!, x => true)).Message);
        Assert.Equal("Predicate is null", Assert.ThrowsAny<ArgumentException>(() => GenericListHelper.FirstOrDefault(list, null!, 0)).Message);
    }

    sealed class Item
    {
        public int id;
        public bool clean;
    }

    [Fact]
    public void PoolReusesItemsAfterResetOrFreeAll()
    {
        int made = 0;
        // The counter doubles as the id, so ids follow the order of creation and made tells how
        // many items the factory has built.
        var pool = new ItemPool<Item>(() => new Item { id = made++ }, item => item.clean = true);
        Item first = pool.Get();
        pool.Get();
        pool.Get();
        Assert.Equal(3, pool.UsedCount);

        pool.Reset();
        Assert.Equal(0, pool.UsedCount);
        Assert.All(pool.Items, item => Assert.True(item.clean));
        Assert.Same(first, pool.Get());

        // Clearing the flag by hand tells the two ways of returning items apart: Reset runs the
        // callback on them, FreeAll does not, so clean is still false afterwards.
        first.clean = false;
        pool.FreeAll();
        Item again = pool.Get();
        Assert.Same(first, again);
        Assert.False(again.clean);

        // A fourth item is made only when all three are handed out.
        pool.Get();
        pool.Get();
        Assert.Equal(3, made);
        Assert.Equal(3, pool.Get().id);
        Assert.Equal(4, pool.Items.Count);
    }

    [Fact]
    public void PoolResetThatFailsKeepsItsUsedCount()
    {
        var pool = new ItemPool<Item>(() => new Item(), _ => throw new InvalidOperationException());
        pool.Get();
        // The callback throws on the only item, and a failed Reset must leave that item counted as
        // handed out.
        Assert.Throws<InvalidOperationException>(pool.Reset);
        Assert.Equal(1, pool.UsedCount);
    }
}
