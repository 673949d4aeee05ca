using System.Numerics;

namespace Tovi.Engine.Physics;

/// <summary>
/// A ray-cast wheel under its parent rigidbody: a spring and damper along the body's down axis,
/// a motor and brake along the wheel's heading and grip across it, all pushed into the rigidbody
/// at the contact point. The wheel itself has no shape.
/// </summary>
public sealed class WheelCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float suspensionDistance = 0.3f;
    public float spring = 35000f;
    public float damper = 4500f;
    public float motorTorque;
    public float brakeTorque;
    /// <summary>Degrees about the body's up axis.</summary>
    public float steerAngle;
    /// <summary>Grip: the largest friction force as a multiple of the suspension force.</summary>
    public float forwardFriction = 1f;
    public float sidewaysFriction = 1f;
    public float mass = 20f;

    private bool _grounded;
    private WheelHit _hit;
    private float _compression;
    private float _spinDegrees;

    public bool IsGrounded => _grounded;
    /// <summary>Revolutions per minute of the wheel.</summary>
    public float Rpm { get; private set; }
    /// <summary>How far the spring is compressed, in metres.</summary>
    public float Compression => _compression;

    public bool GetGroundHit(out WheelHit hit)
    {
        hit = _hit;
        return _grounded;
    }

    /// <summary>The centre of the wheel where it touches the ground (or hangs) and its steered, spinning rotation.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = PoseSource;
        var up = Vector3.Transform(Vector3.UnitY, t.Rotation);
        var mount = MountPoint();
        float travel = MathF.Max(0f, suspensionDistance);
        position = mount - up * (travel - _compression);
        rotation = t.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * MathF.PI / 180f)
                              * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spinDegrees * MathF.PI / 180f);
    }

    // The rigidbody's frame for axes; the wheel's own object for where it is mounted.
    private Transform PoseSource => AttachedRigidbody?.Transform ?? Transform;
    private Vector3 MountPoint() => Transform.TransformPoint(center);

    internal void Simulate(PhysicsSystem physics, float dt)
    {
        var rb = AttachedRigidbody;
        _grounded = false;
        _hit = default;
        if (rb == null || !IsActiveAndEnabled || rb.Body == null)
        {
            _compression = 0f;
            return;
        }
        var bodyRot = rb.Body.Solver.Orientation.ToQ();
        var up = Vector3.Transform(Vector3.UnitY, bodyRot);
        var mount = MountPoint();
        float travel = MathF.Max(0f, suspensionDistance);
        float r = MathF.Max(0.001f, radius);
        float reach = travel + r;

        float spinRadPerSec;
        if (physics.CastWheelRay(mount, -up, reach, rb.Body, out var ground))
        {
            _grounded = true;
            float compression = Math.Clamp(reach - ground.Distance, 0f, travel > 0 ? travel : r);
            float compressionSpeed = (compression - _compression) / dt;
            _compression = compression;
            // The spring pushes by how far it is compressed from fully extended.
            float load = MathF.Max(0f, spring * compression + damper * compressionSpeed);
            var contact = ground.Point;

            var heading = Vector3.Transform(Vector3.UnitZ, bodyRot * Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * MathF.PI / 180f));
            var along = heading - ground.Normal * Vector3.Dot(heading, ground.Normal);
            // A wheel pointing straight into the ground (a car on its nose) has no rolling direction: only the spring acts.
            if (along.LengthSquared() < 1e-8f)
            {
                rb.AddForceAtPosition(up * load, contact);
                _hit = new WheelHit { Point = contact, Normal = ground.Normal, Collider = ground.Collider, Force = load };
                Rpm = 0f;
                return;
            }
            var forward = Vector3.Normalize(along);
            var side = Vector3.Cross(ground.Normal, forward);
            var pointVelocity = PointVelocity(rb, contact);
            float vForward = Vector3.Dot(pointVelocity, forward);
            float vSide = Vector3.Dot(pointVelocity, side);

            float share = rb.mass / MathF.Max(1, PhysicsSystem.GroundedWheelsOn(rb.Body));
            // Sideways: cancel the slide within the step, up to the grip.
            float sideForce = Math.Clamp(-vSide * share / dt, -sidewaysFriction * load, sidewaysFriction * load);
            float drive = motorTorque / r;
            float brake = MathF.Abs(brakeTorque) / r;
            // The brake never pushes past a standstill.
            float brakeForce = -MathF.Sign(vForward) * MathF.Min(brake, MathF.Abs(vForward) * share / dt);
            float forwardForce = Math.Clamp(drive + brakeForce, -forwardFriction * load, forwardFriction * load);
            // Spring, grip and drive act at the same point: one push.
            rb.AddForceAtPosition(up * load + side * sideForce + forward * forwardForce, contact);

            spinRadPerSec = vForward / r;
            _hit = new WheelHit
            {
                Point = contact,
                Normal = ground.Normal,
                Collider = ground.Collider,
                Force = load,
                ForwardSlip = 0f,
                SidewaysSlip = vSide,
            };
        }
        else
        {
            _compression = 0f;
            // In the air the motor spins the wheel freely against its own inertia; the brake stops it.
            float inertia = 0.5f * MathF.Max(0.1f, mass) * r * r;
            float w = Rpm * MathF.PI / 30f + motorTorque / inertia * dt;
            if (brakeTorque > 0) w = 0f;
            spinRadPerSec = w;
        }
        Rpm = spinRadPerSec * 30f / MathF.PI;
        _spinDegrees = (_spinDegrees + spinRadPerSec * dt * 180f / MathF.PI) % 360f;
    }

    private static Vector3 PointVelocity(Rigidbody rb, Vector3 point)
    {
        var b = rb.Body!.Solver;
        return b.Velocity.ToV() + Vector3.Cross(b.AngularVelocity.ToV(), point - b.Position.ToV());
    }
}
