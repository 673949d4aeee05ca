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

    protected override void Update()
    {
        if (target == null || target.IsDestroyed) return;
        float dt = Time.DeltaTime;
        Transform.Position = MathUtil.SmoothDamp(Transform.Position, target.Position, ref refPos, movementTime, dt);
        // Clamped so a long frame never turns past the target.
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target.Rotation, MathUtil.Clamp01(rotationSpeed * dt));
    }
}
