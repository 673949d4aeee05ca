using System.Numerics;
using Tovi.Engine.Core;
using Tovi.Engine.Mathematics;

namespace Tovi.Game.Cameras;

/// <summary>Turns smoothly to face an object.</summary>
public class LookAtObject : Component
{
    public Transform? lookAtObj;
    public float damp;

    protected override void Update()
    {
        if (lookAtObj == null || lookAtObj.IsDestroyed) return;
        var toTarget = lookAtObj.Position - Transform.Position;
        // Standing on the target has no direction to face.
        if (toTarget.LengthSquared() < 1e-12f) return;
        var look = Euler.LookRotation(toTarget);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, MathUtil.Clamp01(Time.DeltaTime * damp));
    }
}
