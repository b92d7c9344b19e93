/// <summary>
/// A growable array list that exposes its buffer and never shrinks by itself, so clearing and refilling it
/// allocates nothing. Slots at and above <see cref="size"/> may still hold old items.
/// </summary>
public class VelkoBetterList<T>
{
    const int MIN_CAPACITY = 32;

    public T[]? buffer;
    public int size;

    public VelkoBetterList() { }

    public VelkoBetterList(int capacity)
    {
        buffer = new T[capacity];
    }

    /// <summary>Reads and writes the buffer directly: only the buffer's length bounds the index, not <see cref="size"/>.</summary>
    public T this[int i]
    {
        get => buffer![i];
        set => buffer![i] = value;
    }

    public int Count => size;

    public void Add(T item)
    {
        if (buffer == null || size == buffer.Length)
            Grow();
        buffer![size++] = item;
    }

    /// <summary>Removes the first occurrence under the type's default equality; later items move down.</summary>
    public void Remove(T item)
    {
        if (buffer == null)
            return;
        var comparer = EqualityComparer<T>.Default;
        for (int i = 0; i < size; i++)
        {
            if (comparer.Equals(buffer[i], item))
            {
                RemoveAtIndex(i);
                return;
            }
        }
    }

    /// <summary>Nothing without a buffer or at or past <see cref="size"/>; a negative index is the caller's fault.</summary>
    public void RemoveAt(int index)
    {
        if (buffer == null || index >= size)
            return;
        RemoveAtIndex(index);
    }

    /// <summary>Empties the list; the buffer and its contents stay.</summary>
    public void Clear() => size = 0;

    /// <summary>Empties the list and drops the buffer.</summary>
    public void Release()
    {
        size = 0;
        buffer = null;
    }

    /// <summary>Trims the buffer to <see cref="size"/> and returns the buffer itself (null when empty).</summary>
    public T[]? ToArray()
    {
        if (size <= 0)
        {
            buffer = null;
        }
        else if (buffer != null && size < buffer.Length)
        {
            var trimmed = new T[size];
            Array.Copy(buffer, trimmed, size);
            buffer = trimmed;
        }
        return buffer;
    }

    /// <summary>Walks the items in use, re-reading <see cref="size"/> at each step.</summary>
    public IEnumerator<T> GetEnumerator()
    {
        if (buffer == null)
            yield break;
        for (int i = 0; i < size; i++)
            yield return buffer[i];
    }

    void RemoveAtIndex(int index)
    {
        size--;
        buffer![index] = default!;
        for (int i = index; i < size; i++)
            buffer[i] = buffer[i + 1];
    }

    void Grow()
    {
        int oldLength = buffer?.Length ?? 0;
        var grown = new T[buffer == null ? MIN_CAPACITY : Math.Max(2 * oldLength, MIN_CAPACITY)];
        if (buffer != null && size > 0)
            Array.Copy(buffer, grown, buffer.Length);
        buffer = grown;
    }
}
