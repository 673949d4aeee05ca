using System.Numerics;
using Tovi.Engine.Core;
using Tovi.Engine.Mathematics;

namespace Tovi.Game.Modules.Ufo;

public enum SliderLMR { Left = 0, Middle = 1, Right = 2 }

/// <summary>
/// The geometry both zip lines share: a cable mesh 60 units long along its local z, centred, stretched
/// between two anchors, and the trolley that rides it in the cable's local space.
/// </summary>
public static class Zipline
{
    /// <summary>Length of the cable's mesh along its local z.</summary>
    public const float MeshLength = 60f;

    /// <summary>Anchors closer than this are the same point: no direction, no line.</summary>
    public const float MinLength = 1e-3f;

    /// <summary>The cable's z scale: it spans one unit more than the anchors are apart.</summary>
    public static float ScaleFactor(float length) => (length + 1f) / MeshLength;

    /// <summary>The trolley's starting local z, about 2 world units below the upper end.</summary>
    public static float StartZ(float length) => 2f / (length / MeshLength) - MeshLength / 2f;

    /// <summary>One step toward the target: about <paramref name="speed"/> world units a second whatever the stretch.</summary>
    public static Vector3 Step(Vector3 local, Vector3 target, float speed, float scaleFactor, float dt) =>
        MathUtil.MoveTowards(local, target, speed / scaleFactor * dt);

    /// <summary>
    /// Lays the cable between <paramref name="upper"/> and <paramref name="lower"/> and hangs the trolley near its
    /// upper end. Returns false, changing nothing, when the anchors coincide (the line would have no direction
    /// and the trolley's start would be infinite) or a part is missing; the reason goes to the log.
    /// </summary>
    public static bool Build(Component owner, GameObject? pipe, GameObject? crane, Vector3 upper, Vector3 lower, float endZ,
        out float scaleFactor, out Vector3 endPosition)
    {
        scaleFactor = 0f;
        endPosition = Vector3.Zero;
        if (pipe is not { IsDestroyed: false } || crane is not { IsDestroyed: false })
        {
            owner.Log.Warning($"Zip line '{owner.Name}' has no pipeZipline or craneMain; it is not built.");
            return false;
        }
        var along = lower - upper;
        float length = along.Length();
        if (!(length >= MinLength))
        {
            owner.Log.Warning($"Zip line '{owner.Name}': its upper and lower anchors coincide (cable length {length}); it is not built.");
            return false;
        }
        float pitch = AngleDegrees(along, owner.Transform.Forward);
        scaleFactor = ScaleFactor(length);

        var cable = pipe.Transform;
        cable.Position = (upper + lower) * 0.5f;
        cable.Rotation = Euler.FromEuler(pitch, 0f, 0f);
        cable.LocalScale = new Vector3(1f, 1f, scaleFactor);

        var trolley = crane.Transform;
        trolley.SetParent(cable, keepWorldPose: true);
        trolley.LocalScale = new Vector3(1f, 1f, 1f / cable.LossyScale.Z);
        trolley.LocalRotation = Quaternion.Identity;

        endPosition = new Vector3(0f, 0f, endZ);
        owner.Log.Info($"calculatedEnd{endZ}");
        trolley.LocalPosition = new Vector3(0f, 0f, StartZ(length));
        pipe.SetActive(true);
        return true;
    }

    /// <summary>The unsigned angle between two directions, in degrees.</summary>
    public static float AngleDegrees(Vector3 a, Vector3 b)
    {
        float lengths = a.Length() * b.Length();
        if (!(lengths > 0f)) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f)) * Euler.Rad2Deg;
    }

    /// <summary>One physics step of a sliding trolley toward its end.</summary>
    internal static void Slide(GameObject? crane, Vector3 target, float speed, float scaleFactor, float dt)
    {
        if (crane is not { IsDestroyed: false }) return;
        var t = crane.Transform;
        t.LocalPosition = Step(t.LocalPosition, target, speed, scaleFactor, dt);
    }

    internal static void Show(GameObject? go, bool active)
    {
        if (go is { IsDestroyed: false }) go.SetActive(active);
    }
}
