using Tovi.Engine.Core;

namespace Tovi.Game.Modules.Zombies;

/// <summary>A zombie's behaviour.</summary>
public class ZombieController : Component
{
}

public enum ZombieBehaviour { random = 0, walking = 1, running = 2 }

public enum ZombieMechanismBehaviour { Random = 0, Follow = 1, RunAway = 2 }
