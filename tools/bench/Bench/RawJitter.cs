using System.Diagnostics;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Tovi.Engine.Physics;
using JWorld = Jitter2.World;

namespace Tovi.Bench;

/// <summary>
/// A level's bodies, shapes, joints, wheels and rays on plain Jitter2, taking one step for every step of the
/// game's physics layer: the layer's step and game rays are timed through its probe, the plain steps run
/// between frames (<see cref="CatchUp"/>, outside the game's frame), so both see the same level at nearly the
/// same moment. The copy is made again whenever bodies come or go, and re-synced to the game's poses every
/// second (neither counts as step time).
/// </summary>
internal sealed class RawJitter : IPhysicsProbe, IBroadPhaseFilter
{
    private sealed class Tag(bool trigger, int layer, RigidBody source)
    {
        public readonly bool Trigger = trigger;
        public readonly int Layer = layer;
        public readonly RigidBody Source = source;
    }

    private struct Wheel
    {
        public RigidBody Body;
        public WheelCollider Source;
        public Vector3 Mount;
        public float Compression;
    }

    private readonly PhysicsSystem _physics;
    private readonly List<(Vector3 Origin, Vector3 Direction, float Max)> _rays = new();
    private readonly List<int> _pendingRays = new();
    private readonly List<RigidBody> _kinematic = new();
    private readonly List<Wheel> _wheels = new();
    private readonly DynamicTree.RayCastFilterPre _rayPre, _wheelPre;
    private JWorld? _world;
    private RigidBody? _wheelIgnore;
    private long _rayTicks;
    private int _sourceBodies = -1, _sinceSync;

    public RawJitter(PhysicsSystem physics)
    {
        _physics = physics;
        _rayPre = p => p is RigidBodyShape s && s.RigidBody.Tag is Tag { Trigger: false };
        _wheelPre = p => p is RigidBodyShape s && s.RigidBody != _wheelIgnore && s.RigidBody.Tag is Tag { Trigger: false };
    }

    /// <summary>Milliseconds per step of the layer (its step and the game's rays since the step before) and of plain Jitter2.</summary>
    public readonly List<double> LayerMs = new(), RawMs = new();

    /// <summary>While false, steps are neither timed nor replayed (loading, the splash).</summary>
    public bool Measuring { get; set; }

    public int Shapes { get; private set; }

    /// <summary>Shapes of a kind the copy cannot make (left out of it).</summary>
    public int SkippedShapes { get; private set; }

    public void Cast(Vector3 origin, Vector3 direction, float maxDistance, long ticks)
    {
        if (!Measuring) return;
        _rayTicks += ticks;
        _rays.Add((origin, direction, maxDistance));
    }

    /// <summary>The layer's step is timed here; its plain copy runs in <see cref="CatchUp"/>, between frames, outside the game's frame.</summary>
    public void Stepped(long ticks)
    {
        if (!Measuring)
        {
            _rays.Clear();
            _rayTicks = 0;
            return;
        }
        LayerMs.Add(Stopwatch.GetElapsedTime(0, ticks + _rayTicks).TotalMilliseconds);
        _pendingRays.Add(_rays.Count);
        _rayTicks = 0;
    }

    /// <summary>Steps the plain copy once for every step the layer took since the last call, with the same rays.</summary>
    public void CatchUp()
    {
        if (_pendingRays.Count == 0) return;
        float dt = (float)_physics.World.Time.FixedDeltaTime;
        int ray = 0;
        foreach (int rays in _pendingRays)
        {
            int bodies = _physics.Solver.RigidBodies.Count;
            if (_world == null || bodies != _sourceBodies || ++_sinceSync >= 50) Mirror();
            long t0 = Stopwatch.GetTimestamp();
            Step(dt, ray, rays);
            RawMs.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            ray = rays;
        }
        _pendingRays.Clear();
        _rays.Clear();
    }

    /// <summary>What a plain program does each step: move the kinematic bodies, cast the rays, push the wheels, step.</summary>
    /// <param name="firstRay">The step's rays are <paramref name="firstRay"/> up to <paramref name="endRay"/> of those recorded.</param>
    private void Step(float dt, int firstRay, int endRay)
    {
        var world = _world!;
        for (int i = 0; i < _kinematic.Count; i++)
        {
            var k = _kinematic[i];
            var source = ((Tag)k.Tag!).Source;
            k.Position = source.Position;
            k.Orientation = source.Orientation;
        }
        for (int i = firstRay; i < endRay; i++)
        {
            var (o, d, max) = _rays[i];
            float len = d.Length();
            if (!(len > 1e-12f)) continue;
            var dir = J(d / len);
            if (float.IsPositiveInfinity(max)) world.DynamicTree.RayCast(J(o), dir, _rayPre, null, out _, out _, out _);
            else world.DynamicTree.RayCast(J(o), dir, max, _rayPre, null, out _, out _, out _);
        }
        var wheels = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_wheels);
        for (int i = 0; i < wheels.Length; i++) Push(ref wheels[i], dt);
        world.Step(dt, false);
    }

    /// <summary>The wheel's spring, damper, grip and drive along one ray, as one force at the contact.</summary>
    private void Push(ref Wheel w, float dt)
    {
        var body = w.Body;
        var src = w.Source;
        var rot = Q(body.Orientation);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var pos = V(body.Position);
        var mount = pos + Vector3.Transform(w.Mount, rot);
        float travel = MathF.Max(0f, src.suspensionDistance), r = MathF.Max(0.001f, src.radius);
        float reach = travel + r;
        _wheelIgnore = body;
        bool hit = _world!.DynamicTree.RayCast(J(mount), J(-up), reach, _wheelPre, null, out _, out var n, out float lambda);
        _wheelIgnore = null;
        if (!hit)
        {
            w.Compression = 0;
            return;
        }
        float c = Math.Clamp(reach - lambda, 0f, travel > 0 ? travel : r);
        float load = MathF.Max(0f, src.spring * c + src.damper * (c - w.Compression) / dt);
        w.Compression = c;
        var normal = V(n);
        normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : up;
        var contact = mount - up * lambda;
        var heading = Vector3.Transform(Vector3.UnitZ, rot);
        var along = heading - normal * Vector3.Dot(heading, normal);
        if (along.LengthSquared() < 1e-8f) return;
        var forward = Vector3.Normalize(along);
        var side = Vector3.Cross(normal, forward);
        var pv = V(body.Velocity) + Vector3.Cross(V(body.AngularVelocity), contact - pos);
        float share = body.Mass / 4f;
        float sideForce = Math.Clamp(-Vector3.Dot(pv, side) * share / dt, -load, load);
        float forwardForce = Math.Clamp(src.motorTorque / r, -load, load);
        var force = J(up * load + side * sideForce + forward * forwardForce);
        var at = J(contact);
        body.AddForce(force, at);
    }

    /// <summary>A fresh plain world holding a copy of every body of the game's solver, posed as it is now.</summary>
    private void Mirror()
    {
        _world?.Dispose();
        var world = new JWorld { Gravity = _physics.Solver.Gravity, SubstepCount = _physics.Solver.SubstepCount };
        world.BroadPhaseFilter = this;
        _world = world;
        _kinematic.Clear();
        _wheels.Clear();
        Shapes = 0;
        SkippedShapes = 0;
        Joints = 0;
        SkippedJoints = 0;
        var copies = new Dictionary<RigidBody, RigidBody>();
        var source = _physics.Solver;
        foreach (var body in source.RigidBodies)
        {
            if (body == source.NullBody || body.Shapes.Count == 0) continue;
            var copy = world.CreateRigidBody();
            bool trigger = true;
            int layer = 0;
            foreach (var shape in body.Shapes)
            {
                var owner = _physics.OwnerOf(shape);
                if (owner != null)
                {
                    trigger &= owner.isTrigger;
                    layer = owner.Layer;
                }
                var clone = Clone(shape);
                if (clone == null)
                {
                    SkippedShapes++;
                    continue;
                }
                copy.AddShape(clone, MassInertiaUpdateMode.Preserve);
                Shapes++;
            }
            copy.Tag = new Tag(trigger, layer, body);
            copy.Position = body.Position;
            copy.Orientation = body.Orientation;
            copy.MotionType = body.MotionType;
            if (body.MotionType == MotionType.Dynamic)
            {
                copy.SetMassInertia(body.Mass);
                copy.Velocity = body.Velocity;
                copy.AngularVelocity = body.AngularVelocity;
                copy.AffectedByGravity = body.AffectedByGravity;
                copy.Damping = body.Damping;
                copy.SetActivationState(body.IsActive);
            }
            if (body.MotionType == MotionType.Kinematic) _kinematic.Add(copy);
            copies[body] = copy;
        }
        CopyJoints(copies);
        foreach (var wheel in _physics.Wheels)
        {
            var rb = wheel.AttachedRigidbody;
            if (rb?.Body?.Solver is not { } solver || !copies.TryGetValue(solver, out var copy)) continue;
            var local = Vector3.Transform(wheel.Transform.TransformPoint(wheel.center) - V(solver.Position), Quaternion.Inverse(Q(solver.Orientation)));
            _wheels.Add(new Wheel { Body = copy, Source = wheel, Mount = local, Compression = wheel.Compression });
        }
        _sourceBodies = source.RigidBodies.Count;
        _sinceSync = 0;
    }

    /// <summary>Every joint between copied bodies, of the same kind and as it is now (ragdolls' sockets, limits and servos).</summary>
    private void CopyJoints(Dictionary<RigidBody, RigidBody> copies)
    {
        var seen = new HashSet<Constraint>();
        foreach (var (source, _) in copies)
        {
            foreach (var c in source.Constraints)
            {
                if (!seen.Add(c) || !copies.TryGetValue(c.Body1, out var a) || !copies.TryGetValue(c.Body2, out var b)) continue;
                var axis = JVector.Transform(JVector.UnitY, b.Orientation);
                switch (c)
                {
                    case BallSocket:
                        _world!.CreateConstraint<BallSocket>(a, b).Initialize(b.Position);
                        break;
                    case ConeLimit:
                        _world!.CreateConstraint<ConeLimit>(a, b).Initialize(axis, axis, AngularLimit.FromDegree(0f, 60f));
                        break;
                    case TwistAngle:
                        _world!.CreateConstraint<TwistAngle>(a, b).Initialize(axis, axis, AngularLimit.FromDegree(-30f, 30f));
                        break;
                    case AngularServo servo:
                        var copy = _world!.CreateConstraint<AngularServo>(a, b);
                        copy.Initialize();
                        copy.MaximumTorque = servo.MaximumTorque;
                        copy.IsEnabled = servo.IsEnabled;
                        break;
                    default:
                        SkippedJoints++;
                        continue;
                }
                Joints++;
            }
        }
    }

    public int Joints { get; private set; }

    /// <summary>Joints of a kind the copy cannot make.</summary>
    public int SkippedJoints { get; private set; }

    private static RigidBodyShape? Clone(RigidBodyShape shape) => shape switch
    {
        BoxShape b => new BoxShape(b.Size),
        SphereShape s => new SphereShape(s.Radius),
        CapsuleShape c => new CapsuleShape(c.Radius, c.Length),
        CylinderShape c => new CylinderShape(c.Height, c.Radius),
        TriangleShape t => new TriangleShape(t.Mesh, t.Index),
        ConvexHullShape h => h.Clone(),
        TransformedShape t when Clone(t.OriginalShape) is { } inner => new TransformedShape(inner, t.Translation, t.Transformation),
        _ => null,
    };

    /// <summary>As a plain program would filter: triggers push nothing, and the layers' collision matrix holds.</summary>
    public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return false;
        if (sa.RigidBody.Tag is not Tag ta || sb.RigidBody.Tag is not Tag tb) return false;
        return !ta.Trigger && !tb.Trigger && _physics.LayersCollide(ta.Layer, tb.Layer);
    }

    private static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);
    private static Vector3 V(JVector v) => new(v.X, v.Y, v.Z);
    private static Quaternion Q(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public void Dispose() => _world?.Dispose();
}
