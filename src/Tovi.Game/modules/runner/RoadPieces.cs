/*
 * Holds four independent pieces of the runner's road, each driven by its own engine callbacks: a
 * raised tile that drops, a breakable crate, a clean-up trigger and an obstacle that sidesteps.
 * The tile and the crate look up the GameManager in Start and tolerate its absence; the tile
 * reports its position to it, and the crate reaches the sounds and the camera shake through it.
 * The tile and the crate also guard their one-time reaction with a state that is changed before
 * the effects start. The obstacle instead splits its work, drawing a side in FixedUpdate and
 * moving in Update.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Tovi.Engine.Animation;
using Tovi.Engine.Core;
using Tovi.Engine.Physics;
using Tovi.Engine.Rendering;
using Tovi.Engine.Tweens;
using Tovi.Game.Collectibles;
using Tovi.Game.Level;

namespace Tovi.Game.Modules.Runner;

/// <summary>A pop-up floor tile: a raised one (local height 0.1 or more) drops with a bounce when the runner steps on it.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "Content binds these names as they stand.")]
public sealed class testCollider : Component
{
    public const string RateProperty = "_Rate";
    public const float RaisedFrom = 0.1f;

    public GameManager? _gameManager;
    public bool isUp;

    private IsActive? _marker;
    private MeshRenderer? _renderer;

    protected override void Start()
    {
        _gameManager = World.FindObjectOfType<GameManager>();
        _marker = GetComponent<IsActive>();
        _renderer = GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>();
        var p = Transform.LocalPosition;
        // A tile placed below 0.1 stays where it is with isUp false, so stepping on it never
        // triggers the drop.
        if (p.Y < RaisedFrom) return;
        isUp = true;
        // The placed height only marks the tile as raised; the real one is drawn here, for example
        // 0.5 + 0.1 * 3 = 0.8 for a draw of 3.
        Transform.LocalPosition = new Vector3(p.X, 0.5f + 0.1f * Random.Range(0, 4), p.Z);
        _renderer?.Material.SetFloat(RateProperty, 0f);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Recorded for whatever enters and for flat tiles too, since it comes before the checks
        // for the drop.
        if (_gameManager != null) _gameManager._lastHexPosition = Transform.Position;
        // A tile without an IsActive component fails this test and never drops.
        if (_marker is not { isActive: true } || !isUp || !other.GameObject.CompareTag("Player")) return;
        // Both flags are cleared before the tweens start, so a second entry during the drop can't
        // restart it.
        isUp = false;
        _marker.isActive = false;
        Transform.TweenMoveY(0f, 1f).SetEase(Ease.OutElastic);
        var material = _renderer?.Material;
        if (material != null)
            World.System<TweenSystem>().FromTo(v => material.SetFloat(RateProperty, v), 0f, 1f, 0.6f).SetEase(Ease.Linear);
    }
}

/// <summary>A breakable obstacle with health; at 0 it is dead for good, lets its gem be collected and shakes the camera.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "Content binds these names as they stand.")]
public sealed class BreakableOnTheWayController : Component
{
    public const int HitSound = 104, BreakSound = 102;

    public GameManager? _gameManager;
    public BreakableState _state;
    public TextLabel3D? healthLabel;
    public int _id;
    public int _health = 1;
    public int _healthStarted;
    public int _lifeCount;
    public Transform? _myTransform;
    public bool hasGem;
    public float gemYPos = 2f;
    public bool hasCoin;
    public float coinYPos = 2f;
    public bool isFinalObject;
    public bool canTakeDamage = true;
    public int damageCount;
    public Collector? _connectedGem;
    public Collector? _connectedCoin;
    public float rewardThrowForceX = 150f;
    public float rewardThrowForceY = 200f;
    public float rewardThrowForceZ = 150f;
    /// <summary>Switched on when it breaks (the pieces), and off (the whole crate).</summary>
    public GameObject? brokenLook;
    public GameObject? wholeLook;

    protected override void Awake() => _myTransform = Transform;

    protected override void Start()
    {
        _gameManager = World.FindObjectOfType<GameManager>();
        Reset();
    }

    /// <summary>
    /// Health is not refilled: the current value becomes the starting one, so a caller that wants
    /// another amount has to set _health first.
    /// </summary>
    public void Reset()
    {
        ShowHealth(_health);
        _state = BreakableState.Live;
        _healthStarted = _health;
    }

    private void ShowHealth(int health)
    {
        if (healthLabel != null) healthLabel.text = health.ToString(CultureInfo.InvariantCulture);
    }

    public void Hit(int damage)
    {
        // A dead crate ignores further hits, so the break sound, the shake and the change of look
        // happen once per life.
        if (_state == BreakableState.Dead) return;
        int before = _health;
        _health -= damage;
        // Compares with the health before the blow, so only an exactly lethal hit on a crate with
        // a coin plays this sound. From 3 health, a damage of 3 plays it and then the break sound,
        // while a damage of 5 plays the break sound alone.
        if (damage == before && hasCoin) PlaySound(HitSound);
        ShowHealth(_health);
        if (_health > 0) return;
        _state = BreakableState.Dead;
        PlaySound(BreakSound);
        // Blanks the label because the call above has just written the final number, which may be
        // zero or negative.
        if (healthLabel != null) healthLabel.text = "";
        if (_connectedGem != null) _connectedGem.canCollectible = true;
        _gameManager?._camShake?.ShakeNew(0.6f, false, 0.5f);
        wholeLook?.SetActive(false);
        brokenLook?.SetActive(true);
    }

    private void PlaySound(int id) => CollectSounds.Play(this, _gameManager, id);
}

/// <summary>A clean-up trigger: whatever on layer 8 enters it is destroyed.</summary>
public sealed class DestoryToAddList : Component
{
    public const int CleanedLayer = 8;

    public int Cleaned { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        if (go.Layer != CleanedLayer) return;
        Cleaned++;
        Destroy(go);
    }
}

/// <summary>
/// For TweenRandomPos, Left lies at plus translateOffset on the local Z axis and Right at minus
/// translateOffset.
/// </summary>
public enum SIDE
{
    Left = 0,
    Right = 1,
}

/// <summary>An obstacle that steps from side to side at random, a new draw every fifth physics step.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "Content binds these names as they stand.")]
public sealed class TweenRandomPos : Component
{
    public Vector3 initialPosition;
    public Vector3 newPos;
    public SIDE side;
    public int randomSec;
    public float timers = 5f;
    public AnimationClip? moveLeftAnimation;
    public AnimationClip? moveRightAnimation;
    public float translateOffset = 3.5f;
    public string moveLeftKey = "A";
    public string moveRightKey = "D";

    private LegacyAnimation? _clips;

    protected override void Start()
    {
        // The local start is kept: a stored world position written back as a local one would jump under a moved parent.
        initialPosition = Transform.LocalPosition;
        side = SIDE.Left;
        // The obstacle starts on the Left side, so it glides there from its placed position
        // without waiting for a draw.
        newPos = Transform.LocalPosition + new Vector3(0f, 0f, translateOffset);
        _clips = GetComponent<LegacyAnimation>();
    }

    protected override void FixedUpdate()
    {
        // Counts physics steps, not seconds: 5 falls to 0 in five steps, then a new side is drawn.
        timers -= 1f;
        if (timers >= 0.1f) return;
        timers = 5f;
        randomSec = Random.Range(0, 2);
    }

    protected override void Update()
    {
        // A draw matters only when it names the other side; repeating the current one leaves the
        // target and the clip alone. From a start Z of 0 the targets are 3.5 and -3.5.
        if (randomSec == 1 && side == SIDE.Left)
        {
            newPos = new Vector3(initialPosition.X, initialPosition.Y, initialPosition.Z - translateOffset);
            side = SIDE.Right;
            Play(moveRightAnimation);
        }
        else if (randomSec == 0 && side == SIDE.Right)
        {
            newPos = new Vector3(initialPosition.X, initialPosition.Y, initialPosition.Z + translateOffset);
            side = SIDE.Left;
            Play(moveLeftAnimation);
        }
        // Covers a share of the remaining distance each frame, 0.2 of it for a 0.02 s frame. The
        // clamp makes frames longer than 0.1 s land on the target instead of passing it.
        Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, newPos, Math.Clamp(Time.DeltaTime * 10f, 0f, 1f));
    }

    private void Play(AnimationClip? clip)
    {
        if (clip != null) _clips?.Play(clip.Name);
    }
}
