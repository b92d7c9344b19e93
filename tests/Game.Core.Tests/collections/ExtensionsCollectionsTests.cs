/*
 * Checks the extension methods for joining, shuffling, appending several items and walking a
 * dictionary. Shuffle draws on EngineRandom, so its test sets the seed itself.
 */
namespace Game.Core.Tests.collections;

public class ExtensionsCollectionsTests
{
    [Fact]
    public void StringJoin_of_absent_empty_and_filled_arrays()
    {
        Assert.Equal("NULL", ((int[]?)null).StringJoin(","));
        Assert.Equal("NULL", ((List<int>?)null).StringJoin(","));
        Assert.Equal("", Array.Empty<int>().StringJoin(","));
        Assert.Equal("1,2,3", new[] { 1, 2, 3 }.StringJoin(","));
        Assert.Equal("a - b", new List<string> { "a", "b" }.StringJoin(" - "));
    }

    [Fact]
    public void Shuffle_moves_every_element_and_leaves_short_lists_alone()
    {
        // Twenty seeds are tried because a shuffle that could leave items in place might pass on
        // one by luck. Two items have only one order in which both move, so they must always swap.
        for (int seed = 0; seed < 20; seed++)
        {
            EngineRandom.InitState(seed);
            var two = new List<int> { 1, 2 };
            two.Shuffle();
            Assert.Equal(new[] { 2, 1 }, two);
            var many = Enumerable.Range(0, 9).ToArray();
            many.Shuffle();
            for (int i = 0; i < many.Length; i++) Assert.NotEqual(i, many[i]);
            // Sorting the result shows that nothing was lost or repeated.
            Assert.Equal(Enumerable.Range(0, 9), many.Order());
        }
        var one = new List<int> { 5 };
        one.Shuffle();
        new List<int>().Shuffle();
        Assert.Equal(new[] { 5 }, one);
    }

    [Fact]
    public void Add_appends_in_order_and_EnumerateDictionary_visits_every_entry()
    {
        var list = new List<int> { 1 };
        // The list's own Add takes a single item, so three arguments reach the extension.
        list.Add(2, 3, 4);
        Assert.Equal(new[] { 1, 2, 3, 4 }, list);
        var seen = new List<string>();
        new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }.EnumerateDictionary((k, v) => seen.Add(k + v));
        Assert.Equal(new[] { "a1", "b2" }, seen);
    }
}
