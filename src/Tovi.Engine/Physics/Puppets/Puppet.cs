using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Tovi.Engine.Diagnostics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tovi.Engine.Physics;

/// <summary>
/// A physics puppet (ragdoll) over an animated skeleton. When it wakes it builds one body per muscle, a flat
/// child object of its own carrying a <see cref="Rigidbody"/> and a capsule or box collider on this object's
/// layer, placed on its bone, and joins each body to its parent muscle's body with a ball socket limited by a
/// cone and a twist angle. Jointed muscles never collide with each other.
/// Kinematic mode moves the bodies onto the animated bones every fixed step. Active mode simulates them;
/// the pin weight pulls each body towards its bone's animated position and rotation, the muscle weight turns
/// each body towards its animated rotation relative to its parent (a joint motor), and the bones show the
/// bodies' poses, keeping their own scale. <see cref="Kill()"/> fades both weights to 0 over the kill
/// duration, after which the puppet is dead and limp.
/// </summary>
public sealed class Puppet : Component
{
    public List<PuppetMuscle> muscles = new();
    public PuppetMode mode = PuppetMode.Active;
    public PuppetState state = PuppetState.Alive;
    /// <summary>Seconds over which the bones go over from the animated to the simulated pose when the puppet turns active.</summary>
    public float blendTime = 0.1f;
    public PuppetStateSettings stateSettings = new();
    /// <summary>0 lets the bodies hang limp, 1 holds them on the animated pose.</summary>
    public float pinWeight = 1f;
    /// <summary>0 leaves the joints slack, 1 drives them to the animated pose.</summary>
    public float muscleWeight = 1f;
    /// <summary>Natural frequency (rad/s) of the pin spring at weight 1, critically damped.</summary>
    public float pinStiffness = 20f;
    /// <summary>Most torque of a joint motor at weight 1, in newton metres per kilogram the joint carries (the part and all below it).</summary>
    public float muscleStrength = 40f;
    /// <summary>Friction in the joints, dead or alive (1/s): damps each part's turning relative to its parent, so the limp body settles.</summary>
    public float jointDamping = 4f;
    /// <summary>Drag of every body (see <see cref="Rigidbody.drag"/>).</summary>
    public float drag = 0.05f;
    public float angularDrag = 0.8f;
    public float friction = 0.6f;
    /// <summary>Speed cap of every body (m/s), so a blow on a light hand cannot tear the chain apart; 0 leaves it free.</summary>
    public float maxSpeed = 20f;
    /// <summary>Turn-rate cap of every body (rad/s); 0 leaves it free.</summary>
    public float maxAngularSpeed = 40f;
    /// <summary>Sweeps fast parts against the world so a hand thrown at the floor does not sink into it.</summary>
    public bool continuousCollision = true;
    /// <summary>The physics steps at least this many substeps while the puppet exists (jointed chains of light and heavy parts need them).</summary>
    public int substeps = 4;
    /// <summary>Muscles that are not jointed to each other collide (an arm with the chest); off keeps the whole puppet from touching itself.</summary>
    public bool internalCollisions = true;
    /// <summary>
    /// Kinematic mode keeps the bodies in the world on the bones, so they push what they meet. Off takes them out of
    /// the world while the puppet is kinematic (the bones are only animated), so a crowd of characters costs the
    /// physics nothing until one goes active; they come back on the animated pose, moving as it moves.
    /// </summary>
    public bool kinematicBodies = true;

    private const float TeleportDistance = 1f;
    // Jointed parts turning slower than this relative to each other get no joint friction, so that they can sleep.
    private const float QuietTurn = 0.1f;
    // A dead puppet whose parts move slower than this on average (and no part fast) for the settle time is put
    // to sleep: a part wedged between the floor and the body may otherwise shiver for ever.
    private const float SettleSpeed = 0.2f, SettlePartSpeed = 1f, SettleTurn = 3f, SettleTime = 0.5f;
    private float _slowTime;

    private int _count;
    private PhysicsSystem? _physics;
    private bool _built;
    // Animated bone pose (world) as of the last LateUpdate, and its rate of change.
    private Vector3[] _targetPosition = Array.Empty<Vector3>();
    private Quaternion[] _targetRotation = Array.Empty<Quaternion>();
    private Vector3[] _targetVelocity = Array.Empty<Vector3>();
    private Vector3[] _targetAngular = Array.Empty<Vector3>();
    // The bone's origin (the joint) in the body's frame; body and bone turn alike.
    private Vector3[] _boneOffset = Array.Empty<Vector3>();
    private Vector3[] _axisInBody = Array.Empty<Vector3>();
    private Vector3[] _axisInParent = Array.Empty<Vector3>();
    // Animated local poses of the bones overwritten in LateUpdate, put back before the next animation.
    private Vector3[] _savedLocalPosition = Array.Empty<Vector3>();
    private Quaternion[] _savedLocalRotation = Array.Empty<Quaternion>();
    private Vector3[] _angularChange = Array.Empty<Vector3>();
    private int[] _parentFirst = Array.Empty<int>();
    private bool[] _teleport = Array.Empty<bool>();
    private BallSocket?[] _sockets = Array.Empty<BallSocket?>();
    private ConeLimit?[] _cones = Array.Empty<ConeLimit?>();
    private TwistAngle?[] _twists = Array.Empty<TwistAngle?>();
    private AngularServo?[] _servos = Array.Empty<AngularServo?>();
    private float[] _carriedMass = Array.Empty<float>();
    private JBody?[] _jointedBody = Array.Empty<JBody?>();
    private Vector3 _builtScale;
    private bool _bonesWritten;
    // The bodies are out of the world: kinematic without kinematicBodies. Meanwhile only the owner's motion is
    // followed (sampling every bone would cost a crowd more than the rest of its frame), which the bodies take
    // along when they come back.
    private bool _dormant;
    private Vector3 _ownerPosition, _ownerVelocity;
    private bool _ownerSampled;
    // Dead and settled without kinematicBodies, or told to rest: the bodies left the world and the bones hold the pose they came to rest in.
    private bool _rested;
    private bool _targetsSampled;

    private PuppetMode _appliedMode;
    private PuppetState _appliedState;
    private bool _killing;
    private float _killTime, _killDuration;
    private float _stateWeight = 1f;
    private float _blend;
    private float _behaviourPin = 1f, _behaviourMuscle = 1f;
    private readonly List<Collider> _ignored = new();
    private Collider[] _colliders = Array.Empty<Collider>();

    /// <summary>True between <see cref="Kill()"/> and the end of its fade.</summary>
    public bool IsKilling => _killing;

    /// <summary>The share of the pin and muscle weights left by the state: 1 alive, falling to 0 while killed, 0 dead.</summary>
    public float StateWeight => _stateWeight;

    /// <summary>Pin weight acting now: authored weight, state fade and balance together.</summary>
    public float EffectivePinWeight => Math.Clamp(pinWeight, 0f, 1f) * _stateWeight * _behaviourPin;

    /// <summary>Muscle weight acting now: authored weight, state fade and balance together.</summary>
    public float EffectiveMuscleWeight => Math.Clamp(muscleWeight, 0f, 1f) * _stateWeight * _behaviourMuscle;

    public int MuscleCount => muscles.Count;

    /// <summary>True while the bodies are out of the world (see <see cref="kinematicBodies"/>): kinematic, or dead and come to rest.</summary>
    public bool IsDormant => _dormant;

    /// <summary>Sets <see cref="mode"/> and applies it at once, so that forces added next reach bodies that were out of the world.</summary>
    public void SetMode(PuppetMode value)
    {
        mode = value;
        if (_built) ApplyStateAndMode();
    }

    /// <summary>Kills the puppet with its own <see cref="stateSettings"/>.</summary>
    public void Kill() => Kill(stateSettings);

    /// <summary>Fades pin and muscle weights to 0 over the settings' kill duration, then the state is dead.</summary>
    public void Kill(PuppetStateSettings settings)
    {
        if (state == PuppetState.Dead && !_killing) return;
        float duration = settings?.killDuration ?? 0f;
        if (!(duration > 0f))
        {
            Die();
            return;
        }
        if (_killing) return;
        _killing = true;
        _killTime = 0f;
        _killDuration = duration;
    }

    /// <summary>Set by a behaviour (the balance): multipliers of the pin and muscle weights.</summary>
    internal void SetBehaviourWeights(float pin, float muscle)
    {
        _behaviourPin = pin;
        _behaviourMuscle = muscle;
    }

    /// <summary>Keeps every muscle from touching <paramref name="other"/> (say the owner's own capsule).</summary>
    public void IgnoreCollisionsWith(Collider other)
    {
        var physics = World.System<PhysicsSystem>();
        if (!_ignored.Contains(other)) _ignored.Add(other);
        for (int i = 0; i < _colliders.Length; i++) physics.IgnoreCollision(_colliders[i], other);
    }

    /// <summary>The largest distance between a body and where its animated bone wants it.</summary>
    public float LargestPinError()
    {
        float worst = 0f;
        for (int i = 0; i < _count; i++)
        {
            var m = muscles[i];
            if (!m.IsBuilt) continue;
            var want = _targetPosition[i] - Vector3.Transform(_boneOffset[i], _targetRotation[i]);
            worst = MathF.Max(worst, Vector3.Distance(m.Rigidbody.Position, want));
        }
        return worst;
    }

    // ---- building --------------------------------------------------------------------------

    protected override void Awake()
    {
        // The first ragdoll of a level would otherwise compile the solver's joint and contact code in its frame.
        CodeWarmUp.Queue(typeof(Jitter2.World).Assembly);
        CodeWarmUp.Queue(typeof(Puppet).Assembly, "Tovi.Engine.Physics");
        Build();
    }

    private void Build()
    {
        _physics = World.System<PhysicsSystem>();
        _count = muscles.Count;
        int n = _count;
        _targetPosition = new Vector3[n];
        _targetRotation = new Quaternion[n];
        _targetVelocity = new Vector3[n];
        _targetAngular = new Vector3[n];
        _boneOffset = new Vector3[n];
        _axisInBody = new Vector3[n];
        _axisInParent = new Vector3[n];
        _savedLocalPosition = new Vector3[n];
        _savedLocalRotation = new Quaternion[n];
        _angularChange = new Vector3[n];
        _teleport = new bool[n];
        _sockets = new BallSocket?[n];
        _cones = new ConeLimit?[n];
        _twists = new TwistAngle?[n];
        _servos = new AngularServo?[n];
        _carriedMass = new float[n];
        _jointedBody = new JBody?[n];

        var byBone = new Dictionary<Transform, int>();
        for (int i = 0; i < n; i++)
        {
            var m = muscles[i];
            if (m.target == null) throw new InvalidOperationException($"Puppet '{Name}': muscle {i} has no target bone.");
            if (!byBone.TryAdd(m.target, i)) throw new InvalidOperationException($"Puppet '{Name}': muscles {byBone[m.target]} and {i} share the bone '{m.target.Name}'.");
            m.Index = i;
        }
        for (int i = 0; i < n; i++)
        {
            var m = muscles[i];
            m.ParentIndex = -1;
            for (var t = m.target!.Parent; t != null; t = t.Parent)
                if (byBone.TryGetValue(t, out int p)) { m.ParentIndex = p; break; }
        }
        _parentFirst = ParentFirstOrder();
        for (int k = n - 1; k >= 0; k--)
        {
            int i = _parentFirst[k];
            _carriedMass[i] += muscles[i].mass > 0f ? muscles[i].mass : 1f;
            if (muscles[i].ParentIndex >= 0) _carriedMass[muscles[i].ParentIndex] += _carriedMass[i];
        }
        _colliders = new Collider[n];
        for (int i = 0; i < n; i++)
        {
            BuildBody(muscles[i]);
            _colliders[i] = muscles[i].Rigidbody.GetComponent<Collider>()!;
        }
        if (!internalCollisions)
        {
            for (int i = 0; i < n; i++)
                for (int j = i + 1; j < n; j++) _physics.IgnoreCollision(ColliderOf(i), ColliderOf(j));
        }
        else
        {
            for (int i = 0; i < n; i++)
                if (muscles[i].ParentIndex >= 0) _physics.IgnoreCollision(ColliderOf(i), ColliderOf(muscles[i].ParentIndex));
        }
        // The owner's own colliders (a body capsule around the skeleton) would burst the ragdoll apart.
        foreach (var other in GetComponentsInChildren<Collider>(includeInactive: true))
            if (other.GetComponent<Rigidbody>() is not { } body || !IsMuscleBody(body)) IgnoreCollisionsWith(other);
        Calibrate();
        SampleTargets(0f);
        _appliedMode = mode;
        _appliedState = state;
        _stateWeight = state == PuppetState.Alive ? 1f : 0f;
        _blend = mode == PuppetMode.Active ? 1f : 0f;
        _built = true;
        SetDormant(WantsDormant);
        if (!_dormant) _physics.RequireSubsteps(this, substeps);
    }

    private bool WantsDormant => _rested || (!kinematicBodies && mode == PuppetMode.Kinematic);

    /// <summary>
    /// Ends the puppet's physics: it dies at once if it was dying, its bodies leave the world and the bones keep the
    /// pose they have, moving with the owner from now on (a fallen body that sinks away). Bringing it back to life
    /// or changing its mode takes the bodies back in.
    /// </summary>
    public void Rest()
    {
        if (!_built) return;
        if (_killing || state == PuppetState.Alive) Die();
        _rested = true;
        SetDormant(true);
    }

    /// <summary>Takes the bodies out of the world, or brings them back onto the animated bones.</summary>
    private void SetDormant(bool dormant)
    {
        if (_dormant == dormant) return;
        _dormant = dormant;
        for (int i = 0; i < _count; i++)
        {
            var m = muscles[i];
            if (!m.IsBuilt) continue;
            if (!dormant)
            {
                if (i == 0) WakeTargets();
                var bone = m.target!;
                var rotation = bone.Rotation;
                m.Rigidbody.Transform.SetPositionAndRotation(bone.Position - Vector3.Transform(_boneOffset[i], rotation), rotation);
                _teleport[i] = true;
            }
            else
            {
                RemoveJoint(i);
                _jointedBody[i] = null;
            }
            m.Rigidbody.GameObject.SetActive(!dormant);
        }
        if (dormant)
        {
            _physics!.ReleaseSubsteps(this);
            return;
        }
        _physics!.RequireSubsteps(this, substeps);
        // Shapes and joints at once, in the frame that brings the bodies back, rather than spread over the next.
        _physics.ResolvePending();
        EnsureJoints();
    }

    private int[] ParentFirstOrder()
    {
        var order = new List<int>(_count);
        var placed = new bool[_count];
        while (order.Count < _count)
        {
            for (int i = 0; i < _count; i++)
            {
                if (placed[i]) continue;
                int p = muscles[i].ParentIndex;
                if (p >= 0 && !placed[p]) continue;
                placed[i] = true;
                order.Add(i);
            }
        }
        return order.ToArray();
    }

    private bool IsMuscleBody(Rigidbody body)
    {
        for (int i = 0; i < muscles.Count; i++) if (muscles[i].IsBuilt && muscles[i].Rigidbody == body) return true;
        return false;
    }

    private Collider ColliderOf(int i) => _colliders[i];

    private void BuildBody(PuppetMuscle m)
    {
        var bone = m.target!;
        // A copy of a built puppet brings its bodies along: keep them.
        if (m.IsBuilt && m.Rigidbody.Transform.IsChildOf(Transform) && m.Rigidbody.World == World) return;
        var go = World.CreateObject(bone.Name + " Muscle", Transform);
        go.Layer = GameObject.Layer;
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = mode == PuppetMode.Kinematic;
        rb.mass = m.mass > 0f && float.IsFinite(m.mass) ? m.mass : 1f;
        rb.drag = drag;
        rb.angularDrag = angularDrag;
        rb.maxLinearVelocity = maxSpeed;
        rb.maxAngularVelocity = maxAngularSpeed;
        if (m.shape == PuppetShape.Box)
        {
            var box = go.AddComponent<BoxCollider>();
            box.size = m.size;
        }
        else
        {
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.radius = m.radius;
            capsule.height = m.height;
            capsule.direction = m.direction;
        }
        m.SetBody(rb);
    }

    /// <summary>Places every body on its bone and measures the offsets and joint axes in the current pose.</summary>
    private void Calibrate()
    {
        var parentScale = Transform.LossyScale;
        _builtScale = parentScale;
        for (int i = 0; i < _count; i++)
        {
            var m = muscles[i];
            var bone = m.target!;
            var body = m.Rigidbody.Transform;
            var boneScale = bone.LossyScale;
            body.LocalScale = new Vector3(Ratio(boneScale.X, parentScale.X), Ratio(boneScale.Y, parentScale.Y), Ratio(boneScale.Z, parentScale.Z));
            var rotation = bone.Rotation;
            var centre = bone.TransformPoint(m.center);
            body.SetPositionAndRotation(centre, rotation);
            // The solver takes the object's pose only at its next step; the joints are made before that.
            if (m.Rigidbody.Body is { } solverBody)
            {
                solverBody.Solver.Position = centre.ToJ();
                solverBody.Solver.Orientation = rotation.ToJ();
            }
            var collider = body.GetComponent<Collider>();
            collider?.Refresh();
            _boneOffset[i] = Vector3.Transform(bone.Position - centre, Quaternion.Inverse(rotation));
            var axis = m.axis.LengthSquared() > 1e-10f ? Vector3.Normalize(m.axis) : DefaultAxis(m, -_boneOffset[i]);
            _axisInBody[i] = axis;
            int p = m.ParentIndex;
            var world = Vector3.Transform(axis, rotation);
            _axisInParent[i] = p >= 0 ? Vector3.Transform(world, Quaternion.Inverse(muscles[p].target!.Rotation)) : world;
            _teleport[i] = true;
            RemoveJoint(i);
        }
    }

    private static float Ratio(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    private static Vector3 DefaultAxis(PuppetMuscle m, Vector3 jointToCentre)
    {
        if (jointToCentre.LengthSquared() > 1e-6f) return Vector3.Normalize(jointToCentre);
        if (m.shape == PuppetShape.Box) return Vector3.UnitY;
        return m.direction == 0 ? Vector3.UnitX : m.direction == 2 ? Vector3.UnitZ : Vector3.UnitY;
    }

    /// <summary>Joints are made against the solver bodies of the moment: a rigidbody switched off and on has a new one.</summary>
    private void EnsureJoints()
    {
        for (int i = 0; i < _count; i++)
        {
            var m = muscles[i];
            var rb = m.Rigidbody.Body;
            if (rb == null) continue;
            if (!ReferenceEquals(_jointedBody[i], rb.Solver))
            {
                rb.Solver.Friction = friction;
                rb.Solver.EnableCcd = continuousCollision;
                _jointedBody[i] = rb.Solver;
                RemoveJoint(i);
                for (int c = 0; c < _count; c++) if (muscles[c].ParentIndex == i) RemoveJoint(c);
            }
        }
        for (int i = 0; i < _count; i++)
        {
            int p = muscles[i].ParentIndex;
            if (p < 0 || (_sockets[i] != null && _sockets[i]!.IsValid)) continue;
            var child = muscles[i].Rigidbody.Body;
            var parent = muscles[p].Rigidbody.Body;
            if (child == null || parent == null) continue;
            CreateJoint(i, parent.Solver, child.Solver);
        }
    }

    private void CreateJoint(int i, JBody parent, JBody child)
    {
        var solver = _physics!.Solver;
        var m = muscles[i];
        var childRotation = child.Orientation.ToQ();
        var anchor = child.Position.ToV() + Vector3.Transform(_boneOffset[i], childRotation);
        var axisChild = Vector3.Transform(_axisInBody[i], childRotation).ToJ();
        var axisParent = Vector3.Transform(_axisInParent[i], parent.Orientation.ToQ()).ToJ();
        var socket = solver.CreateConstraint<BallSocket>(parent, child);
        socket.Initialize(anchor.ToJ());
        var cone = solver.CreateConstraint<ConeLimit>(parent, child);
        cone.Initialize(axisParent, axisChild, AngularLimit.FromDegree(0f, Math.Clamp(m.swingLimit, 1f, 179f)));
        var twist = solver.CreateConstraint<TwistAngle>(parent, child);
        float t = Math.Clamp(m.twistLimit, 0f, 179f);
        if (t > 0f) twist.Initialize(axisParent, axisChild, AngularLimit.FromDegree(-t, t));
        else twist.Initialize(axisParent, axisChild);
        var servo = solver.CreateConstraint<AngularServo>(parent, child);
        servo.Initialize();
        servo.MaximumTorque = 0f;
        servo.IsEnabled = false;
        _sockets[i] = socket;
        _cones[i] = cone;
        _twists[i] = twist;
        _servos[i] = servo;
    }

    private void RemoveJoint(int i)
    {
        var solver = _physics?.Solver;
        if (solver != null && !solver.IsDisposed)
        {
            if (_sockets[i] is { IsValid: true } s) solver.Remove(s);
            if (_cones[i] is { IsValid: true } c) solver.Remove(c);
            if (_twists[i] is { IsValid: true } t) solver.Remove(t);
            if (_servos[i] is { IsValid: true } v) solver.Remove(v);
        }
        _sockets[i] = null;
        _cones[i] = null;
        _twists[i] = null;
        _servos[i] = null;
    }

    protected override void OnEnable()
    {
        if (_built && !_dormant) _physics!.RequireSubsteps(this, substeps);
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < _count; i++)
        {
            RemoveJoint(i);
            _jointedBody[i] = null;
        }
        // Switched off (a character gone for good, or until it comes back): its bodies are out of the steps too.
        World.GetSystem<PhysicsSystem>()?.ReleaseSubsteps(this);
    }

    protected override void OnDestroy()
    {
        // The physics outlives scenes: forget this puppet's pairs (its bodies may be gone already).
        var physics = World.GetSystem<PhysicsSystem>();
        if (physics == null) return;
        physics.ReleaseSubsteps(this);
        for (int i = 0; i < _colliders.Length; i++)
        {
            var a = _colliders[i];
            for (int j = 0; j < _colliders.Length; j++) if (j != i) physics.IgnoreCollision(a, _colliders[j], false);
            for (int j = 0; j < _ignored.Count; j++) physics.IgnoreCollision(a, _ignored[j], false);
        }
    }

    // ---- state -------------------------------------------------------------------------------

    private void Die()
    {
        _killing = false;
        _stateWeight = 0f;
        state = PuppetState.Dead;
        _appliedState = PuppetState.Dead;
    }

    private void ApplyStateAndMode()
    {
        if (state != _appliedState)
        {
            _appliedState = state;
            if (_rested && mode == _appliedMode)
            {
                _rested = false;
                SetDormant(WantsDormant);
            }
            _killing = false;
            _stateWeight = state == PuppetState.Alive ? 1f : 0f;
            // Back to life: follow the animation from where it is now.
            if (state == PuppetState.Alive) _targetsSampled = false;
        }
        if (mode != _appliedMode)
        {
            _appliedMode = mode;
            bool kinematic = mode == PuppetMode.Kinematic;
            _rested = false;
            SetDormant(WantsDormant);
            for (int i = 0; i < _count; i++)
            {
                var rb = muscles[i].Rigidbody;
                rb.isKinematic = kinematic;
                // Back on the animation in one jump, not a sweep that would bat things away.
                if (kinematic) { _teleport[i] = true; continue; }
                // Going limp keeps the animation's motion (a kinematic sweep only knows the last step's).
                var centre = rb.Position - _targetPosition[i];
                rb.Velocity = _targetVelocity[i] + Vector3.Cross(_targetAngular[i], centre);
                rb.AngularVelocity = _targetAngular[i];
            }
            if (kinematic) _blend = 0f;
            else if (!(blendTime > 0f)) _blend = 1f;
        }
    }

    private void AdvanceKill(float dt)
    {
        if (!_killing) return;
        _killTime += dt;
        if (_killTime >= _killDuration) Die();
        else _stateWeight = 1f - _killTime / _killDuration;
    }

    // ---- stepping ----------------------------------------------------------------------------

    protected override void FixedUpdate()
    {
        if (!_built) return;
        float dt = Time.FixedDeltaTime;
        if (dt <= 0f) return;
        var scale = Transform.LossyScale;
        if (Vector3.DistanceSquared(scale, _builtScale) > 1e-8f)
        {
            RestoreBones();
            Calibrate();
        }
        ApplyStateAndMode();
        AdvanceKill(dt);
        if (_dormant) return;
        EnsureJoints();

        if (Settle(dt)) return;
        float pin = EffectivePinWeight;
        float muscle = EffectiveMuscleWeight;
        for (int i = 0; i < _count; i++) _angularChange[i] = Vector3.Zero;
        for (int k = 0; k < _count; k++)
        {
            int i = _parentFirst[k];
            var m = muscles[i];
            var rb = m.Rigidbody;
            var rotation = _targetRotation[i];
            var position = _targetPosition[i] - Vector3.Transform(_boneOffset[i], rotation);
            if (rb.isKinematic)
            {
                // Bones nobody overwrote hold the animation as it is now, moves of the owner since the last frame included.
                if (!_bonesWritten)
                {
                    rotation = m.target!.Rotation;
                    position = m.target.Position - Vector3.Transform(_boneOffset[i], rotation);
                }
                if (_teleport[i] || Vector3.DistanceSquared(position, rb.Position) > TeleportDistance * TeleportDistance)
                {
                    rb.Transform.SetPositionAndRotation(position, rotation);
                    _teleport[i] = false;
                }
                else
                {
                    rb.MovePosition(position);
                    rb.MoveRotation(rotation);
                }
                continue;
            }
            _teleport[i] = false;
            // A sleeping body of a living puppet is woken by its drives; a dead one is left to sleep.
            if (rb.IsSleeping && _appliedState == PuppetState.Dead) continue;
            if (m.ParentIndex >= 0 && jointDamping > 0f) Damp(i, m.ParentIndex, rb, dt);
            bool alive = _appliedState == PuppetState.Alive;
            if (m.ParentIndex >= 0) Drive(i, m.ParentIndex, alive ? muscle * Math.Clamp(m.muscleWeight, 0f, 1f) : 0f);
            if (!alive) continue;
            float w = pin * Math.Clamp(m.pinWeight, 0f, 1f);
            if (w > 0f) Pin(i, rb, position, rotation, w, dt);
        }
        for (int i = 0; i < _count; i++)
        {
            if (_angularChange[i] != Vector3.Zero) muscles[i].Rigidbody.AddTorque(_angularChange[i], ForceMode.VelocityChange);
        }
    }

    /// <summary>True when it put the puppet to sleep: then nothing may touch the bodies this step, or they wake again.</summary>
    private bool Settle(float dt)
    {
        if (_appliedState != PuppetState.Dead || _appliedMode != PuppetMode.Active) { _slowTime = 0f; return false; }
        bool slow = true, awake = false;
        float momentum = 0f, mass = 0f;
        for (int i = 0; i < _count && slow; i++)
        {
            var rb = muscles[i].Rigidbody;
            if (rb.isKinematic || rb.IsSleeping) continue;
            awake = true;
            float speed = rb.Velocity.Length();
            slow = speed < SettlePartSpeed && rb.AngularVelocity.LengthSquared() < SettleTurn * SettleTurn;
            momentum += speed * rb.mass;
            mass += rb.mass;
        }
        slow &= mass > 0f && momentum / mass < SettleSpeed;
        _slowTime = slow && awake ? _slowTime + dt : 0f;
        if (_slowTime < SettleTime) return false;
        _slowTime = 0f;
        if (!kinematicBodies)
        {
            // Nothing moves it any more: out of the world, so a field of the fallen costs the steps nothing.
            _rested = true;
            SetDormant(true);
            return true;
        }
        var body = muscles[0].Rigidbody.Body;
        if (body == null) return false;
        _physics!.Solver.ForceSleepIsland(body.Solver.Island);
        return true;
    }

    /// <summary>A spring in world space towards the animated position and rotation.</summary>
    private void Pin(int i, Rigidbody rb, Vector3 position, Quaternion rotation, float weight, float dt)
    {
        var v = rb.Velocity;
        var bodyVelocity = _targetVelocity[i] + Vector3.Cross(_targetAngular[i], position - _targetPosition[i]);
        var linear = PuppetDrive.Spring(v, position - rb.Position, bodyVelocity, weight, pinStiffness, dt);
        rb.AddForce(linear - v, ForceMode.VelocityChange);
        var w = rb.AngularVelocity;
        var turn = PuppetDrive.Spring(w, PuppetDrive.RotationBetween(rb.Rotation, rotation), _targetAngular[i], weight, pinStiffness, dt);
        _angularChange[i] += turn - w;
    }

    /// <summary>Joint friction: takes part of the turning relative to the parent away, from both sides alike.</summary>
    private void Damp(int i, int p, Rigidbody rb, float dt)
    {
        var parent = muscles[p].Rigidbody;
        var relative = rb.AngularVelocity - parent.AngularVelocity;
        // Slow turning is left alone so that the solver can put the body to sleep.
        if (relative.LengthSquared() < QuietTurn * QuietTurn) return;
        var change = relative * (1f / (1f + dt * jointDamping) - 1f);
        Share(i, p, rb, parent, change);
    }

    /// <summary>Splits a change of relative turning between a part and its parent by their inverse inertia, as an internal torque would.</summary>
    private void Share(int i, int p, Rigidbody rb, Rigidbody parent, Vector3 change)
    {
        float ic = InverseInertia(rb), ip = parent.isKinematic ? 0f : InverseInertia(parent);
        float sum = ic + ip;
        if (sum <= 0f) return;
        _angularChange[i] += change * (ic / sum);
        _angularChange[p] -= change * (ip / sum);
    }

    /// <summary>The joint motor: a servo in the solver turning the part to its animated rotation relative to its parent, with torque to match its weight.</summary>
    private void Drive(int i, int p, float weight)
    {
        var servo = _servos[i];
        if (servo == null || !servo.IsValid) return;
        if (!(weight > 0f))
        {
            if (servo.IsEnabled) servo.IsEnabled = false;
            return;
        }
        if (!servo.IsEnabled) servo.IsEnabled = true;
        servo.TargetRelativeOrientation = Quaternion.Normalize(Quaternion.Inverse(_targetRotation[p]) * _targetRotation[i]).ToJ();
        servo.MaximumTorque = weight * muscleStrength * _carriedMass[i];
    }

    private static float InverseInertia(Rigidbody rb)
    {
        var body = rb.Body;
        return body == null ? 0f : body.Solver.InverseInertia.Trace() / 3f;
    }

    // ---- bones ---------------------------------------------------------------------------------

    protected override void Update()
    {
        if (!_built) return;
        // A frame may have no fixed step: state and mode changes still show this frame.
        ApplyStateAndMode();
        // The animation writes the bones it drives; the rest must start again from their animated pose.
        if (_bonesWritten && _appliedState == PuppetState.Alive) RestoreBones();
    }

    private void RestoreBones()
    {
        if (!_bonesWritten) return;
        for (int i = 0; i < _count; i++) muscles[i].target!.SetLocalPositionAndRotation(_savedLocalPosition[i], _savedLocalRotation[i]);
        _bonesWritten = false;
    }

    protected override void LateUpdate()
    {
        if (!_built) return;
        float dt = Time.DeltaTime;
        bool dead = _appliedState == PuppetState.Dead;
        if (_dormant) SampleOwner(dt);
        else if (!dead) SampleTargets(dt);
        if (mode == PuppetMode.Kinematic) { _blend = 0f; return; }
        if (_blend < 1f) _blend = blendTime > 0f ? MathF.Min(1f, _blend + dt / blendTime) : 1f;
        if (!dead)
        {
            for (int i = 0; i < _count; i++)
            {
                var bone = muscles[i].target!;
                _savedLocalPosition[i] = bone.LocalPosition;
                _savedLocalRotation[i] = bone.LocalRotation;
            }
        }
        for (int k = 0; k < _count; k++)
        {
            int i = _parentFirst[k];
            var rb = muscles[i].Rigidbody;
            if (rb.isKinematic || rb.Body == null) continue;
            var rotation = rb.InterpolatedRotation;
            var position = rb.InterpolatedPosition + Vector3.Transform(_boneOffset[i], rotation);
            if (_blend < 1f)
            {
                position = Vector3.Lerp(_targetPosition[i], position, _blend);
                rotation = Quaternion.Slerp(_targetRotation[i], rotation, _blend);
            }
            muscles[i].target!.SetPositionAndRotation(position, rotation);
        }
        _bonesWritten = true;
    }

    /// <summary>The bones' pose as it is now, moving as the owner moved lately.</summary>
    private void WakeTargets()
    {
        SampleTargets(0f);
        for (int i = 0; i < _count; i++) _targetVelocity[i] = _ownerVelocity;
        _ownerSampled = false;
    }

    private void SampleOwner(float dt)
    {
        var position = Transform.Position;
        _ownerVelocity = _ownerSampled && dt > 0f ? (position - _ownerPosition) / dt : Vector3.Zero;
        _ownerPosition = position;
        _ownerSampled = true;
    }

    private void SampleTargets(float dt)
    {
        bool rates = _targetsSampled && dt > 0f;
        for (int i = 0; i < _count; i++)
        {
            var bone = muscles[i].target!;
            var position = bone.Position;
            var rotation = bone.Rotation;
            if (rates)
            {
                _targetVelocity[i] = (position - _targetPosition[i]) / dt;
                _targetAngular[i] = PuppetDrive.RotationBetween(_targetRotation[i], rotation) / dt;
            }
            else
            {
                _targetVelocity[i] = Vector3.Zero;
                _targetAngular[i] = Vector3.Zero;
            }
            _targetPosition[i] = position;
            _targetRotation[i] = rotation;
        }
        _targetsSampled = true;
    }
}
