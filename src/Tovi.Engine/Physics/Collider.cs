using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tovi.Engine.Physics;

/// <summary>
/// Base of every collider. Without a <see cref="Rigidbody"/> on the object or a parent it is a static body;
/// otherwise it becomes a shape of that rigidbody. Disabling the component removes it from the simulation.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool isTrigger;

    internal int Id;
    internal readonly List<RigidBodyShape> Shapes = new();
    internal PhysicsBody? Body;
    internal bool Registered;

    // The shapes of the last time this collider was switched off, kept for switching it on again with the same
    // sizes, scale and place on its body (a car's box off and on when it bursts): no new solver shapes then.
    internal readonly List<RigidBodyShape> SpareShapes = new();
    internal (Vector3 A, Vector3 B, Vector3 Scale, Matrix4x4 Pose) SpareKey;
    // The scale and place on the body the current shapes were built for.
    internal Vector3 BuiltScale;
    internal Matrix4x4 BuiltPose;

    /// <summary>The values the shapes are built from, when this kind of collider can reuse its shapes.</summary>
    internal virtual bool TryShapeKey(out (Vector3 A, Vector3 B) key)
    {
        key = default;
        return false;
    }

    /// <summary>The rigidbody this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Body?.Rigidbody;

    /// <summary>The layer of this collider's object, used by the collision matrix and ray masks.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>The solver shapes in the local frame of the collider's object, scale applied.</summary>
    internal virtual void BuildShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        var shape = CreateShape(scale);
        if (shape != null) into.Add(shape);
    }

    internal virtual RigidBodyShape? CreateShape(Vector3 scale) => null;

    protected override void OnEnable() => World.System<PhysicsSystem>().Register(this);
    protected override void OnDisable() => World.GetSystem<PhysicsSystem>()?.Unregister(this);

    /// <summary>Shape sizes changed: rebuild the solver shape before the next step.</summary>
    public void Refresh() => World.GetSystem<PhysicsSystem>()?.Rebuild(this);
}

/// <summary>A contact between two colliders as reported to collision callbacks.</summary>
public sealed class Collision
{
    public Collider? Collider { get; internal set; }
    public GameObject? GameObject => Collider?.GameObject;
    public Transform? Transform => Collider?.Transform;
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    public Vector3 Point { get; internal set; }
    public Vector3 Normal { get; internal set; }
    public Vector3 RelativeVelocity { get; internal set; }
}
