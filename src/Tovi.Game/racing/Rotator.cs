using System.Numerics;
using Tovi.Engine.Core;

namespace Tovi.Game.Racing;

/// <summary>Spins its object about its local axes; a car's wheels use the x rate.</summary>
public class Rotator : Component
{
    /// <summary>Degrees per second about local x, y and z.</summary>
    public Vector3 degreesPerSecond;

    protected override void Update()
    {
        if (degreesPerSecond == Vector3.Zero) return;
        var step = degreesPerSecond * Time.DeltaTime;
        Transform.Rotate(step);
    }
}
