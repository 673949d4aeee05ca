namespace Tovi.Engine.Routines;

/// <summary>What <see cref="Run.After(World, float, Action)"/> returns: done once the delay has passed; abort before then skips the action.</summary>
public sealed class RunHandle
{
    public bool isDone;
    public bool abort;
}

/// <summary>
/// Delayed actions in scaled game time, run by one shared component of the active scene: they end
/// with that scene, so an action of a level that was left never runs in the next one.
/// </summary>
public static class Run
{
    /// <summary>Runs the action once, the delay later (the next frame for 0 or less).</summary>
    public static RunHandle After(World world, float aDelay, Action aAction)
    {
        ArgumentNullException.ThrowIfNull(aAction);
        return RunHost.For(world).Add(aDelay, aAction);
    }

    /// <summary>As <see cref="After(World, float, Action)"/>, handing back <paramref name="reuse"/> when its own action is over (run or skipped).</summary>
    public static RunHandle After(World world, float aDelay, Action aAction, RunHandle? reuse)
    {
        ArgumentNullException.ThrowIfNull(aAction);
        if (reuse is not { isDone: true }) return RunHost.For(world).Add(aDelay, aAction);
        reuse.isDone = reuse.abort = false;
        RunHost.For(world).Add(aDelay, aAction, reuse);
        return reuse;
    }

    /// <summary>
    /// Runs the action once on <paramref name="state"/>, the delay later, with no handle: with a non-capturing
    /// lambda (or a cached delegate) nothing is allocated, so event paths can use it every time.
    /// </summary>
    public static void After<T>(World world, float aDelay, Action<T> aAction, T state) where T : class
    {
        ArgumentNullException.ThrowIfNull(aAction);
        RunHost.For(world).Add(aDelay, aAction, state, null, Invoker<T>.Call);
    }

    /// <summary>As <see cref="After{T}"/>, with two objects handed over.</summary>
    public static void After<TA, TB>(World world, float aDelay, Action<TA, TB> aAction, TA first, TB second)
        where TA : class where TB : class
    {
        ArgumentNullException.ThrowIfNull(aAction);
        RunHost.For(world).Add(aDelay, aAction, first, second, Invoker<TA, TB>.Call);
    }

    private static class Invoker<T> where T : class
    {
        public static readonly Action<Delegate, object?, object?> Call = static (d, a, _) => ((Action<T>)d)((T)a!);
    }

    private static class Invoker<TA, TB> where TA : class where TB : class
    {
        public static readonly Action<Delegate, object?, object?> Call = static (d, a, b) => ((Action<TA, TB>)d)((TA)a!, (TB)b!);
    }

    /// <summary>Delayed actions waiting in the world's active scene.</summary>
    public static int Pending(World world) => RunHost.Find(world)?.Count ?? 0;
}

/// <summary>The scene's holder of <see cref="Run.After(World, float, Action)"/> actions; made on first use.</summary>
public sealed class RunHost : Component
{
    private struct Entry
    {
        public double At;
        public RunHandle? Handle;
        public Delegate Action;
        public object? First, Second;
        // Null for a plain action.
        public Action<Delegate, object?, object?>? Invoke;
    }

    private readonly List<Entry> _entries = new();
    private double _now;

    public int Count => _entries.Count;

    internal static RunHost? Find(World world)
    {
        var scene = world.Scenes.ActiveScene;
        // The last host found is kept: looking through the whole scene for it on every call costs a list.
        var cached = world.CachedRunHost;
        if (cached is { IsDestroyed: false } && ReferenceEquals(cached.GameObject.Scene, scene)) return cached;
        var hosts = world.FindObjectsOfType<RunHost>();
        for (int i = 0; i < hosts.Count; i++)
            if (ReferenceEquals(hosts[i].GameObject.Scene, scene) && !hosts[i].IsDestroyed) return world.CachedRunHost = hosts[i];
        return null;
    }

    internal static RunHost For(World world)
    {
        var host = Find(world);
        if (host != null) return host;
        return world.CachedRunHost = world.CreateObject("Run").AddComponent<RunHost>();
    }

    internal RunHandle Add(float delay, Action action, RunHandle? handle = null)
    {
        handle ??= new RunHandle();
        _entries.Add(new Entry { At = _now + Math.Max(delay, 0f), Handle = handle, Action = action });
        return handle;
    }

    internal void Add(float delay, Delegate action, object? first, object? second, Action<Delegate, object?, object?> invoke) =>
        _entries.Add(new Entry { At = _now + Math.Max(delay, 0f), Action = action, First = first, Second = second, Invoke = invoke });

    protected override void Update()
    {
        _now += Time.FrameDeltaTime;
        // Actions may schedule more; those wait for their own time (never earlier than the next frame).
        int n = _entries.Count;
        int i = 0;
        while (i < n && i < _entries.Count)
        {
            var e = _entries[i];
            if (e.At > _now + 1e-9)
            {
                i++;
                continue;
            }
            _entries.RemoveAt(i);
            n--;
            if (e.Handle != null)
            {
                e.Handle.isDone = true;
                if (e.Handle.abort) continue;
            }
            if (e.Invoke != null) e.Invoke(e.Action, e.First, e.Second);
            else ((Action)e.Action)();
        }
    }
}
