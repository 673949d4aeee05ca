namespace Tovi.Engine.Tweens;

/// <summary>What a tween drives: a value through delegates, or a property of a transform.</summary>
internal enum TweenKind
{
    Float, Vector3, Color,
    Position, PositionX, PositionY, PositionZ,
    LocalPosition, LocalPositionX, LocalPositionY, LocalPositionZ,
    Scale, Rotation, LocalRotation, RotateBy, PunchScale,
}
