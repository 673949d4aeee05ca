using System.Numerics;
using Tovi.Engine.Core;
using Tovi.Engine.Rendering;
using Tovi.Engine.UI;
using Tovi.Game.Assist;
using Tovi.Game.Racing;

namespace Tovi.Autoplay.Race;

/// <summary>A colour-assist label on the road: where along the road its painted thing lies and what the label says.</summary>
public readonly record struct SymbolMark(float ZMin, float ZMax, string Label, bool Road = false);

/// <summary>
/// The race as a player who cannot tell the hues apart sees it with colour assist on: the labels on the
/// gates and painted stretches, the label on their own car and the symbols over the slider; never a colour.
/// </summary>
public sealed class SymbolView
{
    private const float CarBack = 2.5f;
    private static readonly string[] PaintedTags = { "Door", "Ground", "Obstacle" };

    private readonly List<SymbolMark> _marks = new();
    private readonly List<SymbolMark> _unlabelled = new();
    private readonly List<Text> _sliderMarks = new();
    private Component? _car;
    private TextLabel3D? _carLabel;

    /// <summary>True once the slider shows its symbols (the assist is on).</summary>
    public bool AssistShown { get; private set; }

    public string? CarLabel => _carLabel is { IsDestroyed: false, IsActiveAndEnabled: true } l ? l.text : null;

    public void Observe(World world)
    {
        if (_car == null || _car.IsDestroyed || _marks.Count == 0 || _sliderMarks.Count == 0) Find(world);
        AssistShown = _sliderMarks.Count > 0 && _sliderMarks[0] is { IsDestroyed: false } m && m.GameObject.ActiveInHierarchy;
    }

    /// <summary>The label of the first labelled thing the car's back has not yet left, or null after the last one.</summary>
    public string? LabelAhead(float carZ)
    {
        float back = carZ - CarBack;
        foreach (var m in _marks)
            if (m.ZMax > back) return m.Label;
        return null;
    }

    /// <summary>Screen centre of the slider symbol that starts <paramref name="label"/>, the one nearest <paramref name="near"/> when it shows twice.</summary>
    public Vector2? SliderSymbol(string label, Vector2 near)
    {
        Vector2? best = null;
        foreach (var t in _sliderMarks)
        {
            if (t.IsDestroyed || !label.StartsWith(t.text + " ", StringComparison.Ordinal)) continue;
            var centre = t.GetComponent<RectTransform>()!.ScreenCenter;
            if (best == null || Vector2.Distance(centre, near) < Vector2.Distance(best.Value, near)) best = centre;
        }
        return best;
    }

    private void Find(World world)
    {
        _car = (Component?)world.FindObjectOfType<ToviPlayerController>() ?? world.FindObjectOfType<CarMovement>();
        _carLabel = _car != null ? LabelUnder(_car.Transform) : null;
        _marks.Clear();
        _unlabelled.Clear();
        foreach (var tag in PaintedTags)
            foreach (var go in world.FindObjectsWithTag(tag))
            {
                var label = LabelUnder(go.Transform) ?? (go.Transform.Parent is { } p ? LabelUnder(p) : null);
                if (!RaceView.ZSpan(go, out float zMin, out float zMax)) continue;
                bool road = tag == "Ground";
                if (label != null) _marks.Add(new SymbolMark(zMin, zMax, label.text, road));
                // A stretch of road with no label goes on in the band of the stretch before it.
                else if (road && IsPainted(go)) _unlabelled.Add(new SymbolMark(zMin, zMax, "", road));
            }
        for (int i = 0; i < _unlabelled.Count; i++)
        {
            var gap = _unlabelled[i];
            string? before = null;
            float beforeZ = float.NegativeInfinity;
            foreach (var m in _marks)
                if (m.Road && m.ZMin < gap.ZMin && m.ZMin > beforeZ) (before, beforeZ) = (m.Label, m.ZMin);
            _unlabelled[i] = gap with { Label = before ?? "" };
        }
        foreach (var gap in _unlabelled)
            if (gap.Label.Length > 0) _marks.Add(gap);
        _marks.Sort((a, b) => a.ZMin.CompareTo(b.ZMin));
        _sliderMarks.Clear();
        foreach (var t in world.FindObjectsOfType<Text>(includeInactive: true))
            if (t.Name == ColourAssist.MarkName) _sliderMarks.Add(t);
    }

    /// <summary>Painted, by its shape: the thing (or, for road pieces, its parent) holds a paint mesh as its second child.</summary>
    private static bool IsPainted(GameObject go) =>
        HasPaint(go.Transform) || (go.Transform.Parent is { } p && HasPaint(p));

    private static bool HasPaint(Transform t) => t.ChildCount > 1 && t.GetChild(1).GameObject.GetComponent<MeshRenderer>() != null;

    private static TextLabel3D? LabelUnder(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.Name == ColourAssist.LabelName && child.GetComponent<TextLabel3D>() is { } label) return label;
        }
        return null;
    }
}
