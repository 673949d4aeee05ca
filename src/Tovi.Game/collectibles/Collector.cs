using Tovi.Engine.Core;
using Tovi.Engine.Physics;
using Tovi.Game.Level;

namespace Tovi.Game.Collectibles;

/// <summary>
/// A gem, key or coin on the road. Touched by the player it is taken once and frozen; a gem or a key
/// then rides along under its keeper ("GemKeeper", "KeyKeeper"), keeping where it was in the world.
/// </summary>
public class Collector : Component
{
    public const string GemKeeperName = "GemKeeper";
    public const string KeyKeeperName = "KeyKeeper";

    public GameManager? _gameManager;
    public CollectType _collectType;
    public CollectibleType _collectibleType;
    /// <summary>Set when the breakable obstacle holding it breaks.</summary>
    public bool canCollectible;
    public int amount;
    public GameObject? dollarCollectorGO;
    public GameObject? gemCollectorGO;
    public GameObject? coinCollectorGO;
    public GameObject? keyCollectorGO;
    public bool isTriggeredWithPlayer;
    public bool isTriggeredWithDollarCollector;
    public float accelerationSpeed;
    public bool fly;

    protected override void Start()
    {
        _gameManager = World.FindObjectOfType<GameManager>();
        gemCollectorGO = World.Find(GemKeeperName);
        keyCollectorGO = World.Find(KeyKeeperName);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_collectType != CollectType.WithPlayer || isTriggeredWithPlayer || !IsPlayerSide(other)) return;
        isTriggeredWithPlayer = true;
        if (GetComponent<Rigidbody>() is { } body) body.isKinematic = true;
        switch (_collectibleType)
        {
            case CollectibleType.Key:
                Keep(keyCollectorGO);
                CollectSounds.Play(this, _gameManager, CollectSounds.Key);
                break;
            case CollectibleType.Gem:
                Keep(gemCollectorGO);
                CollectSounds.Play(this, _gameManager, CollectSounds.Gem);
                break;
        }
    }

    private static bool IsPlayerSide(Collider other) =>
        other.CompareTag("Player") || other.CompareTag("PlayerCollectorColliderLeft") || other.CompareTag("PlayerCollectorColliderRight");

    private void Keep(GameObject? keeper)
    {
        if (keeper is { IsDestroyed: false }) Transform.SetParent(keeper.Transform, keepWorldPose: true);
    }
}
