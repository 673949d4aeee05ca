/*
 * Checks how the computer-driven rival repaints itself, rates gates, adjusts its top speed to the
 * player's distance and stops at the finish. RubberBand and the drive step are tested with plain
 * numbers. The gate tests use the nested Rig, which builds a rival and a player in a bare world
 * and hands tagged gates straight to ContactEnter. Rig runs one frame in its constructor, so the
 * starting paint is already chosen when a test begins. Changes that ease in need Seconds before
 * they can be compared.
 */
using System.Numerics;
using Tovi.Engine.Mathematics;
using Tovi.Engine.Particles;
using Tovi.Engine.Rendering;
using Tovi.Game.Racing;

namespace Tovi.Game.Tests.Racing;

public class RivalCarTests
{
    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color Green = new(0f, 1f, 0f, 1f);
    private static readonly Color Blue = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// The lead is positive when the rival is ahead. The edges at 40 differ by side: exactly 40
    /// ahead already takes the strong factor 0.55, while exactly 40 behind still takes 1.4. The cap
    /// works on the product: 100 × 1.75 would be 175 and becomes 130.
    /// </summary>
    [Theory]
    [InlineData(50f, 10f, false, 50f)]   // exactly 10 ahead: unchanged
    [InlineData(50f, -10f, false, 50f)]  // exactly 10 behind: unchanged
    [InlineData(50f, 20f, true, 42.5f)]  // ahead: × 0.85
    [InlineData(200f, 20f, true, 170f)]  // a slow-down has no cap
    [InlineData(50f, 40f, true, 27.5f)]  // exactly 40 ahead: × 0.55
    [InlineData(50f, -40f, true, 70f)]   // exactly 40 behind: × 1.4
    [InlineData(50f, -41f, true, 87.5f)] // far behind: × 1.75
    [InlineData(100f, -20f, true, 130f)] // a speed-up stops at 130
    [InlineData(100f, -50f, true, 130f)]
    public void Rubber_band_bands(float topSpeed, float lead, bool changed, float expected)
    {
        // The out value is filled in even when the method returns false; it then equals the top
        // speed passed in.
        Assert.Equal(changed, AIController.RubberBand(topSpeed, lead, out float result));
        Assert.Equal(expected, result, 4);
    }

    private sealed class Rig
    {
        public readonly World World;
        public readonly AIController Rival;
        public readonly Transform Player;

        /// <summary>
        /// Leaving out the colours gives the rival an empty list, the case in which the authored
        /// blue stays.
        /// </summary>
        public Rig(ulong seed = 1, params Color[] colors)
        {
            World = new World(new WorldOptions { Seed = seed });
            var car = World.CreateObject("Rival");
            // Must remain the first child, because Paint reads the material through child 0.
            World.CreateObject("Body", car.Transform).AddComponent<MeshRenderer>().materials.Add(new Material("RivalPaint") { Color = Blue });
            Rival = car.AddComponent<AIController>();
            Rival.carColors = new List<Color>(colors);
            Player = World.CreateObject("Player").Transform;
            Rival.playerCar = Player;
            // Colours and player are assigned before this first frame, since the starting paint is
            // picked by the time it ends.
            World.Tick(TestWorld.Frame);
        }

        public Color Paint => Rival.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!.materials[0].Color;

        /// <summary>A gate: the touched object sits under a parent whose second child carries the paint.</summary>
        public GameObject Gate(string tag, Color paint)
        {
            // The rival receives the trigger but reads the paint from its parent's second child,
            // so Trigger has to be created before Paint.
            var gate = World.CreateObject(tag + "Gate");
            var trigger = World.CreateObject("Trigger", gate.Transform);
            trigger.Tag = tag;
            World.CreateObject("Paint", gate.Transform).AddComponent<MeshRenderer>().materials.Add(new Material("Gate") { Color = paint });
            return trigger;
        }

        /// <summary>
        /// Rounds to whole frames; a plain cast could lose one frame to floating-point division.
        /// </summary>
        public void Seconds(double s) => World.Frames((int)Math.Round(s / TestWorld.Frame));
    }

    [Fact]
    public void Starting_paint_never_takes_the_last_colour_of_the_list()
    {
        // Over 24 seeds both Red and Green have to turn up. Blue is the last list entry and also
        // the authored paint, so seeing it would mean a wrong pick or no pick.
        var seen = new HashSet<Color>();
        for (ulong seed = 1; seed <= 24; seed++) seen.Add(new Rig(seed, Red, Green, Blue).Paint);
        Assert.Equal(new HashSet<Color> { Red, Green }, seen);
        // With a single colour, that colour is used although it is also the last.
        Assert.Equal(Red, new Rig(3, Red).Paint);
        Assert.Equal(Blue, new Rig(3).Paint); // no colours: the authored paint stays
    }

    [Fact]
    public void A_magnet_gate_takes_the_gate_hue_and_measures_the_old_paint_without_touching_speed()
    {
        // Of two colours the last is never picked, so the rival surely starts Red.
        var rig = new Rig(1, Red, Green);
        rig.Rival._topSpeed = 60f;
        rig.Rival.ContactEnter(rig.Gate("MagnetGate", Blue));
        // The rate compares the gate with the paint worn before the gate; measured after
        // repainting, Blue would meet Blue.
        Assert.Equal(ColorMatching.MatchRate(Blue, Red), rig.Rival.matchRate);
        Assert.Equal(Blue, rig.Paint);
        rig.Seconds(1.1);
        Assert.Equal(60f, rig.Rival._topSpeed);
    }

    [Fact]
    public void A_door_before_any_gate_uses_rate_zero_and_eases_to_25_without_a_free_driving_car()
    {
        var rig = new Rig(1, Red, Green);
        rig.Rival._topSpeed = 60f;
        // Rival and player both stand at the origin, so the lead is 0 and only the door changes
        // the speed.
        rig.Rival.ContactEnter(rig.Gate("Door", Green)); // level with the player: no rubber band
        rig.Seconds(1.1);
        Assert.Null(rig.Rival.carMovement);
        Assert.Equal(25f, rig.Rival._topSpeed);
    }

    [Fact]
    public void Finish_stops_turns_and_smokes_then_ignores_later_contacts()
    {
        var rig = new Rig(1, Red, Green);
        var smoke = rig.World.CreateObject("Smoke").AddComponent<ParticleSystem>();
        // Switched off first, so being active later proves that the finish turned it on.
        smoke.GameObject.SetActive(false);
        rig.Rival.blackSmokeFX = new[] { smoke };
        rig.Rival._topSpeed = 80f;
        rig.Rival.ContactEnter(rig.Gate("AO", Green));
        Assert.True(smoke.GameObject.ActiveSelf);
        rig.Rival.ContactEnter(rig.Gate("AO", Green));
        rig.Rival.ContactEnter(rig.Gate("Door", Green));
        rig.Rival.ContactEnter(rig.Gate("Obstacle", Green));
        rig.Seconds(2.6); // fallback stop time 2, turn 2.5
        Assert.Equal(0f, rig.Rival._topSpeed);
        Assert.Equal(0f, smoke.startSize.max);
        // The Door after the finish is green, so a green body would mean that the contact had been
        // handled.
        Assert.NotEqual(Green, rig.Paint);
        // A turn of -45 degrees, read back in the 0 to 360 range.
        Assert.Equal(315f, Euler.Wrap360(rig.Rival.Transform.LocalEulerAngles.Y), 2);
    }

    [Fact]
    public void Behind_the_player_a_gate_speeds_up_and_drifts_the_hue()
    {
        var rig = new Rig(1, Red, Green);
        rig.Rival.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!.materials[0].Color = Red;
        rig.Rival.speedLimiter = 0f; // guarded: counts as 1
        rig.Rival._topSpeed = 50f;
        rig.Player.Position = new Vector3(0f, 0f, 30f); // 30 behind: × 1.4
        rig.Rival.ContactEnter(rig.Gate("Obstacle", Red));
        Assert.Equal(100f, rig.Rival.matchRate);
        // The speed first moves towards the rate by one frame's share, then takes the rubber-band
        // factor. With a frame of 1/60 second the share is about 0.417, giving 70.8 and then about
        // 99.2, which is under the cap of 130.
        float matched = MathUtil.Lerp(50f, 100f, (float)TestWorld.Frame * 25f);
        Assert.Equal(matched * 1.4f, rig.Rival._topSpeed, 3);
        rig.Seconds(1.1);
        // The hue drifts over time; after 1.1 seconds it must have arrived exactly at its target.
        Assert.Equal(rig.Rival.currentColorFloatNew, rig.Rival.currentColorFloat);
    }

    [Theory]
    [InlineData(50f, 500f, 10f)] // below the top speed: torque on, velocity kept
    [InlineData(36f, 0f, 10f)]   // exactly at it (10 m/s is 36 km/h): neither torque nor cap
    [InlineData(18f, 0f, 5f)]    // above it: torque off, velocity capped to 18 km/h
    public void Drive_step_holds_the_top_speed(float topSpeed, float torque, float speedAfter)
    {
        var rig = new Rig(1, Red, Green);
        var body = rig.Rival.GameObject.AddComponent<Tovi.Engine.Physics.Rigidbody>();
        // Gravity is off and no frame runs after this, so only MoveCar can alter the velocity.
        body.useGravity = false;
        var wheelObject = rig.World.CreateObject("Wheel", rig.Rival.Transform);
        var wheel = wheelObject.AddComponent<Tovi.Engine.Physics.WheelCollider>();
        rig.Rival.rb = body;
        rig.Rival._wheels = new List<Tovi.Engine.Physics.WheelCollider> { wheel };
        rig.Rival._highMotorPower = 500f;
        rig.Rival._motorTorque = 500f;
        // Differs from the other two powers, so the expected torque of 500 cannot come from this
        // one.
        rig.Rival._lowMotorPower = 200f;
        rig.Rival._topSpeed = topSpeed;
        body.Velocity = new Vector3(0f, 0f, 10f);
        rig.Rival.MoveCar();
        Assert.Equal(torque, wheel.motorTorque);
        Assert.Equal(speedAfter, body.Velocity.Length(), 3);
        // The speed is measured before the cap: it reads 10 × 3.6 = 36 even in the row that ends
        // at 5 m/s.
        Assert.Equal(36f, rig.Rival.currentSpeed, 3);
    }
}
