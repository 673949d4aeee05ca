using System.Numerics;
using Tovi.Engine.Physics;

namespace Tovi.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void A_falling_box_lands_on_static_ground_and_rests()
    {
        var rig = new PhysicsRig();
        rig.Ground();
        var box = rig.Box("Crate", new Vector3(0, 3, 0), Vector3.One, BodyKind.Dynamic);
        var log = box.AddComponent<ContactLog>();
        rig.World.Frames(10);
        Assert.True(box.Transform.Position.Y < 3f);   // the transform follows the body
        rig.Seconds(3f);
        var rb = box.GetComponent<Rigidbody>()!;
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(rb.Velocity.Length() < 0.05f);
        Assert.Equal("CollisionEnter:Ground", Assert.Single(log.Lines));
        Assert.True(log.FirstNormal.Y > 0.9f, $"normal {log.FirstNormal}");   // away from the ground, towards the box
        Assert.InRange(log.FirstPoint.Y, -0.1f, 0.1f);
    }

    [Theory]
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    [InlineData(ForceMode.Impulse, 4f, 2f)]             // mass 2
    [InlineData(ForceMode.Force, 200f, 2f)]             // 200 N over one 0.02 s step on 2 kg
    [InlineData(ForceMode.Acceleration, 100f, 2f)]
    public void Force_modes_change_velocity_by_their_rule(ForceMode mode, float amount, float expectedSpeed)
    {
        var rig = new PhysicsRig();
        var box = rig.Box("Puck", Vector3.Zero, Vector3.One, BodyKind.Dynamic);
        var rb = box.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.mass = 2f;
        rig.World.Frames(2);
        rb.AddForce(new Vector3(amount, 0, 0), mode);
        rig.World.Frames(2);
        Assert.Equal(expectedSpeed, rb.Velocity.X, 2);
    }

    [Fact]
    public void Drag_slows_a_moving_body_by_its_rate_per_second_also_after_a_switch_off_and_on()
    {
        var rig = new PhysicsRig();
        var rb = rig.Box("Puck", Vector3.Zero, Vector3.One, BodyKind.Dynamic).GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.drag = 1f;
        rig.World.Frames(1);
        // A body switched off and on again is a new one in the solver (here the solver hands it another
        // body's old slot): it must take the drag as well.
        var other = rig.Box("Other", new Vector3(5, 0, 0), Vector3.One, BodyKind.Dynamic);
        rig.World.Frames(1);
        rb.GameObject.SetActive(false);
        other.SetActive(false);
        rig.World.Frames(1);
        rb.GameObject.SetActive(true);
        rig.World.Frames(1);
        rb.Velocity = new Vector3(0, 0, 10f);
        rig.Seconds(1f);
        Assert.InRange(rb.Velocity.Z, 3.3f, 4.0f); // 10 / e
    }

    [Fact]
    public void Setting_the_velocity_keeps_the_forces_added_in_the_same_step()
    {
        var rig = new PhysicsRig();
        var rb = rig.Box("Puck", Vector3.Zero, Vector3.One, BodyKind.Dynamic).GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.mass = 2f;
        rig.World.Frames(2);
        rb.AddForce(new Vector3(0, 4f, 0), ForceMode.Impulse);   // +2 up, as a spring would push
        rb.Velocity = new Vector3(5f, 0, 0);                     // a speed cap in the same step
        rig.World.Frames(2);
        Assert.Equal(5f, rb.Velocity.X, 2);
        Assert.Equal(2f, rb.Velocity.Y, 2);
    }

    [Fact]
    public void Dynamic_bodies_report_collision_enter_on_both_sides()
    {
        var rig = new PhysicsRig();
        var a = rig.Box("A", new Vector3(-2, 0, 0), Vector3.One, BodyKind.Dynamic);
        var b = rig.Box("B", new Vector3(2, 0, 0), Vector3.One, BodyKind.Dynamic);
        var logA = a.AddComponent<ContactLog>();
        var logB = b.AddComponent<ContactLog>();
        foreach (var go in new[] { a, b }) go.GetComponent<Rigidbody>()!.useGravity = false;
        a.GetComponent<Rigidbody>()!.Velocity = new Vector3(3, 0, 0);
        b.GetComponent<Rigidbody>()!.Velocity = new Vector3(-3, 0, 0);
        rig.Seconds(1.5f);
        Assert.Contains("CollisionEnter:B", logA.Lines);
        Assert.Contains("CollisionEnter:A", logB.Lines);
        Assert.True(logA.FirstNormal.X < -0.9f && logB.FirstNormal.X > 0.9f);   // each points away from the other
        Assert.True(b.Transform.Position.X - a.Transform.Position.X >= 0.95f);   // they pushed, not passed
    }

    [Fact]
    public void Interpolated_pose_lies_between_the_last_two_steps()
    {
        var rig = new PhysicsRig();
        var box = rig.Box("Crate", new Vector3(0, 10, 0), Vector3.One, BodyKind.Dynamic);
        var rb = box.GetComponent<Rigidbody>()!;
        rb.interpolate = true;
        rig.World.Frames(20);
        var y = rb.InterpolatedPosition.Y;
        Assert.InRange(y, rb.Position.Y, rb.Position.Y + 0.2f);
        Assert.Equal(y, box.Transform.Position.Y, 4);   // shown after LateUpdate
        rig.World.Frames(1);
        Assert.True(rb.Position.Y < y);                 // the solver kept its own pose
    }

    // Still things cost nothing per step: a sleeping body's transform is not rewritten (its version,
    // which renderers watch, stays), and a static prop is followed only when the game moves it.
    [Fact]
    public void Sleeping_bodies_are_left_alone_and_static_props_follow_only_when_moved()
    {
        var rig = new PhysicsRig();
        rig.Ground();
        var crate = rig.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One, BodyKind.Dynamic);
        crate.GetComponent<Rigidbody>()!.interpolate = true;
        var prop = rig.Box("Prop", new Vector3(5, 0.5f, 0), Vector3.One, BodyKind.Static);
        rig.Seconds(4f);
        Assert.True(crate.GetComponent<Rigidbody>()!.IsSleeping);
        int version = crate.Transform.Version;
        rig.Seconds(1f);
        Assert.Equal(version, crate.Transform.Version);
        prop.Transform.Position = new Vector3(-5, 0.5f, 0);
        rig.World.Frames(3);
        Assert.True(rig.Physics.Raycast(new Vector3(-5, 5, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal("Prop", hit.Collider!.Name);
        Assert.False(rig.Physics.Raycast(new Vector3(5, 5, 0), -Vector3.UnitY, out _, 4.2f));
    }
}
