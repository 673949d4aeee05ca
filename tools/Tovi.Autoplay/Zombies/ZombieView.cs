using System.Numerics;
using Tovi.Autoplay.Bots;
using Tovi.Engine.Cameras;
using Tovi.Engine.Core;
using Tovi.Engine.UI;
using Tovi.Game.Level;
using Tovi.Game.Modules.Characters;
using Tovi.Game.Modules.Zombies;

namespace Tovi.Autoplay.Zombies;

/// <summary>A zombie as the player sees it: how far from the survivor, and the screen points of its head and chest that a tap would really hit.</summary>
public readonly record struct ZombieMark(ZombieController Zombie, float Distance, Vector2? Head, Vector2? Chest);

/// <summary>A device not yet set off: its screen point, if a tap there reaches it, the zombies within its reach and those coming near it.</summary>
public readonly record struct DeviceMark(ArenaDevice Device, Vector2? Point, int Crowd, int Coming, float NearestToSurvivor);

/// <summary>What a player sees of a zombie arena: the zombies coming, the devices left, the result and the NEXT button.</summary>
public sealed class ZombieView
{
    private const int HeadBone = 14;
    private const int SpineBone = 7;
    /// <summary>Within this share of a device's radius a zombie is surely caught; within the larger one it is coming into reach.</summary>
    private const float ReachShare = 0.85f;
    private const float ComingShare = 1.8f;

    private readonly List<ZombieMark> _zombies = new();
    private readonly List<DeviceMark> _devices = new();
    private ZombieArena? _arena;
    private GameManager? _manager;
    private UiEventSystem? _ui;
    private ZombieTapAttack? _tap;
    private LevelHistory? _history;

    public static bool IsArena(World world) => world.FindObjectOfType<ZombieArena>() != null;

    /// <summary>Living zombies that have seen the survivor, nearest first.</summary>
    public IReadOnlyList<ZombieMark> Zombies => _zombies;

    public IReadOnlyList<DeviceMark> Devices => _devices;

    public bool Moving => _arena?.IsMoving ?? false;

    public string? LevelResult { get; private set; }

    public Vector2? NextButton { get; private set; }

    public void Observe(World world)
    {
        if (_arena == null || _arena.IsDestroyed)
        {
            _arena = world.FindObjectOfType<ZombieArena>();
            _manager = world.FindObjectOfType<GameManager>();
            _ui = world.GetSystem<UiEventSystem>();
            _tap = world.FindObjectOfType<ZombieTapAttack>();
        }
        _history ??= world.GetSystem<LevelHistory>();
        LevelResult = _history?.Current?.Result;
        NextButton = EndPanel.NextButton(world, _ui);
        _zombies.Clear();
        _devices.Clear();
        var camera = Camera.Main(world);
        var survivor = _arena?.player;
        if (_manager == null || camera == null || survivor == null) return;
        var me = survivor.Transform.Position;
        foreach (var z in _manager._allZombies)
        {
            if (z == null || z.IsDestroyed || !z.IsActiveAndEnabled || z.IsDead || z._zombieState == ZombieState.idle) continue;
            var rig = z.GetComponent<CharacterRig>();
            var head = Bone(rig, HeadBone, z.Transform, 1.7f);
            var chest = Bone(rig, SpineBone, z.Transform, 1.15f);
            _zombies.Add(new ZombieMark(z, Flat(z.Transform.Position - me), Reaching(camera, head, z), Reaching(camera, chest, z)));
        }
        _zombies.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        foreach (var device in world.FindObjectsOfType<ArenaDevice>())
        {
            if (device.Used) continue;
            var centre = device.Transform.Position;
            int crowd = 0, coming = 0;
            float nearest = float.MaxValue;
            foreach (var m in _zombies)
            {
                float d = Flat(m.Zombie.Transform.Position - centre);
                if (d <= device.radius * ComingShare) coming++;
                if (d > device.radius * ReachShare) continue;
                crowd++;
                nearest = MathF.Min(nearest, m.Distance);
            }
            _devices.Add(new DeviceMark(device, Reaching(camera, centre + new Vector3(0f, 0.7f, 0f), device), crowd, coming, nearest));
        }
    }

    /// <summary>Whether the zombie is coming into the reach of a device that has not gone off.</summary>
    public bool NearUnusedDevice(ZombieController zombie)
    {
        var p = zombie.Transform.Position;
        foreach (var d in _devices)
            if (d.Point != null && Flat(p - d.Device.Transform.Position) <= d.Device.radius * ComingShare) return true;
        return false;
    }

    private static float Flat(Vector3 d) => MathF.Sqrt(d.X * d.X + d.Z * d.Z);

    private static Vector3 Bone(CharacterRig? rig, int index, Transform root, float fallbackHeight)
    {
        if (rig != null && rig.bones.Count > index && rig.bones[index] is { IsDestroyed: false } bone) return bone.Position + new Vector3(0f, index == HeadBone ? 0.12f : 0f, 0f);
        return root.Position + new Vector3(0f, fallbackHeight * root.LossyScale.Y, 0f);
    }

    /// <summary>The screen point of <paramref name="point"/> when it is on screen, clear of the HUD, and a tap there would meet <paramref name="owner"/>.</summary>
    private Vector2? Reaching(Camera camera, Vector3 point, object owner)
    {
        var screen = camera.WorldToScreenPoint(point);
        if (_tap == null || screen.Z <= 0f || screen.X < 40f || screen.X > camera.PixelWidth - 40f || screen.Y < 560f || screen.Y > camera.PixelHeight - 120f) return null;
        var at = new Vector2(MathF.Round(screen.X), MathF.Round(screen.Y));
        if (!_tap.Probe(at, out var zombie, out _, out var device)) return null;
        return ReferenceEquals(zombie, owner) || ReferenceEquals(device, owner) ? at : null;
    }
}
