using System.Numerics;

namespace Tovi.Engine.Physics;

/// <summary>The puppet's drives: critically damped springs solved implicitly, so no stiffness or step makes them blow up.</summary>
internal static class PuppetDrive
{
    /// <summary>
    /// The velocity after one step of a spring of natural frequency <paramref name="omega"/> scaled by
    /// <paramref name="weight"/>, pulling across <paramref name="error"/> and towards <paramref name="targetVelocity"/>.
    /// </summary>
    public static Vector3 Spring(Vector3 velocity, Vector3 error, Vector3 targetVelocity, float weight, float omega, float dt)
    {
        if (!(omega > 0f)) return velocity;
        float kp = weight * omega * omega;
        float kd = weight * 2f * omega;
        var result = (velocity + error * (dt * kp) + targetVelocity * (dt * kd)) / (1f + dt * kd + dt * dt * kp);
        return IsFinite(result) ? result : velocity;
    }

    /// <summary>The turn from <paramref name="from"/> to <paramref name="to"/> as axis times angle (radians), the short way.</summary>
    public static Vector3 RotationBetween(Quaternion from, Quaternion to)
    {
        var d = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (d.W < 0f) d = Quaternion.Negate(d);
        var v = new Vector3(d.X, d.Y, d.Z);
        float s = v.Length();
        if (s < 1e-6f) return v * 2f;
        float angle = 2f * MathF.Atan2(s, d.W);
        return v * (angle / s);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
