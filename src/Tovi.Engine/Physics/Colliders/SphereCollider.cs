/*
 * Builds one solver sphere that grows with the largest scale axis, as a sphere cannot stretch
 * unevenly.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tovi.Engine.Physics;

public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    internal override RigidBodyShape? CreateShape(Vector3 scale)
    {
        // Radius 0.5 at scale (1, -3, 2) gives 1.5.
        float r = radius * ShapeOffset.MaxAbs(scale);
        return r > 0 ? ShapeOffset.At(new SphereShape(r), center * scale) : null;
    }
}
