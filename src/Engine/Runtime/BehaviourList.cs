namespace Engine;

/// <summary>
/// A list of behaviours for one per-frame hook. Removal leaves a hole (O(1), safe while the list is being walked);
/// holes are compacted at the end of the frame.
/// </summary>
internal sealed class BehaviourList
{
    readonly int _slot;
    Behaviour?[] _items = new Behaviour?[64];
    int _count;
    bool _holes;

    public BehaviourList(int slot) => _slot = slot;

    public int Count => _count;

    public Behaviour? this[int index] => _items[index];

    public void Add(Behaviour b)
    {
        if (b._listSlots[_slot] >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        b._listSlots[_slot] = _count;
        _items[_count++] = b;
    }

    public void Remove(Behaviour b)
    {
        int i = b._listSlots[_slot];
        if (i < 0) return;
        _items[i] = null;
        b._listSlots[_slot] = -1;
        _holes = true;
    }

    public void Compact()
    {
        if (!_holes) return;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var b = _items[r];
            if (b == null) continue;
            b._listSlots[_slot] = w;
            _items[w++] = b;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = false;
    }
}
