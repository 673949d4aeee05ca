/*
 * Builds a humanoid from a fixed table of bone plans, one per muscle, which all rigs share. The
 * constructor makes the root inactive, adds the body capsule and the puppet, creates each bone
 * under its parent with a matching muscle, lets the caller adjust the puppet, and only then
 * activates the root. Bones, muscles and plans use the same index, so the constants serve for all
 * three.
 */
using System.Numerics;
using Tovi.Engine.Physics;

namespace Tovi.Engine.Tests.Physics.Puppets;

/// <summary>
/// A 70 kg humanoid skeleton standing on its feet at the root, with a puppet of 15 muscles in the game's
/// bone order: hips, left thigh, calf, foot, right thigh, calf, foot, chest, left upper arm, forearm, hand,
/// right upper arm, forearm, hand, head.
/// </summary>
internal sealed class HumanoidRig
{
    /// <summary>
    /// A parent always has a lower number than its children, which the constructor relies on. Calf
    /// and foot, and forearm and hand, must directly follow the first bone of their limb, because
    /// the plans are filled by adding 1 and 2.
    /// </summary>
    public const int Hips = 0, LeftThigh = 1, LeftCalf = 2, LeftFoot = 3, RightThigh = 4, RightCalf = 5, RightFoot = 6,
        Chest = 7, LeftUpperArm = 8, LeftForearm = 9, LeftHand = 10, RightUpperArm = 11, RightForearm = 12, RightHand = 13, Head = 14;

    public readonly GameObject Root;
    public readonly Puppet Puppet;
    public readonly Transform[] Bones = new Transform[15];

    /// <summary>
    /// Local is the bone's offset from its parent and Center the shape's offset from the bone.
    /// Capsules use Radius, Height and Direction (0 along X, 1 along Y), boxes use Size; the limits
    /// are in degrees. A Parent of -1 marks the hips, which hang from the root.
    /// </summary>
    private readonly record struct BonePlan(string Name, int Parent, Vector3 Local, PuppetShape Shape, Vector3 Center,
        float Radius, float Height, int Direction, Vector3 Size, float Mass, float Swing, float Twist);

    private static readonly BonePlan[] Plans = BuildPlans();

    private static BonePlan[] BuildPlans()
    {
        var plans = new BonePlan[15];
        // The masses add up to 70: 39 for hips, chest and head, and 15.5 for the limbs of each
        // side. The heights put the soles on the floor: 0.95 - 0.05 - 0.42 - 0.42 = 0.06 for the
        // foot bone, whose box is centred 0.025 lower and reaches 0.035 below that, to y = 0.
        plans[Hips] = new("Hips", -1, new(0, 0.95f, 0), PuppetShape.Box, new(0, 0.05f, 0), 0, 0, 1, new(0.3f, 0.2f, 0.18f), 11f, 0, 0);
        plans[Chest] = new("Chest", Hips, new(0, 0.15f, 0), PuppetShape.Box, new(0, 0.2f, 0), 0, 0, 1, new(0.34f, 0.36f, 0.2f), 23f, 30, 25);
        plans[Head] = new("Head", Chest, new(0, 0.42f, 0), PuppetShape.Capsule, new(0, 0.12f, 0), 0.1f, 0.24f, 1, default, 5f, 40, 40);
        for (int side = 0; side < 2; side++)
        {
            // Mirrors the X offsets: the left side is at negative X.
            float s = side == 0 ? -1f : 1f;
            string n = side == 0 ? "Left" : "Right";
            int thigh = side == 0 ? LeftThigh : RightThigh;
            plans[thigh] = new(n + "Thigh", Hips, new(0.1f * s, -0.05f, 0), PuppetShape.Capsule, new(0, -0.21f, 0), 0.075f, 0.45f, 1, default, 7f, 70, 20);
            plans[thigh + 1] = new(n + "Calf", thigh, new(0, -0.42f, 0), PuppetShape.Capsule, new(0, -0.2f, 0), 0.06f, 0.42f, 1, default, 3.5f, 60, 5);
            plans[thigh + 2] = new(n + "Foot", thigh + 1, new(0, -0.42f, 0), PuppetShape.Box, new(0, -0.025f, 0.06f), 0, 0, 1, new(0.1f, 0.07f, 0.24f), 1f, 30, 10);
            int upper = side == 0 ? LeftUpperArm : RightUpperArm;
            // The arms stretch out sideways, so their capsules lie along X, while those of the
            // legs stand along Y.
            plans[upper] = new(n + "UpperArm", Chest, new(0.2f * s, 0.33f, 0), PuppetShape.Capsule, new(0.14f * s, 0, 0), 0.05f, 0.3f, 0, default, 2f, 80, 45);
            plans[upper + 1] = new(n + "Forearm", upper, new(0.28f * s, 0, 0), PuppetShape.Capsule, new(0.13f * s, 0, 0), 0.045f, 0.27f, 0, default, 1.5f, 70, 30);
            plans[upper + 2] = new(n + "Hand", upper + 1, new(0.26f * s, 0, 0), PuppetShape.Box, new(0.07f * s, 0, 0), 0, 0, 0, new(0.14f, 0.04f, 0.08f), 0.5f, 40, 20);
        }
        return plans;
    }

    public HumanoidRig(World world, Vector3 position, Quaternion rotation, PuppetMode mode = PuppetMode.Active, int layer = 0, Action<Puppet>? configure = null)
    {
        Root = world.CreateObject("Humanoid");
        Root.Layer = layer;
        // Kept inactive so that the puppet wakes with all its muscles and settings in place, not
        // half built.
        Root.SetActive(false);
        Root.Transform.SetPositionAndRotation(position, rotation);
        // The owner's body capsule around the skeleton, as a zombie has one.
        var capsule = Root.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0, 1, 0);
        capsule.radius = 0.3f;
        capsule.height = 2f;
        Puppet = Root.AddComponent<Puppet>();
        Puppet.mode = mode;
        for (int i = 0; i < Plans.Length; i++)
        {
            var plan = Plans[i];
            // Bones[plan.Parent] is already filled here because parents come first in the table;
            // the chest (7), for instance, is there before the head (14).
            var bone = world.CreateObject(plan.Name, plan.Parent < 0 ? Root.Transform : Bones[plan.Parent]);
            bone.Transform.LocalPosition = plan.Local;
            Bones[i] = bone.Transform;
            Puppet.muscles.Add(new PuppetMuscle
            {
                target = bone.Transform, shape = plan.Shape, center = plan.Center, radius = plan.Radius, height = plan.Height,
                direction = plan.Direction, size = plan.Size, mass = plan.Mass, swingLimit = plan.Swing, twistLimit = plan.Twist,
            });
        }
        // Runs when the muscles exist but nothing is awake yet, so a caller can choose the
        // starting state, such as a puppet that is dead from the outset.
        configure?.Invoke(Puppet);
        Root.SetActive(true);
    }

    public CapsuleCollider BodyCapsule => Root.GetComponent<CapsuleCollider>()!;

    public PuppetMuscle Muscle(int index) => Puppet.muscles[index];

    /// <summary>
    /// A lazy query in muscle order that reads the muscles again on each pass; copy it to an array
    /// to keep the bodies.
    /// </summary>
    public IEnumerable<Rigidbody> Bodies => Puppet.muscles.Select(m => m.Rigidbody);

    /// <summary>Half the extent of a muscle's shape, for the lowest point a body may reach above the floor.</summary>
    public static float SmallestHalfExtent(int index)
    {
        var s = Plans[index];
        // A capsule lying flat has its centre one radius above the floor; a box lying on its
        // largest face has it at half its thinnest side, for a hand 0.04 / 2 = 0.02.
        return s.Shape == PuppetShape.Capsule ? s.Radius : MathF.Min(s.Size.X, MathF.Min(s.Size.Y, s.Size.Z)) / 2f;
    }
}
