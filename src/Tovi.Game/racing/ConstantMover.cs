using Tovi.Engine.Core;

namespace Tovi.Game.Racing;

/// <summary>Moves its object along its own forward axis at a constant speed (the X1X2 spear once it is released).</summary>
public class ConstantMover : Component
{
    /// <summary>Units per second; 0 holds still.</summary>
    public float forwardSpeed;

    protected override void Update()
    {
        if (forwardSpeed != 0f) Transform.Position += Transform.Forward * (forwardSpeed * Time.DeltaTime);
    }
}
