/// <summary>
/// An <see cref="ObjectPool{T}"/> for items that carry their own list node, so freeing an item needs no search.
/// Freeing an item that is not active in this pool (already free, or from another pool) does nothing.
/// </summary>
public class ObjectPoolFF<T> : ObjectPool<T> where T : class, IObjectPoolFFItem<T>
{
    public ObjectPoolFF(int size, DInternalAlloc? internalAllocFn = null, DInternalFree? internalFreeFn = null)
        : base(size, internalAllocFn, internalFreeFn)
    {
    }

    protected override LinkedListNode<T>? GetActiveListNode(T obj)
    {
        var node = obj._pObjectPoolListNode;
        return IsActiveNode(node) ? node : null;
    }

    // an empty slot (no maker) has no item to carry a node
    protected override LinkedListNode<T> MakeListNode(T item) => item?._pObjectPoolListNode ?? new LinkedListNode<T>(item!);
}
