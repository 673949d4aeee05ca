using System.Numerics;
using Tovi.Engine.Core;

namespace Tovi.Game.Modules.Zombies;

/// <summary>A paint pump: tapped, it floods the ground round it for a few seconds; a zombie in the paint goes down and sinks.</summary>
public sealed class PaintTrap : ArenaDevice
{
    public const int SplashSound = 45;
    public const string PaintText = "PAINTED!";

    public GameObject? puddle;

    public PaintTrap()
    {
        radius = 3.2f;
        duration = 4f;
    }

    protected override void GoOff()
    {
        puddle?.SetActive(true);
        if (puddle != null) puddle.Transform.LocalScale = new Vector3(0.2f, 1f, 0.2f);
        Manager!._makeNoise?.PlaySFX(SplashSound);
        Manager._camShake?.ShakeNew(0.3f, false, 0.2f);
        Arena?.KillWord(PaintText);
    }

    protected override void Affect(ZombieController zombie) => Arena!.Paint(zombie);

    protected override void Animate(float dt)
    {
        if (puddle == null) return;
        // The flood spreads out fast, then dries away after the trap stops working.
        float spread = MathF.Min(1f, 0.2f + Age * 3f);
        float fade = Age > duration ? MathF.Max(0f, 1f - (Age - duration)) : 1f;
        puddle.Transform.LocalScale = new Vector3(spread, 1f, spread) * fade;
        if (fade <= 0f) puddle.SetActive(false);
    }
}
