namespace Tovi.Engine.Core;

/// <summary>Where an item keeps its index in a <see cref="SlotList{T, TSlot}"/> (-1 when not in it).</summary>
internal interface ISlotOf<T>
{
    static abstract int Get(T item);
    static abstract void Set(T item, int slot);
}

/// <summary>
/// A list of per-frame participants. Removing leaves a hole that <see cref="Compact"/> closes
/// after the pass, so members may add, remove or destroy each other while it is walked;
/// each item stores its own index, so removal is O(1) and nothing allocates in steady play.
/// </summary>
internal sealed class SlotList<T, TSlot> where T : class where TSlot : ISlotOf<T>
{
    private T?[] _items = new T?[64];
    private int _count;
    private int _holes;

    /// <summary>Members now.</summary>
    public int Count => _count - _holes;

    /// <summary>Slots to walk, holes included; items added during a pass lie beyond the length read before it.</summary>
    public int Length => _count;

    public T? this[int index] => _items[index];

    public void Add(T item)
    {
        if (TSlot.Get(item) >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        TSlot.Set(item, _count);
        _items[_count++] = item;
    }

    public void Remove(T item)
    {
        int slot = TSlot.Get(item);
        if (slot < 0) return;
        _items[slot] = null;
        TSlot.Set(item, -1);
        _holes++;
    }

    public void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var item = _items[r];
            if (item == null) continue;
            _items[w] = item;
            TSlot.Set(item, w++);
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
