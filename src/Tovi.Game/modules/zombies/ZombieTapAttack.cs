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

    public float damage = 14f;
    public float headDamage = 20f;
    public float range = 90f;
    /// <summary>Seconds between two throws.</summary>
    public float cooldown = 0.12f;

    // Heights on a standing zombie the aim assist tries: the head, then the chest.
    private static readonly float[] AssistHeights = { 1.62f, 1.2f };

    /// <summary>How far from a zombie on screen (logical pixels) a tap still finds it.</summary>
    public float assistPixels = 70f;

    /// <summary>Layers a tap passes through on its way to props and devices: the zombies and the ragdolls.</summary>
    public List<string> passLayers = new() { "Zombie", "Ragdoll" };

    private int _worldMask = PhysicsSystem.AllLayers;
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
        var physics = World.GetSystem<PhysicsSystem>();
        if (physics == null) return;
        try
        {
            _worldMask = ~physics.GetMask(passLayers.ToArray());
        }
        catch (ArgumentException e)
        {
            Log.Warning($"ZombieTapAttack on '{Name}': {e.Message} Taps test every layer.");
        }
    }

    protected override void Update()
    {
        _ready -= Time.DeltaTime;
        if (!Input.PointerPressed || _ready > 0f) return;
        if (_manager == null || _manager.levelFinished || _arena?.player is { IsDead: true }) return;
        if (World.GetSystem<UiEventSystem>()?.IsPointerOverUi == true) return;
        _ready = cooldown;
        Throws++;
        _manager._playerInput = true;
        _thrower?.SetTrigger("Attack");
        var at = Input.PointerPosition;
        bool met = Probe(at, out var zombie, out var part, out var device);
        // A finger is broad: a tap just beside a zombie that meets no device goes to the zombie nearest on screen.
        if ((!met || zombie == null && device == null) && Assisted(at, out var aimed)) met = Probe(aimed, out zombie, out part, out device);
        if (!met) return;
        if (zombie != null) Strike(zombie, part);
        else device?.Tap();
    }

    /// <summary>The head (or else chest) point on screen of the living zombie nearest to <paramref name="at"/>, within <see cref="assistPixels"/>.</summary>
    private bool Assisted(Vector2 at, out Vector2 aimed)
    {
        aimed = at;
        var camera = Camera.Main(World);
        if (camera == null || _manager == null || assistPixels <= 0f) return false;
        float best = assistPixels * assistPixels;
        bool found = false;
        var zombies = _manager._allZombies;
        for (int i = 0; i < zombies.Count; i++)
        {
            var z = zombies[i];
            if (z == null || z.IsDestroyed || !z.IsActiveAndEnabled || z.IsDead) continue;
            float scale = z.Transform.LossyScale.Y;
            for (int k = 0; k < AssistHeights.Length; k++)
            {
                var screen = camera.WorldToScreenPoint(z.Transform.Position + new Vector3(0f, AssistHeights[k] * scale, 0f));
                if (screen.Z <= 0f) continue;
                var p = new Vector2(screen.X, screen.Y);
                float d = Vector2.DistanceSquared(p, at);
                if (d >= best) continue;
                best = d;
                aimed = p;
                found = true;
            }
        }
        return found;
    }

    /// <summary>
    /// What a tap at <paramref name="screen"/> (logical pixels) would meet: the first living zombie's hit part short
    /// of the props, devices and walls, else a device, else nothing.
    /// </summary>
    public bool Probe(Vector2 screen, out ZombieController? zombie, out TargetBodyPart part, out IZombieTapTarget? device)
    {
        zombie = null;
        device = null;
        part = TargetBodyPart.Body;
        var camera = Camera.Main(World);
        var physics = World.GetSystem<PhysicsSystem>();
        if (camera == null || physics == null) return false;
        var ray = camera.ScreenPointToRay(screen);
        bool solid = physics.Raycast(ray.Origin, ray.Direction, out var world, range, _worldMask);
        if (NearestLivingPart(ray.Origin, ray.Direction, solid ? world.Distance : range, out zombie, out part)) return true;
        device = solid ? world.Collider?.GameObject.GetComponentInParent<IZombieTapTarget>() : null;
        return device != null;
    }

    /// <summary>The nearest hit part of a living zombie on the ray within <paramref name="reach"/>.</summary>
    private bool NearestLivingPart(Vector3 origin, Vector3 direction, float reach, out ZombieController? zombie, out TargetBodyPart part)
    {
        zombie = null;
        part = TargetBodyPart.Body;
        if (_manager == null) return false;
        float nearest = reach;
        var zombies = _manager._allZombies;
        for (int i = 0; i < zombies.Count; i++)
        {
            var z = zombies[i];
            if (z == null || z.IsDestroyed || !z.IsActiveAndEnabled || z.IsDead) continue;
            var parts = z.HitParts;
            for (int k = 0; k < parts.Count; k++)
            {
                if (!parts[k].Raycast(origin, direction, nearest, out float distance)) continue;
                nearest = distance;
                zombie = z;
                part = parts[k].bodyPart;
            }
        }
        return zombie != null;
    }

    private void Strike(ZombieController zombie, TargetBodyPart part)
    {
        if (zombie._zombieState == ZombieState.Death || _arena == null) return;
        bool head = part == TargetBodyPart.Head;
        Hits++;
        bool killed = _arena.Hit(zombie, head ? headDamage : damage, part);
        _manager!._makeNoise?.PlaySFX(HitSound);
        _manager._camShake?.ShakeNew(head ? 0.35f : 0.2f, false, 0.15f);
        // The word is kept for the kills: on every head hit it would cover the street.
        if (head && killed) _arena.KillWord(HeadshotText);
    }
}
