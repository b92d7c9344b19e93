/*
 * Checks VelkoBetterList, a growable list that exposes its buffer and its size. Many cases turn on
 * the gap between the two, since slots past the size still exist and may hold old items. Fill
 * builds a list through Add, and Enumerate reads one back through foreach, so that only the items
 * within the size are compared.
 */
namespace Game.Core.Tests.collections;

public class VelkoBetterListTests
{
    [Fact]
    public void Buffer_starts_at_32_and_doubles()
    {
        var list = new VelkoBetterList<int>();
        // The buffer is not created until the first Add.
        Assert.Null(list.buffer);
        list.Add(1);
        Assert.Equal(32, list.buffer!.Length);
        // The 33rd item no longer fits in 32 slots, which makes the buffer double to 64.
        for (int i = 2; i <= 33; i++) list.Add(i);
        Assert.Equal(64, list.buffer.Length);
        Assert.Equal(33, list.Count);
        Assert.Equal(33, list[32]);

        var small = new VelkoBetterList<int>(4);
        for (int i = 0; i < 5; i++) small.Add(i);
        Assert.Equal(32, small.buffer!.Length);   // max(2 × 4, 32)
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, small.buffer[..5]);
    }

    [Fact]
    public void Clear_keeps_the_buffer_and_Release_drops_it()
    {
        var list = new VelkoBetterList<string>();
        list.Add("a");
        list.Add("b");
        list.Clear();
        Assert.Equal(0, list.Count);
        // Clear only resets the size, so the old references stay in the buffer and keep their
        // objects alive until they are overwritten or released.
        Assert.Equal("a", list.buffer![0]);
        Assert.Equal("b", list[1]);        // item access is bounded by the buffer only
        list.Release();
        Assert.Null(list.buffer);
        Assert.Equal(0, list.Count);
        // Enumerating must also work when there is no buffer.
        Assert.Empty(Enumerate(list));
    }

    [Fact]
    public void ToArray_trims_and_hands_out_the_buffer_itself()
    {
        var list = new VelkoBetterList<int>();
        list.Add(1); list.Add(2); list.Add(3);
        var arr = list.ToArray();
        Assert.Equal(new[] { 1, 2, 3 }, arr);
        // The buffer is cut from 32 slots to 3 and returned without a copy, so a write to the
        // array also changes the list.
        Assert.Same(list.buffer, arr);
        // An empty list gives null and not an empty array, even when a capacity was asked for.
        Assert.Null(new VelkoBetterList<int>(8).ToArray());
    }

    [Theory]
    [InlineData(new[] { 1, 2, 1, 3 }, 1, new[] { 2, 1, 3 })]   // only the first occurrence
    [InlineData(new[] { 1, 2, 3 }, 9, new[] { 1, 2, 3 })]
    [InlineData(new[] { 1, 2, 3 }, 3, new[] { 1, 2 })]
    public void Remove_first_occurrence(int[] items, int remove, int[] expected)
    {
        var list = Fill(items);
        list.Remove(remove);
        Assert.Equal(expected, Enumerate(list));
    }

    /// <summary>
    /// Adding five items makes a buffer of 32, so 31 is a real slot but lies past the size. The
    /// index is checked against the size, and nothing is removed.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 2, 3, 4, 5 })]
    [InlineData(4, new[] { 1, 2, 3, 4 })]
    [InlineData(5, new[] { 1, 2, 3, 4, 5 })]    // at size: nothing
    [InlineData(31, new[] { 1, 2, 3, 4, 5 })]
    public void RemoveAt(int index, int[] expected)
    {
        var list = Fill(new[] { 1, 2, 3, 4, 5 });
        list.RemoveAt(index);
        Assert.Equal(expected, Enumerate(list));
        new VelkoBetterList<int>().RemoveAt(0);     // no buffer: nothing
    }

    [Fact]
    public void Enumeration_rereads_the_size()
    {
        var list = Fill(new[] { 1, 2, 3, 4 });
        var seen = new List<int>();
        foreach (int v in list)
        {
            seen.Add(v);
            // Shrinking the size during the loop must end it early: 3 is still within the size and
            // is visited, 4 is not.
            if (v == 2) list.size = 3;
        }
        Assert.Equal(new[] { 1, 2, 3 }, seen);
    }

    static VelkoBetterList<int> Fill(int[] items)
    {
        var list = new VelkoBetterList<int>();
        foreach (int i in items) list.Add(i);
        return list;
    }

    static List<T> Enumerate<T>(VelkoBetterList<T> list)
    {
        var result = new List<T>();
        foreach (T v in list) result.Add(v);
        return result;
    }
}
