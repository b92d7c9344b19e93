/// <summary>A queue on a <see cref="VelkoBetterList{T}"/>; the front is item 0. PeekFront and PopFront do not check for emptiness.</summary>
public class VelkoBetterFifo<T>
{
    readonly VelkoBetterList<T> _list;

    public VelkoBetterFifo() : this(32) { }

    public VelkoBetterFifo(int capacity)
    {
        _list = new VelkoBetterList<T>(capacity);
    }

    public int Count => _list.Count;

    public void PushBack(T val) => _list.Add(val);

    public T PeekFront() => _list[0];

    /// <summary>Takes the front item; every other item moves down one place.</summary>
    public T PopFront()
    {
        T front = _list[0];
        _list.RemoveAt(0);
        return front;
    }

    public void Clear() => _list.Clear();

    public void Release() => _list.Release();
}
