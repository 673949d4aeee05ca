using System.Numerics;
using Tovi.Autoplay.Bots;
using Tovi.Engine.Core;
using Tovi.Engine.Physics;
using Tovi.Engine.Rendering;
using Tovi.Engine.UI;
using Tovi.Game.Level;
using Tovi.Game.Modules.Zombies;
using Tovi.Game.Racing;
using Tovi.Game.UI;

namespace Tovi.Autoplay.Race;

/// <summary>A painted thing on the road (gate, painted stretch or piece, paint wall): where along the road it lies and its hue.</summary>
public readonly record struct PaintMark(float ZMin, float ZMax, float Hue);

/// <summary>
/// What a player sees of a colour race: where their car is, the paint coming up, the colour slider,
/// whether the race is over and the NEXT button.
/// </summary>
public sealed class RaceView
{
    /// <summary>Tags of the contacts that read the car's paint.</summary>
    private static readonly string[] PaintedTags = { "Door", "Ground", "Obstacle" };

    /// <summary>A painted thing counts as passed once the car's back has left it; half the car and a margin.</summary>
    private const float CarBack = 2.5f;

    private readonly List<PaintMark> _marks = new();
    private Component? _car;
    private Slider? _slider;
    private UiEventSystem? _ui;
    private LevelHistory? _history;

    /// <summary>A car to drive, in a level that is no zombie arena (whose survivor carries the player controller the zombies go for).</summary>
    public static bool IsRace(World world) =>
        (world.FindObjectOfType<ToviPlayerController>() != null || world.FindObjectOfType<CarMovement>() != null)
        && world.FindObjectOfType<ZombieArena>() == null;

    public IReadOnlyList<PaintMark> Marks => _marks;

    public float CarZ { get; private set; }

    public bool CarFinished { get; private set; }

    /// <summary>The level's result once it has ended ("completed" or "failed"), else null.</summary>
    public string? LevelResult { get; private set; }

    public float SliderValue => _slider?.NormalizedValue ?? 0f;

    /// <summary>True while the slider is on screen, can be touched and nothing covers it.</summary>
    public bool SliderUsable { get; private set; }

    /// <summary>Centre of the NEXT button while it is on screen and on top, else null.</summary>
    public Vector2? NextButton { get; private set; }

    public void Observe(World world)
    {
        if (_car == null || _car.IsDestroyed) Find(world);
        _history ??= world.GetSystem<LevelHistory>();
        LevelResult = _history?.Current?.Result;
        if (_car != null)
        {
            CarZ = _car.Transform.Position.Z;
            CarFinished = _car is ToviPlayerController p ? p.Finished : ((CarMovement)_car).Finished;
        }
        SliderUsable = _slider is { IsDestroyed: false } s && s.GameObject.ActiveInHierarchy && s.IsInteractable && OnTop(SliderPoint(0.5f), s.GameObject);
        NextButton = EndPanel.NextButton(world, _ui);
    }

    /// <summary>Hue of the first painted thing the car's back has not yet left, or null after the last one.</summary>
    public float? HueAhead()
    {
        float back = CarZ - CarBack;
        foreach (var m in _marks)
            if (m.ZMax > back) return m.Hue;
        return null;
    }

    /// <summary>The screen point (logical pixels) on the slider's middle line that sets <paramref name="value"/> (0..1).</summary>
    public Vector2 SliderPoint(float value)
    {
        var rect = _slider?.GetComponent<RectTransform>();
        if (rect == null) return Vector2.Zero;
        var size = rect.Size;
        var local = new Vector2((Math.Clamp(value, 0f, 1f) - rect.pivot.X) * size.X, (0.5f - rect.pivot.Y) * size.Y);
        return Vector2.Transform(local, rect.LocalToScreen);
    }

    private bool OnTop(Vector2 point, GameObject target)
    {
        var hit = _ui?.Raycast(point)?.GameObject;
        return hit != null && (hit == target || hit.Transform.IsChildOf(target.Transform));
    }

    private void Find(World world)
    {
        _car = (Component?)world.FindObjectOfType<ToviPlayerController>() ?? world.FindObjectOfType<CarMovement>();
        _slider = world.FindObjectOfType<UIManager>(includeInactive: true)?.colorShiftingSlider;
        _ui = world.GetSystem<UiEventSystem>();
        _marks.Clear();
        if (_car == null) return;
        foreach (var tag in PaintedTags)
            foreach (var go in world.FindObjectsWithTag(tag))
                if (TryMark(go, out var mark)) _marks.Add(mark);
        _marks.Sort((a, b) => a.ZMin.CompareTo(b.ZMin));
    }

    /// <summary>The paint is on the thing's own second child or, for road pieces and walls, on its parent's.</summary>
    private static bool TryMark(GameObject go, out PaintMark mark)
    {
        mark = default;
        var paint = SecondChildPaint(go.Transform) ?? (go.Transform.Parent is { } parent ? SecondChildPaint(parent) : null);
        if (paint == null || !ZSpan(go, out float zMin, out float zMax)) return false;
        mark = new PaintMark(zMin, zMax, ColorMatching.ColorToHSV(paint.Color).H);
        return true;
    }

    /// <summary>Where along the road (world z) the thing's box collider lies.</summary>
    internal static bool ZSpan(GameObject go, out float zMin, out float zMax)
    {
        zMin = float.PositiveInfinity;
        zMax = float.NegativeInfinity;
        var box = go.GetComponent<BoxCollider>();
        if (box == null) return false;
        for (int i = 0; i < 8; i++)
        {
            var corner = box.center + box.size * 0.5f * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            float z = go.Transform.TransformPoint(corner).Z;
            zMin = MathF.Min(zMin, z);
            zMax = MathF.Max(zMax, z);
        }
        return true;
    }

    private static Material? SecondChildPaint(Transform t) =>
        t.ChildCount > 1 ? t.GetChild(1).GameObject.GetComponent<MeshRenderer>()?.SharedMaterial : null;
}
