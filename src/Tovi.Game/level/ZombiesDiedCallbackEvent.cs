using Tovi.Engine.Core;
using Tovi.Game.Modules.Zombies;

namespace Tovi.Game.Level;

/// <summary>
/// Runs its event script once every listed zombie is dead, then switches its own object off so
/// that it fires once. A listed zombie without a controller keeps it waiting for good.
/// </summary>
public class ZombiesDiedCallbackEvent : Component
{
    public StaticZombieSetup?[] zombies = Array.Empty<StaticZombieSetup?>();
    public EventingScript? eventingScript;

    protected override void Update()
    {
        if (zombies == null) return;
        for (int i = 0; i < zombies.Length; i++)
        {
            var controller = zombies[i]?.staticZombie?.zombieController;
            if (controller == null || controller.IsDestroyed || controller._zombieState != ZombieState.Death) return;
        }
        if (eventingScript is { IsDestroyed: false }) eventingScript.ExecuteEvents();
        GameObject.SetActive(false);
    }
}
