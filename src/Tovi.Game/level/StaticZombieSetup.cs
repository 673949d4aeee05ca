using Tovi.Engine.Core;

namespace Tovi.Game.Level;

/// <summary>Marks where a zombie of the stage stands; the level start reads its record.</summary>
public sealed class StaticZombieSetup : Component
{
    public StaticZombie staticZombie = new();

    protected override void Awake()
    {
        staticZombie ??= new StaticZombie();
        staticZombie.position = Transform;
    }
}
