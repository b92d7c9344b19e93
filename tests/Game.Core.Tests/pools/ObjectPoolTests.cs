/*
 * Checks ObjectPool, which keeps a fixed number of items split between active and free ones.
 * Allocation takes the front of the free queue and appends to the active list; freeing sends an
 * item to the back of the queue. The tests name items by letter, so the order of reuse and of
 * disposal can be compared as text. Items dropped by resizing are recorded in _disposed through
 * the dispose callback.
 */
namespace Game.Core.Tests.pools;

public class ObjectPoolTests
{
    readonly List<string> _disposed = new();

    /// <summary>
    /// The maker hands out the given items in order and throws if called more often than there are
    /// items, so a growing pool needs its own maker.
    /// </summary>
    ObjectPool<string> MakePool(params string[] items)
    {
        int next = 0;
        return new ObjectPool<string>(items.Length, () => items[next++], s => _disposed.Add(s));
    }

    static string Active(ObjectPool<string> pool) => string.Join(",", pool.ActiveList);

    // Steps: "A" allocates (its result is recorded), "F:x" frees x, "O" frees the oldest, "O3" the oldest three, "L" frees all.
    [Theory]
    [InlineData("A A F:a A A", "a,b,c,a", "b,c,a")]
    [InlineData("A A A A", "a,b,c,-", "a,b,c")]
    [InlineData("A A O A A", "a,b,c,a", "b,c,a")]
    [InlineData("A A A O A", "a,b,c,a", "b,c,a")]
    [InlineData("A A A O3 A A A", "a,b,c,a,b,c", "a,b,c")]
    [InlineData("A A O10 A", "a,b,c", "c")]
    [InlineData("A F:a F:a A A A", "a,b,c,a", "b,c,a")]
    [InlineData("A F:zzz F:b A", "a,b", "a,b")]
    [InlineData("A A L A A A", "a,b,c,a,b", "c,a,b")]
    [InlineData("O O0 F:a A", "a", "a")]
    public void ReuseOrder(string steps, string handedOut, string activeAfter)
    {
        // For "A A O10 A", a and b are allocated, O10 frees just those two, and the queue becomes
        // c, a, b, so the last step hands out c.
        var pool = MakePool("a", "b", "c");
        var results = new List<string>();
        foreach (var step in steps.Split(' '))
        {
            // An exhausted pool returns null, which is recorded as "-".
            if (step == "A") results.Add(pool.Allocate() ?? "-");
            else if (step.StartsWith("F:")) pool.Free(step[2..]);
            else if (step == "L") pool.FreeAll();
            else if (step == "O") pool.FreeOldest();
            else pool.FreeOldest(int.Parse(step[1..]));
        }
        Assert.Equal(handedOut, string.Join(",", results));
        Assert.Equal(activeAfter, Active(pool));
        // Allocating and freeing move items between the lists but do not change the capacity.
        Assert.Equal(3, pool.Size);
    }

    [Fact]
    public void PoolWithoutMakerHandsOutEmptySlots()
    {
        var pool = new ObjectPool<object>(2);
        // Null here does not mean the pool is exhausted, so the active count is what proves a slot
        // was taken.
        Assert.Null(pool.Allocate());
        Assert.Single(pool.ActiveList);
        Assert.Null(pool.Allocate());
        Assert.Equal(2, pool.ActiveList.Count);
        pool.FreeAll();
        Assert.Empty(pool.ActiveList);
    }

    [Fact]
    public void ShrinkingDisposesFreeItemsLastFirstThenTheNewestActive()
    {
        var pool = MakePool("a", "b", "c", "d", "e");
        pool.Allocate();
        pool.Allocate();
        pool.Allocate();

        // Active are a, b, c and free are d, e. Three must go: e and d from the end of the free
        // queue, then c as the newest active item.
        pool.Size = 2;

        Assert.Equal(new[] { "e", "d", "c" }, _disposed);
        Assert.Equal(2, pool.Size);
        Assert.Equal("a,b", Active(pool));
        Assert.Null(pool.Allocate());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void ShrinkingToNothingDisposesEverything(int newSize)
    {
        var pool = MakePool("a", "b", "c");
        pool.Allocate();
        // A negative size counts as 0. The free c and b are disposed before the active a.
        pool.Size = newSize;
        Assert.Equal(new[] { "c", "b", "a" }, _disposed);
        Assert.Equal(0, pool.Size);
        Assert.Empty(pool.ActiveList);
    }

    [Fact]
    public void GrowingAppendsNewItemsAfterTheFreeOnes()
    {
        var made = new[] { "a", "b", "c" };
        int next = 0;
        var pool = new ObjectPool<string>(1, () => made[next++]);
        pool.Allocate();
        pool.Free("a");
        // The freed a is already waiting, so the new b and c queue up behind it.
        pool.Size = 3;
        Assert.Equal("a", pool.Allocate());
        Assert.Equal("b", pool.Allocate());
        Assert.Equal("c", pool.Allocate());
    }

    [Fact]
    public void WalkingActiveObjectsMayFreeEachItemOnReceipt()
    {
        var pool = MakePool("a", "b", "c");
        pool.Allocate();
        pool.Allocate();
        pool.Allocate();
        var seen = new List<string>();
        foreach (var item in pool.ActiveObjects)
        {
            seen.Add(item);
            // Freeing unlinks the item just received, so the walk must already know its successor
            // or it would stop after a.
            pool.Free(item);
        }
        Assert.Equal(new[] { "a", "b", "c" }, seen);
        Assert.Empty(pool.ActiveList);
    }
}
