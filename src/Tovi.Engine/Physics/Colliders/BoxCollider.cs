/*
 * Turns size and center, both scaled, into one solver box, and offers the unscaled pair as the key
 * for shape reuse.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tovi.Engine.Physics;

public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    internal override bool TryShapeKey(out (Vector3 A, Vector3 B) key)
    {
        key = (center, size);
        return true;
    }

    internal override RigidBodyShape? CreateShape(Vector3 scale)
    {
        // Abs keeps mirrored scales usable: size 1 at scale -2 gives side 2.
        var s = Vector3.Abs(size * scale);
        if (s.X <= 0 || s.Y <= 0 || s.Z <= 0) return null;
        return ShapeOffset.At(new BoxShape(s.X, s.Y, s.Z), center * scale);
    }
}
