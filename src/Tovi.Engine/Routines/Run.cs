namespace Tovi.Engine.Routines;

/// <summary>What <see cref="Run.After"/> returns: done once the delay has passed; abort before then skips the action.</summary>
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

    /// <summary>Delayed actions waiting in the world's active scene.</summary>
    public static int Pending(World world) => RunHost.Find(world)?.Count ?? 0;
}

/// <summary>The scene's holder of <see cref="Run.After"/> actions; made on first use.</summary>
public sealed class RunHost : Component
{
    private struct Entry
    {
        public double At;
        public RunHandle Handle;
        public Action Action;
    }

    private readonly List<Entry> _entries = new();
    private double _now;

    public int Count => _entries.Count;

    internal static RunHost? Find(World world)
    {
        var scene = world.Scenes.ActiveScene;
        var hosts = world.FindObjectsOfType<RunHost>();
        for (int i = 0; i < hosts.Count; i++)
            if (ReferenceEquals(hosts[i].GameObject.Scene, scene) && !hosts[i].IsDestroyed) return hosts[i];
        return null;
    }

    internal static RunHost For(World world)
    {
        var host = Find(world);
        if (host != null) return host;
        return world.CreateObject("Run").AddComponent<RunHost>();
    }

    internal RunHandle Add(float delay, Action action)
    {
        var handle = new RunHandle();
        _entries.Add(new Entry { At = _now + Math.Max(delay, 0f), Handle = handle, Action = action });
        return handle;
    }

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
            e.Handle.isDone = true;
            if (!e.Handle.abort) e.Action();
        }
    }
}
