using System.Numerics;
using Tovi.Engine.Animation;
using Tovi.Engine.Core;
using Tovi.Engine.Physics;
using Tovi.Engine.Randomness;

namespace Tovi.Game.Modules.Runner;

/// <summary>The blow that ends a meeting: the loser's animation stops and its ragdoll is thrown away from the winner.</summary>
public static class RunnerBlow
{
    public const float ForwardForce = 2000f, UpForce = 1000f, MaxSideForce = 1500f, PunchScale = 50f;
    public const float EnemyPunchPower = 10f;
    public const float BodyDrag = 1f;

    [ThreadStatic] private static List<Rigidbody>? _bodies;

    /// <summary>The force on one body: 2000 forward + 1000 up + r right + (right + 2 forward + 0.4 up) × p × 50.</summary>
    public static Vector3 Force(Vector3 forward, Vector3 right, float r, float punchPower) =>
        forward * ForwardForce + Vector3.UnitY * UpForce + right * r
        + (right + 2f * forward + 0.4f * Vector3.UnitY) * (punchPower * PunchScale);

    /// <summary>
    /// Stops the loser's animator and throws every body under <paramref name="ragdoll"/> (switched on first,
    /// so a puppet kept off until now builds its bodies on the bones where they stand). Returns the bodies thrown.
    /// </summary>
    public static int Throw(Animator? loserAnimator, Transform? ragdoll, Transform winner, float punchPower, GameRandom random)
    {
        if (loserAnimator != null) loserAnimator.Enabled = false;
        if (ragdoll == null || ragdoll.IsDestroyed) return 0;
        if (!ragdoll.GameObject.ActiveSelf) ragdoll.GameObject.SetActive(true);
        var puppet = ragdoll.GameObject.GetComponent<Puppet>();
        if (puppet != null)
        {
            puppet.mode = PuppetMode.Active;
            puppet.stateSettings.killDuration = 0f;
            puppet.Kill(puppet.stateSettings);
        }
        var bodies = _bodies ??= new List<Rigidbody>();
        ragdoll.GameObject.GetComponentsInChildren(bodies);
        var forward = winner.Forward;
        var right = winner.Right;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            body.isKinematic = false;
            var collider = body.GetComponent<Collider>();
            if (collider != null) collider.Enabled = true;
            body.AddForce(Force(forward, right, random.Range(0f, MaxSideForce), punchPower));
            body.drag = BodyDrag;
        }
        int n = bodies.Count;
        bodies.Clear();
        return n;
    }
}
