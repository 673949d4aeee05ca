/*
 * Resolves a method name once in Schedule, stores it with its due time in one list, and calls the
 * due entries from Run. Cancelling only marks an entry; the sweep at the end of Run removes it and
 * returns it to a pool for the next Schedule. Removal happens nowhere else, so a called method may
 * schedule or cancel without disturbing the loop.
 */
namespace Tovi.Engine.Routines;

/// <summary>Delayed and repeated calls of a component's own methods by name, in scaled time.</summary>
public sealed class InvokeScheduler
{
    private sealed class Entry
    {
        public Component Target = null!;
        public BoundMethod Method = null!;
        public double At;
        public float Repeat;
        public bool Cancelled;
    }

    private readonly World _world;
    private readonly List<Entry> _entries = new();
    private readonly Stack<Entry> _pool = new();

    internal InvokeScheduler(World world) => _world = world;

    /// <summary>
    /// Includes cancelled entries until the next unpaused Run sweeps them.
    /// </summary>
    public int Count => _entries.Count;

    internal void Schedule(Component target, string methodName, float delay, float repeatRate)
    {
        var method = BoundMethod.Find(target.GetType(), methodName, publicOnly: false);
        if (method == null)
        {
            _world.Log.Error($"{target.GetType().Name} on '{target.Name}' has no method '{methodName}' to invoke.");
            return;
        }
        var e = _pool.Count > 0 ? _pool.Pop() : new Entry();
        e.Target = target;
        e.Method = method;
        e.At = _world.Time.ScaledTimeAccumulated + Math.Max(0f, delay);
        e.Repeat = repeatRate;
        e.Cancelled = false;
        _entries.Add(e);
    }

    internal void Cancel(Component target, string? methodName)
    {
        foreach (var e in _entries)
            if (e.Target == target && (methodName == null || e.Method.Name == methodName)) e.Cancelled = true;
    }

    internal bool IsScheduled(Component target, string? methodName)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Target == target && (methodName == null || e.Method.Name == methodName)) return true;
        return false;
    }

    internal void Run()
    {
        // Scaled time: while the game is paused nothing is due, not even a zero delay.
        if (_world.Time.TimeScale <= 0f) return;
        double now = _world.Time.ScaledTimeAccumulated;
        // Entries added by the calls below lie past n and wait for the next Run, even with zero
        // delay.
        int n = _entries.Count;
        for (int i = 0; i < n; i++)
        {
            var e = _entries[i];
            if (e.Cancelled || e.Target.IsDestroyed || e.At > now + 1e-9) continue;
            // Moved on before the call, so an exception cannot make the same due time fire again.
            // Counting from the due time avoids drift: due at 1.0, repeat 0.5, run at 1.2, next
            // due 1.5.
            if (e.Repeat > 0f) e.At += e.Repeat; else e.Cancelled = true;
            try { e.Method.Call(e.Target, null); }
            catch (Exception ex) { _world.ReportException(e.Target, e.Method.Name, ex); }
        }
        // Goes backwards so RemoveAt shifts only entries already visited.
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (!e.Cancelled && !e.Target.IsDestroyed) continue;
            _entries.RemoveAt(i);
            e.Target = null!;
            _pool.Push(e);
        }
    }
}
