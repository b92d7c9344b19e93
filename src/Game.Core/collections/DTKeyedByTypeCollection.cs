using System.Collections.ObjectModel;

/// <summary>Items keyed by their exact run-time type (one item per type), found by type, base type or interface.</summary>
public class DTKeyedByTypeCollection<T> : KeyedCollection<Type, T>
{
    public DTKeyedByTypeCollection() { }

    public DTKeyedByTypeCollection(IEnumerable<T> items)
    {
        foreach (T item in items)
            Add(item);
    }

    /// <summary>Index of the first item that is a <typeparamref name="TKey"/>, else −1.</summary>
    public int GetIndexForKey<TKey>()
    {
        for (int i = 0; i < Count; i++)
        {
            if (this[i] is TKey)
                return i;
        }
        return -1;
    }

    public TKey? Find<TKey>()
    {
        for (int i = 0; i < Count; i++)
        {
            if (this[i] is TKey match)
                return match;
        }
        return default;
    }

    public Collection<TKey> FindAll<TKey>()
    {
        var result = new Collection<TKey>();
        for (int i = 0; i < Count; i++)
        {
            if (this[i] is TKey match)
                result.Add(match);
        }
        return result;
    }

    /// <summary>Removes and returns the first item that is a <typeparamref name="TKey"/>; default when there is none.</summary>
    public TKey? Remove<TKey>()
    {
        int index = GetIndexForKey<TKey>();
        if (index < 0)
            return default;
        var match = (TKey)(object)this[index]!;
        RemoveAt(index);
        return match;
    }

    public Collection<TKey> RemoveAll<TKey>()
    {
        var result = new Collection<TKey>();
        for (int i = 0; i < Count;)
        {
            if (this[i] is TKey match)
            {
                result.Add(match);
                RemoveAt(i);
            }
            else
            {
                i++;
            }
        }
        return result;
    }

    protected override Type GetKeyForItem(T item) => item!.GetType();

    protected override void InsertItem(int index, T item) => base.InsertItem(index, item);

    protected override void SetItem(int index, T item) => base.SetItem(index, item);
}
