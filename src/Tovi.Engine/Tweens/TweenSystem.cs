using System.Numerics;
using Tovi.Engine.Mathematics;

namespace Tovi.Engine.Tweens;

/// <summary>
/// Steps every running tween in the Update phase, with scaled time (or real time for tweens set so).
/// Get it with <c>world.System&lt;TweenSystem&gt;()</c>. Several tweens may drive one value; the one
/// made last writes last. Tweens made during a step (in a completion callback) start next frame.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    private readonly List<Tween> _running = new();
    private readonly Stack<Tween> _pool = new();

    /// <summary>Tweens that are running, delayed or paused.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _running.Count; i++) if (_running[i].IsActive) n++;
            return n;
        }
    }

    /// <summary>Finished tweens waiting to be reused.</summary>
    public int PooledCount => _pool.Count;

    // ---- making tweens -------------------------------------------------------------------

    /// <summary>Animates a float from its value when the tween starts to <paramref name="endValue"/>.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        var t = Rent(TweenKind.Float, duration);
        t.SetAccessors(getter ?? throw new ArgumentNullException(nameof(getter)), setter ?? throw new ArgumentNullException(nameof(setter)));
        t.SetValues(new Vector4(endValue, 0f, 0f, 0f));
        return t;
    }

    /// <summary>Animates a vector from its value when the tween starts to <paramref name="endValue"/>.</summary>
    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
    {
        var t = Rent(TweenKind.Vector3, duration);
        t.SetAccessors(getter ?? throw new ArgumentNullException(nameof(getter)), setter ?? throw new ArgumentNullException(nameof(setter)));
        t.SetValues(new Vector4(endValue, 0f));
        return t;
    }

    /// <summary>Animates a colour from its value when the tween starts to <paramref name="endValue"/>.</summary>
    public Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
    {
        var t = Rent(TweenKind.Color, duration);
        t.SetAccessors(getter ?? throw new ArgumentNullException(nameof(getter)), setter ?? throw new ArgumentNullException(nameof(setter)));
        t.SetValues(endValue.ToVector4());
        return t;
    }

    /// <summary>Animates a float from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public Tween FromTo(Action<float> setter, float from, float to, float duration)
    {
        var t = Rent(TweenKind.Float, duration);
        t.SetAccessors(null, setter ?? throw new ArgumentNullException(nameof(setter)));
        t.SetValues(new Vector4(from, 0f, 0f, 0f), new Vector4(to, 0f, 0f, 0f));
        return t;
    }

    /// <summary>Animates a vector from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public Tween FromTo(Action<Vector3> setter, Vector3 from, Vector3 to, float duration)
    {
        var t = Rent(TweenKind.Vector3, duration);
        t.SetAccessors(null, setter ?? throw new ArgumentNullException(nameof(setter)));
        t.SetValues(new Vector4(from, 0f), new Vector4(to, 0f));
        return t;
    }

    /// <summary>Animates a colour from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public Tween FromTo(Action<Color> setter, Color from, Color to, float duration)
    {
        var t = Rent(TweenKind.Color, duration);
        t.SetAccessors(null, setter ?? throw new ArgumentNullException(nameof(setter)));
        t.SetValues(from.ToVector4(), to.ToVector4());
        return t;
    }

    internal Tween StartTransformTween(TweenKind kind, Transform transform, Vector4 value, float duration, bool localSpace = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var t = Rent(kind, duration);
        t.SetTransform(transform, localSpace);
        t.SetValues(value);
        return t;
    }

    // ---- stopping --------------------------------------------------------------------------

    /// <summary>Kills every tween of <paramref name="target"/>; with <paramref name="complete"/> they jump to their end first. Returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        if (target == null) return 0;
        int killed = 0;
        // Completion callbacks may add tweens; those are not part of this kill.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _running[i];
            if (!t.IsActive || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Kills every tween; returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        int killed = 0;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _running[i];
            if (!t.IsActive) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>True while a tween of <paramref name="target"/> is running, delayed or paused.</summary>
    public bool IsTweening(object target)
    {
        if (target == null) return false;
        for (int i = 0; i < _running.Count; i++)
        {
            var t = _running[i];
            if (t.IsActive && ReferenceEquals(t.Target, target)) return true;
        }
        return false;
    }

    // ---- frame -----------------------------------------------------------------------------

    protected internal override void Update()
    {
        float scaled = World.Time.FrameDeltaTime;
        float unscaled = World.Time.UnscaledDeltaTime;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _running[i];
            try
            {
                t.Step(t.UsesUnscaledTime ? unscaled : scaled);
            }
            catch (Exception e)
            {
                // One broken setter or callback must not stop the other tweens.
                t.Deactivate();
                World.Log.Error($"{t} threw {e.GetType().Name} and was stopped: {e.Message}\n{e.StackTrace}");
            }
        }
        Compact();
    }

    protected internal override void Shutdown()
    {
        KillAll();
        Compact();
    }

    private Tween Rent(TweenKind kind, float duration)
    {
        var t = _pool.Count > 0 ? _pool.Pop() : new Tween();
        t.Init(kind, duration);
        _running.Add(t);
        return t;
    }

    /// <summary>Moves ended tweens to the pool, keeping the order of the others (the last made writes last).</summary>
    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var t = _running[i];
            if (t.IsActive) _running[kept++] = t;
            else
            {
                t.Release();
                _pool.Push(t);
            }
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }
}
