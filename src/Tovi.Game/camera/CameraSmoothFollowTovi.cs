using System.Numerics;
using Tovi.Engine.Core;
using Tovi.Engine.Mathematics;

namespace Tovi.Game.Cameras;

/// <summary>Follows a target with critically damped position smoothing and a slow turn toward its rotation.</summary>
public class CameraSmoothFollowTovi : Component
{
    public Transform? target;
    public float movementTime = 1f;
    public float rotationSpeed = 0.1f;
    public Vector3 refPos;

    /// <summary>A target moving faster than this (m/s), a teleport say, carries the camera along rigidly; 0 never.</summary>
    public float carrySpeed;

    private Vector3 _lastTarget;
    private Transform? _lastTargetOf;

    protected override void Update()
    {
        if (target == null || target.IsDestroyed) return;
        float dt = Time.DeltaTime;
        var to = target.Position;
        // The smoothing would trail a long jump by a second (the view showing sky): the jump moves the camera too.
        if (carrySpeed > 0f && ReferenceEquals(_lastTargetOf, target) && Vector3.DistanceSquared(to, _lastTarget) > carrySpeed * carrySpeed * dt * dt)
            Transform.Position += to - _lastTarget;
        _lastTarget = to;
        _lastTargetOf = target;
        Transform.Position = MathUtil.SmoothDamp(Transform.Position, target.Position, ref refPos, movementTime, dt);
        // Clamped so a long frame never turns past the target.
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target.Rotation, MathUtil.Clamp01(rotationSpeed * dt));
    }
}
