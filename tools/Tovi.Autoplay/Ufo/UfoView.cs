using System.Numerics;
using Tovi.Autoplay.Bots;
using Tovi.Engine.Core;
using Tovi.Engine.Physics;
using Tovi.Engine.UI;
using Tovi.Game.Level;
using Tovi.Game.Modules.Ufo;

namespace Tovi.Autoplay.Ufo;

/// <summary>A breakable obstacle: its centre and half extents.</summary>
public readonly record struct Obstacle(Vector3 Centre, Vector3 Half);

/// <summary>What a player sees of the UFO flight: the saucers still flying, the obstacles ahead, the end panel.</summary>
public sealed class UfoView
{
    private readonly List<Obstacle> _obstacles = new();
    private X1X2GameController? _flock;
    private UiEventSystem? _ui;
    private LevelHistory? _history;

    public static bool IsUfo(World world) => world.FindObjectOfType<X1X2GameController>() != null;

    /// <summary>Breakables along the flight, nearest first.</summary>
    public IReadOnlyList<Obstacle> Obstacles => _obstacles;

    public int Saucers { get; private set; }
    /// <summary>The front saucer (the one the camera follows), if any is left.</summary>
    public Vector3 Front { get; private set; }
    public Vector3 Rear { get; private set; }
    /// <summary>The front saucer has met its breakable and is about to leave.</summary>
    public bool FrontHit { get; private set; }
    /// <summary>The flock is in the level (flying or waiting for the first push).</summary>
    public bool Present => _flock is { IsDestroyed: false };

    public string? LevelResult { get; private set; }
    public Vector2? NextButton { get; private set; }

    public void Observe(World world)
    {
        if (_flock == null || _flock.IsDestroyed) Find(world);
        _history ??= world.GetSystem<LevelHistory>();
        _ui ??= world.GetSystem<UiEventSystem>();
        LevelResult = _history?.Current?.Result;
        NextButton = EndPanel.NextButton(world, _ui);
        var ufos = _flock?.UFOS;
        Saucers = ufos?.Count ?? 0;
        if (ufos == null || Saucers == 0) return;
        var front = ufos[^1];
        Front = front.Position;
        Rear = ufos[0].Position;
        FrontHit = front.GameObject.GetComponent<UFOCollisionChecker>()?.Hit ?? false;
    }

    private void Find(World world)
    {
        _flock = world.FindObjectOfType<X1X2GameController>();
        _obstacles.Clear();
        foreach (var box in world.FindObjectsOfType<BoxCollider>())
        {
            if (!box.CompareTag(UFOCollisionChecker.BreakableTag)) continue;
            var t = box.Transform;
            _obstacles.Add(new Obstacle(t.Position + box.center, box.size * 0.5f));
        }
        _obstacles.Sort((a, b) => a.Centre.Z.CompareTo(b.Centre.Z));
    }
}
