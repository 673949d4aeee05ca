using System.Numerics;
using Tovi.Engine.Core;
using Tovi.Engine.Rendering;
using Tovi.Engine.UI;
using Tovi.Game.Assist;
using Tovi.Game.Racing;

namespace Tovi.Autoplay.Race;

/// <summary>A colour-assist label on the road: where along the road its painted thing lies and what the label says.</summary>
public readonly record struct SymbolMark(float ZMin, float ZMax, string Label);

/// <summary>
/// The race as a player who cannot tell the hues apart sees it with colour assist on: the labels on the
/// gates and painted stretches, the label on their own car and the symbols over the slider; never a colour.
/// </summary>
public sealed class SymbolView
{
    private const float CarBack = 2.5f;
    private static readonly string[] PaintedTags = { "Door", "Ground", "Obstacle" };

    private readonly List<SymbolMark> _marks = new();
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
        foreach (var tag in PaintedTags)
            foreach (var go in world.FindObjectsWithTag(tag))
            {
                var label = LabelUnder(go.Transform) ?? (go.Transform.Parent is { } p ? LabelUnder(p) : null);
                if (label != null && RaceView.ZSpan(go, out float zMin, out float zMax)) _marks.Add(new SymbolMark(zMin, zMax, label.text));
            }
        _marks.Sort((a, b) => a.ZMin.CompareTo(b.ZMin));
        _sliderMarks.Clear();
        foreach (var t in world.FindObjectsOfType<Text>(includeInactive: true))
            if (t.Name == ColourAssist.MarkName) _sliderMarks.Add(t);
    }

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
