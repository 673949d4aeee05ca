using System.Numerics;
using Tovi.Engine.Animation;
using Tovi.Engine.Cameras;
using Tovi.Engine.Core;
using Tovi.Engine.Physics;
using Tovi.Engine.UI;
using Tovi.Game.Level;

namespace Tovi.Game.Modules.Zombies;

/// <summary>
/// The player's throw: a tap (a press of the pointer not on the UI) casts a ray from the main camera through the
/// pointer. A zombie under it is hit at the body part the ray meets (a head hit does <see cref="headDamage"/>, which
/// the zombie raises again); a device under it (<see cref="IZombieTapTarget"/>) is set off. Hits flash the survivor's
/// throw, play the hit sound, shake the camera and pop a word on the HUD.
/// </summary>
public sealed class ZombieTapAttack : Component
{
    public const int HitSound = 18;
    public const string HeadshotText = "HEADSHOT!";

    public float damage = 25f;
    public float headDamage = 40f;
    public float range = 90f;
    /// <summary>Seconds between two throws.</summary>
    public float cooldown = 0.12f;

    private GameManager? _manager;
    private ZombieArena? _arena;
    private Animator? _thrower;
    private float _ready;

    /// <summary>Throws so far, and how many of them landed on a zombie.</summary>
    public int Throws { get; private set; }
    public int Hits { get; private set; }

    protected override void Start()
    {
        _manager = World.FindObjectOfType<GameManager>();
        _arena = GetComponent<ZombieArena>() ?? World.FindObjectOfType<ZombieArena>();
        _thrower = _arena?.player?.GetComponentInChildren<Animator>();
    }

    protected override void Update()
    {
        _ready -= Time.DeltaTime;
        if (!Input.PointerPressed || _ready > 0f) return;
        if (_manager == null || _manager.levelFinished || _arena?.player is { IsDead: true }) return;
        if (World.GetSystem<UiEventSystem>()?.IsPointerOverUi == true) return;
        var camera = Camera.Main(World);
        var physics = World.GetSystem<PhysicsSystem>();
        if (camera == null || physics == null) return;
        _ready = cooldown;
        Throws++;
        _manager._playerInput = true;
        _thrower?.SetTrigger("Attack");
        var ray = camera.ScreenPointToRay(Input.PointerPosition);
        if (!physics.Raycast(ray.Origin, ray.Direction, out var hit, range) || hit.Collider == null) return;
        var struck = hit.Collider.GameObject;
        // A hit-part collider names its part; the zombie's own capsule is told apart by where the ray met it.
        var hitPart = struck.GetComponent<ZombieHitPart>();
        var zombie = hitPart?.zombie ?? struck.GetComponentInParent<ZombieController>();
        if (zombie != null)
        {
            Strike(zombie, hitPart?.bodyPart ?? BodyPartAt(zombie.Transform, hit.Point));
            return;
        }
        struck.GetComponentInParent<IZombieTapTarget>()?.Tap();
    }

    private void Strike(ZombieController zombie, TargetBodyPart part)
    {
        if (zombie._zombieState == ZombieState.Death || _arena == null) return;
        bool head = part == TargetBodyPart.Head;
        Hits++;
        _arena.Hit(zombie, head ? headDamage : damage, part);
        _manager!._makeNoise?.PlaySFX(HitSound);
        _manager._camShake?.ShakeNew(head ? 0.35f : 0.2f, false, 0.15f);
        if (head) _manager._gameUIManager?.ShowImportantMessage2(HeadshotText);
    }

    /// <summary>Which part a point on a standing zombie is: by height and side in the zombie's own frame (its root at the feet, 2 units tall).</summary>
    public static TargetBodyPart BodyPartAt(Transform zombie, Vector3 point)
    {
        var scale = zombie.LossyScale;
        var local = Vector3.Transform(point - zombie.Position, Quaternion.Inverse(zombie.Rotation));
        float y = scale.Y > 1e-4f ? local.Y / scale.Y : local.Y;
        float x = scale.X > 1e-4f ? local.X / scale.X : local.X;
        if (y >= 1.45f) return TargetBodyPart.Head;
        if (MathF.Abs(x) >= 0.3f && y >= 0.8f)
        {
            bool upper = y >= 1.15f;
            if (x < 0f) return upper ? TargetBodyPart.LUpArm : TargetBodyPart.LLowArm;
            return upper ? TargetBodyPart.RUpArm : TargetBodyPart.RLowArm;
        }
        if (y < 0.75f) return x < 0f ? TargetBodyPart.LFoot : TargetBodyPart.RFoot;
        return TargetBodyPart.Body;
    }
}
