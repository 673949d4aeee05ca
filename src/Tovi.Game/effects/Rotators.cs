using System.Numerics;
using Tovi.Engine.Core;
using Tovi.Engine.Tweens;

namespace Tovi.Game.Effects;

/// <summary>Turns once about y every five seconds, endlessly, at an even pace.</summary>
public class RotateAround : Component
{
    public const float TurnSeconds = 5f;

    protected override void Start() =>
        Transform.TweenRotateBy(new Vector3(0f, 360f, 0f), TurnSeconds).SetLoops(-1, LoopType.Restart).SetEase(Ease.Linear);
}

/// <summary>Turns about the world y axis at <see cref="speed"/> degrees per second.</summary>
public class SimpleRotator : Component
{
    public float speed = 10f;

    protected override void Update() => Transform.Rotate(new Vector3(0f, speed * Time.DeltaTime, 0f), worldSpace: true);
}
