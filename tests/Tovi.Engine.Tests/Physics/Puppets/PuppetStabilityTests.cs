/*
 * Stress test for puppets: a thousand random drops, flings, hits and tosses must settle without
 * flying apart, opening their joints or sinking into the floor. The cases are spread over worlds
 * that run in parallel; RunWorld builds the puppets, lets them stand for two frames, gives each
 * its throw and steps the world for eight seconds. After every step a JointProbe folds the state
 * of each puppet into its Outcome. Only when all worlds are done does the test print a summary per
 * kind and check the limits.
 */
using System.Numerics;
using Tovi.Engine.Physics;
using Xunit.Abstractions;

namespace Tovi.Engine.Tests.Physics.Puppets;

public class PuppetStabilityTests
{
    private readonly ITestOutputHelper _output;

    public PuppetStabilityTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// The case number modulo 4 picks the kind, so the order here decides which throw a case gets,
    /// and there are 250 of each.
    /// </summary>
    private enum Throw { Drop, Fling, Hit, Toss }

    /// <summary>
    /// Has to be a multiple of PerWorld: 1000 / 25 gives 40 worlds, and with a remainder the last
    /// outcomes would stay null.
    /// </summary>
    private const int Cases = 1000;
    /// <summary>
    /// Matches the 5 by 5 grid on which the puppets are placed.
    /// </summary>
    private const int PerWorld = 25;
    private const int Frames = 480;          // 8 s
    /// <summary>
    /// The speed under which a part counts as resting, used for the time of rest and also as the
    /// final limit outside a crowd.
    /// </summary>
    private const float RestSpeed = 0.15f;

    private sealed class Outcome
    {
        /// <summary>
        /// The clearances keep the lowest value seen and so start at the largest float; the others
        /// keep the highest and start at 0.
        /// </summary>
        public float MaxSpeed, MinClearance = float.MaxValue, FinalClearance = float.MaxValue, MaxSeparation, FinalSeparation, MaxSwingExcess, RestTime, FinalSpeed;
        public bool NonFinite;
        public int Case; public int WorstPart; public float WorstTime; public int SlowestPart;
        public Throw Kind;
    }

    /// <param name="crowd">The set-up of a crowd's puppets (the zombies'): no bodies while kinematic, out of the world
    /// once at rest, and no sweeping of fast parts (their floors are thick).</param>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_thousand_drops_and_flings_come_to_rest_without_exploding_or_sinking_through_the_floor(bool crowd)
    {
        var outcomes = new Outcome[Cases];
        int worlds = Cases / PerWorld;
        // No lock is needed: world w writes only its own 25 slots, from w * 25 on, and the results
        // are read after every world has finished.
        Parallel.For(0, worlds, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount) }, w => RunWorld(w, outcomes, crowd));

        foreach (var kind in Enum.GetValues<Throw>())
        {
            var of = outcomes.Where(o => o.Kind == kind).ToArray();
            // Written before the checks, so the figures are there when one fails. Clearance is
            // negative inside the floor, hence the minus signs that turn it into a depth.
            _output.WriteLine($"{kind,-6} n={of.Length}: max speed {of.Max(o => o.MaxSpeed):F1} m/s; deepest dip {-of.Min(o => o.MinClearance):F3} m, " +
                $"at rest {-of.Min(o => o.FinalClearance):F3} m; widest joint gap {of.Max(o => o.MaxSeparation):F3} m, at rest {of.Max(o => o.FinalSeparation):F3} m; " +
                $"worst cone overshoot at rest {of.Max(o => o.MaxSwingExcess):F1} deg; at rest after {of.Average(o => o.RestTime):F2} s on average, {of.Max(o => o.RestTime):F2} s at most");
        }
        // Comes first because the probe leaves non-finite samples out of its figures; such a case
        // could otherwise pass the limits below.
        Assert.DoesNotContain(outcomes, o => o.NonFinite);
        // Unswept, a fast light part dips deeper for a step before the contact pushes it out (a crowd's floors are a
        // metre thick), and now and then a body wedged on a limb still creeps after 8 s (a crowd's fallen sink away first).
        float dipLimit = crowd ? 0.45f : 0.3f, restSpeed = crowd ? 0.6f : RestSpeed;
        foreach (var o in outcomes)
        {
            string which = $"case {o.Case} ({o.Kind})";
            Assert.True(o.MaxSpeed < 40f, $"{which}: a part reached {o.MaxSpeed:F1} m/s");
            // A part that hits the floor fast dips in for a step or two before the contact pushes it out.
            Assert.True(o.MinClearance > -dipLimit, $"{which}: part {o.WorstPart} dipped {-o.MinClearance:F3} m into the floor at {o.WorstTime:F2} s");
            Assert.True(o.FinalClearance > -0.03f, $"{which}: a part rests {-o.FinalClearance:F3} m inside the floor");
            Assert.True(o.MaxSeparation < 0.25f, $"{which}: a joint opened {o.MaxSeparation:F3} m");
            Assert.True(o.FinalSeparation < 0.03f, $"{which}: a joint rests {o.FinalSeparation:F3} m open");
            Assert.True(o.MaxSwingExcess < 10f, $"{which}: a joint rests {o.MaxSwingExcess:F1} deg past its cone");
            Assert.True(o.FinalSpeed < restSpeed, $"{which}: part {o.SlowestPart} still moves at {o.FinalSpeed:F2} m/s after {Frames / 60} s");
        }
    }

    /// <summary>
    /// The order matters: all puppets are built, the world runs two frames, and then each probe
    /// records its rest pose before that puppet's throw disturbs it.
    /// </summary>
    private static void RunWorld(int w, Outcome[] outcomes, bool crowd)
    {
        // Goes in through the rig's configure step, so the puppet already has these settings when
        // it wakes.
        void SetUp(Puppet p)
        {
            p.kinematicBodies = !crowd;
            p.continuousCollision = !crowd;
        }
        var world = new TestWorld((ulong)w + 1).World;
        var physics = world.System<PhysicsSystem>();
        var ground = world.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(400, 1f, 400);

        var rigs = new HumanoidRig[PerWorld];
        var probes = new JointProbe[PerWorld];
        // Throws are stored here and run later, once the whole world is set up and settled.
        var starts = new Action[PerWorld];
        for (int k = 0; k < PerWorld; k++)
        {
            int c = w * PerWorld + k;
            // Seeded by the case number, so a case named in a failure gets the same throw again,
            // whichever thread runs its world. Values are drawn in sequence: one more draw in the
            // middle changes all that follow for that case.
            var random = new Random(c);
            var kind = (Throw)(c % 4);
            outcomes[c] = new Outcome { Kind = kind, Case = c };
            // Far enough apart that a flung puppet never lands on another: each case stands alone.
            var spot = new Vector3(k % 5 * 20f - 40f, 0, k / 5 * 40f - 80f);
            var turn = Quaternion.CreateFromYawPitchRoll(Rand(random, -MathF.PI, MathF.PI), 0, 0);
            HumanoidRig rig;
            switch (kind)
            {
                case Throw.Drop:
                {
                    var tumble = Quaternion.Normalize(new Quaternion(Rand(random, -1, 1), Rand(random, -1, 1), Rand(random, -1, 1), Rand(random, -1, 1)));
                    rig = new HumanoidRig(world, spot + new Vector3(0, Rand(random, 2f, 4f), 0), tumble, PuppetMode.Active,
                        configure: p => { SetUp(p); p.state = PuppetState.Dead; });
                    // Nothing to add: the puppet starts dead in the air and is already falling.
                    starts[k] = () => { };
                    break;
                }
                case Throw.Fling:
                {
                    // The zombie's fling: the same force on every muscle for one step, then a one-second kill.
                    rig = new HumanoidRig(world, spot, turn, PuppetMode.Kinematic, configure: SetUp);
                    float r = Rand(random, 800, 1400);
                    int pick = random.Next(6);
                    // One pick in six throws to the left and one to the right, with r as the
                    // sideways force; the other four throw straight along Z with more force.
                    var force = pick == 0 ? new Vector3(-r, 1500, 2500) : pick == 1 ? new Vector3(r, 1500, 2500) : new Vector3(0, 1500, 4000);
                    var puppet = rig.Puppet;
                    starts[k] = () =>
                    {
                        // The mode changes first because a crowd's puppet has no bodies while
                        // kinematic, and the forces need bodies to act on.
                        puppet.SetMode(PuppetMode.Active);
                        foreach (var m in puppet.muscles)
                        {
                            m.Rigidbody.isKinematic = false;
                            m.Rigidbody.AddForceAtPosition(force, m.Transform.Position);
                        }
                        // Set before Kill, which is called here without settings of its own.
                        puppet.stateSettings.killDuration = 1f;
                        puppet.Kill();
                    };
                    break;
                }
                case Throw.Hit:
                {
                    // Standing pinned, struck hard at one point of one part, unpinned and killed.
                    rig = new HumanoidRig(world, spot, turn, PuppetMode.Active, configure: SetUp);
                    var balance = rig.Root.AddComponent<PuppetBalance>();
                    int part = random.Next(15);
                    // A random direction, seldom far downwards since y is at least -0.3 before
                    // normalising, with a strength from 20 to 80.
                    var impulse = Vector3.Normalize(new Vector3(Rand(random, -1, 1), Rand(random, -0.3f, 1), Rand(random, -1, 1))) * Rand(random, 20, 80);
                    var offset = new Vector3(Rand(random, -0.05f, 0.05f), Rand(random, -0.05f, 0.05f), Rand(random, -0.05f, 0.05f));
                    var puppet = rig.Puppet;
                    starts[k] = () =>
                    {
                        var body = puppet.muscles[part].Rigidbody;
                        // Striking up to 5 cm off the body's position on each axis makes the part
                        // spin as well as fly.
                        body.AddForceAtPosition(impulse, body.Position + offset, ForceMode.Impulse);
                        balance.SetState(BalanceState.Unpinned);
                        // This duration is drawn when the throw runs, not while the puppet is
                        // built. Each case has its own generator, so the other puppets' draws do
                        // not affect it.
                        puppet.Kill(new PuppetStateSettings { killDuration = Rand(random, 0.2f, 2f) });
                    };
                    break;
                }
                default:
                {
                    // Tossed with a random velocity on every part: the joints must pull it together.
                    rig = new HumanoidRig(world, spot + new Vector3(0, Rand(random, 0.3f, 2f), 0), turn, PuppetMode.Active,
                        configure: p => { SetUp(p); p.state = PuppetState.Dead; });
                    var puppet = rig.Puppet;
                    var baseVelocity = new Vector3(Rand(random, -6, 6), Rand(random, 0, 10), Rand(random, -6, 6));
                    var kicks = new Vector3[15];
                    // Neighbouring parts can differ by up to 16 m/s on each axis, since each gets
                    // the common velocity plus its own share of -8 to 8. The kicks are drawn here
                    // so that the throw only applies them.
                    for (int i = 0; i < 15; i++) kicks[i] = baseVelocity + new Vector3(Rand(random, -8, 8), Rand(random, -8, 8), Rand(random, -8, 8));
                    starts[k] = () =>
                    {
                        for (int i = 0; i < 15; i++) puppet.muscles[i].Rigidbody.AddForce(kicks[i], ForceMode.VelocityChange);
                    };
                    break;
                }
            }
            rigs[k] = rig;
        }
        world.Frames(2);
        for (int k = 0; k < PerWorld; k++)
        {
            probes[k] = new JointProbe(rigs[k]);
            starts[k]();
        }
        for (int f = 0; f < Frames; f++)
        {
            world.Tick(TestWorld.Frame);
            float t = (f + 1) / 60f;
            // Sampled after the tick, so t is the time at the end of the frame; the last one, f =
            // 479, is at 8 s and fills in the final figures.
            for (int k = 0; k < PerWorld; k++) probes[k].Sample(outcomes[w * PerWorld + k], t, final: f == Frames - 1);
        }
        world.Quit();
    }

    private static float Rand(Random r, float min, float max) => min + (float)r.NextDouble() * (max - min);

    /// <summary>Joint gaps and swing angles measured on the solver poses against the rest pose.</summary>
    private sealed class JointProbe
    {
        private readonly Rigidbody[] _bodies;
        private readonly int[] _parent;
        /// <summary>
        /// Indexed by child muscle. Entries of a muscle without a parent stay zero and are skipped
        /// wherever joints are measured.
        /// </summary>
        private readonly Vector3[] _anchorInParent, _anchorInChild, _axisInParent, _axisInChild;
        private readonly float[] _swing;

        public JointProbe(HumanoidRig rig)
        {
            _bodies = rig.Bodies.ToArray();
            int n = _bodies.Length;
            _parent = rig.Puppet.muscles.Select(m => m.ParentIndex).ToArray();
            _anchorInParent = new Vector3[n]; _anchorInChild = new Vector3[n];
            _axisInParent = new Vector3[n]; _axisInChild = new Vector3[n];
            _swing = rig.Puppet.muscles.Select(m => m.swingLimit).ToArray();
            for (int i = 0; i < n; i++)
            {
                int p = _parent[i];
                if (p < 0) continue;
                // A joint sits at the origin of the child's bone. Its position is stored in the
                // frames of both bodies, so in the rest pose the two anchors meet in one world
                // point, and any later distance between them is the gap of the joint.
                var joint = rig.Bones[i].Position;
                _anchorInParent[i] = Local(_bodies[p], joint);
                _anchorInChild[i] = Local(_bodies[i], joint);
                // Points from the joint to the child body. Kept in both frames, the two copies
                // agree at rest and later part by the swing angle; twisting about this axis leaves
                // it in place, so twist is not counted.
                var axis = Vector3.Normalize(_bodies[i].Position - joint);
                _axisInParent[i] = Vector3.Transform(axis, Quaternion.Inverse(_bodies[p].Rotation));
                _axisInChild[i] = Vector3.Transform(axis, Quaternion.Inverse(_bodies[i].Rotation));
            }
        }

        /// <summary>
        /// The inverse of World below: the offset is taken first and then turned back by the body's
        /// rotation.
        /// </summary>
        private static Vector3 Local(Rigidbody body, Vector3 world) => Vector3.Transform(world - body.Position, Quaternion.Inverse(body.Rotation));
        private static Vector3 World(Rigidbody body, Vector3 local) => body.Position + Vector3.Transform(local, body.Rotation);

        public void Sample(Outcome o, float t, bool final)
        {
            float fastest = 0f;
            for (int i = 0; i < _bodies.Length; i++)
            {
                var b = _bodies[i];
                var v = b.Velocity;
                var pos = b.Position;
                // One NaN or infinity among the six numbers makes the sum non-finite, so a single
                // check is enough. The part is then skipped, which keeps NaN out of the
                // comparisons and maxima.
                if (!float.IsFinite(v.X + v.Y + v.Z + pos.X + pos.Y + pos.Z)) { o.NonFinite = true; continue; }
                fastest = MathF.Max(fastest, v.Length());
                // The floor is at y = 0 and the smallest half extent is used, so a part lying flat
                // reads about 0 and a tilted one more. A foot (0.035) with its centre at 0.02
                // reads -0.015, that is 15 mm inside the floor.
                float clearance = pos.Y - HumanoidRig.SmallestHalfExtent(i);
                if (clearance < o.MinClearance) { o.MinClearance = clearance; o.WorstPart = i; o.WorstTime = t; }
                if (final) o.FinalClearance = MathF.Min(o.FinalClearance, clearance);
                // The maximum already includes this part, so the test holds only if it is the
                // fastest so far; in a tie the later part wins.
                if (final && v.Length() >= fastest) o.SlowestPart = i;
                int p = _parent[i];
                if (p < 0) continue;
                float gap = Vector3.Distance(World(_bodies[p], _anchorInParent[i]), World(b, _anchorInChild[i]));
                o.MaxSeparation = MathF.Max(o.MaxSeparation, gap);
                if (final) o.FinalSeparation = MathF.Max(o.FinalSeparation, gap);
                if (final)
                {
                    var a = Vector3.Transform(_axisInParent[i], _bodies[p].Rotation);
                    var c = Vector3.Transform(_axisInChild[i], b.Rotation);
                    // Rounding can push the dot product of two unit vectors just past 1, where
                    // Acos returns NaN; the clamp prevents that.
                    float angle = MathF.Acos(Math.Clamp(Vector3.Dot(a, c), -1f, 1f)) * 180f / MathF.PI;
                    // Starts from 0, so a joint within its cone adds nothing. A calf, with a limit
                    // of 60 degrees, that rests at 66 gives 6, still under the 10 the test allows.
                    o.MaxSwingExcess = MathF.Max(o.MaxSwingExcess, angle - _swing[i]);
                }
            }
            o.MaxSpeed = MathF.Max(o.MaxSpeed, fastest);
            // Moves on with each frame in which some part is faster than the limit, so it ends as
            // the last moment of motion, even if the puppet lay still for a while before.
            if (fastest > RestSpeed) o.RestTime = t;
            if (final) o.FinalSpeed = fastest;
        }
    }
}
