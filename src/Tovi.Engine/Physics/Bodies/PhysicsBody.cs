using Jitter2.Dynamics;

namespace Tovi.Engine.Physics;

/// <summary>One solver body: a rigidbody's, or a static collider's own. Kept in the solver body's Tag.</summary>
internal sealed class PhysicsBody
{
    public readonly RigidBody Solver;
    /// <summary>Null for a static body.</summary>
    public readonly Rigidbody? Rigidbody;
    /// <summary>The object whose transform the body follows.</summary>
    public readonly Transform Transform;
    public readonly List<Collider> Colliders = new();
    /// <summary>The wheels among <see cref="Colliders"/>, kept as they attach and detach so a wheel finds its mates without a search.</summary>
    public readonly List<WheelCollider> Wheels = new();
    /// <summary>The transform version the body last matched; another value means the game moved the object.</summary>
    public int SyncedVersion = -1;
    /// <summary>The step in which the body last moved (or gained a collider): its trigger pairs are tested again then.</summary>
    public int MovedStamp = -1;
    /// <summary>A static body's hook on its transform, and whether a change waits for the next step.</summary>
    public Action? FollowTransform;
    public bool FollowQueued;
    public bool Removed;

    /// <summary>The one collider that has shapes on this body, or null when there are several (or none).</summary>
    public Collider? SoleShapeOwner { get; private set; }

    public void FindSoleShapeOwner()
    {
        Collider? sole = null;
        for (int i = 0; i < Colliders.Count; i++)
        {
            if (Colliders[i].Shapes.Count == 0) continue;
            if (sole != null) { SoleShapeOwner = null; return; }
            sole = Colliders[i];
        }
        SoleShapeOwner = sole;
    }

    public PhysicsBody(RigidBody solver, Rigidbody? rigidbody, Transform transform)
    {
        Solver = solver;
        Rigidbody = rigidbody;
        Transform = transform;
        solver.Tag = this;
    }
}
