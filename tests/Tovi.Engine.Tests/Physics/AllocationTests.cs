/*
 * Checks that stepping the physics world stops allocating once its pools are filled. One test
 * piles up fifty dynamic boxes with contact callbacks inside a trigger zone and sweeps a kinematic
 * box through it; the other runs four puppets in different states. Both run the world for some
 * simulated seconds first, then hand the same kind of work to SteadyAllocation.Measure and expect
 * zero. ContactCounter only adds to an integer, so the callbacks themselves add nothing to the
 * measurement.
 */
using System.Numerics;
using Tovi.Engine.Physics;
using Tovi.Engine.Tests.Physics.Puppets;

namespace Tovi.Engine.Tests.Physics;

public class AllocationTests
{
    [Fact]
    public void Steps_allocate_nothing_in_steady_state_with_fifty_bodies()
    {
        var rig = new PhysicsRig();
        rig.Ground();
        rig.Box("Zone", new Vector3(0, 1, 0), new Vector3(6, 2, 6), BodyKind.Static, trigger: true).AddComponent<ContactCounter>();
        for (int i = 0; i < 50; i++)
        {
            // Ten columns of five crates: i / 10 is an integer division, so crate 23 stands in
            // column 3, row 2, at x = -2.5 and y = 2.7. The rows start 0.1 apart and settle onto
            // each other during the warm-up.
            var b = rig.Box("Crate" + i, new Vector3(i % 10 * 1.5f - 7, 0.5f + i / 10 * 1.1f, 0), Vector3.One, BodyKind.Dynamic);
            b.AddComponent<ContactCounter>();
            b.GetComponent<Rigidbody>()!.interpolate = true;
        }
        var mover = rig.Box("Mover", new Vector3(0, 1, -10), Vector3.One, BodyKind.Kinematic, trigger: true);
        rig.Seconds(3f);
        rig.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _, 20f);
        // The first pass fills the pools; a later one must not allocate. The physics library's body ids
        // come from a counter shared by every world in the process, so other tests running alongside
        // can move the moment its own tables grow: the least of a few passes is kept.
        Pass(rig, mover);
        Assert.Equal(0, SteadyAllocation.Measure(() => Pass(rig, mover)));
        Assert.True(ContactCounter.Calls > 0);   // contacts were reported all along
    }

    [Fact]
    public void Puppets_allocate_nothing_per_frame_pinned_kinematic_unpinned_or_dead()
    {
        var rig = new PhysicsRig();
        rig.Ground();
        var pinned = new HumanoidRig(rig.World, new Vector3(-3, 0, 0), Quaternion.Identity, PuppetMode.Active);
        var kinematic = new HumanoidRig(rig.World, new Vector3(0, 0, 0), Quaternion.Identity, PuppetMode.Kinematic);
        var unpinned = new HumanoidRig(rig.World, new Vector3(3, 0, 0), Quaternion.Identity, PuppetMode.Active);
        var dead = new HumanoidRig(rig.World, new Vector3(6, 1, 0), Quaternion.Identity, PuppetMode.Active, configure: p => p.state = PuppetState.Dead);
        foreach (var animated in new[] { pinned, kinematic, unpinned }) animated.Root.AddComponent<LimbSwing>().bones = animated.Bones;
        // Only this puppet gets a balance component. It is unpinned after one second and then runs
        // three more, so the change of state itself falls outside the measured frames.
        var balance = unpinned.Root.AddComponent<PuppetBalance>();
        rig.Seconds(1f);
        balance.SetState(BalanceState.Unpinned);
        rig.Seconds(3f);
        long allocated = SteadyAllocation.Measure(() => rig.World.Frames(120));
        Assert.Equal(0, allocated);
        // The hips start at y = 1.95 (root at 1, hips 0.95 above it), so a height under 0.5 proves
        // that the dead puppet really fell and was simulated.
        Assert.True(dead.Muscle(HumanoidRig.Hips).Rigidbody.Position.Y < 0.5f);
    }

    private static void Pass(PhysicsRig rig, GameObject mover)
    {
        // Going back to the start makes each pass the same work: 120 steps of 0.2 carry the mover
        // from z = -10 to 14, right through the zone, which spans z = -3 to 3.
        mover.Transform.Position = new Vector3(0, 1, -10);
        for (int f = 0; f < 120; f++)
        {
            mover.Transform.Position += new Vector3(0, 0, 0.2f);
            rig.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _, 20f);
            rig.World.Tick(1 / 60.0);
        }
    }
}

/// <summary>Counts callbacks without allocating, unlike the journal.</summary>
internal sealed class ContactCounter : Component
{
    /// <summary>
    /// Shared by every instance, so one number covers the zone and all the crates.
    /// </summary>
    public static int Calls;
    protected override void OnTriggerEnter(Collider other) => Calls++;
    protected override void OnTriggerStay(Collider other) => Calls++;
    protected override void OnTriggerExit(Collider other) => Calls++;
    protected override void OnCollisionEnter(Collision c) => Calls++;
    protected override void OnCollisionStay(Collision c) => Calls++;
    protected override void OnCollisionExit(Collision c) => Calls++;
}
