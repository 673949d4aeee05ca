namespace Tovi.Engine.Animation;

/// <summary>
/// Steps every live animator and clip player once a frame, in the Update phase after the
/// components' Update and routines. Players may switch each other on or off while it runs.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private AnimationComponent?[] _items = new AnimationComponent?[32];
    private int _count;
    private int _holes;

    /// <summary>Live players.</summary>
    public int Count => _count - _holes;

    internal void Add(AnimationComponent c)
    {
        if (c.SystemSlot >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        c.SystemSlot = _count;
        _items[_count++] = c;
    }

    internal void Remove(AnimationComponent c)
    {
        if (c.SystemSlot < 0) return;
        _items[c.SystemSlot] = null;
        c.SystemSlot = -1;
        _holes++;
    }

    protected internal override void Update()
    {
        var time = World.Time;
        int n = _count; // players added during the pass start next frame
        for (int i = 0; i < n; i++)
        {
            var c = _items[i];
            if (c == null || c.IsDestroyed) continue;
            float dt = c.updateMode == AnimatorUpdateMode.UnscaledTime ? time.UnscaledDeltaTime : time.FrameDeltaTime;
            try { c.Step(dt); }
            catch (Exception e) { World.ReportException(c, "Animate", e); }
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
            c.SystemSlot = w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
