/*
 * Helpers that colliders share for placing a shape and measuring a scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tovi.Engine.Physics;

internal static class ShapeOffset
{
    /// <summary>
    /// Offsets shorter than 1e-6 return the shape unwrapped, so it still matches type tests such as
    /// BoxShape.
    /// </summary>
    public static RigidBodyShape At(RigidBodyShape shape, Vector3 offset) =>
        offset.LengthSquared() < 1e-12f ? shape : new TransformedShape(shape, offset.ToJ());

    public static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
