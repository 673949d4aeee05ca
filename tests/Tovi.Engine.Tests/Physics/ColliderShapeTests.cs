/*
 * Exercises colliders through the whole world: shapes resting on a triangle mesh, colliders
 * disabled, destroyed or moved while the simulation runs, and a kinematic body pushing a dynamic
 * one. Each test builds its scene with PhysicsRig, advances it by frames, and then reads
 * positions, raycasts or the lines gathered by a ContactLog.
 */
using System.Numerics;
using Tovi.Engine.Physics;
using Tovi.Engine.Rendering;

namespace Tovi.Engine.Tests.Physics;

public class ColliderShapeTests
{
    private static GameObject MeshGround(PhysicsRig rig)
    {
        var mesh = new Mesh("Floor");
        // Four corners of a 100 by 100 square at y = 0. The triangles 0-1-2 and 0-2-3 share the
        // diagonal x = z, and both wind so that their cross product points up, in agreement with
        // the normals.
        var v = new[] { new Vector3(-50, 0, -50), new Vector3(-50, 0, 50), new Vector3(50, 0, 50), new Vector3(50, 0, -50) };
        mesh.SetData(v, new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY }, null, new[] { 0, 1, 2, 0, 2, 3 });
        var go = rig.World.CreateObject("MeshGround");
        go.AddComponent<MeshCollider>().mesh = mesh;
        return go;
    }

    // Each shape falls on a triangle-mesh ground and rests with its lowest point on it.
    [Theory]
    [InlineData("box", 0.5f)]
    [InlineData("sphere", 0.5f)]
    [InlineData("capsule", 1f)]
    [InlineData("capsuleX", 0.5f)]
    public void Shapes_rest_on_a_triangle_mesh_ground(string shape, float restHeight)
    {
        var rig = new PhysicsRig();
        MeshGround(rig);
        var go = rig.World.CreateObject("Body");
        go.Transform.Position = new Vector3(10, 2, -20);   // off the shared diagonal edge, where an upright capsule sinks a little
        // Capsules keep their rotation so that the upright one cannot topple; otherwise it would
        // end at its radius, 0.5, instead of half its height, 1.
        go.AddComponent<Rigidbody>().freezeRotation = shape.StartsWith("capsule");
        switch (shape)
        {
            case "box": go.AddComponent<BoxCollider>(); break;
            case "sphere": go.AddComponent<SphereCollider>(); break;
            case "capsule": go.AddComponent<CapsuleCollider>(); break;
            // Direction 0 lays the capsule along X, so it rests on its side, one radius above the
            // ground.
            default: go.AddComponent<CapsuleCollider>().direction = 0; break;
        }
        rig.Seconds(3f);
        Assert.InRange(go.Transform.Position.Y, restHeight - 0.06f, restHeight + 0.06f);
    }

    [Fact]
    public void A_disabled_collider_leaves_the_simulation_and_comes_back()
    {
        var rig = new PhysicsRig();
        var ground = rig.Ground();
        var crate = rig.Box("Crate", new Vector3(0, 1, 0), Vector3.One, BodyKind.Dynamic);
        rig.Seconds(1f);
        ground.GetComponent<BoxCollider>()!.Enabled = false;
        // The ray goes down at x = 5, z = 5, well away from the crate, so only the ground could
        // answer it. No frame runs between the switch and the query, which means that queries must
        // see the change at once; the same holds when the collider comes back.
        Assert.False(rig.Physics.Raycast(new Vector3(5, 5, 5), -Vector3.UnitY, out _, 20f));
        rig.Seconds(0.5f);
        Assert.True(crate.Transform.Position.Y < 0f);   // fell through
        ground.GetComponent<BoxCollider>()!.Enabled = true;
        Assert.True(rig.Physics.Raycast(new Vector3(5, 5, 5), -Vector3.UnitY, out var hit, 20f));
        Assert.Equal("Ground", hit.Collider!.Name);
    }

    [Theory]
    [InlineData(false)] // the body goes and its collider stays, now static
    [InlineData(true)]  // the collider goes with it
    public void A_body_that_leaves_while_touching_ends_its_contact_and_the_steps_go_on(bool colliderToo)
    {
        var rig = new PhysicsRig();
        var ground = rig.Ground();
        var log = ground.AddComponent<ContactLog>();
        // The crate's underside starts 0.1 above the ground, so it lands within the half second.
        // The CollisionEnter check below makes sure that it is touching when its body is
        // destroyed.
        var crate = rig.Box("Crate", new Vector3(0, 0.6f, 0), Vector3.One, BodyKind.Dynamic);
        var other = rig.Box("Other", new Vector3(3, 0.6f, 0), Vector3.One, BodyKind.Dynamic);
        rig.Seconds(0.5f);
        Assert.Contains("CollisionEnter:Crate", log.Lines);
        rig.World.Destroy(crate.GetComponent<Rigidbody>()!);
        if (colliderToo) rig.World.Destroy(crate.GetComponent<BoxCollider>()!);
        rig.Seconds(1f);

        Assert.Equal(0, rig.World.Log.Errors);
        Assert.InRange(other.Transform.Position.Y, 0.44f, 0.56f); // the solver still steps
        // The exit is required only when the collider goes too; in the other case the collider is
        // still there on the ground.
        if (colliderToo) Assert.Contains("CollisionExit:Crate", log.Lines);
    }

    [Fact]
    public void A_static_collider_moved_by_the_game_is_found_where_it_now_is()
    {
        var rig = new PhysicsRig();
        var wall = rig.Box("Wall", new Vector3(0, 0, 5), new Vector3(2, 2, 1), BodyKind.Static);
        rig.World.Frames(2);
        wall.Transform.Position = new Vector3(0, 0, 8);
        rig.World.Frames(1);
        Assert.True(rig.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f));
        // The wall is 1 deep, so its near face is at 8 - 0.5 = 7.5. A stale position would give
        // 4.5.
        Assert.Equal(7.5f, hit.Distance, 3);
    }

    [Fact]
    public void A_kinematic_body_moved_by_MovePosition_pushes_a_dynamic_one()
    {
        var rig = new PhysicsRig();
        rig.Ground();
        var pusher = rig.Box("Pusher", new Vector3(-3, 0.5f, 0), Vector3.One, BodyKind.Kinematic);
        var crate = rig.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One, BodyKind.Dynamic);
        var log = crate.AddComponent<ContactLog>();
        var rb = pusher.GetComponent<Rigidbody>()!;
        for (int f = 0; f < 120; f++)
        {
            // The target is taken afresh from the current position, so each call asks for a step
            // of 0.04 and not for a point on a fixed path.
            rb.MovePosition(rb.Position + new Vector3(2f / 50f, 0, 0));
            rig.World.Tick(1 / 60.0);
        }
        Assert.True(pusher.Transform.Position.X > -1.5f);
        // The faces start 2 apart, so they meet when the pusher's centre reaches x = -1. A crate
        // past 0.3 must therefore have been pushed, not just touched.
        Assert.True(crate.Transform.Position.X > 0.3f);
        Assert.Contains("CollisionEnter:Pusher", log.Lines);
    }
}
