using System.Numerics;

namespace Tovi.Engine.Cameras;

/// <summary>Where a camera is, where it looks and how wide: what virtual cameras produce and brains blend.</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    /// <summary>Position and field of view lerp, rotation slerps; <paramref name="t"/> is not clamped (custom curves may overshoot).</summary>
    public static CameraPose Blend(in CameraPose from, in CameraPose to, float t) => new(
        Vector3.Lerp(from.Position, to.Position, t),
        Quaternion.Normalize(Quaternion.Slerp(from.Rotation, to.Rotation, t)),
        from.FieldOfView + (to.FieldOfView - from.FieldOfView) * t);
}
