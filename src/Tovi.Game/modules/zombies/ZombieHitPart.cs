using System.Numerics;
using Tovi.Engine.Core;

namespace Tovi.Game.Modules.Zombies;

/// <summary>
/// Sits on a bone of a zombie and names the body part it covers, with the capsule (along the bone's y) that a
/// weapon's ray meets, so that a head shot tells from an arm or a body hit; <see cref="zombie"/> is the controller
/// the hit goes to. The capsule is no physics collider: a crowd of animated zombies would move one in the physics
/// world per part and step; a weapon tests the parts of the living zombies with <see cref="Raycast"/> instead.
/// </summary>
public sealed class ZombieHitPart : Component
{
    public TargetBodyPart bodyPart = TargetBodyPart.Body;
    public ZombieController? zombie;
    /// <summary>The capsule in the bone's frame: its centre, end-to-end height and radius.</summary>
    public Vector3 center;
    public float height = 0.4f;
    public float radius = 0.1f;

    /// <summary>Deals the hit to this part's zombie (a dead one ignores it).</summary>
    public void Hit(float damage) => zombie?.GetHitNew(damage, bodyPart);

    /// <summary>
    /// Where a ray from outside meets the capsule, as a distance along <paramref name="direction"/> (a unit vector).
    /// Tested in the bone's frame, so the bone's scale counts: a limb shrunk away when it broke off is not met.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance)
    {
        distance = 0f;
        if (!IsActiveAndEnabled || radius <= 0f) return false;
        if (!Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var toLocal)) return false;
        // The local ray keeps the world ray's parameter: a point at distance t maps to o + t d.
        var o = Vector3.Transform(origin, toLocal) - center;
        var d = Vector3.TransformNormal(direction, toLocal);
        float half = MathF.Max(0f, height * 0.5f - radius);
        float r2 = radius * radius;
        float best = float.PositiveInfinity;
        float a = d.X * d.X + d.Z * d.Z;
        if (a > 1e-12f)
        {
            float b = o.X * d.X + o.Z * d.Z;
            float disc = b * b - a * (o.X * o.X + o.Z * o.Z - r2);
            if (disc >= 0f)
            {
                float t = (-b - MathF.Sqrt(disc)) / a;
                if (t >= 0f && MathF.Abs(o.Y + t * d.Y) <= half) best = t;
            }
        }
        best = MathF.Min(best, SphereEntry(o - new Vector3(0f, half, 0f), d, r2));
        best = MathF.Min(best, SphereEntry(o + new Vector3(0f, half, 0f), d, r2));
        if (!(best <= maxDistance)) return false;
        distance = best;
        return true;
    }

    private static float SphereEntry(Vector3 o, Vector3 d, float r2)
    {
        float a = Vector3.Dot(d, d);
        if (a < 1e-12f) return float.PositiveInfinity;
        float b = Vector3.Dot(o, d);
        float disc = b * b - a * (Vector3.Dot(o, o) - r2);
        if (disc < 0f) return float.PositiveInfinity;
        float t = (-b - MathF.Sqrt(disc)) / a;
        return t >= 0f ? t : float.PositiveInfinity;
    }
}
