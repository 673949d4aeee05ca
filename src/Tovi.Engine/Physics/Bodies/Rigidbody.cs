using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tovi.Engine.Physics;

/// <summary>
/// A body the solver moves (dynamic) or the game moves (kinematic). Colliders on this object and on
/// children without their own rigidbody are its shapes. Dynamic bodies write their pose to the transform
/// after each step; kinematic ones follow the transform or <see cref="MovePosition"/>.
/// With <see cref="interpolate"/> on, the transform shows a pose blended between the last two steps
/// after LateUpdate, while the solver keeps the true pose.
/// </summary>
public sealed class Rigidbody : Component
{
    public float mass = 1f;
    public float drag;
    public float angularDrag = 0.05f;
    public bool useGravity = true;
    public bool isKinematic;
    public bool interpolate;
    public bool freezeRotation;
    /// <summary>Speed cap in m/s before each step; 0 leaves it free.</summary>
    public float maxLinearVelocity;
    /// <summary>Turn-rate cap in rad/s before each step; 0 leaves it free.</summary>
    public float maxAngularVelocity;

    internal PhysicsBody? Body;
    private bool _kinematicApplied, _gravityApplied = true, _freezeApplied;
    private float _massApplied = -1f, _dragApplied = -1f, _angularDragApplied = -1f;

    private static float DampingFactor(float drag, float dt) =>
        drag > 0 && float.IsFinite(drag) ? Math.Clamp(1f - 1f / (1f + drag * dt), 0f, 1f) : 0f;

    // Requests gathered between steps, applied just before the next one.
    private Vector3 _deltaV, _deltaW;
    private Vector3 _pendingVelocity, _pendingAngular;
    private bool _hasPendingVelocity, _hasPendingAngular;
    private Vector3 _movePosition;
    private Quaternion _moveRotation;
    private bool _hasMovePosition, _hasMoveRotation;
    private bool _placed;
    /// <summary>Asleep, with its resting pose already on the transform.</summary>
    internal bool AtRest { get; private set; }

    internal Vector3 PreviousPosition, CurrentPosition;
    internal Quaternion PreviousRotation = Quaternion.Identity, CurrentRotation = Quaternion.Identity;

    public bool IsDynamic => !isKinematic;
    public bool IsSleeping => Body != null && !Body.Solver.IsActive;

    public Vector3 Velocity
    {
        get => _hasPendingVelocity ? _pendingVelocity : Body != null ? Body.Solver.Velocity.ToV() : Vector3.Zero;
        // Forces already added this step still act on top: a speed cap must not drop a car off its springs.
        set { _pendingVelocity = value; _hasPendingVelocity = true; }
    }

    public Vector3 AngularVelocity
    {
        get => _hasPendingAngular ? _pendingAngular : Body != null ? Body.Solver.AngularVelocity.ToV() : Vector3.Zero;
        set { _pendingAngular = value; _hasPendingAngular = true; }
    }

    public Vector3 Position => Body != null ? Body.Solver.Position.ToV() : Transform.Position;
    public Quaternion Rotation => Body != null ? Body.Solver.Orientation.ToQ() : Transform.Rotation;

    /// <summary>The pose between the last two steps at the frame's fixed-step fraction (for drawing).</summary>
    public Vector3 InterpolatedPosition => Vector3.Lerp(PreviousPosition, CurrentPosition, Alpha);
    public Quaternion InterpolatedRotation => Quaternion.Slerp(PreviousRotation, CurrentRotation, Alpha);
    private float Alpha => Math.Clamp(Time.FixedStepAlpha, 0f, 1f);

    /// <summary>Kinematic: moves there during the next step, pushing dynamic bodies. Dynamic: teleports.</summary>
    public void MovePosition(Vector3 position) { _movePosition = position; _hasMovePosition = true; }
    public void MoveRotation(Quaternion rotation) { _moveRotation = Quaternion.Normalize(rotation); _hasMoveRotation = true; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        _deltaV += LinearChange(force, mode);
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || Body == null) return;
        var step = mode is ForceMode.Force or ForceMode.Acceleration ? Time.FixedDeltaTime : 1f;
        var w = torque * step;
        _deltaW += mode is ForceMode.Acceleration or ForceMode.VelocityChange ? w : WorldInverseInertia(w);
    }

    /// <summary>A force at a world point: the linear part plus the torque about the body's origin.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || Body == null) return;
        _deltaV += LinearChange(force, mode);
        AddTorque(Vector3.Cross(position - Position, force), mode is ForceMode.Acceleration ? ForceMode.Force : mode == ForceMode.VelocityChange ? ForceMode.Impulse : mode);
    }

    private Vector3 LinearChange(Vector3 v, ForceMode mode)
    {
        float m = MathF.Max(mass, 1e-6f);
        return mode switch
        {
            ForceMode.Force => v * (Time.FixedDeltaTime / m),
            ForceMode.Acceleration => v * Time.FixedDeltaTime,
            ForceMode.Impulse => v / m,
            _ => v,
        };
    }

    private Vector3 WorldInverseInertia(Vector3 angularImpulse)
    {
        if (freezeRotation || Body == null) return Vector3.Zero;
        var q = Body.Solver.Orientation.ToQ();
        var local = Vector3.Transform(angularImpulse, Quaternion.Inverse(q));
        var inv = Body.Solver.InverseInertia;
        var l = JVector.Transform(local.ToJ(), inv.ToMatrix()).ToV();
        return Vector3.Transform(l, q);
    }

    public void WakeUp() => Body?.Solver.SetActivationState(true);
    public void Sleep() => Body?.Solver.SetActivationState(false);

    protected override void OnEnable() => World.System<PhysicsSystem>().Register(this);
    protected override void OnDisable() => World.GetSystem<PhysicsSystem>()?.Unregister(this);

    /// <summary>A fresh solver body (after a switch off and on) has none of the settings applied yet.</summary>
    internal void ForgetAppliedSettings()
    {
        _kinematicApplied = false;
        _gravityApplied = true;
        _freezeApplied = false;
        _massApplied = _dragApplied = _angularDragApplied = -1f;
    }

    /// <summary>Applies authored settings that changed since the last step.</summary>
    internal void ApplySettings()
    {
        var b = Body!.Solver;
        if (_kinematicApplied != isKinematic || b.MotionType == MotionType.Static)
        {
            b.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            _kinematicApplied = isKinematic;
        }
        if (_gravityApplied != useGravity) { b.AffectedByGravity = useGravity; _gravityApplied = useGravity; }
        if (_dragApplied != drag || _angularDragApplied != angularDrag)
        {
            // The solver damps by a factor per step; this keeps v' = v / (1 + drag * dt).
            float dt = Time.FixedDeltaTime;
            b.Damping = (DampingFactor(drag, dt), DampingFactor(angularDrag, dt));
            _dragApplied = drag;
            _angularDragApplied = angularDrag;
        }
        if (_massApplied != mass || _freezeApplied != freezeRotation) UpdateMass();
    }

    internal void UpdateMass()
    {
        var b = Body!.Solver;
        float m = mass > 0 && float.IsFinite(mass) ? mass : 1f;
        // No turning: a zero inverse inertia.
        if (freezeRotation) b.SetMassInertia(JSymmetricMatrix.Zero, m, true);
        else b.SetMassInertia(m);
        _massApplied = mass;
        _freezeApplied = freezeRotation;
    }

    /// <summary>Before a step: follow game moves, apply requested velocity changes and drag.</summary>
    internal void PreStep(float dt)
    {
        var body = Body!;
        var b = body.Solver;
        ApplySettings();
        bool moved = body.SyncedVersion != Transform.Version;
        if (isKinematic)
        {
            var pos = b.Position.ToV();
            var rot = b.Orientation.ToQ();
            if (moved && !_hasMovePosition && !_hasMoveRotation)
            {
                // The game placed the object: a teleport, not a sweep.
                var placedAt = Transform.Position;
                var placedRot = Transform.Rotation;
                if (placedAt != pos) b.Position = placedAt.ToJ();
                if (placedRot != rot) b.Orientation = placedRot.ToJ();
                SetVelocities(b, Vector3.Zero, Vector3.Zero);
                if (!b.IsActive) b.SetActivationState(true);
            }
            else
            {
                var target = _hasMovePosition ? _movePosition : pos;
                var targetRot = _hasMoveRotation ? _moveRotation : rot;
                SetVelocities(b, (target - pos) / dt, AngularVelocityBetween(rot, targetRot, dt));
            }
        }
        else
        {
            if (moved)
            {
                b.Position = Transform.Position.ToJ();
                b.Orientation = Transform.Rotation.ToJ();
            }
            if (_hasMovePosition) b.Position = _movePosition.ToJ();
            if (_hasMoveRotation) b.Orientation = _moveRotation.ToJ();
            var v = _hasPendingVelocity ? _pendingVelocity : b.Velocity.ToV();
            var w = _hasPendingAngular ? _pendingAngular : b.AngularVelocity.ToV();
            v += _deltaV;
            w += _deltaW;
            if (freezeRotation) w = Vector3.Zero;
            // Writing velocities wakes a body: only when the game asked for a change, so bodies can sleep.
            bool wake = _hasPendingVelocity || _hasPendingAngular || _deltaV != Vector3.Zero || _deltaW != Vector3.Zero || moved || _hasMovePosition || _hasMoveRotation;
            wake |= Cap(ref v, maxLinearVelocity) | Cap(ref w, maxAngularVelocity);
            if (wake)
            {
                b.Velocity = v.ToJ();
                b.AngularVelocity = w.ToJ();
                // Also restarts the solver's sleep timer: a body the game pushes every step (a car on
                // its springs) must not fall asleep between pushes.
                b.SetActivationState(true);
            }
        }
        // A jump by the game is a move even when the step leaves the body where it was put.
        _placed = moved || _hasMovePosition || _hasMoveRotation;
        _deltaV = _deltaW = Vector3.Zero;
        _hasPendingVelocity = _hasPendingAngular = _hasMovePosition = _hasMoveRotation = false;
        PreviousPosition = moved ? Transform.Position : CurrentPosition;
        PreviousRotation = moved ? Transform.Rotation : CurrentRotation;
    }

    /// <summary>Writes only changed velocities: each write wakes the body and costs the solver work.</summary>
    private static void SetVelocities(RigidBody b, Vector3 v, Vector3 w)
    {
        if (b.Velocity.ToV() != v) b.Velocity = v.ToJ();
        if (b.AngularVelocity.ToV() != w) b.AngularVelocity = w.ToJ();
    }

    private static bool Cap(ref Vector3 v, float max)
    {
        if (!(max > 0f)) return false;
        float squared = v.LengthSquared();
        if (squared <= max * max) return false;
        v *= max / MathF.Sqrt(squared);
        return true;
    }

    /// <summary>After a step: the transform shows the solver's pose. True when the pose changed over the step.</summary>
    internal bool PostStep()
    {
        var b = Body!.Solver;
        // Asleep where it was last shown: the solver did not move it, so the transform (and whatever
        // watches its version) is left alone.
        if (!b.IsActive && !_placed && AtRest && Body.SyncedVersion == Transform.Version) return false;
        AtRest = !b.IsActive;
        CurrentPosition = b.Position.ToV();
        CurrentRotation = Quaternion.Normalize(b.Orientation.ToQ());
        Transform.SetPositionAndRotation(CurrentPosition, CurrentRotation);
        Body.SyncedVersion = Transform.Version;
        return _placed || CurrentPosition != PreviousPosition || CurrentRotation != PreviousRotation;
    }

    /// <summary>Before drawing: the blended pose; the solver keeps the true one for the next step.</summary>
    internal void ShowInterpolated()
    {
        Transform.SetPositionAndRotation(InterpolatedPosition, InterpolatedRotation);
        Body!.SyncedVersion = Transform.Version;
    }

    internal void ResetPose()
    {
        PreviousPosition = CurrentPosition = Transform.Position;
        PreviousRotation = CurrentRotation = Transform.Rotation;
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var d = to * Quaternion.Inverse(from);
        if (d.W < 0) d = -d;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - d.W * d.W));
        if (s < 1e-6f) return Vector3.Zero;
        float angle = 2f * MathF.Acos(Math.Clamp(d.W, -1f, 1f));
        return new Vector3(d.X, d.Y, d.Z) / s * (angle / dt);
    }
}
