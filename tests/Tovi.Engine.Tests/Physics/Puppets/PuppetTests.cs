/*
 * Checks a ragdoll puppet against a real physics world: how its bodies are built, how they follow
 * or drive the bones, and how it loses its hold, dies, rests and is destroyed. A test makes a
 * world, usually adds a floor and a HumanoidRig, steps frames, then changes the puppet's mode,
 * state or weights and compares bodies with bones. One test loads its puppets from template
 * content instead, to check that references and event bindings stay within each copy. LimbSwing
 * supplies moving bones for the bodies to follow, and UnpinReceiver counts loss-of-balance
 * notices. Order matters throughout: a setting changed between frames is judged either at once or
 * after a stated number of frames, and that gap is often what is being tested.
 */
using System.Numerics;
using Tovi.Engine.Physics;
using Tovi.Engine.Tests.Content;

namespace Tovi.Engine.Tests.Physics.Puppets;

/// <summary>Stands in for an animation: swings the legs and arms of a rig each frame.</summary>
internal sealed class LimbSwing : Component
{
    private const float Amplitude = 0.6f;
    /// <summary>
    /// Must be filled before the first frame runs, since Update indexes it without a length check
    /// and the empty default would throw.
    /// </summary>
    public Transform[] bones = Array.Empty<Transform>();

    /// <summary>
    /// One sine drives all the limbs, so they stay in step. The thighs get opposite signs, and the
    /// calf takes only the positive half, so it bends one way and is straight while the sine is
    /// negative. The upper arms swing by half as much around -1.2 and 1.2 radians. At a = 0.6 the
    /// thighs are at 0.6 and -0.6, the calf at 0.6 and the arms at -0.9 and 1.5.
    /// </summary>
    protected override void Update()
    {
        float t = Time.Time;
        float a = MathF.Sin(t * 4f) * Amplitude;
        bones[HumanoidRig.LeftThigh].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, a);
        bones[HumanoidRig.RightThigh].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a);
        bones[HumanoidRig.LeftCalf].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Max(0f, a));
        bones[HumanoidRig.LeftUpperArm].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -1.2f + a * 0.5f);
        bones[HumanoidRig.RightUpperArm].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.2f + a * 0.5f);
    }
}

/// <summary>Counts the puppet's unpinned notices, bound by method name in content.</summary>
public sealed class UnpinReceiver : Component
{
    /// <summary>
    /// Grows by one per call and is never reset here, so a test compares running totals: 1 after
    /// the first loss of balance, 2 after the second.
    /// </summary>
    public int count;

    /// <summary>
    /// The template in the balance test finds this by the strings "UnpinReceiver" and "OnUnpinned",
    /// so renaming either one here means changing that content too.
    /// </summary>
    public void OnUnpinned() => count++;
}

/// <summary>
/// Durations are given as frame counts, with 60 frames to the second: 30 frames are half of a
/// one-second kill, and 180 frames give a body three seconds to fall.
/// </summary>
public class PuppetTests
{
    private static GameObject Floor(World world, int layer = 0)
    {
        var floor = world.CreateObject("Floor");
        floor.Layer = layer;
        // The box is 1 high and centred half a unit down, so its top face lies at y = 0 and
        // heights in the tests read directly as height above the floor.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(60, 1, 60);
        return floor;
    }

    /// <summary>Where a muscle's body belongs on its bone: at its centre, turned like the bone.</summary>
    private static Vector3 BodySpot(HumanoidRig rig, int i) => rig.Bones[i].TransformPoint(rig.Muscle(i).center);

    [Fact]
    public void Builds_one_jointed_body_per_muscle_in_bone_order_with_authored_masses()
    {
        var world = new TestWorld().World;
        var rig = new HumanoidRig(world, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(15, rig.Puppet.MuscleCount);
        Assert.Equal(70f, rig.Bodies.Sum(b => b.mass), 3);
        // Entry i is the parent of muscle i, and -1 marks the root. Each parent comes before its
        // children. Muscle 0 carries 1, 4 and 7, and muscle 7 carries 8, 11 and 14; the others
        // continue a chain, such as 1, 2, 3. Reordering the muscles breaks this table and every
        // index used with it.
        int[] parents = { -1, 0, 1, 2, 0, 4, 5, 0, 7, 8, 9, 7, 11, 12, 7 };
        Assert.Equal(parents, rig.Puppet.muscles.Select(m => m.ParentIndex));
        for (int i = 0; i < 15; i++)
        {
            var m = rig.Muscle(i);
            Assert.Equal(i, m.Index);
            Assert.Same(rig.Bones[i], m.target);
            Assert.Same(rig.Root.Transform, m.Transform.Parent);        // flat, beside the skeleton
            Assert.True(Vector3.Distance(BodySpot(rig, i), m.Transform.Position) < 1e-4f);
        }
    }

    [Fact]
    public void Kinematic_bodies_follow_the_animated_bones_moved_and_scaled_with_their_owner()
    {
        var world = new TestWorld().World;
        var rig = new HumanoidRig(world, Vector3.Zero, Quaternion.Identity, PuppetMode.Kinematic);
        var swing = rig.Root.AddComponent<LimbSwing>();
        swing.bones = rig.Bones;
        // 45 frames are 0.75 s. With a clock that starts at zero the sine's argument is then about
        // 3, close to a zero crossing, where the limbs turn fastest and the calf's speed is easy
        // to see.
        world.Frames(45);
        // A kinematic body sweeps to its bone each step: it moves with the animation and pushes what it meets.
        Assert.True(rig.Muscle(HumanoidRig.LeftCalf).Rigidbody.Velocity.Length() > 0.1f);
        // The swing stops first so the bones hold still relative to the owner; the bodies then
        // have a fixed goal to reach within a millimetre.
        swing.Enabled = false;
        rig.Root.Transform.Position = new Vector3(3, 0, 1);
        rig.Root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        rig.Root.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        world.Frames(3);
        for (int i = 0; i < 15; i++)
        {
            var body = rig.Muscle(i).Rigidbody;
            Assert.True(Vector3.Distance(BodySpot(rig, i), body.Position) < 1e-3f, $"muscle {i} is {Vector3.Distance(BodySpot(rig, i), body.Position):F4} m off its bone");
            // A quaternion and its negative are the same rotation, hence the absolute value. A dot
            // product of 0.9999 allows a difference of about 1.6 degrees.
            Assert.True(MathF.Abs(Quaternion.Dot(rig.Bones[i].Rotation, body.Rotation)) > 0.9999f);
        }
        // The shapes grew with the owner.
        Assert.Equal(1.5f, rig.Muscle(HumanoidRig.Head).Transform.LossyScale.X, 3);
    }

    [Fact]
    public void A_copy_of_a_live_puppet_keeps_one_body_per_muscle_and_falls_on_its_own()
    {
        var world = new TestWorld().World;
        Floor(world);
        var rig = new HumanoidRig(world, Vector3.Zero, Quaternion.Identity, PuppetMode.Kinematic);
        world.Frames(5);
        // The source has already run for five frames, so its bodies exist and are cloned along
        // with the skeleton.
        var copy = world.Instantiate(rig.Root, new Vector3(3, 1, 0), Quaternion.Identity);
        var puppet = copy.GetComponent<Puppet>()!;
        // A copy that built a fresh set of bodies beside the cloned ones would show more than 15
        // here.
        Assert.Equal(15, copy.GetComponentsInChildren<Rigidbody>().Count);
        for (int i = 0; i < 15; i++)
        {
            // Both the body and the target bone must point into the copy. A reference left on the
            // source would make the two puppets move each other.
            Assert.True(puppet.muscles[i].Transform.IsChildOf(copy.Transform));
            Assert.True(puppet.muscles[i].target!.IsChildOf(copy.Transform));
        }
        puppet.mode = PuppetMode.Active;
        puppet.state = PuppetState.Dead;
        world.Frames(180);
        Assert.True(puppet.muscles[HumanoidRig.Hips].Rigidbody.Position.Y < 0.4f);
        // The copy was placed at x = 3 and the source stands at 0, so this range shows it fell
        // where it was put and was not drawn back to the source.
        Assert.InRange(puppet.muscles[HumanoidRig.Hips].Rigidbody.Position.X, 2f, 4f);
        Assert.True(rig.Muscle(HumanoidRig.Hips).Rigidbody.isKinematic);   // the original stands on
        Assert.InRange(rig.Muscle(HumanoidRig.Hips).Rigidbody.Position.Y, 0.99f, 1.01f);
    }

    [Fact]
    public void Turning_active_hands_over_the_animated_motion_and_then_the_bones_show_the_bodies()
    {
        var world = new TestWorld().World;
        Floor(world);
        // With no pins, no muscle strength and no blend time, the only sideways motion the bodies
        // can have after the switch is what the animation handed over.
        var rig = new HumanoidRig(world, Vector3.Zero, Quaternion.Identity, PuppetMode.Kinematic,
            configure: p => { p.pinWeight = 0f; p.muscleWeight = 0f; p.blendTime = 0f; });
        world.Frames(2);
        for (int f = 0; f < 20; f++)
        {
            rig.Root.Transform.Position += new Vector3(3f / 60f, 0, 0);   // walking at 3 m/s
            world.Tick(TestWorld.Frame);
        }
        rig.Puppet.mode = PuppetMode.Active;
        // Only one frame passes, so the speed is read before the floor or the fall can change it
        // much. Had the bodies started from rest, X would be near 0 instead of 3.
        world.Frames(1);
        var hips = rig.Muscle(HumanoidRig.Hips).Rigidbody;
        Assert.False(hips.isKinematic);
        Assert.InRange(hips.Velocity.X, 2.5f, 3.5f);
        world.Frames(90);
        for (int i = 0; i < 15; i++)
        {
            // The bones are compared with the interpolated pose, which is the one they are shown
            // at between physics steps, not with the raw body position.
            var body = rig.Muscle(i).Rigidbody;
            var spot = rig.Bones[i].TransformPoint(rig.Muscle(i).center);
            Assert.True(Vector3.Distance(spot, body.InterpolatedPosition) < 0.01f, $"bone {i} is {Vector3.Distance(spot, body.InterpolatedPosition):F3} m from its body");
        }
        Assert.True(rig.Bones[HumanoidRig.Head].Position.Y < 0.6f);   // the limp body fell over
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_kinematic_bodies_a_puppet_is_out_of_the_world_until_it_goes_active_and_again_once_it_rests(bool toldToRest)
    {
        var world = new TestWorld().World;
        Floor(world);
        var physics = world.System<PhysicsSystem>();
        world.Frames(3);
        // Taken after a few frames with only the floor present, so later counts can be given as
        // this number plus what the rig adds.
        int bare = physics.BodyCount;
        var rig = new HumanoidRig(world, Vector3.Zero, Quaternion.Identity, PuppetMode.Kinematic,
            configure: p => { p.kinematicBodies = false; p.blendTime = 0f; p.stateSettings.killDuration = 0f; });
        var puppet = rig.Puppet;
        world.Frames(2);
        Assert.True(puppet.IsDormant);
        Assert.True(bare + 1 == physics.BodyCount, $"{physics.BodyCount} bodies, {bare} before");   // the owner's capsule only
        // A dormant puppet must not make the whole world pay for its finer stepping.
        Assert.Equal(1, physics.EffectiveSubsteps);
        for (int f = 0; f < 20; f++)
        {
            rig.Root.Transform.Position += new Vector3(3f / 60f, 0, 0);   // walking at 3 m/s
            world.Tick(TestWorld.Frame);
        }

        // Flung: the bodies come back on the bones, moving as the owner moved, and take a force at once.
        puppet.SetMode(PuppetMode.Active);
        // No frame runs between SetMode and these checks, so the call itself has to put the bodies
        // back. Assigning the mode field, as other tests do, is followed by a frame before its
        // effect is read.
        Assert.False(puppet.IsDormant);
        // 15 muscle bodies and the owner's capsule.
        Assert.Equal(bare + 16, physics.BodyCount);
        for (int i = 0; i < 15; i++)
        {
            var spot = rig.Bones[i].TransformPoint(rig.Muscle(i).center);
            Assert.True(Vector3.Distance(spot, rig.Muscle(i).Rigidbody.Position) < 0.01f, $"body {i} came back {Vector3.Distance(spot, rig.Muscle(i).Rigidbody.Position):F3} m off its bone");
            // Freed by hand so the impulse acts now; a kinematic body does not respond to forces.
            rig.Muscle(i).Rigidbody.isKinematic = false;
            rig.Muscle(i).Rigidbody.AddForce(new Vector3(0, 0, 60f), ForceMode.Impulse);
        }
        // The world takes up the puppet's own substep count as soon as the puppet wakes.
        Assert.Equal(puppet.substeps, physics.EffectiveSubsteps);
        puppet.Kill();
        world.Frames(1);
        var hips = rig.Muscle(HumanoidRig.Hips).Rigidbody;
        // The impulse points along Z only, so X still shows the 3 m/s of the walk. Along Z, 60 on
        // each of 15 bodies is 900 over 70 kg, about 13 m/s for the whole puppet, so a limit of 1
        // leaves wide room for the joints to share it out.
        Assert.InRange(hips.Velocity.X, 2f, 4f);
        Assert.True(hips.Velocity.Z > 1f);

        // Two ways to the same end: told to rest, the puppet must be dormant with no further
        // frame; left alone, it has ten seconds to settle and go dormant by itself.
        if (toldToRest) puppet.Rest();
        else world.Frames(600);
        Assert.True(puppet.IsDormant);
        Assert.Equal(PuppetState.Dead, puppet.state);
        Assert.Equal(bare + 1, physics.BodyCount);
        Assert.Equal(1, physics.EffectiveSubsteps);
        // The bones hold the pose they rested in and go along with the owner (a body sinking away).
        var head = rig.Bones[HumanoidRig.Head].Position;
        world.Frames(30);
        Assert.True(Vector3.Distance(head, rig.Bones[HumanoidRig.Head].Position) < 1e-4f);
        // With the bodies out of the world nothing writes the bones, so they move only as children
        // of the owner: down by exactly 1, with the pose unchanged.
        rig.Root.Transform.Position += new Vector3(0, -1f, 0);
        world.Frames(1);
        Assert.True(Vector3.Distance(head - Vector3.UnitY, rig.Bones[HumanoidRig.Head].Position) < 1e-4f);
    }

    [Theory]
    [InlineData(1f, 1f, "stands")]
    [InlineData(0f, 1f, "topples stiff")]
    [InlineData(0f, 0f, "crumples")]
    public void Pin_and_muscle_weights_hold_the_pose_or_let_it_go(float pin, float muscle, string expected)
    {
        var world = new TestWorld().World;
        Floor(world);
        var rig = new HumanoidRig(world, Vector3.Zero, Quaternion.Identity, PuppetMode.Active,
            configure: p => { p.pinWeight = pin; p.muscleWeight = muscle; });
        world.Frames(2);
        // A small shove so that a body without pins has to fall one way.
        rig.Muscle(HumanoidRig.Chest).Rigidbody.AddForce(new Vector3(0, 0, 30f), ForceMode.Impulse);
        world.Frames(180);
        float hips = rig.Muscle(HumanoidRig.Hips).Rigidbody.Position.Y;
        float bend = PoseDeviation(rig);
        // The strings in the test data select the checks, and any string other than the first two
        // falls through to the crumple case, so a misspelt one would be judged as limp.
        switch (expected)
        {
            case "stands":
                // Full pins must bring the body back from the shove to within 5 cm of its bones.
                Assert.True(rig.Puppet.LargestPinError() < 0.05f, $"pin error {rig.Puppet.LargestPinError():F3}");
                Assert.InRange(hips, 0.95f, 1.05f);
                break;
            case "topples stiff":
                Assert.True(hips < 0.5f, $"hips at {hips:F2}");
                // Low hips with nearly straight joints mean the puppet fell as one piece: the
                // muscles held the pose although nothing held it in place.
                Assert.True(bend < 12f, $"joints bent {bend:F1} deg on average");
                break;
            default:
                Assert.True(hips < 0.4f, $"hips at {hips:F2}");
                Assert.True(bend > 15f, $"joints bent only {bend:F1} deg on average");
                break;
        }
    }

    /// <summary>Mean angle (degrees) between each body's rotation relative to its parent and the bones' rest pose.</summary>
    private static float PoseDeviation(HumanoidRig rig)
    {
        float sum = 0f;
        int n = 0;
        for (int i = 0; i < 15; i++)
        {
            int p = rig.Muscle(i).ParentIndex;
            // The root has no parent to be measured against, so the mean covers 14 joints.
            if (p < 0) continue;
            // The child's rotation seen from its parent. The angle below is taken from identity,
            // so it measures distance from the rest pose only for a rig whose bones are built
            // without rotation relative to each other.
            var relative = Quaternion.Inverse(rig.Muscle(p).Rigidbody.Rotation) * rig.Muscle(i).Rigidbody.Rotation;
            // The angle is twice the arc cosine of W; for example, W = 0.9962 gives about 10
            // degrees. The absolute value picks the shorter way round, and the clamp keeps a
            // rounding excess above 1 from turning into NaN.
            sum += 2f * MathF.Acos(Math.Clamp(MathF.Abs(relative.W), 0f, 1f)) * 180f / MathF.PI;
            n++;
        }
        return sum / n;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Kill_fades_the_weights_over_the_kill_duration_then_the_puppet_is_dead_and_limp(float killDuration)
    {
        var world = new TestWorld().World;
        Floor(world);
        var rig = new HumanoidRig(world, Vector3.Zero, Quaternion.Identity, PuppetMode.Active);
        var puppet = rig.Puppet;
        world.Frames(30);
        puppet.stateSettings.killDuration = killDuration;
        puppet.Kill();
        // With a duration of zero this block is skipped, so the checks after it demand that Kill
        // finished inside the call, without a frame.
        if (killDuration > 0f)
        {
            Assert.True(puppet.IsKilling);
            world.Frames(30);   // half the duration
            // The state stays Alive during the fade and changes only at its end, so code that
            // waits for Dead sees it a full kill duration after Kill.
            Assert.Equal(PuppetState.Alive, puppet.state);
            Assert.InRange(puppet.StateWeight, 0.45f, 0.55f);
            Assert.InRange(puppet.EffectivePinWeight, 0.45f, 0.55f);
            Assert.InRange(puppet.EffectiveMuscleWeight, 0.45f, 0.55f);
            // 62 frames in all, two more than the one-second fade, so rounding in the summed time
            // cannot leave it unfinished.
            world.Frames(32);
        }
        Assert.Equal(PuppetState.Dead, puppet.state);
        Assert.False(puppet.IsKilling);
        Assert.Equal(0f, puppet.EffectivePinWeight);
        Assert.Equal(0f, puppet.EffectiveMuscleWeight);
        puppet.Kill();   // a dead puppet stays dead
        world.Frames(180);
        Assert.True(rig.Muscle(HumanoidRig.Hips).Rigidbody.Position.Y < 0.4f);
        // Alive again: the weights come back at once.
        puppet.state = PuppetState.Alive;
        world.Frames(1);
        // The weight jumps straight back to 1 within one frame, even in the case with a one-second
        // kill: only dying is faded.
        Assert.Equal(1f, puppet.StateWeight);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_zombie_death_flings_or_freezes_the_body_and_kills_it_over_a_second(bool dontFly)
    {
        var world = new TestWorld().World;
        Floor(world);
        var rig = new HumanoidRig(world, Vector3.Zero, Quaternion.Identity, PuppetMode.Active);
        var puppet = rig.Puppet;
        var balance = rig.Root.AddComponent<PuppetBalance>();
        // Reset for a fresh zombie: kinematic, alive, pinned.
        puppet.stateSettings.killDuration = 0f;
        puppet.state = PuppetState.Alive;
        puppet.blendTime = 0f;
        puppet.mode = PuppetMode.Kinematic;
        world.Frames(30);
        Assert.All(rig.Bodies, b => Assert.True(b.isKinematic));
        // ToArray takes the positions now. Left as a lazy query, it would read the bodies later
        // and compare them with themselves.
        var before = rig.Bodies.Select(b => b.Position).ToArray();
        if (!dontFly)
        {
            puppet.mode = PuppetMode.Active;
            balance.SetState(BalanceState.Unpinned);
            foreach (var m in puppet.muscles)
            {
                // The mode was assigned just above and no frame has run since, so the bodies are
                // released here for the force to count.
                m.Rigidbody.isKinematic = false;
                m.Rigidbody.AddForceAtPosition(new Vector3(0, 1500, 4000), m.Transform.Position);
            }
        }
        // The duration was zero for the reset and has to be raised before Kill, or the puppet
        // would be dead at the half-second check below.
        puppet.stateSettings.killDuration = 1f;
        puppet.Kill(puppet.stateSettings);
        world.Frames(30);
        Assert.Equal(PuppetState.Alive, puppet.state);
        world.Frames(35);
        Assert.Equal(PuppetState.Dead, puppet.state);
        world.Frames(180);
        var hips = rig.Muscle(HumanoidRig.Hips).Rigidbody;
        if (dontFly)
        {
            // Still kinematic: the body stays where it stood.
            Assert.All(rig.Bodies, b => Assert.True(b.isKinematic));
            // Death alone does not release the bodies: the mode is still Kinematic, so each one
            // stays within a millimetre of its place before the kill.
            for (int i = 0; i < 15; i++) Assert.True(Vector3.Distance(before[i], rig.Muscle(i).Rigidbody.Position) < 1e-3f);
        }
        else
        {
            Assert.True(hips.Position.Z > 3f, $"flung only to z {hips.Position.Z:F2}");
            Assert.True(hips.Position.Y < 0.4f);
            // Three seconds after death even the fastest body has to be almost at rest, which
            // catches a ragdoll that keeps jittering on its joints.
            Assert.True(rig.Bodies.Max(b => b.Velocity.Length()) < 0.3f);
        }
    }

    [Fact]
    public void Unpinning_the_balance_of_a_template_copy_calls_its_own_receiver_bound_in_content_once_and_takes_the_pins_away()
    {
        using var folder = new ContentFolder();
        // The references start at the template's own id, so each instance has to resolve them to
        // its own bones and receiver. The second muscle's bone lies under the first's. The weights
        // 0.8 and 0.25 and the distance 0.4 are relied on by the checks below.
        folder.Template("Enemies/Zombie", """
            {"name":"Zombie", "id":"zombie", "components":[
              {"type":"UnpinReceiver"},
              {"type":"Puppet", "muscleWeight":0.8, "stateSettings":{"killDuration":0.5}, "muscles":[
                {"target":{"ref":"zombie/Hips"}, "shape":"Box", "size":[0.3,0.2,0.2], "mass":20},
                {"target":{"ref":"zombie/Hips/Chest"}, "center":[0,0.25,0], "radius":0.12, "height":0.5, "mass":30, "swingLimit":30, "twistLimit":20}]},
              {"type":"PuppetBalance", "unpinnedMuscleWeight":0.25, "knockOutDistance":0.4, "onUnpinned":[{"target":{"ref":"zombie"}, "method":"OnUnpinned"}]}],
             "children":[{"name":"Hips", "position":[0,1,0], "children":[{"name":"Chest", "position":[0,0.15,0]}]}]}
            """);
        folder.Scene("Main", """
            {"name":"Ground", "position":[0,-0.5,0], "components":[{"type":"BoxCollider", "size":[20,1,20]}]},
            {"template":"Enemies/Zombie", "name":"Zombie", "position":[-2,0,0]},
            {"template":"Enemies/Zombie", "name":"Other", "position":[2,0,0]}
            """);
        var world = folder.LoadScene("Main");
        var zombie = world.Root("Zombie");
        var other = world.Root("Other");
        // Each copy of the template has its own bones, bodies and receiver.
        Assert.True(zombie.Get<Puppet>().muscles[1].target!.IsChildOf(zombie.Transform));
        Assert.True(other.Get<Puppet>().muscles[1].target!.IsChildOf(other.Transform));
        // A binding still aimed at the template or at the first copy would fail here, and would
        // send one zombie's notice to another.
        Assert.Same(other.Get<UnpinReceiver>(), other.Get<PuppetBalance>().onUnpinned.Bindings[0].Target);
        var puppet = zombie.Get<Puppet>();
        var balance = zombie.Get<PuppetBalance>();
        var receiver = zombie.Get<UnpinReceiver>();
        world.Frames(30);
        Assert.Equal(1f, puppet.EffectivePinWeight);
        Assert.Equal(0, receiver.count);

        balance.SetState(BalanceState.Unpinned);
        Assert.Equal(1, receiver.count);
        Assert.Equal(0f, puppet.EffectivePinWeight);
        // The puppet's own weight is multiplied by the unpinned weight, not replaced by it: 0.8 *
        // 0.25 = 0.2.
        Assert.Equal(0.8f * 0.25f, puppet.EffectiveMuscleWeight, 4);
        // Setting the state it already has must not raise the event again.
        balance.SetState(BalanceState.Unpinned);
        world.Frames(5);
        Assert.Equal(1, receiver.count);   // one notice per loss of balance

        balance.SetState(BalanceState.Pinned);
        // One second for the pins to return in full. The blow that follows needs a pinned puppet,
        // since only a change from Pinned gives a second notice.
        world.Frames(60);
        Assert.Equal(1f, puppet.EffectivePinWeight);
        // A blow that knocks a part further than the knock-out distance costs the balance by itself.
        puppet.muscles[1].Rigidbody.AddForceAtPosition(new Vector3(0, 0, 1200f), puppet.muscles[1].Transform.Position + new Vector3(0, 0.3f, 0), ForceMode.Impulse);
        // An impulse of 1200 on 30 kg is 40 m/s, or about 0.67 per frame before joints and pins
        // hold it back, so the 0.4 limit is soon passed.
        world.Frames(10);
        Assert.Equal(BalanceState.Unpinned, balance.State);
        Assert.Equal(2, receiver.count);
        Assert.Equal(0f, puppet.EffectivePinWeight);
        Assert.Equal(0, other.Get<UnpinReceiver>().count);
        Assert.Equal(BalanceState.Pinned, other.Get<PuppetBalance>().State);
    }

    [Fact]
    public void Bones_take_the_body_poses_but_keep_their_own_scale_so_a_shrunk_part_hides_a_lost_limb()
    {
        var world = new TestWorld().World;
        Floor(world);
        var rig = new HumanoidRig(world, Vector3.Zero, Quaternion.Identity, PuppetMode.Kinematic);
        world.Frames(5);
        var head = rig.Muscle(HumanoidRig.Head);
        // What the zombie does when its head comes off.
        head.target!.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        // Bone and body are scaled separately: the bone to a hundredth so that the head vanishes,
        // the body to a half so that it still collides. Neither value may overwrite the other.
        head.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        rig.Puppet.mode = PuppetMode.Active;
        // These settings are passed for this call and carry a zero duration, so the puppet is limp
        // before the forces are applied.
        rig.Puppet.Kill(new PuppetStateSettings { killDuration = 0f });
        foreach (var m in rig.Puppet.muscles) m.Rigidbody.AddForceAtPosition(new Vector3(0, 1500, 4000), m.Transform.Position);
        world.Frames(240);
        Assert.Equal(0.01f, head.target.LocalScale.X, 5);
        Assert.Equal(0.5f, head.Transform.LocalScale.X, 5);
        var body = head.Rigidbody;
        // The finite check is needed because a rescaled body under a strong force can make a
        // solver diverge; the height check shows it did not sink into the floor.
        Assert.True(float.IsFinite(body.Position.Y) && body.Position.Y > 0.05f, $"head body at {body.Position}");
        // The bone sits on its body as built, whatever its own scale.
        var onBody = head.target.Position + Vector3.Transform(head.center, head.target.Rotation);
        // The centre offset above is only rotated, not passed through TransformPoint, which would
        // shrink it by the bone's 0.01 scale and put the expected spot almost on the neck.
        Assert.True(Vector3.Distance(onBody, body.InterpolatedPosition) < 0.01f, $"head bone {Vector3.Distance(onBody, body.InterpolatedPosition):F3} m off its body");
        var neck = head.target.Position;
        var chest = rig.Muscle(HumanoidRig.Chest).Rigidbody;
        // Still on its neck: the joint point sits where the chest says it should (0.42 above the chest bone).
        var chestBone = chest.InterpolatedPosition - Vector3.Transform(new Vector3(0, 0.2f, 0), chest.InterpolatedRotation);
        // The chest body's centre is 0.2 above its bone, so the line above steps down to the bone
        // and this one climbs 0.42, ending 0.22 above the body's centre along the chest's own up
        // direction.
        var expectedNeck = chestBone + Vector3.Transform(new Vector3(0, 0.42f, 0), chest.InterpolatedRotation);
        Assert.True(Vector3.Distance(neck, expectedNeck) < 0.05f, $"neck {Vector3.Distance(neck, expectedNeck):F3} m off the chest");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Jointed_muscles_never_touch_and_the_puppet_lands_on_the_world_by_its_layer(bool layersCollide)
    {
        var world = new TestWorld().World;
        var physics = world.System<PhysicsSystem>();
        Floor(world, layer: 7);
        // The last argument means ignore, hence the negation.
        physics.IgnoreLayerCollision(7, 8, !layersCollide);
        // Starts active and already dead, half a unit above the floor, so it drops limp from the
        // first frame and only the layer rule decides whether it lands.
        var rig = new HumanoidRig(world, new Vector3(0, 0.5f, 0), Quaternion.Identity, PuppetMode.Active, layer: 8,
            configure: p => p.state = PuppetState.Dead);
        Collider Of(int i) => rig.Muscle(i).Rigidbody.GetComponent<Collider>()!;
        for (int i = 0; i < 15; i++)
        {
            Assert.Equal(8, Of(i).Layer);
            int p = rig.Muscle(i).ParentIndex;
            // Jointed neighbours overlap at the joint, and contacts there would push against it.
            // The hand and head checked below share no joint and may still collide.
            if (p >= 0) Assert.True(physics.GetIgnoreCollision(Of(i), Of(p)));
        }
        Assert.False(physics.GetIgnoreCollision(Of(HumanoidRig.LeftHand), Of(HumanoidRig.Head)));
        // The owner's capsule, which the skeleton stands in, is no obstacle to its own ragdoll.
        for (int i = 0; i < 15; i++) Assert.True(physics.GetIgnoreCollision(Of(i), rig.BodyCapsule));
        world.Frames(120);
        float hips = rig.Muscle(HumanoidRig.Hips).Rigidbody.Position.Y;
        // Two seconds of free fall cover almost 20 m, so without floor contact the hips are far
        // below -2; with it they lie just above y = 0.
        if (layersCollide) Assert.InRange(hips, 0.05f, 0.6f);
        else Assert.True(hips < -2f, $"hips at {hips:F2}");
    }

    [Fact]
    public void Without_internal_collisions_no_two_muscles_touch_and_a_destroyed_puppet_leaves_no_pairs_or_substeps_behind()
    {
        var world = new TestWorld().World;
        var physics = world.System<PhysicsSystem>();
        var rig = new HumanoidRig(world, Vector3.Zero, Quaternion.Identity, configure: p => p.internalCollisions = false);
        var colliders = rig.Bodies.Select(b => b.GetComponent<Collider>()!).ToArray();
        foreach (var a in colliders)
            foreach (var b in colliders)
                if (a != b) Assert.True(physics.GetIgnoreCollision(a, b));
        // 15 * 14 / 2 = 105 muscle pairs plus 15 with the capsule make 120. The loop above asks
        // about each pair in both orders, but it is stored once.
        Assert.Equal(15 * 14 / 2 + 15, physics.IgnoredPairCount);   // every muscle pair, and each muscle with the body capsule
        // The world's own setting stays at 1 while the live puppet raises only the effective count
        // to 4, so removing the puppet needs no setting restored.
        Assert.Equal(1, physics.Substeps);
        Assert.Equal(4, physics.EffectiveSubsteps);
        world.Destroy(rig.Root);
        // The frame lets the destruction take effect before the leftovers are counted.
        world.Frames(1);
        Assert.Equal(0, physics.IgnoredPairCount);
        Assert.Equal(1, physics.EffectiveSubsteps);   // the next level without puppets steps as before
    }
}
