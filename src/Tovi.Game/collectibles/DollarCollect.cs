using System.Numerics;
using Tovi.Engine.Core;
using Tovi.Engine.Physics;
using Tovi.Engine.Tweens;
using Tovi.Game.Level;

namespace Tovi.Game.Collectibles;

/// <summary>
/// A dollar on the road. Touched by the player it homes on the dollar collector, faster every frame;
/// an automatic one, once released, tweens there again each frame (so it follows a moving collector),
/// shrinks away when a tween lands and is switched off.
/// </summary>
public class DollarCollect : Component
{
    /// <summary>Each released flight's move to the collector.</summary>
    public const float FlyMoveSeconds = 0.8f;
    /// <summary>The shrink after a flight lands.</summary>
    public const float FlyShrinkSeconds = 0.5f;

    public GameManager? _gameManager;
    public CollectType _collectType;
    public CollectibleType _collectibleType;
    public bool canCollectible;
    public int amount;
    public GameObject? dollarCollectorGO;
    public bool isTriggeredWithPlayer;
    public bool isTriggeredWithDollarCollector;
    /// <summary>Grows by 0.1 every frame while the dollar moves.</summary>
    public float accelerationSpeed;
    public bool fly;

    private Action? _landed;
    private Action? _shrunk;
    private bool _shrinking;

    protected override void Start() => _gameManager = World.FindObjectOfType<GameManager>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (_collectType != CollectType.WithPlayer || isTriggeredWithPlayer || !other.CompareTag("Player")) return;
        isTriggeredWithPlayer = true;
        Freeze();
        CollectSounds.Play(this, _gameManager, CollectSounds.Dollar);
    }

    /// <summary>Releases the dollar towards the collector.</summary>
    public void Fly()
    {
        Freeze();
        fly = true;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_collectType == CollectType.WithPlayer && isTriggeredWithPlayer)
        {
            accelerationSpeed += 0.1f;
            float t = Math.Clamp(dt * (accelerationSpeed + 2.5f), 0f, 1f);
            if (dollarCollectorGO is { IsDestroyed: false } collector)
                Transform.Position = Vector3.Lerp(Transform.Position, collector.Transform.Position, t);
        }
        if (_collectType == CollectType.Automatic && canCollectible)
        {
            canCollectible = false;
            Fly();
        }
        if (fly)
        {
            accelerationSpeed += 0.1f;
            if (dollarCollectorGO is { IsDestroyed: false } target)
                Transform.TweenMove(target.Transform.Position, FlyMoveSeconds).OnComplete(_landed ??= Landed);
        }
    }

    private void Freeze()
    {
        if (GetComponent<Rigidbody>() is { } body) body.isKinematic = true;
    }

    // The first flight tween to land starts the shrink; those landing after it change nothing.
    private void Landed()
    {
        if (_shrinking || GameObject.IsDestroyed) return;
        _shrinking = true;
        Transform.TweenScale(0f, FlyShrinkSeconds).OnComplete(_shrunk ??= Shrunk);
    }

    private void Shrunk()
    {
        fly = false;
        GameObject.SetActive(false);
    }
}
