using System.Numerics;

namespace Tovi.Engine.Physics;

/// <summary>
/// One part of a puppet: the animated bone it follows, the shape and mass of its own body, and the joint
/// to its parent muscle (the muscle of the nearest ancestor bone), limited by a cone and a twist angle.
/// Sizes and the centre are in the bone's local frame; the body sits at the centre, turned like the bone.
/// </summary>
public sealed class PuppetMuscle
{
    /// <summary>The animated bone.</summary>
    public Transform? target;
    public PuppetShape shape = PuppetShape.Capsule;
    /// <summary>The body's centre (its centre of mass) in the bone's frame.</summary>
    public Vector3 center;
    public float radius = 0.08f;
    /// <summary>Capsule length, caps included.</summary>
    public float height = 0.4f;
    /// <summary>Capsule axis: 0 X, 1 Y, 2 Z.</summary>
    public int direction = 1;
    /// <summary>Box size.</summary>
    public Vector3 size = new(0.2f, 0.2f, 0.2f);
    /// <summary>Kilograms.</summary>
    public float mass = 4f;
    /// <summary>Largest angle in degrees between the limb axis and its rest direction on the parent.</summary>
    public float swingLimit = 45f;
    /// <summary>Largest turn in degrees about the limb axis, either way; 0 locks the twist.</summary>
    public float twistLimit = 25f;
    /// <summary>The limb axis in the bone's frame; zero means from the joint (the bone's origin) towards the centre.</summary>
    public Vector3 axis;
    /// <summary>Multiplies the puppet's pin weight for this muscle.</summary>
    public float pinWeight = 1f;
    /// <summary>Multiplies the puppet's muscle weight for this muscle.</summary>
    public float muscleWeight = 1f;

    private Rigidbody? _rigidbody;

    /// <summary>Position in the puppet's list.</summary>
    public int Index { get; internal set; } = -1;

    /// <summary>The muscle this one is jointed to, or -1 for the root.</summary>
    public int ParentIndex { get; internal set; } = -1;

    public bool IsBuilt => _rigidbody != null && !_rigidbody.IsDestroyed;

    /// <summary>The muscle's body: kinematic flag, velocities, forces and impulses at world points.</summary>
    public Rigidbody Rigidbody => _rigidbody ?? throw new InvalidOperationException("The puppet has not built this muscle's body yet (it does so when it wakes).");

    /// <summary>The physical transform: the body's object. Its scale changes nothing in the simulation until its collider is refreshed.</summary>
    public Transform Transform => Rigidbody.Transform;

    internal void SetBody(Rigidbody? body) => _rigidbody = body;
}
