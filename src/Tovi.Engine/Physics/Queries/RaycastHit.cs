using System.Numerics;

namespace Tovi.Engine.Physics;

public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider? collider;
    public Rigidbody? rigidbody => collider?.AttachedRigidbody;
    public Core.Transform? transform => collider?.Transform;
}
