using System.Numerics;
using Tovi.Engine.Core;
using Tovi.Engine.Input;
using Tovi.Engine.Mathematics;
using Tovi.Engine.Rendering;
using Tovi.Engine.UI;
using Tovi.Game.Racing;
using Tovi.Game.Shell;
using Tovi.Game.UI;

namespace Tovi.Game.Assist;

/// <summary>
/// Colour assist: with the saved switch on, every paint gate, painted stretch and wall of a race, and the
/// player's car, carry the name and symbol of their hue band; the colour slider shows the symbols along its
/// spectrum, and the match banner names the band of what was hit. F2 turns it on and off during play.
/// </summary>
public sealed class ColourAssist : EngineSystem
{
    /// <summary>Object name of every label this adds to the world (the symbol-reading bot finds them by it).</summary>
    public const string LabelName = "ColourAssistLabel";
    /// <summary>Object name of each symbol mark on the colour slider.</summary>
    public const string MarkName = "ColourAssistMark";
    public const Key ToggleKey = Key.F2;

    private static readonly string[] PaintedTags = { "Door", "Ground", "Obstacle" };
    private const float FlatHeight = 0.2f;

    private readonly List<GameObject> _labels = new();
    private readonly List<GameObject> _marks = new();
    private readonly Dictionary<string, string[]> _headlines = new(StringComparer.Ordinal);
    private TextLabel3D? _carLabel;
    private Slider? _slider;
    private int _carBand = -1;
    private bool _shown;
    private ToviPrefab? _root;

    /// <summary>The saved switch (off on a fresh install); the labels follow it, whoever sets it (F2, the settings screen).</summary>
    public bool Enabled
    {
        get => Data()?.colourAssist ?? false;
        set
        {
            var data = Data();
            if (data != null && data.colourAssist != value)
            {
                data.colourAssist = value;
                World.FindObjectOfType<StartOperations>(includeInactive: true)?.SaveData();
            }
            ShowAll(value);
            World.Log.Info($"Colour assist {(value ? "on" : "off")}");
        }
    }

    /// <summary>The labels of the race that just started: made once per painted thing, shown while the switch is on.</summary>
    public void LabelRace()
    {
        Prune();
        _slider = World.FindObjectOfType<UIManager>(includeInactive: true)?.colorShiftingSlider;
        if (_slider != null && _marks.Count == 0) MarkSlider(_slider);
        var holders = new HashSet<GameObject>();
        var stretches = new List<GameObject>();
        foreach (var tag in PaintedTags)
            foreach (var go in World.FindObjectsWithTag(tag))
                if (PaintHolder(go) is { } holder && holders.Add(holder))
                {
                    if (IsFlat(holder)) stretches.Add(holder);
                    else LabelPaint(holder);
                }
        // Painted stretches along the road: a label only where the band changes, so a long run of one hue reads once.
        stretches.Sort(static (a, b) => Paint(a.Transform)!.Transform.Position.Z.CompareTo(Paint(b.Transform)!.Transform.Position.Z));
        int previous = -1;
        foreach (var stretch in stretches)
        {
            int band = Band(stretch);
            if (band != previous) LabelPaint(stretch);
            previous = band;
        }
        Component? car = (Component?)World.FindObjectOfType<ToviPlayerController>() ?? World.FindObjectOfType<CarMovement>();
        if (car != null) _carLabel = AddLabel(car.Transform, new Vector3(0f, 2.2f, 0f), flat: false, 0.7f, HueBands.Labels[0], faceCamera: true);
        _carBand = -1;
        ShowAll(Enabled);
    }

    /// <summary>The banner headline for a contact with paint <paramref name="gate"/>: the verdict, and with the switch on the band of the paint.</summary>
    public string Headline(string verdict, Color gate)
    {
        if (!Enabled) return verdict;
        if (!_headlines.TryGetValue(verdict, out var row)) _headlines[verdict] = row = new string[HueBands.Count];
        int band = HueBands.IndexOf(ColorMatching.ColorToHSV(gate).H);
        return row[band] ??= verdict + "\nTARGET " + HueBands.Labels[band];
    }

    /// <summary>The headline of <paramref name="verdict"/> for a world that may have no assist yet.</summary>
    public static string HeadlineIn(World world, string verdict, Color gate) =>
        world.GetSystem<ColourAssist>() is { } assist ? assist.Headline(verdict, gate) : verdict;

    protected override void Update()
    {
        if (World.Input.GetKeyDown(ToggleKey)) Enabled = !Enabled;
        else if (Enabled != _shown) ShowAll(!_shown);
        if (_carLabel is not { IsDestroyed: false } label || !label.IsActiveAndEnabled || _slider is not { IsDestroyed: false } slider) return;
        int band = HueBands.IndexOf(slider.NormalizedValue);
        if (band == _carBand) return;
        _carBand = band;
        label.text = HueBands.Labels[band];
    }

    private GameDatas? Data() => (_root is { IsDestroyed: false } root ? root : _root = World.FindObjectOfType<ToviPrefab>(includeInactive: true))?.gameData;

    /// <summary>The thing that holds the paint as its second child: the tagged object or, for road pieces and walls, its parent.</summary>
    private static GameObject? PaintHolder(GameObject go)
    {
        if (Paint(go.Transform) != null) return go;
        return go.Transform.Parent is { } parent && Paint(parent) != null ? parent.GameObject : null;
    }

    private static MeshRenderer? Paint(Transform t) =>
        t.ChildCount > 1 && t.GetChild(1).GameObject.GetComponent<MeshRenderer>() is { SharedMaterial: not null } r ? r : null;

    private static int Band(GameObject holder) => HueBands.IndexOf(ColorMatching.ColorToHSV(Paint(holder.Transform)!.SharedMaterial!.Color).H);

    /// <summary>Flat paint is a stretch of road; the rest (gates, walls) stands.</summary>
    private static bool IsFlat(GameObject holder) => Paint(holder.Transform)!.Transform.LocalScale.Y < FlatHeight;

    private void LabelPaint(GameObject holder)
    {
        var p = Paint(holder.Transform)!.Transform;
        int band = Band(holder);
        var scale = p.LocalScale;
        // Flat paint (a stretch of road) gets its label lying on it; standing paint above it, facing the driver.
        bool flat = scale.Y < FlatHeight;
        var at = flat
            ? p.LocalPosition + new Vector3(0f, scale.Y * 0.5f + 0.04f, 0f)
            : p.LocalPosition + new Vector3(0f, scale.Y * 0.5f + 0.75f, -scale.Z * 0.5f - 0.3f);
        AddLabel(holder.Transform, at, flat, flat ? 1.8f : 0.8f, HueBands.Labels[band], faceCamera: false);
    }

    private TextLabel3D AddLabel(Transform parent, Vector3 at, bool flat, float size, string text, bool faceCamera)
    {
        var go = World.CreateObject(LabelName, parent);
        go.Transform.LocalPosition = at;
        if (flat) go.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var label = go.AddComponent<TextLabel3D>();
        label.text = text;
        label.characterSize = size;
        label.color = Color.White;
        label.faceCamera = faceCamera;
        _labels.Add(go);
        return label;
    }

    /// <summary>The symbols over the slider at each band's centre hue (red at both ends, where the circle closes).</summary>
    private void MarkSlider(Slider slider)
    {
        for (int i = 0; i <= HueBands.Count; i++)
        {
            var go = World.CreateObject(MarkName, slider.Transform);
            var rect = go.AddComponent<RectTransform>();
            float x = i / (float)HueBands.Count;
            rect.anchorMin = rect.anchorMax = new Vector2(x, 1f);
            rect.pivot = new Vector2(0.5f, 0f);
            rect.anchoredPosition = new Vector2(0f, 4f);
            rect.sizeDelta = new Vector2(70f, 56f);
            var text = go.AddComponent<Text>();
            text.text = HueBands.Symbols[i % HueBands.Count];
            text.fontSize = 46f;
            text.alignment = TextAlign.MiddleCenter;
            text.wrap = false;
            text.color = Color.White;
            text.outlineColor = new Color(0.06f, 0.08f, 0.2f, 1f);
            text.outlineWidth = 3f;
            text.raycastTarget = false;
            _marks.Add(go);
        }
    }

    private void ShowAll(bool show)
    {
        _shown = show;
        Prune();
        for (int i = 0; i < _labels.Count; i++) _labels[i].SetActive(show);
        for (int i = 0; i < _marks.Count; i++) _marks[i].SetActive(show);
        _carBand = -1;
    }

    private void Prune()
    {
        _labels.RemoveAll(static go => go.IsDestroyed);
        _marks.RemoveAll(static go => go.IsDestroyed);
    }
}
