namespace Tovi.Engine.Rendering;

/// <summary>
/// A read-only view of a registry list. Iterating it with foreach uses the list's struct
/// enumerator, so walking it every frame allocates nothing. Do not enable, disable or destroy
/// members while walking it with foreach; use the indexer for that.
/// </summary>
public readonly struct LiveList<T> where T : class
{
    private readonly List<T> _items;

    internal LiveList(List<T> items) => _items = items;

    public int Count => _items.Count;
    public T this[int index] => _items[index];
    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();
    public bool Contains(T item) => _items.Contains(item);
}
