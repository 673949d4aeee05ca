using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Tovi.Engine.Physics;

/// <summary>
/// Steps the solver once per fixed step (single-threaded by default so runs repeat exactly) and maps it to
/// components: bodies and shapes from rigidbodies and colliders, transforms both ways, contact and trigger
/// callbacks, the layer collision matrix and ray casts.
/// </summary>
public sealed partial class PhysicsSystem : EngineSystem, IBroadPhaseFilter
{
    private readonly JWorld _world = new();
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly List<Collider> _pending = new();
    private readonly List<Rigidbody> _rigidbodies = new();
    private readonly List<PhysicsBody> _staticBodies = new();
    private readonly List<PhysicsBody> _staticsToFollow = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<WheelCollider> _wheels = new();
    private readonly List<RigidBodyShape> _shapeScratch = new();
    private readonly uint[] _layerMasks = new uint[32];
    // Both orders of each pair, so the filter needs one lookup.
    private readonly HashSet<(Collider, Collider)> _ignoredPairs = new();
    private int _nextColliderId = 1;

    public PhysicsSystem()
    {
        Array.Fill(_layerMasks, uint.MaxValue);
        _world.Gravity = new JVector(0f, -9.81f, 0f);
        _world.BroadPhaseFilter = this;
        _rayPre = RayPre;
        _wheelPre = WheelPre;
        _beginCollide = OnBeginCollide;
        _endCollide = OnEndCollide;
        SolverPoolsPrewarmed = PrewarmSolverPools(_world);
    }

    /// <summary>The solver's contact and island pools were filled at creation (see <see cref="PrewarmSolverPools"/>).</summary>
    public bool SolverPoolsPrewarmed { get; }

    /// <summary>After the components' FixedUpdate; before anything that reads poses in Update.</summary>
    public override int Order => 0;

    public Vector3 Gravity { get => _world.Gravity.ToV(); set => _world.Gravity = value.ToJ(); }

    /// <summary>Off by default: one thread gives the same run every time.</summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Substeps asked for by the game; owners such as puppets may raise the count while they live.</summary>
    public int Substeps
    {
        get => _substeps;
        set { _substeps = Math.Max(1, value); ApplySubsteps(); }
    }

    /// <summary>Substeps the solver takes now: the game's count or the largest raised one.</summary>
    public int EffectiveSubsteps => _world.SubstepCount;

    private int _substeps = 1;
    private readonly Dictionary<object, int> _substepRequests = new(ReferenceEqualityComparer.Instance);

    /// <summary>Steps at least <paramref name="count"/> substeps until <see cref="ReleaseSubsteps"/> with the same owner.</summary>
    public void RequireSubsteps(object owner, int count)
    {
        _substepRequests[owner] = Math.Max(1, count);
        ApplySubsteps();
    }

    public void ReleaseSubsteps(object owner)
    {
        if (_substepRequests.Remove(owner)) ApplySubsteps();
    }

    private void ApplySubsteps()
    {
        int n = _substeps;
        foreach (var requested in _substepRequests.Values) n = Math.Max(n, requested);
        if (_world.SubstepCount != n) _world.SubstepCount = n;
    }

    /// <summary>Bodies in the solver, the static ground body included (for diagnostics).</summary>
    public int BodyCount => _world.RigidBodies.Count;

    /// <summary>The solver itself, for joints between bodies.</summary>
    internal JWorld Solver => _world;

    // ---- collision matrix ------------------------------------------------------------------

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA >= 32 || (uint)layerB >= 32) throw new ArgumentOutOfRangeException(nameof(layerA), "Layers are 0 to 31.");
        if (ignore) { _layerMasks[layerA] &= ~(1u << layerB); _layerMasks[layerB] &= ~(1u << layerA); }
        else { _layerMasks[layerA] |= 1u << layerB; _layerMasks[layerB] |= 1u << layerA; }
        _triggersDirty = true;
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => !LayersCollide(layerA, layerB);

    /// <summary>Keeps two colliders from touching (jointed parts that overlap); cleared again with <paramref name="ignore"/> false.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a == b) return;
        if (ignore) { _ignoredPairs.Add((a, b)); _ignoredPairs.Add((b, a)); }
        else { _ignoredPairs.Remove((a, b)); _ignoredPairs.Remove((b, a)); }
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => _ignoredPairs.Contains((a, b));

    /// <summary>Ignored collider pairs held (each once), to check that owners clear theirs.</summary>
    internal int IgnoredPairCount => _ignoredPairs.Count / 2;

    /// <summary>The named-layer form, through the game's layer list.</summary>
    public void IgnoreLayerCollision(string layerA, string layerB, bool ignore = true) =>
        IgnoreLayerCollision(LayerIndex(layerA), LayerIndex(layerB), ignore);

    /// <summary>A mask of the named layers for ray casts; unknown names are refused.</summary>
    public int GetMask(params string[] layers)
    {
        int mask = 0;
        foreach (var name in layers) mask |= 1 << LayerIndex(name);
        return mask;
    }

    private int LayerIndex(string name)
    {
        int layer = World.HasAssets ? World.Assets.Game.LayerOf(name) : -1;
        if (layer < 0 || layer >= 32) throw new ArgumentException($"Unknown layer '{name}'.", nameof(name));
        return layer;
    }

    internal bool LayersCollide(int a, int b) =>
        (uint)a >= 32 || (uint)b >= 32 || (_layerMasks[a] & (1u << b)) != 0;

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        var a = OwnerOf(proxyA);
        var b = OwnerOf(proxyB);
        if (a == null || b == null) return true;
        // Triggers never touch the solver: their overlaps are found by queries after each step.
        if (a.isTrigger || b.isTrigger) return false;
        if (_ignoredPairs.Count > 0 && _ignoredPairs.Contains((a, b))) return false;
        return LayersCollide(a.Layer, b.Layer);
    }

    internal Collider? OwnerOf(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s) return null;
        // Most bodies have one collider with shapes: no lookup then.
        if (s.RigidBody?.Tag is PhysicsBody { SoleShapeOwner: { } owner }) return owner;
        return _shapeOwners.TryGetValue(s.ShapeId, out var c) ? c : null;
    }

    // ---- registration ----------------------------------------------------------------------

    internal void Register(Collider collider)
    {
        if (collider.Registered) return;
        collider.Registered = true;
        collider.Id = _nextColliderId++;
        _pending.Add(collider);
        if (collider is WheelCollider wheel) _wheels.Add(wheel);
    }

    internal void Unregister(Collider collider)
    {
        if (!collider.Registered) return;
        collider.Registered = false;
        _pending.Remove(collider);
        Detach(collider, keepShapes: true);
        if (collider is WheelCollider wheel) _wheels.Remove(wheel);
    }

    internal void Rebuild(Collider collider)
    {
        if (!collider.Registered) return;
        Detach(collider);
        if (!_pending.Contains(collider)) _pending.Add(collider);
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.Body != null) return;
        var solver = _world.CreateRigidBody();
        PresizeContacts(solver);
        var body = new PhysicsBody(solver, rb, rb.Transform);
        rb.Body = body;
        solver.Position = rb.Transform.Position.ToJ();
        solver.Orientation = rb.Transform.Rotation.ToJ();
        body.SyncedVersion = rb.Transform.Version;
        rb.ForgetAppliedSettings();
        rb.ApplySettings();
        rb.UpdateMass();
        rb.ResetPose();
        Subscribe(solver);
        _rigidbodies.Add(rb);
        // Colliders already in the simulation below this object now move with it.
        foreach (var c in rb.GetComponentsInChildren<Collider>()) Rebuild(c);
    }

    internal void Unregister(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        _rigidbodies.Remove(rb);
        for (int i = body.Colliders.Count - 1; i >= 0; i--) Rebuild(body.Colliders[i]);
        Unsubscribe(body.Solver);
        _world.Remove(body.Solver);
        rb.Body = null;
    }

    /// <summary>Gives the colliders added since the last step their shapes (the step does it first anyway).</summary>
    internal void ResolvePending()
    {
        for (int i = 0; i < _pending.Count; i++) Attach(_pending[i]);
        _pending.Clear();
    }

    private void Attach(Collider collider)
    {
        if (!collider.IsActiveAndEnabled) return;
        var rb = collider.GetComponentInParent<Rigidbody>();
        PhysicsBody body;
        Matrix4x4 toBody;
        if (rb is { Body: not null })
        {
            body = rb.Body;
            toBody = RelativePose(collider.Transform, rb.Transform);
        }
        else
        {
            var solver = _world.CreateRigidBody();
            solver.MotionType = MotionType.Static;
            solver.Position = collider.Transform.Position.ToJ();
            solver.Orientation = collider.Transform.Rotation.ToJ();
            body = new PhysicsBody(solver, null, collider.Transform) { SyncedVersion = collider.Transform.Version };
            Subscribe(solver);
            _staticBodies.Add(body);
            // Told when the game moves it, so thousands of still props cost nothing per step.
            var placed = body;
            body.FollowTransform = () => QueueFollow(placed);
            collider.Transform.Changed += body.FollowTransform;
            toBody = Matrix4x4.Identity;
        }
        collider.Body = body;
        body.Colliders.Add(collider);
        if (collider is WheelCollider wheel) body.Wheels.Add(wheel);
        var scale = collider.Transform.LossyScale;
        if (collider.SpareShapes.Count > 0 && collider.TryShapeKey(out var key) && (key.A, key.B, scale, toBody) == collider.SpareKey)
        {
            foreach (var shape in collider.SpareShapes) AddShape(collider, body, shape);
            collider.SpareShapes.Clear();
        }
        else
        {
            collider.SpareShapes.Clear();
            _shapeScratch.Clear();
            collider.BuildShapes(scale, _shapeScratch);
            foreach (var raw in _shapeScratch)
                AddShape(collider, body, toBody.IsIdentity ? raw : new TransformedShape(raw, toBody.Translation.ToJ(), ToJMatrix(toBody)));
        }
        collider.BuiltScale = scale;
        collider.BuiltPose = toBody;
        body.FindSoleShapeOwner();
        if (collider.isTrigger) _triggers.Add(collider);
        // A new shape may start inside a trigger without anything moving.
        if (_triggers.Count > 0) _triggersDirty = true;
        if (body.Rigidbody != null) body.Rigidbody.UpdateMass();
    }

    private void AddShape(Collider collider, PhysicsBody body, RigidBodyShape shape)
    {
        collider.Shapes.Add(shape);
        body.Solver.AddShape(shape, MassInertiaUpdateMode.Preserve);
        _shapeOwners[shape.ShapeId] = collider;
    }

    private void Detach(Collider collider, bool keepShapes = false)
    {
        var body = collider.Body;
        if (body == null) return;
        foreach (var shape in collider.Shapes)
        {
            _shapeOwners.Remove(shape.ShapeId);
            if (body.Solver.Shapes.Contains(shape)) body.Solver.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
        collider.SpareShapes.Clear();
        // Only a collider on a rigidbody keeps them: a static one gets a new solver body each time anyway.
        if (keepShapes && body.Rigidbody != null && collider.TryShapeKey(out var key))
        {
            collider.SpareShapes.AddRange(collider.Shapes);
            collider.SpareKey = (key.A, key.B, collider.BuiltScale, collider.BuiltPose);
        }
        collider.Shapes.Clear();
        body.Colliders.Remove(collider);
        if (collider is WheelCollider wheel) body.Wheels.Remove(wheel);
        body.FindSoleShapeOwner();
        _triggers.Remove(collider);
        collider.Body = null;
        if (body.Rigidbody == null)
        {
            _staticBodies.Remove(body);
            body.Transform.Changed -= body.FollowTransform;
            body.Removed = true;
            Unsubscribe(body.Solver);
            _world.Remove(body.Solver);
        }
        else if (body.Rigidbody.Body == body)
        {
            body.Rigidbody.UpdateMass();
        }
    }

    /// <summary>The collider's frame in the rigidbody's frame, rotation and offset only (scale is in the shape).</summary>
    private static Matrix4x4 RelativePose(Transform collider, Transform body)
    {
        if (collider == body) return Matrix4x4.Identity;
        var inv = Quaternion.Inverse(body.Rotation);
        var rot = inv * collider.Rotation;
        var offset = Vector3.Transform(collider.Position - body.Position, inv);
        var m = Matrix4x4.CreateFromQuaternion(rot);
        m.Translation = offset;
        const float eps = 1e-6f;
        if (offset.LengthSquared() < eps * eps && MathF.Abs(MathF.Abs(rot.W) - 1f) < eps) return Matrix4x4.Identity;
        return m;
    }

    /// <summary>The rotation part as the solver's matrix, which maps column vectors.</summary>
    private static JMatrix ToJMatrix(Matrix4x4 m) => new(
        m.M11, m.M21, m.M31,
        m.M12, m.M22, m.M32,
        m.M13, m.M23, m.M33);

    // ---- stepping --------------------------------------------------------------------------

    /// <summary>Set by the benchmark to time steps and ray casts; null in the game.</summary>
    internal IPhysicsProbe? Probe { get; set; }

    /// <summary>Wheel colliders attached now (the benchmark replays them on plain Jitter2).</summary>
    internal IReadOnlyList<WheelCollider> Wheels => _wheels;

    protected internal override void FixedStep()
    {
        if (Probe == null)
        {
            Step();
            return;
        }
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Step();
        Probe.Stepped(System.Diagnostics.Stopwatch.GetTimestamp() - t0);
    }

    private void Step()
    {
        float dt = World.Time.FixedDeltaTime;
        if (dt <= 0) return;
        _stepStamp++;
        ResolvePending();
        for (int i = 0; i < _rigidbodies.Count; i++) _rigidbodies[i].PreStep(dt);
        for (int i = 0; i < _staticsToFollow.Count; i++)
        {
            var body = _staticsToFollow[i];
            body.FollowQueued = false;
            if (!body.Removed && FollowTransform(body)) MarkMoved(body);
        }
        _staticsToFollow.Clear();
        for (int i = 0; i < _wheels.Count; i++) _wheels[i].Simulate(this, dt);
        _world.Step(dt, MultiThreaded);
        for (int i = 0; i < _rigidbodies.Count; i++) if (_rigidbodies[i].PostStep()) MarkMoved(_rigidbodies[i].Body!);
        DispatchCollisions();
        DispatchTriggers();
    }

    protected internal override void LateUpdate()
    {
        for (int i = 0; i < _rigidbodies.Count; i++)
        {
            var rb = _rigidbodies[i];
            // Only bodies the game did not move since the step.
            if (rb.interpolate && !rb.isKinematic && !rb.AtRest && rb.Body!.SyncedVersion == rb.Transform.Version) rb.ShowInterpolated();
        }
    }

    protected internal override void Shutdown() => _world.Dispose();

    /// <summary>Wheels sharing a rigidbody split its mass for grip.</summary>
    internal static int GroundedWheelsOn(PhysicsBody body)
    {
        var wheels = body.Wheels;
        int n = 0;
        for (int i = 0; i < wheels.Count; i++) if (wheels[i].IsGrounded) n++;
        return n;
    }

    private void QueueFollow(PhysicsBody body)
    {
        if (body.FollowQueued) return;
        body.FollowQueued = true;
        _staticsToFollow.Add(body);
    }

    private static bool FollowTransform(PhysicsBody body)
    {
        if (body.SyncedVersion == body.Transform.Version) return false;
        body.Solver.Position = body.Transform.Position.ToJ();
        body.Solver.Orientation = body.Transform.Rotation.ToJ();
        body.SyncedVersion = body.Transform.Version;
        return true;
    }
}
