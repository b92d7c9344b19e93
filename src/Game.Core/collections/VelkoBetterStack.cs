/// <summary>A stack on a <see cref="VelkoBetterList{T}"/>; the top is the list's last item. Peek and Pop do not check for emptiness.</summary>
public class VelkoBetterStack<T>
{
    readonly VelkoBetterList<T> _list;

    public VelkoBetterStack() : this(32) { }

    public VelkoBetterStack(int capacity)
    {
        _list = new VelkoBetterList<T>(capacity);
    }

    public int Count => _list.Count;

    public void Push(T val) => _list.Add(val);

    public T Peek() => _list[_list.size - 1];

    public T Pop()
    {
        T top = _list[_list.size - 1];
        _list.RemoveAt(_list.size - 1);
        return top;
    }

    public void Clear() => _list.Clear();

    public void Release() => _list.Release();

    /// <summary>The items, bottom first (the list's own trimmed buffer).</summary>
    public T[]? ToArray() => _list.ToArray();
}
