using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tovi.Engine.Physics;

/// <summary>A capsule along X (direction 0), Y (1, the default) or Z (2); height includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    internal override RigidBodyShape? CreateShape(Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        int axis = Math.Clamp(direction, 0, 2);
        float along = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
        float across = axis == 0 ? MathF.Max(a.Y, a.Z) : axis == 1 ? MathF.Max(a.X, a.Z) : MathF.Max(a.X, a.Y);
        float r = radius * across;
        if (r <= 0) return null;
        // A height shorter than the diameter is a sphere.
        float length = MathF.Max(0f, height * along - 2f * r);
        RigidBodyShape shape = length <= 1e-5f ? new SphereShape(r) : new CapsuleShape(r, length);
        // The solver's capsule runs along its local Y.
        var turn = axis == 0 ? JMatrix.CreateRotationZ(MathF.PI / 2) : axis == 2 ? JMatrix.CreateRotationX(MathF.PI / 2) : JMatrix.Identity;
        var offset = center * scale;
        if (axis == 1 || shape is SphereShape) return ShapeOffset.At(shape, offset);
        return new TransformedShape(shape, offset.ToJ(), turn);
    }
}
