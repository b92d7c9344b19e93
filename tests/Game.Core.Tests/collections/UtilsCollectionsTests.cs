/*
 * Checks the collection helpers in Utils: walking triangle indices, filling a dictionary through
 * callbacks, and shuffling. DictionaryAdd reports problems as text to an optional handler and
 * carries on, so the tests gather the messages in a list and check both them and what was stored.
 */
namespace Game.Core.Tests.collections;

public class UtilsCollectionsTests
{
    /// <summary>
    /// Ten indices make three whole triangles, numbered 0 to 2, and the tenth is left over. The
    /// callback has already recorded triangle 1 when it returns false, so 1 is seen and 2 is not.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 }, 99, "0 1 2")]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 }, 1, "0 1")]   // stops at the first false
    [InlineData(new int[0], 99, "")]
    public void ProcessTrianglesStopsWhenTheFunctionSaysSo(int[] indices, int stopAt, string expected)
    {
        var seen = new List<int>();
        Utils.ProcessTriangles(indices, (k, a, b, c) => { seen.Add(k); return k != stopAt; });
        Assert.Equal(expected, string.Join(" ", seen));
        // Null indices or a null callback are accepted and do nothing.
        Utils.ProcessTriangles(null, (k, a, b, c) => true);
        Utils.ProcessTriangles(indices, null);
    }

    [Fact]
    public void DictionaryAddReportsADuplicateByIndexAndKeepsTheFirstValue()
    {
        int[] keys = { 1, 2, 1 };
        var errors = new List<string>();
        var gotValues = new List<int>();
        Dictionary<int, string>? dict = null;

        // The map starts as null and is created through the ref parameter. Index 2 yields key 1
        // again, which index 0 already stored, so "v0" stays.
        Utils.DictionaryAdd(ref dict, false, 3, i => keys[i], i => { gotValues.Add(i); return "v" + i; }, null, errors.Add);

        Assert.Equal("Key 2 ('1') is duplicate", Assert.Single(errors));
        Assert.Equal(new[] { 0, 1 }, gotValues);    // no value asked for the duplicate
        Assert.Equal("v0", dict![1]);
        Assert.Equal(2, dict.Count);
    }

    [Fact]
    public void DictionaryAddReportsRefusedValuesAndMissingFunctions()
    {
        var errors = new List<string>();
        var dict = new Dictionary<string, int> { ["old"] = 0 };

        // Passing true empties the map first, so "old" is gone. The value 10 at index 1 is
        // refused, and the loop still goes on to add k2.
        Utils.DictionaryAdd(ref dict, true, 3, i => "k" + i, i => i * 10, v => v != 10, errors.Add);
        Assert.Equal(new[] { "k0", "k2" }, dict.Keys);
        Assert.Equal("Value 1 ('10 is invalid", Assert.Single(errors));

        errors.Clear();
        Utils.DictionaryAdd(ref dict, false, 1, null, i => i, null, errors.Add);
        Utils.DictionaryAdd(ref dict, false, 1, i => "x", null, null, errors.Add);
        Utils.DictionaryAdd(ref dict, false, 1, null, null);   // no handler: dropped
        Assert.Equal(new[] { "Null getKey function", "Null getValue function" }, errors);
        // Passing false kept k0 and k2, and the calls without a function added nothing.
        Assert.Equal(2, dict.Count);
    }

    [Fact]
    public void DictionaryAddWithANegativeCountMakesAnEmptyMap()
    {
        Dictionary<int, int>? dict = null;
        Utils.DictionaryAdd(ref dict, false, -1, i => i, i => i);   // used to throw on the capacity
        Assert.Empty(dict!);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ShuffleOfZeroOrOneItemLeavesItUnchanged(int count)
    {
        var list = Enumerable.Range(7, count).ToList();
        Utils.Shuffle(list);
        Assert.Equal(Enumerable.Range(7, count), list);
        // A null list is accepted.
        Utils.Shuffle<int>(null);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(9)]
    public void ShuffleMovesEveryItemInOneCycle(int count)
    {
        EngineRandom.InitState(1234);
        for (int round = 0; round < 50; round++)
        {
            var list = Enumerable.Range(0, count).ToList();
            Utils.Shuffle(list);

            Assert.Equal(Enumerable.Range(0, count), list.OrderBy(x => x));
            // No item may stay in place, which the single cycle checked below also implies for two
            // or more items.
            Assert.All(Enumerable.Range(0, count), i => Assert.NotEqual(i, list[i]));
            // following position -> item from 0 visits every position before returning: a single cycle
            int at = 0, steps = 0;
            do { at = list[at]; steps++; } while (at != 0);
            // This is stricter than every item having moved. The order 1, 0, 3, 2 moves all four,
            // yet the walk from 0 is back after 2 steps instead of 4.
            Assert.Equal(count, steps);
        }
    }
}
