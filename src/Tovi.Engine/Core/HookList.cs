namespace Tovi.Engine.Core;

internal enum HookKind { Fixed, Update, Late }

/// <summary>
/// Components that get one per-frame hook. Removal leaves a hole that is compacted after
/// the pass, so components may enable, disable or destroy others while the list is walked.
/// </summary>
internal sealed class HookList
{
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;
    private readonly HookKind _kind;

    public HookList(HookKind kind) => _kind = kind;

    public int Count => _count - _holes;

    public void Add(Component c)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        SetSlot(c, _count);
        _items[_count++] = c;
    }

    public void Remove(Component c)
    {
        int slot = GetSlot(c);
        if (slot < 0) return;
        _items[slot] = null;
        SetSlot(c, -1);
        _holes++;
    }

    public void Invoke(World world)
    {
        int n = _count;
        for (int i = 0; i < n; i++)
        {
            var c = _items[i];
            if (c == null) continue;
            try
            {
                switch (_kind)
                {
                    case HookKind.Fixed: c.RunFixedUpdate(); break;
                    case HookKind.Update: c.RunUpdate(); break;
                    default: c.RunLateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                world.ReportException(c, _kind.ToString(), e);
            }
        }
        Compact();
    }

    private void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var c = _items[r];
            if (c == null) continue;
            _items[w] = c;
            SetSlot(c, w);
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }

    private int GetSlot(Component c) => _kind switch
    {
        HookKind.Fixed => c.FixedSlot,
        HookKind.Update => c.UpdateSlot,
        _ => c.LateSlot,
    };

    private void SetSlot(Component c, int slot)
    {
        switch (_kind)
        {
            case HookKind.Fixed: c.FixedSlot = slot; break;
            case HookKind.Update: c.UpdateSlot = slot; break;
            default: c.LateSlot = slot; break;
        }
    }
}
