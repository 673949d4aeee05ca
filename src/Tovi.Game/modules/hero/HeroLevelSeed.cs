using Tovi.Engine.Core;

namespace Tovi.Game.Modules.Hero;

/// <summary>
/// On a hero level's root: the level's traffic is part of its design, so the world's random draws restart from
/// <see cref="seed"/> when the level wakes. Every run of the level meets the same cars whatever the run's seed,
/// and a recorded input replays as the same run.
/// </summary>
public sealed class HeroLevelSeed : Component
{
    public int seed = 1;

    protected override void Awake() => World.Random.SetSeed((ulong)seed);
}
