using System.Numerics;

namespace Tovi.Engine.Rendering;

/// <summary>
/// Bends the drawn world away from a pivot: a vertex further than <see cref="flatDistance"/> ahead of the
/// pivot (along <see cref="forward"/>) moves sideways by <see cref="horizontalBend"/> and down by
/// <see cref="verticalBend"/>, each times <see cref="bendScale"/> and the square of that distance. Only the
/// picture bends: transforms, physics and ray casts stay straight, and without a window nothing reads it.
/// The first enabled bender of the world is the one drawn.
/// </summary>
public sealed class WorldBender : Component
{
    public float horizontalBend;
    public float verticalBend;
    public float bendScale = 0.002f;
    public float flatDistance = 6f;
    public Vector3 forward = Vector3.UnitZ;
    /// <summary>Where the bend starts from; null: the main camera's position, as the renderer passes it.</summary>
    public Transform? pivot;

    /// <summary>Sets the two bend sizes at once (what a level's controller drives every step).</summary>
    public void SetBend(float horizontal, float vertical)
    {
        horizontalBend = horizontal;
        verticalBend = vertical;
    }

    /// <summary>Unit forward and right of the bend (right is world up × forward, left-handed).</summary>
    public (Vector3 Forward, Vector3 Right) Axes()
    {
        var f = forward.LengthSquared() > 1e-12f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var right = Vector3.Cross(Vector3.UnitY, f);
        right = right.LengthSquared() > 1e-12f ? Vector3.Normalize(right) : Vector3.UnitX;
        return (f, right);
    }

    /// <summary>How far a world point is drawn from where it is, seen from this pivot.</summary>
    public Vector3 OffsetAt(Vector3 worldPoint, Vector3 pivotPosition)
    {
        var (f, right) = Axes();
        float d = MathF.Max(Vector3.Dot(worldPoint - pivotPosition, f) - flatDistance, 0f);
        float d2 = d * d * bendScale;
        return right * (horizontalBend * d2) - Vector3.UnitY * (verticalBend * d2);
    }

    protected override void OnEnable() => World.System<RenderRegistry>().Add(this);
    protected override void OnDisable() => World.System<RenderRegistry>().Remove(this);
}
