using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Tovi.Engine.Animation;
using Tovi.Engine.Core;
using Tovi.Engine.Rendering;
using Tovi.Engine.Routines;
using Tovi.Engine.Tweens;

namespace Tovi.Game.Modules.Runner;

/// <summary>
/// The runner's side of the fights: its power, the item in its hand, the meeting with an enemy (the
/// stronger attacks; ties go to the runner) and its blow, after which it absorbs the beaten enemy's power,
/// grows a little and runs on. Child 1 of its object holds its ragdoll, child 2 shows while it fights.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "Content binds these names as they stand.")]
public sealed class PlayerCollider : Component, IEnemy, Iitem
{
    public const string StatusParameter = "Status";
    public const int StatusRunning = 7, StatusEnded = 13, StatusAfterBlow = 2, StatusRecovered = 1;
    public const int AttackStatusBase = 3;
    /// <summary>An attack whose clip never reaches its hit frame is resolved this long after it began.</summary>
    public const float HitWatchdog = 1.5f;
    public const float GrowFactor = 1.2f, ShrinkFactor = 1.1f;

    public Animator? anim;
    public GameManagerHelper? gameManager;
    public Transform? enemyTransform;
    public Transform? playerPowerTextTransform;
    public float punchPower = 10f;
    public int playerPower = 3;
    public AttackType attackType = AttackType.Kick;
    public List<GameObject> items = new();

    private EnemyCollider? _enemy;
    private bool _hitPending;
    private RunHandle? _watchdog;
    private Action? _resolveLateHit;
    private readonly Queue<int> _gains = new(4);

    /// <summary>Enemies this runner beat.</summary>
    public int EnemiesBeaten { get; private set; }
    /// <summary>Items this runner took.</summary>
    public int ItemsTaken { get; private set; }
    /// <summary>Blows resolved (each meeting the runner won resolves once).</summary>
    public int BlowsResolved { get; private set; }
    /// <summary>Lost a meeting.</summary>
    public bool Beaten { get; private set; }

    /// <summary>Child 1: the ragdoll's bodies.</summary>
    public Transform? Ragdoll => Transform.ChildCount > 1 ? Transform.GetChild(1) : null;
    /// <summary>Child 2: shown while holding an item or fighting.</summary>
    public GameObject? FightMark => Transform.ChildCount > 2 ? Transform.GetChild(2).GameObject : null;

    protected override void Start()
    {
        anim ??= GetComponent<Animator>();
        gameManager ??= GameManagerHelper.For(World);
        if (gameManager != null)
        {
            gameManager.GameStart.Add(GameStarted);
            gameManager.GameWin.Add(GameWon);
        }
        playerPowerTextTransform ??= ObjectManager.For(World)?.playerPowerTextTransform;
        ShowPower();
    }

    protected override void OnDestroy()
    {
        if (gameManager == null) return;
        gameManager.GameStart.Remove(GameStarted);
        gameManager.GameWin.Remove(GameWon);
    }

    public void GameStarted()
    {
        SetStatus(StatusRunning);
        if (gameManager != null) gameManager.gameStatus = GameStatus.Run;
    }

    public void GameWon() => SetStatus(StatusEnded);

    private void SetStatus(int value) => anim?.SetInteger(StatusParameter, value);

    /// <summary>The power label shows the runner's power.</summary>
    public void ShowPower()
    {
        var label = playerPowerTextTransform?.GameObject.GetComponent<TextLabel3D>();
        if (label != null) label.text = playerPower.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Who wins a meeting: the runner when its power is at least the enemy's.</summary>
    public static bool RunnerWins(int playerPower, int enemyPower) => playerPower >= enemyPower;

    public void EnemyCrash(Transform newEnemy)
    {
        enemyTransform = newEnemy;
        _enemy = newEnemy.GameObject.GetComponent<EnemyCollider>();
        if (gameManager != null) gameManager.gameStatus = GameStatus.Stop;
        int enemyPower = _enemy != null ? _enemy.enemyPower : 0;
        if (RunnerWins(playerPower, enemyPower))
        {
            FightMark?.SetActive(true);
            SetStatus((int)attackType + AttackStatusBase);
            _hitPending = true;
            // A helmet or shield attack has no hit frame: resolve it once if nothing did.
            _watchdog = Run.After(World, HitWatchdog, _resolveLateHit ??= ResolveLateHit, _watchdog);
            return;
        }
        Beaten = true;
        SetStatus(StatusEnded);
        playerPowerTextTransform?.GameObject.SetActive(false);
        _enemy?.PlayAnimator(Transform);
    }

    private void ResolveLateHit()
    {
        if (!IsDestroyed && _hitPending) AttackTime();
    }

    /// <summary>The runner's hit frame (the attack clip's event): the enemy flies; resolved once per meeting.</summary>
    public void AttackTime()
    {
        if (!_hitPending) return;
        _hitPending = false;
        if (_watchdog != null) _watchdog.abort = true;
        var enemy = _enemy;
        if (enemy == null || enemy.IsDestroyed)
        {
            // Nobody to hit: just run on.
            RunOn();
            return;
        }
        BlowsResolved++;
        EnemiesBeaten++;
        enemy.Beaten(Transform, punchPower);
        Run.After(World, 0.3f, static (PlayerCollider p) => { if (!p.IsDestroyed) p.SetStatus(StatusAfterBlow); }, this);
        // The gains wait in order: every absorb comes the same delay after its blow.
        _gains.Enqueue(enemy.enemyPower);
        Run.After(World, 0.6f, static (PlayerCollider p) => p.Absorb(p._gains.Dequeue()), this);
        Run.After(World, 1f, static (PlayerCollider p) =>
        {
            if (p.IsDestroyed) return;
            p.SetStatus(StatusRecovered);
            Run.After(p.World, 0.2f, static (PlayerCollider q) => q.RunOn(), p);
        }, this);
        enemy.GetItem();
    }

    private void Absorb(int gained)
    {
        if (IsDestroyed) return;
        playerPower += gained;
        ShowPower();
        var t = Transform;
        float grown = t.LocalScale.X * GrowFactor;
        t.TweenScale(new Vector3(grown), 0.3f).OnComplete(() =>
        {
            if (!t.IsDestroyed) t.TweenScale(new Vector3(grown / ShrinkFactor), 0.3f);
        });
    }

    private void RunOn()
    {
        if (IsDestroyed) return;
        if (gameManager != null && !gameManager.IsGameFinish) gameManager.gameStatus = GameStatus.Run;
        FightMark?.SetActive(false);
    }

    public void CrashItem(int itemTypeIndex, Transform itemTransform)
    {
        FightMark?.SetActive(true);
        var box = itemTransform.GameObject.GetComponent<Engine.Physics.BoxCollider>();
        if (box != null) box.Enabled = false;
        ItemsTaken++;
        // A kick is no item to hold (its index is -1); a missing slot model leaves the hand as it is.
        var slot = itemTypeIndex >= 0 && itemTypeIndex < items.Count ? items[itemTypeIndex] : null;
        if (slot != null)
        {
            var holder = slot.Transform.Parent;
            if (holder != null)
            {
                for (int i = 0; i < holder.ChildCount; i++) holder.GetChild(i).GameObject.SetActive(false);
                itemTransform.SetParent(holder, keepWorldPose: false);
                itemTransform.LocalPosition = slot.Transform.LocalPosition;
                itemTransform.LocalScale = slot.Transform.LocalScale;
                itemTransform.Rotation = slot.Transform.Rotation;
                itemTransform.GameObject.SetActive(true);
            }
        }
        attackType = (AttackType)Math.Clamp(itemTypeIndex + 1, 0, (int)ItemType.Shield);
    }

    /// <summary>Lost: the enemy's blow throws the runner's ragdoll.</summary>
    internal void Thrown(Transform winner)
    {
        RunnerBlow.Throw(anim, Ragdoll, winner, RunnerBlow.EnemyPunchPower, Random);
    }
}
