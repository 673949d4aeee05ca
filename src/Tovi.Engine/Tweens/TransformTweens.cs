using System.Numerics;

namespace Tovi.Engine.Tweens;

/// <summary>
/// Tweens of a transform's position, rotation and scale. Each targets the transform, so
/// <c>tweens.Kill(transform)</c> stops them; they stop by themselves if the object is destroyed.
/// </summary>
public static class TransformTweens
{
    /// <summary>Moves to a world position.</summary>
    public static Tween TweenMove(this Transform transform, Vector3 to, float duration) =>
        Start(transform, TweenKind.Position, new Vector4(to, 0f), duration);

    public static Tween TweenMoveX(this Transform transform, float to, float duration) =>
        Start(transform, TweenKind.PositionX, new Vector4(to, 0f, 0f, 0f), duration);

    public static Tween TweenMoveY(this Transform transform, float to, float duration) =>
        Start(transform, TweenKind.PositionY, new Vector4(to, 0f, 0f, 0f), duration);

    public static Tween TweenMoveZ(this Transform transform, float to, float duration) =>
        Start(transform, TweenKind.PositionZ, new Vector4(to, 0f, 0f, 0f), duration);

    /// <summary>Moves to a position relative to the parent.</summary>
    public static Tween TweenLocalMove(this Transform transform, Vector3 to, float duration) =>
        Start(transform, TweenKind.LocalPosition, new Vector4(to, 0f), duration);

    public static Tween TweenLocalMoveX(this Transform transform, float to, float duration) =>
        Start(transform, TweenKind.LocalPositionX, new Vector4(to, 0f, 0f, 0f), duration);

    public static Tween TweenLocalMoveY(this Transform transform, float to, float duration) =>
        Start(transform, TweenKind.LocalPositionY, new Vector4(to, 0f, 0f, 0f), duration);

    public static Tween TweenLocalMoveZ(this Transform transform, float to, float duration) =>
        Start(transform, TweenKind.LocalPositionZ, new Vector4(to, 0f, 0f, 0f), duration);

    /// <summary>Turns the shortest way to a world rotation given as Euler degrees.</summary>
    public static Tween TweenRotate(this Transform transform, Vector3 eulerTo, float duration) =>
        Start(transform, TweenKind.Rotation, new Vector4(eulerTo, 0f), duration);

    /// <summary>Turns the shortest way to a local rotation given as Euler degrees.</summary>
    public static Tween TweenLocalRotate(this Transform transform, Vector3 eulerTo, float duration) =>
        Start(transform, TweenKind.LocalRotation, new Vector4(eulerTo, 0f), duration);

    /// <summary>
    /// Adds <paramref name="eulerBy"/> degrees of rotation over the duration, on top of whatever else turns the
    /// transform (whole turns included, so 360 on Y spins once). Looping with Restart keeps spinning.
    /// </summary>
    public static Tween TweenRotateBy(this Transform transform, Vector3 eulerBy, float duration, bool local = true) =>
        Start(transform, TweenKind.RotateBy, new Vector4(eulerBy, 0f), duration, local);

    /// <summary>Scales to a local scale.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 to, float duration) =>
        Start(transform, TweenKind.Scale, new Vector4(to, 0f), duration);

    /// <summary>Scales uniformly to <paramref name="to"/> on every axis.</summary>
    public static Tween TweenScale(this Transform transform, float to, float duration) =>
        Start(transform, TweenKind.Scale, new Vector4(to, to, to, 0f), duration);

    /// <summary>
    /// Bounces the scale by <paramref name="punch"/> and settles back where it was: <paramref name="vibrato"/>
    /// half-swings that fade out; <paramref name="elasticity"/> 0..1 sets how far it swings back past the start.
    /// The ease is not used.
    /// </summary>
    public static Tween TweenPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var t = Start(transform, TweenKind.PunchScale, new Vector4(punch, 0f), duration);
        t.SetPunch(vibrato, elasticity);
        return t;
    }

    private static Tween Start(Transform transform, TweenKind kind, Vector4 value, float duration, bool localSpace = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.World.System<TweenSystem>().StartTransformTween(kind, transform, value, duration, localSpace);
    }
}
