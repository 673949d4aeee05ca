using System.Numerics;
using Tovi.Engine.Physics;

namespace Tovi.Game.Racing;

/// <summary>The drive step both physics cars share: torque below the top speed, torque off and speed capped above it.</summary>
internal static class WheelDrive
{
    /// <summary>
    /// Holds <paramref name="topSpeed"/> (km/h) and returns the motor torque to use from now on: the
    /// low power once the speed had to be capped. Exactly at the top speed nothing changes.
    /// </summary>
    public static float HoldTopSpeed(Rigidbody rb, List<WheelCollider> wheels, float topSpeed, float motorTorque, float lowMotorPower,
        out float currentSpeed)
    {
        var velocity = rb.Velocity;
        float length = velocity.Length();
        currentSpeed = length * 3.6f;
        if (currentSpeed < topSpeed)
        {
            SetTorque(wheels, motorTorque);
        }
        else if (currentSpeed > topSpeed)
        {
            SetTorque(wheels, 0f);
            motorTorque = lowMotorPower;
            rb.Velocity = length > 0f ? velocity / length * (topSpeed / 3.6f) : Vector3.Zero;
        }
        return motorTorque;
    }

    public static void SetTorque(List<WheelCollider> wheels, float torque)
    {
        for (int i = 0; i < wheels.Count; i++)
            if (wheels[i] != null) wheels[i].motorTorque = torque;
    }

    /// <summary>Gives the wheel collider's first child (its visible wheel) the collider's world pose.</summary>
    public static void PlaceVisual(WheelCollider wheel)
    {
        if (wheel.Transform.ChildCount == 0) return;
        wheel.GetWorldPose(out var position, out var rotation);
        var visual = wheel.Transform.GetChild(0);
        visual.Position = position;
        visual.Rotation = rotation;
    }
}
