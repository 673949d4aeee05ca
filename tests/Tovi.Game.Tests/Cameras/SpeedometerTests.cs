/*
 * Checks the speedometer's needle and the chase camera. Dial builds a dial with the two children
 * it works on, tests write a speed or supply a car, and AssertNeedleAt compares the needle's
 * rotation with an angle in degrees. The angle formula and the camera's goal are also tested
 * through their static methods, so a failure shows whether the arithmetic or the per-frame update
 * is wrong.
 */
using System.Numerics;
using Tovi.Game.Racing;

namespace Tovi.Game.Tests.Cameras;

public class SpeedometerTests
{
    /// <summary>
    /// The dial gets its speed through ISpeedometerSource, so this car only has to report a number
    /// that the test sets.
    /// </summary>
    private sealed class DrivenCar : CarMovement, ISpeedometerSource
    {
        public float kmh;
        public float CurrentSpeed => kmh;
    }

    /// <summary>
    /// Both children are created before the Speedometer is added and are never handed to it, so it
    /// has to find them itself. Keep their names and their parent.
    /// </summary>
    private static (World world, Speedometer dial, Transform needle, GameObject template) Dial()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var dialObject = world.CreateObject("Dial");
        var needle = world.CreateObject("needle", dialObject.Transform);
        var template = world.CreateObject("speedLabelTemplate", dialObject.Transform);
        return (world, dialObject.AddComponent<Speedometer>(), needle.Transform, template);
    }

    /// <summary>
    /// The absolute dot treats a quaternion and its negative as equal, which also avoids comparing
    /// Euler angles that wrap. The limit of 0.99999 allows an error of about half a degree.
    /// </summary>
    private static void AssertNeedleAt(float degrees, Transform needle)
    {
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        float dot = MathF.Abs(Quaternion.Dot(expected, needle.LocalRotation));
        Assert.True(dot > 0.99999f, $"needle is not at {degrees} degrees (dot {dot})");
    }

    /// <summary>
    /// The needle falls 167 degrees, from 175 to 8, over the full scale. A speed of 100 out of 200
    /// gives 175 - 83.5 = 91.5, and 250 gives 175 - 208.75 = -33.75, beyond the end of the scale.
    /// </summary>
    [Theory]
    [InlineData(0f, 175f)]
    [InlineData(100f, 91.5f)]
    [InlineData(200f, 8f)]
    [InlineData(250f, -33.75f)]
    public void Needle_angle_follows_the_written_speed_unclamped(float speed, float degrees)
    {
        var (world, dial, needle, template) = Dial();
        // The first tick lets the dial start up, which hides the label template, before a speed is
        // written.
        world.Tick(1 / 60.0);
        Assert.False(template.ActiveSelf);
        Assert.Equal(200f, dial.speedMax);
        Assert.Equal(degrees, Speedometer.AngleFor(speed, dial.speedMax), 3);

        dial.speed = speed;
        world.Tick(1 / 60.0);
        Assert.Equal(speed, dial.speed); // nothing else drives it without a free car
        AssertNeedleAt(degrees, needle);
    }

    [Fact]
    public void A_free_car_drives_the_dial_at_twice_its_speed()
    {
        var (world, dial, needle, _) = Dial();
        var car = world.CreateObject("Car").AddComponent<DrivenCar>();
        car.kmh = 125f;
        world.Tick(1 / 60.0);
        world.Tick(1 / 60.0);
        Assert.Same(car, dial.carMovement);
        // The car reports 125 and the dial shows 250, past its maximum of 200, so the needle again
        // goes beyond the scale.
        Assert.Equal(250f, dial.speed);
        AssertNeedleAt(-33.75f, needle);
    }

    [Fact]
    public void A_zero_maximum_reads_on_the_default_scale_instead_of_dividing_by_zero()
    {
        // The result equals the one for a maximum of 200, so zero falls back to that scale.
        Assert.Equal(91.5f, Speedometer.AngleFor(100f, 0f), 3);
    }

    [Fact]
    public void Chase_camera_aims_at_half_the_sideways_offset_and_closes_in()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var player = world.CreateObject("Player").Transform;
        player.Position = new Vector3(4f, 1f, 10f);
        var cam = world.CreateObject("Cam").AddComponent<VehicleCamFollow>();
        cam._distanceToTarget = 5f;
        cam._heightOffset = 2f;
        cam._damp = 5f;
        // The goal halves the player's X (4 to 2), adds the height to Y (1 + 2) and subtracts the
        // distance from Z (10 - 5).
        Assert.Equal(new Vector3(2f, 3f, 5f), VehicleCamFollow.TargetFor(player.Position, 5f, 2f));

        float before = Vector3.Distance(cam.Transform.Position, new Vector3(2f, 3f, 5f));
        world.Tick(1 / 60.0);
        // No player has been assigned yet, so the tick must leave the distance exactly as it was.
        Assert.Equal(before, Vector3.Distance(cam.Transform.Position, new Vector3(2f, 3f, 5f)));

        cam._player = player;
        for (int i = 0; i < 300; i++) world.Tick(1 / 60.0);
        Assert.True(Vector3.Distance(cam.Transform.Position, new Vector3(2f, 3f, 5f)) < 1e-3f);
    }
}
