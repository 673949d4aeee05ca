using Tovi.Engine.Core;

namespace Tovi.Game.Modules.Zombies;

/// <summary>
/// Sits on a zombie's hit collider and names the body part it covers, so that a weapon's ray tells a head
/// shot from an arm or a body hit; <see cref="zombie"/> is the controller the hit goes to.
/// </summary>
public sealed class ZombieHitPart : Component
{
    public TargetBodyPart bodyPart = TargetBodyPart.Body;
    public ZombieController? zombie;

    /// <summary>Deals the hit to this part's zombie (a dead one ignores it).</summary>
    public void Hit(float damage) => zombie?.GetHitNew(damage, bodyPart);
}
