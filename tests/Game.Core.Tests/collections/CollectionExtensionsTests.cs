/*
 * Checks the list extension methods: reading ends, searching, copying, random picks and resizing
 * with callbacks. Variables are often declared or cast to an interface such as IList<int> or
 * IList, because the static type decides which overload is called. The random tests draw on
 * EngineRandom, which the constructor seeds.
 */
using System.Collections;

namespace Game.Core.Tests.collections;

public class CollectionExtensionsTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, so every test starts from the same seed and its
    /// picks repeat from run to run.
    /// </summary>
    public CollectionExtensionsTests() => EngineRandom.InitState(1234);

    [Fact]
    public void Ends_and_building_new_arrays()
    {
        IList<string> empty = new List<string>();
        // An empty list gives the default value here, where LINQ's First would throw.
        Assert.Null(empty.First());
        Assert.Null(empty.Last());
        IList<int> list = new List<int> { 1, 2, 3 };
        Assert.Equal(1, list.First());
        Assert.Equal(3, list.Last());
        Assert.Equal(new[] { 1, 2, 4 }, new[] { 1, 2 }.Push(4));
        Assert.Equal(new[] { 1, 2, 3, 7, 8 }, list.Concat(new List<int> { 7, 8 }));
        // An array does not fit the list's own Add(int), so this calls the extension, which
        // returns a new array.
        Assert.Equal(new[] { 1, 2, 3, 9 }, list.Add(new[] { 9 }));
        Assert.Equal(3, list.Count);   // none of them touches the list
    }

    [Fact]
    public void Find_remove_and_walk()
    {
        IReadOnlyList<string> names = new List<string> { "a", "b", "a" };
        Assert.Equal(0, names.IndexOf("a"));
        Assert.Equal(-1, names.IndexOf("z"));
        Assert.True(names.Contains("b"));

        IList<int> list = new List<int> { 1, 2, 3, 2, 1 };
        // Each given item removes one occurrence, the first: taking 2 out leaves 1, 3, 2, 1, and
        // taking 1 out leaves 3, 2, 1.
        list.Remove(new List<int> { 2, 1 });
        Assert.Equal(new[] { 3, 2, 1 }, list);

        var seen = new List<int>();
        list.ForEach(seen.Add);
        // A null action is accepted and does nothing.
        list.ForEach(null);
        Assert.Equal(new[] { 3, 2, 1 }, seen);

        // A null predicate matches everything, but the result is still a separate list.
        var copy = list.FindAll(null);
        Assert.NotSame(list, copy);
        Assert.Equal(list, copy);
        Assert.Equal(new[] { 3 }, list.FindAll(v => v > 2));

        List<int>? none = null;
        none.SafeClear();
        list.SafeClear();
        Assert.Empty(list);
    }

    /// <summary>
    /// The cases cover a target that is too long, one that is too short, and an empty source that
    /// must empty the target. The typed and untyped overloads are both run.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2 }, new[] { 9, 9, 9 })]
    [InlineData(new[] { 1, 2, 3 }, new[] { 9 })]
    [InlineData(new int[0], new[] { 5, 6 })]
    public void CloneTo_makes_the_target_equal(int[] from, int[] to)
    {
        var target = new List<int>(to);
        ((IList<int>)from).CloneTo(target);
        Assert.Equal(from, target);

        var untyped = new ArrayList(to);
        ((IList)new ArrayList(from)).CloneTo(untyped);
        Assert.Equal(from, untyped.Cast<int>());
    }

    [Fact]
    public void GetRandom_picks_only_items_in_the_list()
    {
        IList<int> list = new List<int> { 4, 5, 6 };
        for (int i = 0; i < 30; i++)
            Assert.Contains(list.GetRandom(), list);
        // An empty list gives the default, 0, which is not among the items used above.
        Assert.Equal(0, new List<int>().GetRandom());
        // Passing true also removes the picked item. The three values differ, so its absence
        // afterwards proves that the right one went.
        int taken = list.GetRandom(true);
        Assert.Equal(2, list.Count);
        Assert.DoesNotContain(taken, list);
        // The pick itself is random, so it is multiplied away; the count below shows that false
        // removes nothing.
        Assert.Equal(0, list.GetRandom(false) * 0);
        Assert.Equal(2, list.Count);
    }

    [Fact]
    public void GetRandom_excluding()
    {
        // With its only item excluded there is nothing left to pick, so the result is null, as for
        // an empty list.
        Assert.Null(new List<string> { "x" }.GetRandom("x"));
        Assert.Null(new List<string>().GetRandom("x"));
        Assert.Equal("y", new List<string> { "y" }.GetRandom("x"));       // not held: a plain pick
        for (int i = 0; i < 20; i++)
            Assert.Equal("y", new List<string> { "x", "y" }.GetRandom("x"));

        // only the first occurrence is excluded: a later equal item can still come up
        var seen = new HashSet<string>();
        var dup = new List<string> { "x", "y", "x" };
        for (int i = 0; i < 200; i++)
            seen.Add(dup.GetRandom("x")!);
        Assert.Equal(new HashSet<string> { "x", "y" }, seen);
    }

    [Fact]
    public void SetCount_grows_and_shrinks_with_callbacks_in_order()
    {
        var calls = new List<string>();
        var list = new ArrayList { 1, 2 };
        // The second argument fills the new slots. Growing from 2 to 4 handles one index at a
        // time, calling back before and after each add, so index 2 is finished before 3 starts.
        list.SetCount(4, 0, i => calls.Add("preAdd" + i), i => calls.Add("added" + i),
            i => calls.Add("preRemove" + i), i => calls.Add("removed" + i));
        Assert.Equal(new[] { "preAdd2", "added2", "preAdd3", "added3" }, calls);
        Assert.Equal(new object[] { 1, 2, 0, 0 }, list.Cast<object>());

        calls.Clear();
        list.SetCount(2, null, i => calls.Add("preAdd" + i), i => calls.Add("added" + i),
            i => calls.Add("preRemove" + i), i => calls.Add("removed" + i));
        // Shrinking works from the end, so each index passed is still the last one when its item
        // goes.
        Assert.Equal(new[] { "preRemove3", "removed3", "preRemove2", "removed2" }, calls);
        Assert.Equal(2, list.Count);

        // With 2 items, at least 1 and at most 5 both already hold, so neither call changes the
        // list.
        list.SetCountAtLeast(1);
        list.SetCountAtMost(5);
        Assert.Equal(2, list.Count);
    }

    [Fact]
    public void SetCount_programming_errors_throw()
    {
        Assert.Equal("list is null", Assert.Throws<NullReferenceException>(() => ((IList)null!).SetCount(1)).Message);
        Assert.Equal("list is null", Assert.Throws<NullReferenceException>(() => ((IList)null!).SetCountAtLeast(1)).Message);
        Assert.Equal("list is null", Assert.Throws<NullReferenceException>(() => ((IList)null!).SetCountAtMost(1)).Message);
        // Each method names its own parameter, so a negative count is reported as countAtMost here
        // and as count by SetCount.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => new ArrayList().SetCountAtMost(-1));
        Assert.Equal("countAtMost", e.ParamName);
        Assert.Equal(-1, e.ActualValue);
        Assert.StartsWith("expected non-negative value", e.Message);
        Assert.Equal("count", Assert.Throws<ArgumentOutOfRangeException>(() => new ArrayList().SetCount(-2)).ParamName);
    }

    [Fact]
    public void Resizing_that_a_callback_undoes_stops_and_logs()
    {
        using var log = new LogCapture();
        var list = new ArrayList();
        // The callback takes out each item just added, so the count can never reach 3. The method
        // has to notice the lack of progress and log an error, or it would loop for ever.
        list.SetCountAtLeast(3, null, null, i => list.RemoveAt(i));             // every add undone
        Assert.Empty(list);
        var full = new ArrayList { 1, 2, 3 };
        // The mirror case: every removal is followed by an add, so the list still holds 3 items
        // when the method gives up.
        full.SetCountAtMost(0, null, i => full.Add(9));                         // every removal undone
        Assert.Equal(3, full.Count);
        Assert.True(log.Contains("[CollectionExtensions] SetCountAtLeast", LogLevel.Error));
        Assert.True(log.Contains("[CollectionExtensions] SetCountAtMost", LogLevel.Error));
    }
}
