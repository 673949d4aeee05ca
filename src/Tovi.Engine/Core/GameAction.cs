namespace Tovi.Engine.Core;

/// <summary>
/// A list of callbacks without arguments, raised together in the order they were added. Raising it
/// allocates nothing; callbacks added or removed while it is raised take effect from the next raise.
/// A callback that throws is logged by the caller's hook and stops that raise.
/// </summary>
public sealed class GameAction
{
    private Action[] _items = new Action[4];
    private int _count;
    private Action[] _raising = Array.Empty<Action>();
    private bool _isRaising;

    public int Count => _count;

    public void Add(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        _items[_count++] = callback;
    }

    /// <summary>Removes the last-added occurrence of the callback; false when it is not there.</summary>
    public bool Remove(Action callback)
    {
        for (int i = _count - 1; i >= 0; i--)
        {
            if (!_items[i].Equals(callback)) continue;
            Array.Copy(_items, i + 1, _items, i, _count - i - 1);
            _items[--_count] = null!;
            return true;
        }
        return false;
    }

    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    public void Invoke()
    {
        int n = _count;
        if (n == 0) return;
        // A copy, so a callback may change the list; it is kept and reused, so raising does not allocate
        // (a raise from inside a raise takes a copy of its own).
        bool nested = _isRaising;
        if (!nested && _raising.Length < n) _raising = new Action[_items.Length];
        var items = nested ? new Action[n] : _raising;
        Array.Copy(_items, items, n);
        _isRaising = true;
        try
        {
            for (int i = 0; i < n; i++) items[i]();
        }
        finally
        {
            Array.Clear(items, 0, n);
            _isRaising = nested;
        }
    }
}
