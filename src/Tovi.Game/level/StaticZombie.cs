using Tovi.Engine.Core;
using Tovi.Game.Modules.Zombies;

namespace Tovi.Game.Level;

/// <summary>An authored placed zombie of a stage; the level controller configures the zombie from it.</summary>
public sealed class StaticZombie
{
    public GameObject? zombieGO;
    public ZombieController? zombieController;
    /// <summary>The placement; set by <see cref="StaticZombieSetup"/> to its own transform.</summary>
    public Transform? position;
    public bool boss;
    public BossZombieLives[] lives = Array.Empty<BossZombieLives>();
    public ZombieBehaviour zombieBehaviour;
    public ZombieMechanismBehaviour zombieMechanismBehaviour;
    public bool dontStartMusic;
    public bool deactiveOnStart;
    public float targetSeeRange = 4f;
    public float health = 50f;
    /// <summary>Run when this zombie dies.</summary>
    public EventingScript[] eventingScripts = Array.Empty<EventingScript>();
}

/// <summary>One extra life of a boss zombie.</summary>
public sealed class BossZombieLives
{
    public bool forceSpawnOne;
    public EventingScript[] eventingScripts = Array.Empty<EventingScript>();
}
