/*
 * Checks ObjectPoolFF, a pool whose items carry their own linked-list node, so an item can be
 * unlinked without a search. Line is a minimal item, and MakePool numbers lines from l0 in
 * creation order so that tests can follow reuse by name.
 */
namespace Game.Core.Tests.pools;

public class ObjectPoolFFTests
{
    sealed class Line : IObjectPoolFFItem<Line>
    {
        public readonly string Name;

        public Line(string name)
        {
            Name = name;
            // The node must wrap this very item, as the pool's lists are read through the node's
            // value.
            _pObjectPoolListNode = new LinkedListNode<Line>(this);
        }

        public LinkedListNode<Line> _pObjectPoolListNode { get; }

        public override string ToString() => Name;
    }

    static ObjectPoolFF<Line> MakePool(int size)
    {
        int n = 0;
        return new ObjectPoolFF<Line>(size, () => new Line("l" + n++));
    }

    [Fact]
    public void ItemsAreLinkedThroughTheirOwnNodes()
    {
        var pool = MakePool(2);
        var a = pool.Allocate();
        Assert.Same(a._pObjectPoolListNode, pool.ActiveList.First);
    }

    [Fact]
    public void ReuseOrderMatchesTheBasePool()
    {
        var pool = MakePool(3);
        var a = pool.Allocate();
        var b = pool.Allocate();
        pool.Free(a);
        // Free items are reused in queue order: the freed l0 goes behind l2, so l2 comes out
        // first.
        var c = pool.Allocate();
        Assert.Equal("l2", c.Name);
        Assert.Same(a, pool.Allocate());
        // The active order is l1, l2, l0, so l1 is the one freed.
        pool.FreeOldest();
        Assert.Equal("l2,l0", string.Join(",", pool.ActiveList));
        Assert.NotNull(b);
    }

    [Fact]
    public void FreeingAnItemThatIsNotActiveHereDoesNothing()
    {
        var pool = MakePool(2);
        var other = MakePool(1);
        var a = pool.Allocate();
        var foreign = other.Allocate();

        pool.Free(a);
        // A second free must not queue the item twice; the pool would then hand out a again where
        // null is expected.
        pool.Free(a);
        pool.Free(foreign);

        Assert.Empty(pool.ActiveList);
        Assert.Single(other.ActiveList);
        Assert.Equal("l1", pool.Allocate().Name);
        Assert.Same(a, pool.Allocate());
        Assert.Null(pool.Allocate());
    }

    [Fact]
    public void PoolWithoutMakerStillHasSlots()
    {
        var pool = new ObjectPoolFF<Line>(2);
        // A null result still takes a slot, as the active list shows.
        Assert.Null(pool.Allocate());
        Assert.Single(pool.ActiveList);
    }
}
