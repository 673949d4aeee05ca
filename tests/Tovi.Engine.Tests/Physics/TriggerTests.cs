/*
 * Checks when trigger overlaps start, last and end, for moving, sleeping and re-layered bodies,
 * and which object each side is told about. The tests build a scene with PhysicsRig, put a
 * ContactLog on the objects of interest, then move things by transform (kinematic) or velocity
 * (dynamic) while ticking the world. They compare the whole list of log lines, so a repeated or
 * missing enter or exit fails as well as a wrong name. Stays are counted apart from those lines.
 */
using System.Numerics;
using Tovi.Engine.Physics;

namespace Tovi.Engine.Tests.Physics;

public class TriggerTests
{
    // A moving trigger sweeps through a still collider: enter, stay while inside, exit after, on both sides.
    [Theory]
    [InlineData(BodyKind.Kinematic, BodyKind.Static)]
    [InlineData(BodyKind.Kinematic, BodyKind.Kinematic)]
    [InlineData(BodyKind.Kinematic, BodyKind.Dynamic)]
    [InlineData(BodyKind.Dynamic, BodyKind.Static)]
    [InlineData(BodyKind.Static, BodyKind.Kinematic)]
    public void Trigger_pairs_report_enter_stay_and_exit(BodyKind moverKind, BodyKind gateKind)
    {
        var rig = new PhysicsRig();
        // One of the pair is the trigger: the mover, except in the row with a static mover, where
        // the gate takes over both the trigger and the motion.
        bool moverIsTrigger = moverKind != BodyKind.Static;
        var mover = rig.Box("Car", new Vector3(0, 0, -5), Vector3.One, moverKind == BodyKind.Static ? BodyKind.Static : moverKind, trigger: moverIsTrigger);
        var gate = rig.Box("Gate", Vector3.Zero, new Vector3(3, 3, 1), gateKind, trigger: !moverIsTrigger);
        foreach (var go in new[] { mover, gate })
            if (go.GetComponent<Rigidbody>() is { } rb) rb.useGravity = false;
        var carLog = mover.AddComponent<ContactLog>();
        var gateLog = gate.AddComponent<ContactLog>();
        // The static one here is the gate unless the mover is static: then the kinematic gate moves.
        var moving = moverKind == BodyKind.Static ? gate : mover;
        var moverRb = moving.GetComponent<Rigidbody>()!;
        // The moving gate starts beyond the car and travels towards -Z, from 5 past the car at -5.
        if (moving == gate) gate.Transform.Position = new Vector3(0, 0, 5);
        // 240 ticks are 4 s. A kinematic mover needs about 84 ticks for the 14 m to the break
        // below, a dynamic one at 5 m/s about 168, so both get clear of the other box before the
        // log is read.
        for (int f = 0; f < 240; f++)
        {
            var p = moving.Transform.Position;
            var step = moving == gate ? -10f / 60f : 10f / 60f;
            // A kinematic body is led by its transform; a dynamic one has its velocity set again
            // each tick, which holds it at 5 m/s.
            if (moverRb.isKinematic) moving.Transform.Position = p + new Vector3(0, 0, step);
            else moverRb.Velocity = new Vector3(0, 0, 5);
            rig.World.Tick(1 / 60.0);
            if (Math.Abs(moving.Transform.Position.Z) > 9) break;
        }
        Assert.Equal(new[] { "TriggerEnter:Gate", "TriggerExit:Gate" }, carLog.Lines);
        Assert.Equal(new[] { "TriggerEnter:Car", "TriggerExit:Car" }, gateLog.Lines);
        Assert.True(carLog.Stays > 0 && gateLog.Stays > 0);
        if (gateKind == BodyKind.Dynamic) Assert.Equal(0f, gate.Transform.Position.Z, 3);   // a trigger pushes nothing
    }

    [Fact]
    public void A_kinematic_car_carried_by_its_parent_sees_a_static_gate_on_its_rigidbody_object()
    {
        var rig = new PhysicsRig();
        var follower = rig.World.CreateObject("Follower");
        follower.Transform.Position = new Vector3(0, 0, -5);
        var car = rig.World.CreateObject("Car", follower.Transform);
        // The rigidbody sits on the car while the only collider sits on its child, so a contact
        // has two objects it could be reported to.
        car.AddComponent<Rigidbody>().isKinematic = true;
        var carLog = car.AddComponent<ContactLog>();
        var sensor = rig.World.CreateObject("Sensor", car.Transform);
        sensor.Transform.LocalPosition = new Vector3(0, 0, 1);
        sensor.AddComponent<BoxCollider>().isTrigger = true;
        var gate = rig.Box("Gate", Vector3.Zero, new Vector3(3, 3, 0.5f), BodyKind.Static);
        var gateLog = gate.AddComponent<ContactLog>();
        for (int f = 0; f < 60; f++)
        {
            // Only the parent is moved; the car's local position never changes. In 60 ticks the
            // sensor's centre goes from z -4 to 2, past the gate's far face at 0.25.
            follower.Transform.Position += new Vector3(0, 0, 0.1f);
            rig.World.Tick(1 / 60.0);
        }
        // The compound child's contacts reach the rigidbody's object too.
        Assert.Equal(new[] { "TriggerEnter:Gate", "TriggerExit:Gate" }, carLog.Lines);
        // The gate is told the name of the collider's object, Sensor, not that of the rigidbody's
        // object, Car.
        Assert.Equal(new[] { "TriggerEnter:Sensor", "TriggerExit:Sensor" }, gateLog.Lines);
    }

    [Fact]
    public void A_body_asleep_inside_a_trigger_does_not_exit()
    {
        var rig = new PhysicsRig();
        rig.Ground();
        var zone = rig.Box("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), BodyKind.Static, trigger: true);
        var crate = rig.Box("Crate", new Vector3(0, 1, 0), Vector3.One, BodyKind.Dynamic);
        var log = zone.AddComponent<ContactLog>();
        rig.Seconds(6f);
        // Sleep has to be confirmed first: with the crate still awake, a missing exit would prove
        // nothing about sleeping bodies. At rest the crate spans y 0 to 1, well inside the zone's
        // 0 to 2.
        Assert.True(crate.GetComponent<Rigidbody>()!.IsSleeping);
        Assert.Equal(new[] { "TriggerEnter:Crate" }, log.Lines);
    }

    // A body passing through a still trigger: found by looking at each trigger, or by asking the tree
    // (many triggers), with the same reports.
    [Theory]
    [InlineData(BodyKind.Dynamic, false)]
    [InlineData(BodyKind.Dynamic, true)]
    [InlineData(BodyKind.Kinematic, false)]
    [InlineData(BodyKind.Kinematic, true)]
    public void A_body_passing_a_still_trigger_enters_stays_and_exits(BodyKind kind, bool askTree)
    {
        var rig = new PhysicsRig();
        // With the limit at 0 even this single trigger is over it, so the search goes through the
        // tree.
        if (askTree) rig.Physics.TriggerScanLimit = 0;
        var gate = rig.Box("Gate", Vector3.Zero, new Vector3(3, 3, 1), BodyKind.Static, trigger: true);
        var car = rig.Box("Car", new Vector3(0, 0, -5), Vector3.One, kind);
        var rb = car.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        var gateLog = gate.AddComponent<ContactLog>();
        var carLog = car.AddComponent<ContactLog>();
        // Both kinds cover 0.1 m per tick (6 m/s over 1/60 s), so the 10 m take about 100 ticks
        // and 120 leaves some slack.
        for (int f = 0; f < 120 && car.Transform.Position.Z < 5; f++)
        {
            if (kind == BodyKind.Kinematic) car.Transform.Position += new Vector3(0, 0, 0.1f);
            else rb.Velocity = new Vector3(0, 0, 6);
            rig.World.Tick(1 / 60.0);
        }
        Assert.Equal(new[] { "TriggerEnter:Car", "TriggerExit:Car" }, gateLog.Lines);
        Assert.Equal(new[] { "TriggerEnter:Gate", "TriggerExit:Gate" }, carLog.Lines);
        // The boxes overlap while their centres are within 1 m: 2 m of travel, or a third of a
        // second, which holds well over five physics steps.
        Assert.True(gateLog.Stays > 5);
    }

    /// <summary>
    /// The ways an overlap can begin or end here with no body moving in the solver: a new collider,
    /// a transform set by hand on either side, or a changed layer rule.
    /// </summary>
    public enum StillChange { ColliderCreatedInside, SleeperPlacedOutside, TriggerPlacedOnSleeper, LayersIgnored }

    // Pairs where nothing moves in the solver are not tested again each step; these changes must still show.
    [Theory]
    [InlineData(StillChange.ColliderCreatedInside, new[] { "TriggerEnter:Crate" })]
    [InlineData(StillChange.SleeperPlacedOutside, new[] { "TriggerEnter:Crate", "TriggerExit:Crate" })]
    [InlineData(StillChange.TriggerPlacedOnSleeper, new[] { "TriggerEnter:Crate" })]
    [InlineData(StillChange.LayersIgnored, new[] { "TriggerEnter:Crate", "TriggerExit:Crate" })]
    public void Changes_without_motion_still_start_and_end_overlaps(StillChange change, string[] expected)
    {
        var rig = new PhysicsRig();
        rig.Ground();
        // For TriggerPlacedOnSleeper the zone starts 10 m away so that no enter is logged early;
        // otherwise it already stands around the origin, where the crate is or will be.
        var zone = rig.Box("Zone", new Vector3(change == StillChange.TriggerPlacedOnSleeper ? 10 : 0, 1, 0), new Vector3(4, 2, 4), BodyKind.Static, trigger: true, layer: 2);
        var log = zone.AddComponent<ContactLog>();
        GameObject? crate = change == StillChange.ColliderCreatedInside ? null : rig.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One, BodyKind.Dynamic, layer: 3);
        rig.Seconds(4f);
        // The change must meet a sleeping crate, or ordinary motion could account for the new
        // report. With no crate yet there is nothing to check.
        Assert.True(crate == null || crate.GetComponent<Rigidbody>()!.IsSleeping);
        switch (change)
        {
            case StillChange.ColliderCreatedInside: rig.Box("Crate", new Vector3(0, 1, 0), Vector3.One, BodyKind.Kinematic, layer: 3); break;
            case StillChange.SleeperPlacedOutside: crate!.Transform.Position = new Vector3(10, 0.5f, 0); break;
            case StillChange.TriggerPlacedOnSleeper: zone.Transform.Position = new Vector3(0, 1, 0); break;
            // Layers 2 and 3 are those of the zone and the crate. Neither moves, yet the pair must
            // end with an exit.
            case StillChange.LayersIgnored: rig.Physics.IgnoreLayerCollision(2, 3); break;
        }
        rig.Seconds(1f);
        // Where the crate began inside the zone, its enter dates from the 4 s of settling and only
        // the exit comes from the change.
        Assert.Equal(expected, log.Lines);
    }

    [Fact]
    public void The_collision_matrix_can_ignore_a_pair_of_layers()
    {
        var rig = new PhysicsRig();
        rig.Physics.IgnoreLayerCollision(3, 4, true);
        rig.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), BodyKind.Static, layer: 4);
        var ghost = rig.Box("Ghost", new Vector3(0, 2, 0), Vector3.One, BodyKind.Dynamic, layer: 3);
        // The control: its layer 5 is not ignored, so it must land on the same floor and rest with
        // its centre at 0.5. At x 3 it stays clear of the zone, which therefore has nothing to log
        // from it.
        var solid = rig.Box("Solid", new Vector3(3, 2, 0), Vector3.One, BodyKind.Dynamic, layer: 5);
        // The zone lies right in the ghost's path, at y 0.5 to 1.5, so an empty log comes from the
        // layer rule and not from a miss.
        var zone = rig.Box("Zone", new Vector3(0, 1, 0), new Vector3(1, 1, 1), BodyKind.Static, trigger: true, layer: 4);
        var log = zone.AddComponent<ContactLog>();
        rig.Seconds(2f);
        Assert.True(ghost.Transform.Position.Y < -2f);       // fell through the floor
        Assert.InRange(solid.Transform.Position.Y, 0.4f, 0.6f);
        Assert.Empty(log.Lines);                             // nor does the trigger see it
        // The pair was set as (3, 4) and is read as (4, 3): the order of the layers does not
        // matter.
        Assert.True(rig.Physics.GetIgnoreLayerCollision(4, 3));
    }
}
