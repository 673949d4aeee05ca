using System.Numerics;

namespace Tovi.Engine.Physics;

/// <summary>
/// What the benchmark hears from <see cref="PhysicsSystem"/>: the time of each fixed step and of each
/// game ray cast, and the ray itself, so the same work can be replayed on plain Jitter2.
/// </summary>
internal interface IPhysicsProbe
{
    void Stepped(long ticks);

    void Cast(Vector3 origin, Vector3 direction, float maxDistance, long ticks);
}
