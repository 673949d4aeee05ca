using Tovi.Engine.Core;
using Tovi.Game.Level;

namespace Tovi.Game.Modules.Zombies;

/// <summary>
/// A zombie's brain. The level start writes the stage record's values into it and calls
/// <see cref="SetZombieSkin"/>; the behaviour itself comes with the zombie module.
/// </summary>
public class ZombieController : Component
{
    public GameManager? _gamePlayManager;
    /// <summary>The zombie's current state; stage scripts wait for <see cref="ZombieState.Death"/>.</summary>
    public ZombieState _zombieState = ZombieState.idle;
    public bool boss;
    public List<EventingScript> _eventingScripts = new();
    public ZombieBehaviour zombieBehaviour = ZombieBehaviour.random;
    public ZombieMechanismBehaviour _zombieMechanismBehaviour = ZombieMechanismBehaviour.Follow;
    public bool dontStartMusic;
    public float _targetSeeRange;
    public float _groundYPos;
    public float _health = 100f;
    public float _healthStarted;
    public List<BossZombieLives> _lives = new();

    public void SetZombieSkin() { }

    // Stand-ins for the hit, blow, painter and vacuum operations until the zombie module lands.
    public void GetHitNew(float damage, TargetBodyPart bodyPart)
    {
        if (_zombieState == ZombieState.Death) return;
        _health -= bodyPart == TargetBodyPart.Head ? damage * 1.5f : damage;
        if (_health <= 0f) _zombieState = ZombieState.Death;
    }

    public void Blow(bool player)
    {
        if (boss) GetHitNew(1f, TargetBodyPart.Head);
        else _zombieState = ZombieState.Death;
    }

    public void DieWithPainter() => _zombieState = ZombieState.Death;
    public void DieWithVacuum() => _zombieState = ZombieState.Death;

    // Receivers of the zombie clips' animation events; the zombie module gives them their behaviour.
    public void SetIdleAnimations(string animName) { }
    public void SetWalkAnimations(string animName) { }
    public void SetRunAnimations(string aimName) { }
    public void CalculatePathToPlayer() { }
    public void CalculatePathToPlayerFollow() { }
    public void AttackState() { }
    public void HitState() { }
    public void HitEnd() { }
    public void StandingState() { }
    public void EatCollider() { }
    public void Eat() { }
    public void CheckAttackDistanceForEating() { }
}

public enum ZombieState { idle = 0, Following = 1, Hit = 2, Attack = 3, Death = 4, Down = 5, Standing = 6, RunAway = 7, Wander = 8, Dancing = 9 }

public enum TargetBodyPart { Body = 0, Head = 1, LUpArm = 2, LLowArm = 3, RUpArm = 4, RLowArm = 5, none = 6, LArm = 7, RArm = 8, LFoot = 9, RFoot = 10 }

public enum ZombieBehaviour { random = 0, walking = 1, running = 2 }

public enum ZombieMechanismBehaviour { Random = 0, Follow = 1, RunAway = 2 }
