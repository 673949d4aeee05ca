using System.Numerics;
using Tovi.Engine.Core;

namespace Tovi.Engine.Physics;

/// <summary>
/// Base of every collider. The physics system (built on Jitter2) fills the shapes in;
/// the core only needs the type so that contact callbacks can name it.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool isTrigger;
}

/// <summary>A contact between two colliders as reported to collision callbacks.</summary>
public sealed class Collision
{
    public Collider? Collider { get; internal set; }
    public GameObject? GameObject => Collider?.GameObject;
    public Transform? Transform => Collider?.Transform;
    public Vector3 Point { get; internal set; }
    public Vector3 Normal { get; internal set; }
    public Vector3 RelativeVelocity { get; internal set; }
}
