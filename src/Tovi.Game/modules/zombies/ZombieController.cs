/*
 * Keeps a zombie's state in _zombieState, which the arena and the player's health also read. Start
 * registers the zombie with the level, resets it and draws its skins; while it is idle, Update
 * waits for the player to come in range and stores the target that the path and attack methods
 * use. Death comes by two routes: GetHitNew sets the state itself and leaves the zombie in the
 * level's lists, while the painter, the vacuum and a blast on a normal zombie go through Death,
 * which unregisters it and disables this component. Readers of _allZombies must therefore check
 * the state as well.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Tovi.Engine.Animation;
using Tovi.Engine.Core;
using Tovi.Engine.Navigation;
using Tovi.Engine.Physics;
using Tovi.Game.Collectibles;
using Tovi.Game.Effects;
using Tovi.Game.Level;
using Tovi.Game.Racing;

namespace Tovi.Game.Modules.Zombies;

/// <summary>
/// A zombie's brain. Idle until the player (after the first input) comes within its see range, then it
/// follows by its navigation agent; chasing, attacking and recovering are driven by its clips' animation
/// events. Weapons and hazards hit it by body part, blow it up or kill it with the painter or the vacuum;
/// armour comes off on the first hit. <see cref="ZombieState.Death"/> is final: nothing leaves it again.
/// </summary>
public class ZombieController : Component
{
    private const float HeadDamageFactor = 1.5f;
    /// <summary>
    /// Added to each axis of the head's scale, not multiplied: a head at scale 1 stands at 1.2
    /// after one hit and 1.4 after two.
    /// </summary>
    private const float HeadGrowth = 0.2f;
    private const float SinkDelay = 1.5f;
    private const float BlownBossSeeRange = 100f;
    private const float BossBlowDamage = 1f;
    private const float HitEndSpeed = 1.5f;
    private const int DeathSound = 101;
    /// <summary>
    /// Centre and height belong together: a capsule 2 high centred at 1 reaches from 0 to 2, so its
    /// foot stays at the zombie's origin.
    /// </summary>
    private static readonly Vector3 StandingCentre = new(0f, 1f, 0f);
    private const float StandingHeight = 2f;
    /// <summary>
    /// Half as tall as the standing capsule, and centred at 0.5 so that it still starts at 0.
    /// </summary>
    private static readonly Vector3 EatingCentre = new(0f, 0.5f, 0f);
    private const float EatingHeight = 1f;

    public GameManager? _gamePlayManager;
    public bool boss;
    public List<EventingScript> _eventingScripts = new();
    /// <summary>The zombie's current state; stage scripts wait for <see cref="ZombieState.Death"/>.</summary>
    public ZombieState _zombieState = ZombieState.idle;
    public ZombieBehaviour zombieBehaviour = ZombieBehaviour.random;
    /// <summary>
    /// Works together with _zombieState: CalculatePathToPlayer and Attack act only on the pairs
    /// Follow with Following and RunAway with RunAway.
    /// </summary>
    public ZombieMechanismBehaviour _zombieMechanismBehaviour = ZombieMechanismBehaviour.Follow;
    public Transform? _zombiSkinsHolder;
    public List<GameObject> _zombiSkins = new();
    public Transform? _zombiBossSkinsHolder;
    public List<GameObject> _zombiBossSkins = new();
    public CapsuleCollider? _collider;
    public Animator? _animator;
    public List<AnimationClip> _idleAnimationClips = new();
    public List<AnimationClip> _walkAnimationClips = new();
    public List<AnimationClip> _runAnimationClips = new();
    public List<GameObject> _zombiHitSkins = new();
    public Transform? _zombiHitSkinsHolder;
    /// <summary>The animator's own clip override layer, installed at creation.</summary>
    public List<AnimatorOverride> _animatorOverrideController = new();
    public NavigationAgent? _agent;
    public ZombieDamageController? _damageController;
    public DeactivateMe? deactivateMe;
    public float deactivateDelay = 3f;
    /// <summary>
    /// Set when Update notices the player and refreshed by CheckCloserEnemy; PathTo and AttackState
    /// warn and give up while it is null.
    /// </summary>
    public Transform? _targetTransform;
    public bool dontStartMusic;
    /// <summary>
    /// Measured on the ground plane. Blow widens it for a boss, and ZombieArena raises it to the
    /// player's distance plus 1 to wake a zombie that still stands idle.
    /// </summary>
    public float _targetSeeRange;
    public float _groundYPos;
    public float _health = 100f;
    public float _healthStarted;
    public List<BossZombieLives> _lives = new();
    public Transform? _myTransform;
    public CoinHit? _coinHit;
    public int skinId;
    public int hitSkinId;
    public Flicker? _flicker;
    /// <summary>Grows on every head hit.</summary>
    public GameObject? _headPart;
    /// <summary>
    /// Filled on the first read of HitParts and kept from then on, inactive parts included, so a
    /// part added later is not found.
    /// </summary>
    private List<ZombieHitPart>? _hitParts;

    /// <summary>The hit parts on this zombie's bones, which a weapon's ray tests (see <see cref="ZombieHitPart.Raycast"/>).</summary>
    public IReadOnlyList<ZombieHitPart> HitParts => _hitParts ??= GetComponentsInChildren<ZombieHitPart>(includeInactive: true);
    public List<GameObject> headArmorsSkinned = new();
    public List<GameObject> headArmorsMesh = new();
    public List<GameObject> leftArmArmorsSkinned = new();
    public List<GameObject> leftArmArmorsMesh = new();
    public List<GameObject> rightArmArmorsSkinned = new();
    public List<GameObject> rightArmArmorsMesh = new();
    public List<GameObject> leftFootArmorsSkinned = new();
    public List<GameObject> leftFootArmorsMesh = new();
    public List<GameObject> righFootArmorsSkinned = new();
    public List<GameObject> righFootArmorsMesh = new();
    public List<GameObject> bodyArmorsSkinned = new();
    public List<GameObject> bodyArmorsMesh = new();

    /// <summary>
    /// Reused for each path request instead of making a new one; PathTo fills it and hands it to
    /// the agent.
    /// </summary>
    private readonly NavigationPath _path = new();
    /// <summary>
    /// Set by the first hit the zombie survives, so later ones shed nothing more; the fatal hit
    /// does not look at it and sheds the rest.
    /// </summary>
    private bool _armourShed;
    /// <summary>
    /// One bit for each fault already logged, so that a fault met every frame gives a single line
    /// in the log.
    /// </summary>
    private ZombieFault _warned;

    public bool IsDead => _zombieState == ZombieState.Death;

    protected override void Awake()
    {
        _gamePlayManager = World.FindObjectOfType<GameManager>();
        Fill(_zombiSkins, _zombiSkinsHolder);
        Fill(_zombiHitSkins, _zombiHitSkinsHolder);
        Fill(_zombiBossSkins, _zombiBossSkinsHolder);
        if (_animator != null)
        {
            // The list starts empty and is kept here as well as given to the animator, because
            // SetAnimatorState searches it for a clip that is already bound.
            _animatorOverrideController = new List<AnimatorOverride>();
            _animator.overrides = _animatorOverrideController;
        }
        _damageController = GetComponent<ZombieDamageController>();
        _coinHit = GetComponent<CoinHit>();
        _flicker = GetComponent<Flicker>();
        _myTransform = Transform;
    }

    private static void Fill(List<GameObject> into, Transform? holder)
    {
        // Clearing first lets Awake and SetZombieSkin both fill the same list without doubling its
        // entries. A missing holder leaves the list empty, which SetZombieSkin then has to cope
        // with.
        into.Clear();
        if (holder == null) return;
        for (int i = 0; i < holder.ChildCount; i++) into.Add(holder.GetChild(i).GameObject);
    }

    protected override void Start()
    {
        // Random is settled once, before anything else: a draw of 0 gives Follow, 1 or 2 gives
        // RunAway, so about one zombie in three follows. Death refuses to act while the value is
        // still Random.
        if (_zombieMechanismBehaviour == ZombieMechanismBehaviour.Random)
            _zombieMechanismBehaviour = Random.Range(0, 3) == 0 ? ZombieMechanismBehaviour.Follow : ZombieMechanismBehaviour.RunAway;
        // PlayerHealth and ZombieArena walk this list to find who bites and whom the survivor
        // faces, so a zombie left out of it does neither harm nor draws a look.
        if (_gamePlayManager != null) _gamePlayManager._allZombies.Add(this);
        else Warn(ZombieFault.NoLevelController, "finds no level controller: it is not counted and never sees the player");
        ResetZombie();
        SetZombieSkin();
    }

    public void ResetZombie()
    {
        _zombieState = ZombieState.idle;
        _damageController?.ResetDamage();
        if (_collider != null) _collider.Enabled = true;
        SetCollider(StandingCentre, StandingHeight);
    }

    protected override void Update()
    {
        if (_zombieState != ZombieState.idle) return;
        var manager = _gamePlayManager;
        // The arena sets _playerInput when it opens the fight; until then even a zombie right
        // beside the player stays idle.
        if (manager == null || !manager._playerInput) return;
        var player = PlayerTransform();
        if (player == null) return;
        // Height is left out and squares are compared, which spares the root. With a range of 5, a
        // player 3 across and 4 along gives 25 against 25 and is noticed, since only a greater
        // distance is turned away.
        var d = player.Position - Transform.Position;
        if (d.X * d.X + d.Z * d.Z > _targetSeeRange * _targetSeeRange) return;
        _animator?.SetTrigger("Run");
        _zombieState = ZombieState.Following;
        _targetTransform = player;
    }

    /// <summary>Shows one normal skin drawn at random and picks the skin shown at death; a normal zombie's parent goes back to unit scale.</summary>
    public void SetZombieSkin()
    {
        // The level start may get here before this zombie has woken and listed its skins.
        if (_zombiSkins.Count == 0) Fill(_zombiSkins, _zombiSkinsHolder);
        if (_zombiHitSkins.Count == 0) Fill(_zombiHitSkins, _zombiHitSkinsHolder);
        if (_zombiBossSkins.Count == 0) Fill(_zombiBossSkins, _zombiBossSkinsHolder);
        // All three pools are switched off before the draw, so calling this again leaves no
        // earlier skin showing beside the new one.
        SetAll(_zombiSkins, false);
        SetAll(_zombiHitSkins, false);
        SetAll(_zombiBossSkins, false);
        if (_zombiSkins.Count > 0)
        {
            skinId = Random.Range(0, _zombiSkins.Count);
            _zombiSkins[skinId]?.SetActive(true);
        }
        else
        {
            Warn(ZombieFault.NoSkins, "has no skins to show");
        }
        if (_zombiHitSkins.Count > 0) hitSkinId = Random.Range(0, _zombiHitSkins.Count);
        else Warn(ZombieFault.NoHitSkins, "has no hit skins to show at death");
        // Must come after the draw above, since the damage controller is told which hit skin was
        // picked. With no hit skins, hitSkinId keeps the value it had.
        _damageController?.EnableRequiredMarbles(hitSkinId);
        if (boss) return;
        var parent = Transform.Parent;
        if (parent != null) parent.LocalScale = Vector3.One;
    }

    // ---- hits and deaths ----------------------------------------------------------------------

    public void GetHitNew(float damage, TargetBodyPart bodyPart)
    {
        // A second hit on a body must not run the death steps again or shed armour twice.
        if (IsDead) return;
        _coinHit?.CoinHitParticle(Transform.Position);
        if (bodyPart == TargetBodyPart.Head)
        {
            if (_headPart != null) _headPart.Transform.LocalScale += new Vector3(HeadGrowth);
            // Only the head changes the damage. From 100 health, a head hit of 40 costs 60 and
            // leaves 40; a second one brings it to -20 and kills.
            damage *= HeadDamageFactor;
        }
        _health -= damage;
        if (_health > 0f)
        {
            if (_armourShed) return;
            _armourShed = true;
            ShedArmour(all: false);
            return;
        }

        // Set before the steps below, so that anything they call already sees a dead zombie.
        // ZombieArena also compares the state before and after the hit to count the kill.
        _zombieState = ZombieState.Death;
        _animator?.ResetTrigger("Attack");
        // The ids are tested against the lists because a zombie without skins still has id 0,
        // which would be out of range in an empty list.
        if (InRange(_zombiSkins, skinId)) _zombiSkins[skinId]?.SetActive(false);
        if (InRange(_zombiHitSkins, hitSkinId)) _zombiHitSkins[hitSkinId]?.SetActive(true);
        BeginSinking();
        ShedArmour(all: true);
        if (_animator != null) _animator.Enabled = false;
        // This death leaves the level's bookkeeping alone, but a dead body must not walk on.
        if (_agent != null) _agent.Enabled = false;
        float y = ColliderHeight();
        _damageController?.Die(TargetBodyPart.Head, y, DirectionToPlayer(), false, false);
        _damageController?.DamageNew(y, false, TargetBodyPart.Head);
    }

    /// <summary>A boss takes a small head hit and looks far; any other zombie blows apart and dies.</summary>
    public void Blow(bool player)
    {
        // Already dead: no second explosion and no second sound.
        if (IsDead) return;
        if (boss)
        {
            // The wide range matters while the boss is idle: Update will then notice a player up
            // to 100 away. The blow itself costs 1 * 1.5 = 1.5 health, as it goes in as a head
            // hit.
            _targetSeeRange = BlownBossSeeRange;
            GetHitNew(BossBlowDamage, TargetBodyPart.Head);
            return;
        }
        if (player) _coinHit?.CoinHitParticle(Transform.Position);
        SetAll(_zombiSkins, false);
        // The body is gone: what it wore falls where it stood instead of hanging in the air.
        ShedArmour(all: true);
        _damageController?.BlowFX();
        Death(player);
    }

    public void DieWithPainter()
    {
        if (IsDead) return;
        // Has to run before Death, which disables the animator.
        StopAnimationForDeath();
        Death(false);
        BeginSinking();
        _damageController?.Die(TargetBodyPart.Head, ColliderHeight(), Vector3.UnitZ, false, true);
    }

    public void DieWithVacuum()
    {
        StopAnimationForDeath();
        Death(false);
        // No sinking is started here, unlike the painter's death: VacuumDevice still has to pull
        // the body into its mouth.
        _damageController?.Die(TargetBodyPart.Head, ColliderHeight(), Vector3.UnitZ, false, false);
    }

    private void StopAnimationForDeath()
    {
        if (_animator == null) return;
        // Triggers still waiting are cleared so that an attack or a fall asked for earlier cannot
        // start on a dying zombie.
        _animator.ResetTrigger("Attack");
        _animator.ResetTrigger("ToDown");
        _animator.SetFloat("Speed", 1f);
    }

    /// <summary>The death bookkeeping: leaves the level's lists and count, runs the zombie's events, switches it off 3 s later.</summary>
    public void Death(bool player)
    {
        if (_zombieMechanismBehaviour is not (ZombieMechanismBehaviour.Follow or ZombieMechanismBehaviour.RunAway)) return;
        if (IsDead) return;
        CancelInvoke();
        // Set before the events run, so an event script that calls Death on this zombie again is
        // stopped by the check above.
        _zombieState = ZombieState.Death;
        var manager = _gamePlayManager;
        if (manager != null)
        {
            manager._allZombies.Remove(this);
            if (player) manager.UpdateCoinCount();
            var parent = Transform.Parent;
            // The stage's targets are listed by the zombie's parent object, so the parent is what
            // has to be removed.
            if (parent != null) manager._stageTargets.Remove(parent.GameObject);
        }
        // At this point the zombie has left _allZombies but is still counted in activeZombies,
        // which drops only after the loop. A script that reads either one depends on this order.
        foreach (var script in _eventingScripts)
            if (script is { IsDestroyed: false }) script.ExecuteEvents();
        if (manager != null)
        {
            manager.activeZombies--;
            manager._makeNoise?.PlaySFX(DeathSound);
        }
        if (_agent != null) _agent.Enabled = false;
        if (_collider != null) _collider.Enabled = false;
        if (_animator != null) _animator.Enabled = false;
        foreach (var box in GetComponentsInChildren<BoxCollider>()) box.Enabled = false;
        deactivateMe?.DeactivateMeProc(deactivateDelay);
        // Stops Update and makes IsActiveAndEnabled false, while the object itself stays up until
        // the delayed switch-off.
        Enabled = false;
    }

    [SuppressMessage("Style", "IDE1006", Justification = "The parameter keeps the name the stage events know it by.")]
    public void UpdateZombieMechanismBehaviour(ZombieMechanismBehaviour _newZombieMechanismBehaviour) =>
        _zombieMechanismBehaviour = _newZombieMechanismBehaviour;

    private void BeginSinking()
    {
        // The coroutine is started on the flicker component, not on this one, because Death
        // disables this one. Without a flicker the body does not sink.
        if (_flicker != null) _flicker.StartCoroutine(_flicker.FlickerCoroutine(SinkDelay));
    }

    /// <summary>Each list's first piece (<paramref name="all"/>: every piece) comes off: skinned pieces hide, loose ones show, both stay in the world.</summary>
    private void ShedArmour(bool all)
    {
        Shed(headArmorsSkinned, all, false);
        Shed(headArmorsMesh, all, true);
        Shed(leftArmArmorsSkinned, all, false);
        Shed(leftArmArmorsMesh, all, true);
        Shed(rightArmArmorsSkinned, all, false);
        Shed(rightArmArmorsMesh, all, true);
        Shed(leftFootArmorsSkinned, all, false);
        Shed(leftFootArmorsMesh, all, true);
        Shed(righFootArmorsSkinned, true, false);
        Shed(righFootArmorsMesh, all, true);
        Shed(bodyArmorsSkinned, all, false);
        Shed(bodyArmorsMesh, all, true);
    }

    private static void Shed(List<GameObject> pieces, bool all, bool show)
    {
        // With three pieces and all false the count is 1; an empty list gives 0. Pieces stay in
        // the list, so a later full shed passes over the first one again and only repeats what was
        // done.
        int count = all ? pieces.Count : Math.Min(1, pieces.Count);
        for (int i = 0; i < count; i++)
        {
            var piece = pieces[i];
            if (piece == null || piece.IsDestroyed) continue;
            piece.SetActive(show);
            // Detached, the piece no longer goes out of sight with the zombie when that is
            // switched off.
            piece.Transform.SetParent(null);
        }
    }

    // ---- animation events -------------------------------------------------------------------

    public void SetIdleAnimations(string animName)
    {
        if (IsDead) return;
        // Back in idle, the zombie is again subject to the range check in Update and can notice
        // the player anew.
        _zombieState = ZombieState.idle;
        OverrideFromPool(animName, _idleAnimationClips);
    }

    public void SetWalkAnimations(string animName)
    {
        if (IsDead) return;
        _zombieState = ZombieState.Following;
        _animator?.SetBool("Down", false);
        OverrideFromPool(animName, _walkAnimationClips);
        // A running zombie always speeds up here, a random one on about half the calls, and a
        // walking one stays at a walk.
        bool run = zombieBehaviour switch
        {
            ZombieBehaviour.running => true,
            ZombieBehaviour.random => Random.Range(0, 2) == 0,
            _ => false,
        };
        if (run) _animator?.SetTrigger("Run");
    }

    public void SetRunAnimations(string aimName)
    {
        if (IsDead) return;
        OverrideFromPool(aimName, _runAnimationClips);
    }

    public void SetAnimatorState(string animName, AnimationClip animationClip)
    {
        if (_animator == null) return;
        // The same clip again changes nothing; re-binding it each loop would only cost.
        foreach (var o in _animatorOverrideController)
            if (o.original == animName && o.replacement == animationClip) return;
        _animator.SetOverrideClip(animName, animationClip);
    }

    private void OverrideFromPool(string animName, List<AnimationClip> pool)
    {
        // With nothing to choose from, the animator keeps the clip it has.
        if (pool.Count == 0) return;
        var clip = pool[Random.Range(0, pool.Count)];
        if (clip != null) SetAnimatorState(animName, clip);
    }

    public void CalculatePathToPlayer()
    {
        if (_agent == null || !_agent.IsActiveAndEnabled) return;
        if (_zombieMechanismBehaviour == ZombieMechanismBehaviour.Follow && _zombieState == ZombieState.Following)
        {
            PathTo(_targetTransform);
        }
        else if (_zombieMechanismBehaviour == ZombieMechanismBehaviour.RunAway && _zombieState == ZombieState.RunAway)
        {
            var player = PlayerTransform();
            if (player == null) return;
            var here = Transform.Position;
            // The goal mirrors the player through the zombie: at x = 2 with the player at x = 5 it
            // heads for x = -1, as far away again on the other side.
            PathTo(here + (here - player.Position));
        }
    }

    public void CalculatePathToPlayerFollow()
    {
        // Goes by the state alone, so a RunAway zombie that Update has put in Following also walks
        // towards its target here.
        if (_zombieState != ZombieState.Following || _agent == null || !_agent.IsActiveAndEnabled) return;
        PathTo(_targetTransform);
    }

    private void PathTo(Transform? target)
    {
        if (target == null)
        {
            Warn(ZombieFault.NoTarget, "has no target to walk to");
            return;
        }
        PathTo(target.Position);
    }

    private void PathTo(Vector3 point)
    {
        // Both callers have already checked that the agent exists and is enabled.
        var agent = _agent!;
        // A path computed here is used only when it reaches the point; if it is partial or fails,
        // the agent is given the bare destination to work out for itself.
        if (agent.CalculatePath(point, _path) && _path.Status == NavigationPathStatus.Complete) agent.SetPath(_path);
        else agent.SetDestination(point);
    }

    public void CheckCloserEnemy()
    {
        if (_zombieMechanismBehaviour != ZombieMechanismBehaviour.Follow) return;
        // An attack under way keeps the target it began with.
        if (_zombieState is ZombieState.Attack or ZombieState.Death) return;
        var player = PlayerTransform();
        if (player != null) _targetTransform = player;
    }

    public void Attack()
    {
        if (_animator == null) return;
        bool allowed = _zombieMechanismBehaviour switch
        {
            ZombieMechanismBehaviour.Follow => _zombieState == ZombieState.Following,
            ZombieMechanismBehaviour.RunAway => _zombieState == ZombieState.RunAway,
            _ => false,
        };
        // During a transition the trigger is not set, so it cannot wait there and start a further
        // attack afterwards.
        if (!allowed || _animator.IsInTransition) return;
        _animator.SetTrigger("Attack");
        // Keeps the zombie from sliding along its path while it strikes; the path methods also
        // return early while the agent is off.
        if (_agent != null) _agent.Enabled = false;
    }

    public void AttackState()
    {
        CancelInvoke();
        if (IsDead) return;
        var target = _targetTransform;
        if (target == null || target.IsDestroyed)
        {
            Warn(ZombieFault.NoTarget, "has no target to attack");
            return;
        }
        var player = PlayerController();
        // A player who is already down is not attacked again, and the state stays as it was.
        if (player != null && target == player._myTransform && player._death) return;
        _zombieState = ZombieState.Attack;
        Transform.LookAt(target.Position, Vector3.UnitY);
    }

    public void HitState()
    {
        if (IsDead) return;
        _zombieState = ZombieState.Hit;
    }

    public void Hit()
    {
        Log.Info("Hittt");
        // Completes what HitState began; from any other state, Death included, nothing changes.
        if (_zombieState == ZombieState.Hit) _zombieState = ZombieState.Dancing;
    }

    public void HitEnd() => _animator?.SetFloat("Speed", HitEndSpeed);

    public void StandingState()
    {
        if (IsDead) return;
        _zombieState = ZombieState.Standing;
        SetCollider(StandingCentre, StandingHeight);
    }

    /// <summary>
    /// The low capsule stays until StandingState or ResetZombie puts the tall one back.
    /// </summary>
    public void EatCollider() => SetCollider(EatingCentre, EatingHeight);

    public void CancelGroke()
    {
        if (IsDead) return;
        // Neither the range check nor the path methods act in Wander, so the zombie gets no new
        // path until something changes its state.
        _zombieState = ZombieState.Wander;
        _animator?.Play("WalkA");
    }

    public void Eat() { }
    public void EatPlayer() { }
    public void CheckAttackDistanceForEating() { }
    public void PlaySFX(int id) { }

    /// <summary>The physics puppet's unpinned notice.</summary>
    public void OnUnpinned() => Log.Info("unpinned");

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("WallCollider")) return;
        // The whole wall object goes off, so it stops blocking everyone, not just this zombie.
        other.GameObject.SetActive(false);
        Log.Info("WallCollider");
    }

    // ---- helpers ------------------------------------------------------------------------------

    private ToviPlayerController? PlayerController()
    {
        var player = _gamePlayManager?._toviPlayerController;
        return player is { IsDestroyed: false } ? player : null;
    }

    private Transform? PlayerTransform()
    {
        // In an arena PlayerHealth fills in this transform in its Start. Until then the result is
        // null, callers do nothing, and Update simply asks again next frame.
        var player = PlayerController()?._myTransform;
        if (player == null) Warn(ZombieFault.NoPlayer, "finds no player controller to follow");
        return player;
    }

    private Vector3 DirectionToPlayer()
    {
        var player = PlayerTransform();
        // Not normalised: the vector is as long as the distance to the player. Without a player it
        // falls back to a unit vector along Z.
        return player != null ? player.Position - Transform.Position : Vector3.UnitZ;
    }

    /// <summary>
    /// Gives the height of the capsule's centre, not its full height: 1 when standing, 0.5 when
    /// eating, and 1 when there is no collider.
    /// </summary>
    private float ColliderHeight() => _collider?.center.Y ?? StandingCentre.Y;

    private void SetCollider(Vector3 centre, float height)
    {
        if (_collider == null) return;
        _collider.center = centre;
        _collider.height = height;
        _collider.Refresh();
    }

    private static bool InRange(List<GameObject> list, int index) => index >= 0 && index < list.Count;

    private static void SetAll(List<GameObject> objects, bool active)
    {
        foreach (var o in objects)
            if (o is { IsDestroyed: false }) o.SetActive(active);
    }

    private void Warn(ZombieFault fault, string what)
    {
        // After NoPlayer (2) and NoTarget (4) the field holds 6, so another NoPlayer finds its bit
        // set and logs nothing.
        if ((_warned & fault) != 0) return;
        _warned |= fault;
        Log.Warning($"Zombie '{Name}' {what}.");
    }

    /// <summary>
    /// Each value needs a bit of its own; two faults sharing one would silence each other's
    /// warning.
    /// </summary>
    [Flags]
    private enum ZombieFault
    {
        NoLevelController = 1,
        NoPlayer = 2,
        NoTarget = 4,
        NoSkins = 8,
        NoHitSkins = 16,
    }
}

/// <summary>
/// PlayerHealth counts a zombie within reach as biting in any state but Death and idle, and the
/// arena waits for Death before it moves on, so a new state bites and holds up the area by default.
/// </summary>
public enum ZombieState { idle = 0, Following = 1, Hit = 2, Attack = 3, Death = 4, Down = 5, Standing = 6, RunAway = 7, Wander = 8, Dancing = 9 }

public enum ZombieBehaviour { random = 0, walking = 1, running = 2 }

public enum ZombieMechanismBehaviour { Random = 0, Follow = 1, RunAway = 2 }
