/*
 * Swaps the barrel's body for the blast object in GoOff and passes on to the arena's Blow the
 * zombies given to Affect. Animate then sizes the blast by Age until blastSeconds have passed and
 * hides it.
 */
using System.Numerics;
using Tovi.Engine.Core;
using Tovi.Engine.Physics;

namespace Tovi.Game.Modules.Zombies;

/// <summary>A red barrel: tapped, it bursts in a fireball that blows up every zombie near it (a boss only loses a little).</summary>
public sealed class ExplosiveBarrel : ArenaDevice
{
    public const int BlastSound = 102;
    public const string BlastText = "BOOM!";

    public GameObject? body;
    public GameObject? blast;
    public float blastSeconds = 0.6f;

    public ExplosiveBarrel()
    {
        radius = 3.6f;
        duration = 0.05f;
    }

    protected override void GoOff()
    {
        body?.SetActive(false);
        var collider = GetComponent<Collider>();
        if (collider != null) collider.Enabled = false;
        blast?.SetActive(true);
        Manager!._makeNoise?.PlaySFX(BlastSound);
        Manager._camShake?.ShakeNew(1f, true, 0.5f);
        Arena?.KillWord(BlastText);
    }

    protected override void Affect(ZombieController zombie) => Arena!.Blow(zombie);

    protected override void Animate(float dt)
    {
        if (blast == null || !blast.ActiveSelf) return;
        float t = Age / blastSeconds;
        if (t >= 1f)
        {
            blast.SetActive(false);
            return;
        }
        // The root makes the growth quick at first, while the last factor shrinks the whole: t =
        // 0.25 gives 3.5 * 0.91, about 3.2, and t near 1 gives 6 * 0.65 = 3.9.
        float size = 1f + 5f * MathF.Sqrt(t);
        blast.Transform.LocalScale = new Vector3(size, size * 0.8f, size) * (1f - 0.35f * t);
    }
}
