/*
 * Carries one ray hit's data; Rigidbody and Transform are looked up through Collider, null without
 * one.
 */
using System.Numerics;

namespace Tovi.Engine.Physics;

public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider? Collider;
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    public Core.Transform? Transform => Collider?.Transform;
}
