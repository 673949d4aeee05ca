using System.Numerics;
using Tovi.Engine.Core;
using Tovi.Engine.Input;
using Tovi.Engine.Physics;
using Tovi.Engine.Tweens;
using Tovi.Game.Collectibles;
using Tovi.Game.Level;

namespace Tovi.Game.Modules.Runner;

/// <summary>
/// Level glue: the first press of the level starts the run (the hub's start, the level's player input,
/// the hand hints hidden), in the role of the start panel.
/// </summary>
public sealed class RunnerStarter : Component
{
    public GameManagerHelper? hub;

    private GameManager? _gameManager;

    public bool Started { get; private set; }

    protected override void Start()
    {
        hub ??= GameManagerHelper.For(World);
        _gameManager = World.FindObjectOfType<GameManager>();
        var history = World.System<LevelHistory>().Current;
        if (history != null && history.Runner == null)
            history.Runner = new RunnerTally
            {
                Hub = hub,
                Player = World.FindObjectOfType<PlayerCollider>(),
                Glove = World.FindObjectOfType<PlayerMovement2>(),
                Cars = World.FindObjectOfType<CarSpawner>(),
            };
    }

    protected override void Update()
    {
        if (Started || !Input.GetMouseButtonDown(0)) return;
        if (_gameManager is { levelFinished: true }) return;
        Started = true;
        if (_gameManager != null)
        {
            _gameManager._playerInput = true;
            var ui = _gameManager._gameUIManager;
            if (ui != null)
            {
                if (ui.handPointerMovementDrag is { ActiveSelf: true } drag) drag.SetActive(false);
                if (ui.handPointerMovementswipe is { ActiveSelf: true } swipe) swipe.SetActive(false);
                ui.levelProgressHolder?.SetActive(false);
            }
        }
        hub?.GameStart.Invoke();
    }
}

/// <summary>A platform the player taps to turn a quarter (the road junction's choice); it turns while nothing is tweening it.</summary>
public sealed class TapTurner : Component, IMouseDownHandler
{
    public Transform? turned;
    public float step = 90f;
    public float seconds = 0.25f;

    private Tween? _turn;

    public int Taps { get; private set; }

    protected override void Awake() => World.System<ColliderPointerEvents>();

    public void OnMouseDown()
    {
        var t = turned ?? Transform;
        if (_turn is { IsActive: true }) return;
        Taps++;
        var e = t.LocalEulerAngles;
        _turn = t.TweenLocalRotate(new Vector3(e.X, e.Y + step, e.Z), seconds);
    }
}

/// <summary>Money on the road: the runner takes it once, it counts towards the level's coins (or gems) and vanishes.</summary>
public sealed class RunnerMoney : Component
{
    public int amount = 1;
    public bool gem;
    /// <summary>A reward held back (inside a breakable) until it is released.</summary>
    public bool locked;
    public Collector? releasedBy;

    private GameManager? _gameManager;

    public bool Taken { get; private set; }

    protected override void Start() => _gameManager = World.FindObjectOfType<GameManager>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (Taken || !other.GameObject.CompareTag("Player")) return;
        if (locked && releasedBy is not { canCollectible: true }) return;
        Taken = true;
        if (_gameManager != null)
        {
            if (gem)
            {
                _gameManager._collectedGemCount += amount;
                _gameManager.UpdateGemCount();
            }
            else
            {
                _gameManager._collectedCoinCount += amount;
                _gameManager.UpdateCoinCount();
            }
        }
        CollectSounds.Play(this, _gameManager, gem ? CollectSounds.Gem : CollectSounds.Dollar);
        var t = Transform;
        t.TweenMoveY(t.Position.Y + 1.5f, 0.25f).OnComplete(() => { if (!t.IsDestroyed) t.GameObject.SetActive(false); });
    }
}

/// <summary>Level glue: the runner breaks a breakable obstacle it runs into with a blow of its power.</summary>
public sealed class BreakOnTouch : Component
{
    public BreakableOnTheWayController? breakable;

    protected override void Start() => breakable ??= GetComponent<BreakableOnTheWayController>();

    protected override void OnTriggerEnter(Collider other)
    {
        var runner = other.GameObject.GetComponent<PlayerCollider>();
        if (runner != null) breakable?.Hit(runner.playerPower);
    }
}

/// <summary>The fever gate of the moving world: the runner passing it gets 10 s of fever mode, once.</summary>
public sealed class FeverGate : Component
{
    public bool Used { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Used) return;
        var runner = other.GameObject.GetComponent<PlayerMovement2>();
        if (runner == null) return;
        Used = true;
        runner.StartFever();
    }
}

/// <summary>
/// The end of the moving road: the runner passing it stops the traffic, the world slows to a stop over
/// <see cref="runOut"/> seconds, the hub is won and the stage ends, once.
/// </summary>
public sealed class GloveRunFinish : Component
{
    public float runOut = 1.2f;
    public ChunkSpawner? chunkSpawner;
    public CarSpawner? carSpawner;

    private GameManager? _gameManager;

    public bool Finished { get; private set; }

    protected override void Start()
    {
        _gameManager = World.FindObjectOfType<GameManager>();
        chunkSpawner ??= World.FindObjectOfType<ChunkSpawner>();
        carSpawner ??= World.FindObjectOfType<CarSpawner>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Finished || other.GameObject.GetComponent<PlayerMovement2>() is not { } runner) return;
        Finished = true;
        runner.isMoving = false;
        if (carSpawner != null) carSpawner.Enabled = false;
        var hub = GameManagerHelper.For(World);
        if (hub != null && !hub.IsGameFinish)
        {
            hub.GameWin.Invoke();
            hub.gameStatus = GameStatus.Win;
        }
        var spawner = chunkSpawner;
        if (spawner != null)
            World.System<TweenSystem>().FromTo(v => spawner.movingSpeed = v, spawner.movingSpeed, 0f, runOut).SetEase(Ease.OutQuad);
        _gameManager?.StageEndNewAfterTime();
    }
}

/// <summary>Camera glue for the highway: slides its object sideways after the runner by a share of the runner's x.</summary>
public sealed class SideFollower : Component
{
    public Transform? target;
    public float share = 0.6f;
    public float speed = 4f;

    protected override void LateUpdate()
    {
        if (target == null || target.IsDestroyed) return;
        var p = Transform.LocalPosition;
        float x = p.X + (target.Position.X * share - p.X) * Math.Clamp(speed * Time.DeltaTime, 0f, 1f);
        Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
    }
}
