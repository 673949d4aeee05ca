/*
 * Each frame compares the object's pose with the one stored the frame before, adds the difference
 * to a running level that drains steadily, and hands that level to the material.
 */
using System.Numerics;
using Tovi.Engine.Core;
using Tovi.Engine.Rendering;

namespace Tovi.Game.Effects;

/// <summary>
/// Turns how much its object moves and turns into a value 0..<see cref="maxAmplitude"/> that rises with
/// movement and decays when still, written to the material's "_Amp".
/// </summary>
public class MotionDetect : Component
{
    public const string AmpProperty = "_Amp";

    public Material? targetMat;
    public float sensitivity = 1f;
    public float decayRate = 0.2f;
    public float maxAmplitude = 10f;
    public Vector3 lastPos;
    public Vector3 speedVec;
    public Quaternion lastRot;
    public Quaternion rotVec;
    public float amp;
    public float movementDelta;

    protected override void Start()
    {
        // Seeds the stored pose, so the first Update doesn't count the distance from the world
        // origin as movement.
        lastPos = Transform.Position;
        lastRot = Transform.Rotation;
        amp = 0f;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        var rotation = Transform.Rotation;
        var position = Transform.Position;
        rotVec = new Quaternion(lastRot.X - rotation.X, lastRot.Y - rotation.Y, lastRot.Z - rotation.Z, lastRot.W - rotation.W);
        speedVec = lastPos - position;
        // World units moved this frame plus a quarter of the summed x, y and z quaternion
        // differences, not degrees.
        movementDelta = speedVec.Length() + 0.25f * (MathF.Abs(rotVec.X) + MathF.Abs(rotVec.Y) + MathF.Abs(rotVec.Z));
        amp += sensitivity * dt * movementDelta;
        // The rate is squared: the default 0.2 drains 0.04 per second, so at sensitivity 1 amp
        // rises only while movementDelta exceeds 0.04.
        amp -= decayRate * decayRate * dt;
        amp = Math.Clamp(amp, 0f, maxAmplitude);
        targetMat?.SetFloat(AmpProperty, amp);
        lastPos = position;
        lastRot = rotation;
    }
}
