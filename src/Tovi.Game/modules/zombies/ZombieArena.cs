using System.Numerics;
using Tovi.Engine.Animation;
using Tovi.Engine.Cameras;
using Tovi.Engine.Core;
using Tovi.Engine.Diagnostics;
using Tovi.Engine.Navigation;
using Tovi.Engine.UI;
using Tovi.Game.Collectibles;
using Tovi.Game.Level;
using Tovi.Game.UI;

namespace Tovi.Game.Modules.Zombies;

/// <summary>One area of an arena: where the survivor stands, the shot that frames it and the zombies to clear there.</summary>
public sealed class ArenaArea
{
    public Transform? spot;
    /// <summary>The area's virtual camera, switched on when the survivor moves there (none for the first area: the game camera).</summary>
    public GameObject? camera;
    public GameObject?[] zombies = Array.Empty<GameObject?>();
    /// <summary>The banner shown when the area starts.</summary>
    public string message = "";
}

/// <summary>
/// Runs a zombie level's areas in turn: once every zombie listed for the current area is dead the survivor walks
/// to the next area's spot and its camera takes over; after the last area the <see cref="cleared"/> events end the
/// stage. It opens the fight on its own after <see cref="startDelay"/>, so a player who does nothing is found and eaten.
/// The means of fighting kill through it, which counts each death by its way for the run summary.
/// </summary>
public sealed class ZombieArena : Component
{
    public PlayerHealth? player;
    public ArenaArea[] areas = Array.Empty<ArenaArea>();
    public EventingScript? cleared;
    public float startDelay = 1.2f;
    public float walkSpeed = 4f;
    public float turnSpeed = 360f;
    /// <summary>Seconds into an area after which its zombies that still stand idle come anyway (their sight reaches the survivor).</summary>
    public float wakeAfter = 5f;
    /// <summary>Coins a kill adds to the level's total; they burst from the zombie into the counter.</summary>
    public int coinsPerKill = 5;
    /// <summary>
    /// Height of the kill word (HEADSHOT!, BOOM!) above the screen's middle in the arena: under the HUD and over
    /// the street, so the hit it names stays in sight. The shared banner gets its own place back when the arena goes.
    /// </summary>
    public float killBannerY = 370f;

    private GameManager? _manager;
    private Animator? _playerAnimator;
    private int _area;
    private bool _moving;
    private bool _opened;
    private bool _done;
    private float _clock;
    private float _inArea;
    private bool _woken;
    private DolarsScripts? _coinBurst;
    private RectTransform? _killBanner;
    private Vector2 _killBannerHome;

    public ZombieTally Tally { get; } = new();
    public int CurrentArea => _area;
    public bool IsMoving => _moving;
    public bool IsCleared => _done;

    protected override void Start()
    {
        // A first kill runs death, damage and ragdoll code that nothing ran before it.
        CodeWarmUp.Queue(typeof(ZombieArena).Assembly, typeof(ZombieArena).Namespace);
        _manager = World.FindObjectOfType<GameManager>();
        _playerAnimator = player?.GetComponentInChildren<Animator>();
        int spawned = 0;
        for (int i = 0; i < areas.Length; i++) spawned += areas[i].zombies.Length;
        Tally.Spawned = spawned;
        if (player != null) Tally.PlayerHealth = player.health;
        var record = World.System<LevelHistory>().Current;
        if (record != null) record.Zombies = Tally;
        HideWalkingHud(_manager?._gameUIManager);
        _coinBurst = World.FindObjectOfType<DolarsScripts>(includeInactive: true);
        PlaceKillBanner(_manager?._gameUIManager);
    }

    private void PlaceKillBanner(UIManager? ui)
    {
        _killBanner = ui?.importantMessageInfo2?.GetComponent<RectTransform>();
        if (_killBanner == null) return;
        _killBannerHome = _killBanner.anchoredPosition;
        _killBanner.anchoredPosition = new Vector2(_killBannerHome.X, killBannerY);
    }

    protected override void OnDestroy()
    {
        if (_killBanner is { IsDestroyed: false }) _killBanner.anchoredPosition = _killBannerHome;
    }

    /// <summary>Tapping is the whole control: the walking hints would point at nothing, and the key slots and gems promise nothing here.</summary>
    private static void HideWalkingHud(UIManager? ui)
    {
        if (ui == null) return;
        ui.handPointerMovementDrag?.SetActive(false);
        ui.handPointerMovementswipe?.SetActive(false);
        // The coin counter stays: kills burst coins into it.
        var coins = ui.coinCountIcon?.Transform;
        foreach (var part in ui.hiddenInRace)
            if (part != null && (coins == null || (part.Transform != coins && !coins.IsChildOf(part.Transform)))) part.SetActive(false);
    }

    protected override void Update()
    {
        if (player != null) Tally.PlayerHealth = player.health;
        if (_manager == null || _manager.levelFinished || areas.Length == 0) return;
        float dt = Time.DeltaTime;
        if (!_opened)
        {
            _clock += dt;
            if (_clock < startDelay) return;
            _opened = true;
            _manager._playerInput = true;
            Banner(areas[0].message);
        }
        if (_moving)
        {
            Walk(dt);
            return;
        }
        FaceNearest(dt);
        _inArea += dt;
        if (_inArea >= wakeAfter && !_woken) WakeStragglers(areas[_area]);
        if (_done || !AreaCleared(areas[_area])) return;
        if (_area + 1 >= areas.Length)
        {
            _done = true;
            _playerAnimator?.SetTrigger("Happy");
            Banner("CLEARED!");
            cleared?.ExecuteEvents();
            return;
        }
        _area++;
        areas[_area].camera?.SetActive(true);
        _moving = true;
        if (player != null) player.shielded = true;
    }

    /// <summary>A hit by the player's throw; true when it killed.</summary>
    public bool Hit(ZombieController zombie, float damage, TargetBodyPart part)
    {
        bool alive = zombie._zombieState != ZombieState.Death;
        zombie.GetHitNew(damage, part);
        return Counted(zombie, alive, ZombieKill.Hit);
    }

    /// <summary>An explosion the player set off; true when it killed.</summary>
    public bool Blow(ZombieController zombie)
    {
        bool alive = zombie._zombieState != ZombieState.Death;
        zombie.Blow(true);
        return Counted(zombie, alive, ZombieKill.Blow);
    }

    public bool Paint(ZombieController zombie)
    {
        bool alive = zombie._zombieState != ZombieState.Death;
        zombie.DieWithPainter();
        return Counted(zombie, alive, ZombieKill.Painter);
    }

    public bool Vacuum(ZombieController zombie)
    {
        bool alive = zombie._zombieState != ZombieState.Death;
        if (!alive) return false;
        zombie.DieWithVacuum();
        return Counted(zombie, alive, ZombieKill.Vacuum);
    }

    private bool Counted(ZombieController zombie, bool wasAlive, ZombieKill way)
    {
        if (!wasAlive || zombie._zombieState != ZombieState.Death) return false;
        Tally.Count(way);
        // A zombie killed outright by a hit keeps its agent; switched off, it no longer shoulders the living aside.
        var agent = zombie.GetComponent<NavigationAgent>();
        if (agent != null) agent.Enabled = false;
        if (_manager != null)
        {
            _manager._targetKilledCoinCount += coinsPerKill;
            _manager.UpdateCoinCount();
        }
        var camera = Camera.Main(World);
        if (_coinBurst != null && camera != null)
        {
            var screen = camera.WorldToScreenPoint(zombie.Transform.Position + new Vector3(0f, 1.2f, 0f));
            if (screen.Z > 0f) _coinBurst.SpawnDolars(new Vector2(screen.X, screen.Y));
        }
        return true;
    }

    private static bool AreaCleared(ArenaArea area)
    {
        var zombies = area.zombies;
        for (int i = 0; i < zombies.Length; i++)
        {
            var controller = zombies[i]?.GetComponentInChildren<ZombieController>(includeInactive: true);
            if (controller != null && !controller.IsDestroyed && controller._zombieState != ZombieState.Death) return false;
        }
        return true;
    }

    private void WakeStragglers(ArenaArea area)
    {
        _woken = true;
        if (player == null) return;
        var me = player.Transform.Position;
        var zombies = area.zombies;
        for (int i = 0; i < zombies.Length; i++)
        {
            var controller = zombies[i]?.GetComponentInChildren<ZombieController>(includeInactive: true);
            if (controller == null || controller.IsDead || controller._zombieState != ZombieState.idle) continue;
            var d = controller.Transform.Position - me;
            controller._targetSeeRange = MathF.Max(controller._targetSeeRange, MathF.Sqrt(d.X * d.X + d.Z * d.Z) + 1f);
        }
    }

    private void Walk(float dt)
    {
        var target = areas[_area].spot;
        if (player == null || target == null)
        {
            Arrive();
            return;
        }
        var from = player.Transform.Position;
        var to = target.Position;
        var step = to - from;
        step.Y = 0f;
        float distance = step.Length();
        float move = walkSpeed * dt;
        if (distance <= move)
        {
            player.Transform.Position = new Vector3(to.X, from.Y, to.Z);
            Arrive();
            return;
        }
        player.Transform.Position = from + step / distance * move;
        Turn(step, dt);
        _playerAnimator?.SetFloat("Speed", 1f);
    }

    private void Arrive()
    {
        _moving = false;
        _inArea = 0f;
        _woken = false;
        if (player != null) player.shielded = false;
        _playerAnimator?.SetFloat("Speed", 0f);
        Banner(areas[_area].message);
    }

    private void FaceNearest(float dt)
    {
        if (player == null || _manager == null) return;
        var me = player.Transform.Position;
        var zombies = _manager._allZombies;
        float best = float.MaxValue;
        var direction = Vector3.Zero;
        for (int i = 0; i < zombies.Count; i++)
        {
            var z = zombies[i];
            if (z == null || z.IsDestroyed || !z.IsActiveAndEnabled || z._zombieState is ZombieState.Death or ZombieState.idle) continue;
            var d = z.Transform.Position - me;
            d.Y = 0f;
            float length = d.LengthSquared();
            if (length < best)
            {
                best = length;
                direction = d;
            }
        }
        if (best < float.MaxValue) Turn(direction, dt);
    }

    private void Turn(Vector3 direction, float dt)
    {
        if (player == null || direction.LengthSquared() < 1e-6f) return;
        float yaw = MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;
        var angles = player.Transform.EulerAngles;
        float delta = ((yaw - angles.Y) % 360f + 540f) % 360f - 180f;
        float limit = turnSpeed * dt;
        angles.Y += Math.Clamp(delta, -limit, limit);
        player.Transform.EulerAngles = angles;
    }

    private void Banner(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        // Both banners stand in the same band over the street: the newer word takes it.
        _manager?._gameUIManager?.importantMessageInfo2?.SetActive(false);
        _manager?._gameUIManager?.ShowImportantMessage(text);
    }

    /// <summary>The word a kill or a device shows (HEADSHOT!, BOOM!): in place of an area's banner still up, so the two never overlap.</summary>
    public void KillWord(string text)
    {
        var ui = _manager?._gameUIManager;
        if (ui == null) return;
        ui.importantMessageInfo?.SetActive(false);
        ui.ShowImportantMessage2(text);
    }
}
