/*
 * Sets up a small physics world for the tests: PhysicsRig creates the world, fetches its physics
 * system, makes boxes of a chosen body kind and advances time in seconds. ContactLog, added to one
 * of those objects, writes down the contact callbacks it receives so that a test can check them
 * afterwards.
 */
using System.Numerics;
using Tovi.Engine.Physics;

namespace Tovi.Engine.Tests.Physics;

public enum BodyKind { Static, Kinematic, Dynamic }

/// <summary>Records contact callbacks as "Enter:other" lines.</summary>
internal sealed class ContactLog : Component
{
    public readonly List<string> Lines = new();
    public int Stays;
    /// <summary>
    /// Taken from the first collision only; later ones leave them alone.
    /// </summary>
    public Vector3 FirstNormal, FirstPoint;
    protected override void OnTriggerEnter(Collider other) => Lines.Add("TriggerEnter:" + other.Name);
    protected override void OnTriggerStay(Collider other) => Stays++;
    protected override void OnTriggerExit(Collider other) => Lines.Add("TriggerExit:" + other.Name);
    protected override void OnCollisionEnter(Collision c)
    {
        // This has to run before the line is added, or the search would find the new entry and the
        // first contact would never be stored.
        if (!Lines.Exists(l => l.StartsWith("CollisionEnter"))) { FirstNormal = c.Normal; FirstPoint = c.Point; }
        Lines.Add("CollisionEnter:" + c.Collider!.Name);
    }
    protected override void OnCollisionExit(Collision c) => Lines.Add("CollisionExit:" + c.Collider!.Name);
}

internal sealed class PhysicsRig
{
    public readonly World World = new TestWorld().World;
    public readonly PhysicsSystem Physics;

    public PhysicsRig() => Physics = World.System<PhysicsSystem>();

    public GameObject Box(string name, Vector3 position, Vector3 size, BodyKind kind, bool trigger = false, int layer = 0)
    {
        var go = World.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = position;
        // A static box is one without a Rigidbody; the other two kinds differ only in isKinematic.
        if (kind != BodyKind.Static)
        {
            var rb = go.AddComponent<Rigidbody>();
            rb.isKinematic = kind == BodyKind.Kinematic;
        }
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return go;
    }

    /// <summary>
    /// Centred at -0.5 with a thickness of 1, which puts the top at y = 0, the level that resting
    /// heights in the tests are measured from.
    /// </summary>
    public GameObject Ground(string name = "Ground") => Box(name, new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100), BodyKind.Static);

    /// <summary>
    /// Turns seconds into whole frames at 60 a second, so 0.5 gives 30; rounding keeps a float
    /// error from losing a frame.
    /// </summary>
    public void Seconds(float seconds) => World.Frames((int)MathF.Round(seconds * 60f));
}
