/*
 * Checks wheel suspension, drive, steering and braking on a four-wheeled car, and what happens
 * when its set of wheels changes. Car() builds the ground, the body and the wheels; each test then
 * lets the car settle before it changes or measures anything. The expected compression comes from
 * static balance: the weight shared over the wheels, divided by the spring rate. Checks on a
 * resting car hold only once the bouncing has died down, hence the seconds of simulation before
 * them.
 */
using System.Numerics;
using Tovi.Engine.Physics;

namespace Tovi.Engine.Tests.Physics;

public class WheelColliderTests
{
    private const float Mass = 800f, Spring = 40000f;

    private static (PhysicsRig rig, Rigidbody car, WheelCollider[] wheels) Car()
    {
        var rig = new PhysicsRig();
        rig.Ground();
        var car = rig.World.CreateObject("Car");
        car.Transform.Position = new Vector3(0, 1.0f, 0);
        var rb = car.AddComponent<Rigidbody>();
        rb.mass = Mass;
        var body = car.AddComponent<BoxCollider>();
        body.size = new Vector3(1.6f, 0.4f, 3.6f);
        var wheels = new WheelCollider[4];
        int i = 0;
        // The order matters to callers: the two wheels at z +1.3 come first, so indices 0 and 1
        // are the front pair that gets steered.
        foreach (var (x, z) in new[] { (-0.8f, 1.3f), (0.8f, 1.3f), (-0.8f, -1.3f), (0.8f, -1.3f) })
        {
            var w = rig.World.CreateObject("Wheel" + i, car.Transform);
            w.Transform.LocalPosition = new Vector3(x, 0, z);
            var wc = w.AddComponent<WheelCollider>();
            wc.radius = 0.35f;
            wc.suspensionDistance = 0.4f;
            wc.spring = Spring;
            wc.damper = 6000f;
            wheels[i++] = wc;
        }
        return (rig, rb, wheels);
    }

    [Fact]
    public void A_car_rests_on_flat_ground_at_spring_equilibrium()
    {
        var (rig, car, wheels) = Car();
        rig.Seconds(4f);
        // 800 * 9.81 / 4 is 1962 N per wheel, and over 40000 N/m that gives about 0.049 m.
        float expected = Mass * 9.81f / 4f / Spring;   // each spring carries a quarter of the weight
        foreach (var w in wheels)
        {
            Assert.True(w.GetGroundHit(out var hit));
            Assert.Equal("Ground", hit.Collider!.Name);
            Assert.Equal(expected, w.Compression, 2);
            w.GetWorldPose(out var pos, out _);
            Assert.InRange(pos.Y, 0.33f, 0.37f);            // the wheel centre sits a radius above the ground
        }
        Assert.True(car.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void Motor_torque_drives_the_car_forward_and_spins_the_wheels()
    {
        var (rig, car, wheels) = Car();
        rig.Seconds(1f);
        foreach (var w in wheels) w.motorTorque = 200f;
        rig.Seconds(3f);
        Assert.True(car.Transform.Position.Z > 3f);
        // Equal torque on all four wheels must not pull the car sideways; this has to be read
        // before the steering starts.
        Assert.True(Math.Abs(car.Transform.Position.X) < 0.2f);
        Assert.True(wheels[0].Rpm > 10f);
        // Steering the front wheels turns the car to the right (+X) while it keeps going.
        wheels[0].steerAngle = wheels[1].steerAngle = 20f;
        rig.Seconds(1.5f);
        // The upper bound catches a left turn if yaw is given as 0 to 360 (say 340), the lower
        // bound if it comes out negative.
        Assert.True(car.Transform.EulerAngles.Y is > 5f and < 180f, $"yaw {car.Transform.EulerAngles.Y}");
        foreach (var w in wheels) w.steerAngle = 0f;
        foreach (var w in wheels) { w.motorTorque = 0f; w.brakeTorque = 5000f; }
        rig.Seconds(4f);
        Assert.True(car.Velocity.Length() < 0.1f, $"v {car.Velocity} at {car.Transform.Position}");
        Assert.True(car.Transform.Up.Y > 0.98f);   // stayed on its wheels
    }

    // Wheels keep their car's wheel set as it changes: four more at run time (every spring at half
    // strength, so the car rides as before) carry an eighth each, and switched off again leave the
    // four their quarter.
    [Fact]
    public void Wheels_added_and_removed_at_run_time_share_the_car()
    {
        var (rig, car, wheels) = Car();
        rig.Seconds(2f);
        var extra = new List<GameObject>();
        foreach (var w in wheels)
        {
            // Eight springs of 20000 are as stiff together as four of 40000, so the ride height
            // stays. At full strength the compression would halve to about 0.025 m.
            w.spring = Spring / 2;
            w.damper /= 2;
            var copy = rig.World.CreateObject("Extra", car.Transform);
            copy.Transform.LocalPosition = w.Transform.LocalPosition;
            var wc = copy.AddComponent<WheelCollider>();
            wc.radius = w.radius;
            wc.suspensionDistance = w.suspensionDistance;
            wc.spring = w.spring;
            wc.damper = w.damper;
            extra.Add(copy);
        }
        rig.Seconds(3f);
        Assert.Equal(8, PhysicsSystem.GroundedWheelsOn(car.Body!));
        // 981 N on a spring of 20000 is again about 0.049 m, the same figure as with four full
        // springs.
        foreach (var go in extra) Assert.Equal(Mass * 9.81f / 8f / (Spring / 2), go.GetComponent<WheelCollider>()!.Compression, 2);
        foreach (var go in extra) go.SetActive(false);
        // The four wheels left must get their full spring and damper back; at half strength they
        // would sink to about 0.098 m.
        foreach (var w in wheels) { w.spring = Spring; w.damper *= 2; }
        rig.Seconds(3f);
        Assert.Equal(4, PhysicsSystem.GroundedWheelsOn(car.Body!));
        foreach (var w in wheels) Assert.Equal(Mass * 9.81f / 4f / Spring, w.Compression, 2);
    }
}
