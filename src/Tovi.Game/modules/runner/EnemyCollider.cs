using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Tovi.Engine.Animation;
using Tovi.Engine.Core;
using Tovi.Engine.Physics;
using Tovi.Engine.Routines;
using Tovi.Engine.Tweens;
using Tovi.Game.Level;
using Tovi.Game.UI;

namespace Tovi.Game.Modules.Runner;

/// <summary>
/// An enemy on the road: it meets the runner once, attacks when it is the stronger, and at its hit
/// frame throws the runner and fails the level; beaten, its ragdoll flies and it drops its item.
/// Child 1 of its object holds its ragdoll, child 2 is hidden when it is beaten.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "Content binds these names as they stand.")]
public sealed class EnemyCollider : Component
{
    public const float FailDelay = 1f;
    public const float DropBack = 1.5f, DropUp = 0.5f, DropSeconds = 0.5f;
    /// <summary>A thrown enemy is removed this long after its blow (it lies far behind by then).</summary>
    public const float RemoveAfter = 2.5f;

    public int enemyPower = 1;
    public Transform? item;
    public Transform? playerTransform;
    public GameManager? _gameManagerTovi;
    public Animator? anim;
    public int animIndex;

    private bool _met, _attacking, _beaten;

    public int EnemyPower { get => enemyPower; set => enemyPower = value; }

    public bool IsBeaten => _beaten;

    /// <summary>Child 1: the ragdoll's bodies.</summary>
    public Transform? Ragdoll => Transform.ChildCount > 1 ? Transform.GetChild(1) : null;

    protected override void Start()
    {
        anim ??= GetComponent<Animator>();
        // An item placed among the enemy's own children is the one it holds.
        item ??= GetComponentInChildren<ItemCollider>(includeInactive: true)?.Transform;
        var held = item != null ? item.GameObject.GetComponent<ItemCollider>() : null;
        if (item != null && held == null) Log.Warning($"{Name}: its item '{item.Name}' has no ItemCollider.");
        animIndex = (int)(held?.itemType ?? ItemType.Kick) + 2;
        _gameManagerTovi ??= World.FindObjectOfType<GameManager>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_met || !other.GameObject.CompareTag("Player")) return;
        var runner = other.GameObject.GetComponent<IEnemy>();
        _met = true;
        // It fights once.
        var capsule = GetComponent<CapsuleCollider>();
        if (capsule != null) capsule.Enabled = false;
        runner?.EnemyCrash(Transform);
    }

    /// <summary>The enemy won the meeting: it turns to the runner and attacks.</summary>
    public void PlayAnimator(Transform getPlayerTransform)
    {
        playerTransform = getPlayerTransform;
        _attacking = true;
        anim?.SetInteger(PlayerCollider.StatusParameter, animIndex);
    }

    /// <summary>The enemy's hit frame (its attack clip's event): the runner flies, the level fails a second later.</summary>
    public void AttackTime()
    {
        if (!_attacking) return;
        _attacking = false;
        var runner = playerTransform != null ? playerTransform.GameObject.GetComponent<PlayerCollider>() : null;
        runner?.Thrown(Transform);
        Run.After(World, FailDelay, Fail);
    }

    private void Fail()
    {
        var hub = GameManagerHelper.For(World);
        if (hub != null && hub.IsGameFinish) return;
        hub?.GameFail.Invoke();
        var ui = _gameManagerTovi?._gameUIManager ?? World.FindObjectOfType<UIManager>();
        ui?.GameOver(0);
    }

    /// <summary>The runner's blow: the enemy's ragdoll flies and its child 2 is hidden.</summary>
    internal void Beaten(Transform winner, float punchPower)
    {
        if (_beaten) return;
        _beaten = true;
        RunnerBlow.Throw(anim, Ragdoll, winner, punchPower, Random);
        if (Transform.ChildCount > 2) Transform.GetChild(2).GameObject.SetActive(false);
        Destroy(GameObject, RemoveAfter);
    }

    /// <summary>Drops the held item behind the enemy, where the runner will take it.</summary>
    public void GetItem()
    {
        if (item == null || item.IsDestroyed) return;
        var dropped = item;
        var target = Transform.Position - Transform.Forward * DropBack + Vector3.UnitY * DropUp;
        dropped.SetParent(null, keepWorldPose: true);
        item = null;
        var held = dropped.GameObject.GetComponent<ItemCollider>();
        dropped.TweenMove(target, DropSeconds).OnComplete(() =>
        {
            if (dropped.IsDestroyed) return;
            var box = dropped.GameObject.GetComponent<BoxCollider>();
            if (box != null) box.Enabled = true;
        });
        var turn = held != null && held.itemType == ItemType.Shield ? new Vector3(0f, -90f, 0f) : Vector3.Zero;
        dropped.TweenLocalRotate(turn, 0.2f);
    }
}
