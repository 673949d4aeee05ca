using System.Numerics;
using Tovi.Engine.Core;
using Tovi.Game.Level;

namespace Tovi.Game.Modules.Zombies;

/// <summary>
/// A device the player taps to set off (<see cref="Tap"/>): it works for <see cref="duration"/> seconds on every
/// living zombie within <see cref="radius"/> on the ground plane, once each.
/// </summary>
public abstract class ArenaDevice : Component, IZombieTapTarget
{
    public float radius = 3.5f;
    public float duration = 0.1f;

    protected GameManager? Manager { get; private set; }
    protected ZombieArena? Arena { get; private set; }
    /// <summary>Seconds since it went off, while it works.</summary>
    protected float Age { get; private set; }

    public bool Used { get; private set; }
    public bool Working => Used && Age < duration;

    protected override void Start()
    {
        Manager = World.FindObjectOfType<GameManager>();
        Arena = World.FindObjectOfType<ZombieArena>();
    }

    public void Tap()
    {
        if (Used || Manager == null || Manager.levelFinished) return;
        Used = true;
        Age = 0f;
        GoOff();
        Sweep();
    }

    protected override void Update()
    {
        if (!Used) return;
        float dt = Time.DeltaTime;
        bool wasWorking = Age < duration;
        Age += dt;
        if (wasWorking) Sweep();
        Animate(dt);
    }

    /// <summary>The moment it is set off: looks, sound, shake, banner.</summary>
    protected abstract void GoOff();

    /// <summary>What it does to one living zombie within reach.</summary>
    protected abstract void Affect(ZombieController zombie);

    /// <summary>Each frame after going off: its looks.</summary>
    protected virtual void Animate(float dt) { }

    private void Sweep()
    {
        if (Manager == null || Arena == null || Age > duration) return;
        var centre = Transform.Position;
        var zombies = Manager._allZombies;
        // Deaths take zombies off the list: walk it from the end.
        for (int i = zombies.Count - 1; i >= 0; i--)
        {
            if (i >= zombies.Count) continue;
            var z = zombies[i];
            if (z == null || z.IsDestroyed || !z.IsActiveAndEnabled || z._zombieState == ZombieState.Death) continue;
            var p = z.Transform.Position;
            if (Vector2.DistanceSquared(new Vector2(p.X, p.Z), new Vector2(centre.X, centre.Z)) <= radius * radius) Affect(z);
        }
    }
}
