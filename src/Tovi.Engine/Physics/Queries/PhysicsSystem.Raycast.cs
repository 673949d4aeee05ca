using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tovi.Engine.Physics;

public sealed partial class PhysicsSystem
{
    public const int AllLayers = -1;

    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private int _rayMask;
    private bool _rayHitsTriggers;
    private PhysicsBody? _rayIgnore;
    private readonly DynamicTree.RayCastFilterPre _wheelPre;
    private Jitter2.Dynamics.RigidBody? _wheelIgnore;

    /// <summary>
    /// The nearest collider hit along the ray within <paramref name="maxDistance"/> whose layer is in
    /// <paramref name="layerMask"/>. Triggers are skipped unless <paramref name="hitTriggers"/> is set.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool hitTriggers = false)
    {
        if (Probe == null) return Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers, null);
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        bool found = Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers, null);
        Probe.Cast(origin, direction, maxDistance, System.Diagnostics.Stopwatch.GetTimestamp() - t0);
        return found;
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers, PhysicsBody? ignore)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance > 0) || !float.IsFinite(len)) return false;
        ResolvePending();
        var dir = direction / len;
        _rayMask = layerMask;
        _rayHitsTriggers = hitTriggers;
        _rayIgnore = ignore;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), _rayPre, null, out var proxy, out JVector normal, out float lambda)
            : _world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _rayPre, null, out proxy, out normal, out lambda);
        _rayIgnore = null;
        return found && Hit(origin, dir, proxy, normal, lambda, out hit);
    }

    /// <summary>
    /// A wheel's ray within the step: down a unit direction, every layer, no triggers, never its own
    /// body. Colliders are already attached, so it goes straight to the tree.
    /// </summary>
    internal bool CastWheelRay(Vector3 origin, Vector3 unitDirection, float length, PhysicsBody own, out RaycastHit hit)
    {
        _wheelIgnore = own.Solver;
        bool found = _world.DynamicTree.RayCast(origin.ToJ(), unitDirection.ToJ(), length, _wheelPre, null, out var proxy, out JVector normal, out float lambda);
        _wheelIgnore = null;
        hit = default;
        return found && Hit(origin, unitDirection, proxy, normal, lambda, out hit);
    }

    private bool Hit(Vector3 origin, Vector3 dir, IDynamicTreeProxy? proxy, JVector normal, float lambda, out RaycastHit hit)
    {
        hit = default;
        if (proxy == null) return false;
        hit.Distance = lambda;
        hit.Point = origin + dir * lambda;
        // A ray that starts inside a shape hits it at once with no surface normal: it faces back along the ray.
        var n = normal.ToV();
        hit.Normal = n.LengthSquared() > 1e-12f && float.IsFinite(n.X + n.Y + n.Z) ? Vector3.Normalize(n) : -dir;
        hit.Collider = OwnerOf(proxy);
        return true;
    }

    private bool WheelPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || s.RigidBody == _wheelIgnore) return false;
        var c = OwnerOf(s);
        return c is { Body: not null, isTrigger: false };
    }

    private bool RayPre(IDynamicTreeProxy proxy)
    {
        var c = OwnerOf(proxy);
        if (c == null || c.Body == null || c is WheelCollider) return false;
        if (c.Body == _rayIgnore) return false;
        if (c.isTrigger && !_rayHitsTriggers) return false;
        int layer = c.Layer;
        return (uint)layer >= 32 || (_rayMask & (1 << layer)) != 0;
    }
}
