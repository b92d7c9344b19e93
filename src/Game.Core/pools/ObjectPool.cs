/// <summary>
/// A fixed set of reusable items made up front. <see cref="Allocate"/> takes the first free item and
/// <see cref="Free"/> returns an item to the end of the free list, so items are reused first in, first out.
/// The pool never grows on demand; only <see cref="Size"/> makes or disposes of items.
/// </summary>
public class ObjectPool<T>
{
    public delegate T DInternalAlloc();

    public delegate void DInternalFree(T obj);

    static readonly DInternalAlloc _defaultAlloc = () => default!;
    static readonly DInternalFree _defaultFree = _ => { };

    readonly LinkedList<T> _freeList = new();
    readonly LinkedList<T> _activeList = new();
    DInternalAlloc _internalAlloc;
    DInternalFree _internalFree;
    int _size;
    int _numFree;
    int _numActive;

    public ObjectPool(int size, DInternalAlloc? internalAllocFn = null, DInternalFree? internalFreeFn = null)
    {
        _internalAlloc = internalAllocFn!;
        _internalFree = internalFreeFn!;
        EnsureInternalAllocFree();
        SetSize(size);
    }

    /// <summary>The number of items; writing it makes or disposes of items.</summary>
    public int Size
    {
        get => _size;
        set => SetSize(value);
    }

    /// <summary>The items in use, oldest first.</summary>
    public LinkedList<T> ActiveList => _activeList;

    /// <summary>The items in use, oldest first. The item just received may be freed during the walk; the next one may not.</summary>
    public IEnumerable<T> ActiveObjects
    {
        get
        {
            var node = _activeList.First;
            while (node != null)
            {
                var next = node.Next;
                yield return node.Value;
                node = next;
            }
        }
    }

    /// <summary>Hands out the first free item; default (null) when none is free.</summary>
    public T Allocate()
    {
        var node = _freeList.First;
        if (node == null) return default!;
        _freeList.Remove(node);
        _activeList.AddLast(node);
        _numFree--;
        _numActive++;
        return node.Value;
    }

    /// <summary>Returns an active item to the end of the free list; null or an item that is not active is ignored.</summary>
    public void Free(T obj)
    {
        if (obj == null) return;
        var node = GetActiveListNode(obj);
        if (node != null) FreeNode(node);
    }

    /// <summary>Frees the oldest active item <paramref name="count"/> times or until none is active.</summary>
    public void FreeOldest(int count = 1)
    {
        for (int i = 0; i < count && _activeList.First != null; i++) FreeNode(_activeList.First);
    }

    public void FreeAll()
    {
        while (_activeList.First != null) FreeNode(_activeList.First);
    }

    /// <summary>The active list's node of <paramref name="obj"/>, or null when it is not active in this pool.</summary>
    protected virtual LinkedListNode<T>? GetActiveListNode(T obj)
    {
        var comparer = EqualityComparer<T>.Default;
        for (var node = _activeList.First; node != null; node = node.Next)
            if (comparer.Equals(node.Value, obj)) return node;
        return null;
    }

    /// <summary>Whether <paramref name="node"/> is in this pool's active list.</summary>
    protected bool IsActiveNode(LinkedListNode<T>? node) => node != null && node.List == _activeList;

    /// <summary>The list node that links a newly made item into the pool.</summary>
    protected virtual LinkedListNode<T> MakeListNode(T item) => new LinkedListNode<T>(item);

    void FreeNode(LinkedListNode<T> node)
    {
        _activeList.Remove(node);
        _freeList.AddLast(node);
        _numActive--;
        _numFree++;
    }

    void SetSize(int newSize)
    {
        int size = _size;
        if (size < newSize) InternalAllocateObjects(newSize - size);
        else if (size > newSize) InternalFreeObjects(size - newSize);
    }

    void InternalAllocateObjects(int n)
    {
        for (int i = 0; i < n; i++)
        {
            _freeList.AddLast(MakeListNode(_internalAlloc()));
            _numFree++;
            _size++;
        }
    }

    void InternalFreeObjects(int n)
    {
        int freed = InternalFreeObjects(_freeList, n);
        _numFree -= freed;
        int freedActive = InternalFreeObjects(_activeList, n - freed);
        _numActive -= freedActive;
        _size -= freed + freedActive;
    }

    int InternalFreeObjects(LinkedList<T> list, int n)
    {
        int freed = 0;
        while (freed < n && list.Last != null)
        {
            var last = list.Last;
            _internalFree(last.Value);
            list.Remove(last);
            freed++;
        }
        return freed;
    }

    void EnsureInternalAllocFree()
    {
        _internalAlloc ??= _defaultAlloc;
        _internalFree ??= _defaultFree;
    }
}
