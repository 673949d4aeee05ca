using Tovi.Engine.Core;

namespace Tovi.Game.Racing;

/// <summary>Moves its object along a spline (the path itself comes with the race); stage events set its speed.</summary>
public class SplineFollower : Component
{
    /// <summary>Units per second along the path.</summary>
    public float followSpeed;
}
