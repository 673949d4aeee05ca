using System.Numerics;
using Tovi.Engine.Core;
using Tovi.Engine.Physics;

namespace Tovi.Game.Modules.Zombies;

/// <summary>
/// A big vacuum: tapped, it sucks for a few seconds; a zombie within reach dies limp and its ragdoll is pulled,
/// flying, into the funnel while the swirl spins. A body whose hips reach the mouth is swallowed (switched off):
/// left there, it would wedge against the machine and churn the physics until it is cleared away.
/// </summary>
public sealed class VacuumDevice : ArenaDevice
{
    public const int SuckSound = 71;
    public const string SuckText = "WHOOSH!";
    private const int MaxPulled = 12;

    public Transform? mouth;
    public GameObject? swirl;
    /// <summary>Pull on each ragdoll part, in newtons per kilogram.</summary>
    public float pull = 40f;
    /// <summary>How near the mouth (metres) the hips of a pulled body come before it disappears inside.</summary>
    public float swallowDistance = 0.9f;

    private readonly Puppet?[] _pulled = new Puppet?[MaxPulled];
    private int _pulledCount;

    public VacuumDevice()
    {
        radius = 4.5f;
        duration = 2.5f;
    }

    protected override void GoOff()
    {
        swirl?.SetActive(true);
        Manager!._makeNoise?.PlaySFX(SuckSound);
        Manager._camShake?.ShakeNew(0.4f, false, 0.6f);
        Arena?.KillWord(SuckText);
    }

    protected override void Affect(ZombieController zombie)
    {
        if (!Arena!.Vacuum(zombie) || _pulledCount >= MaxPulled) return;
        var puppet = zombie.GetComponentInChildren<Puppet>() ?? zombie.GetComponentInParent<Puppet>();
        if (puppet != null) _pulled[_pulledCount++] = puppet;
    }

    protected override void Animate(float dt)
    {
        if (swirl != null)
        {
            if (!Working) swirl.SetActive(false);
            else swirl.Transform.LocalEulerAngles = new Vector3(0f, 0f, Age * 720f % 360f);
        }
        if (!Working) return;
        var target = mouth != null ? mouth.Position : Transform.Position + Vector3.UnitY;
        for (int i = 0; i < _pulledCount; i++)
        {
            var puppet = _pulled[i];
            if (puppet == null || puppet.IsDestroyed || !puppet.IsActiveAndEnabled) continue;
            var muscles = puppet.muscles;
            if (muscles.Count > 0 && muscles[0].IsBuilt && Vector3.DistanceSquared(muscles[0].Rigidbody.Transform.Position, target) < swallowDistance * swallowDistance)
            {
                puppet.GameObject.SetActive(false);
                _pulled[i] = null;
                continue;
            }
            for (int m = 0; m < muscles.Count; m++)
            {
                var muscle = muscles[m];
                if (!muscle.IsBuilt) continue;
                var body = muscle.Rigidbody;
                if (body.isKinematic) continue;
                var towards = target - body.Transform.Position;
                float distance = towards.Length();
                if (distance < 0.3f) continue;
                body.AddForce(towards / distance * (pull * muscle.mass + 9.81f * muscle.mass * 0.6f), ForceMode.Force);
            }
        }
    }
}
