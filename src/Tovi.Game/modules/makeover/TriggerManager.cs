using System.Runtime.CompilerServices;
using Tovi.Engine.Core;
using Tovi.Engine.Physics;
using Tovi.Engine.Rendering;
using Tovi.Game.Level;

namespace Tovi.Game.Modules.Makeover;

/// <summary>The role of a make-over trigger zone.</summary>
public enum TriggerType
{
    Input = 0,
    Output = 1,
    Last = 2,
}

/// <summary>
/// A make-over trigger zone with its 3D label: an entry zone warns of obstacles ("ESCAPE!" in the warning look),
/// an exit zone clears the label, the last zone consumes items and ends the make-over on the final one. A label's
/// look is its material's colour.
/// </summary>
public class TriggerManager : Component
{
    public const string EscapeText = "ESCAPE!";
    public const string CollectibleLayer = "Collectible";
    public const string ObstacleLayer = "Obstacle";

    public TriggerType triggerType;
    public TextLabel3D? zoneLabel;
    public List<Material> zoneLabelMaterials = new();
    public GameManager? _gameManager;

    // One end per level, however many final items or last zones there are.
    private static readonly ConditionalWeakTable<GameManager, object> Ended = new();
    private static readonly object Marker = new();
    private bool _warnedMaterials;
    private bool _warnedModel;
    private int _collectibleLayer = -2;
    private int _obstacleLayer = -2;

    protected override void Start()
    {
        _gameManager = World.FindObjectOfType<GameManager>();
        SetLabelMaterial(0);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        if (_collectibleLayer == -2)
        {
            _collectibleLayer = World.HasAssets ? World.Assets.Game.LayerOf(CollectibleLayer) : -1;
            _obstacleLayer = World.HasAssets ? World.Assets.Game.LayerOf(ObstacleLayer) : -1;
        }
        if (go.CompareTag("Obstacle"))
        {
            if (go.Layer != _obstacleLayer || _obstacleLayer < 0) return;
            switch (triggerType)
            {
                case TriggerType.Input:
                    SetLabelMaterial(1);
                    SetLabelText(EscapeText);
                    break;
                case TriggerType.Output:
                    SetLabelText("");
                    break;
                case TriggerType.Last:
                    if (IsFinalItem(go)) EndOperation();
                    SetLabelText("");
                    go.SetActive(false);
                    break;
            }
            return;
        }
        bool clears = go.CompareTag("Oje") || go.CompareTag("Bracelet") || go.CompareTag("Tattoo");
        if (!clears && !go.CompareTag("Suprise")) return;
        if (go.Layer != _collectibleLayer || _collectibleLayer < 0) return;
        if (triggerType == TriggerType.Output && clears) SetLabelText("");
        else if (triggerType == TriggerType.Last) Consume(go);
    }

    private void Consume(GameObject item)
    {
        if (IsFinalItem(item)) EndOperation();
        item.SetActive(false);
    }

    private static bool IsFinalItem(GameObject item) => item.GetComponent<IsFinal>() is { isFinal: true };

    /// <summary>The model's end reaction and the stage end 0.6 s later; only the first call of a level does anything.</summary>
    public void EndOperation()
    {
        var manager = _gameManager;
        if (manager == null || manager.IsDestroyed)
        {
            Log.Warning($"Trigger zone '{Name}' found no level controller: the make-over cannot end.");
            return;
        }
        if (Ended.TryGetValue(manager, out _)) return;
        Ended.Add(manager, Marker);
        if (manager.womanBig is { IsDestroyed: false } model) model.EndTrigger();
        else if (!_warnedModel)
        {
            _warnedModel = true;
            Log.Warning($"Trigger zone '{Name}': the level controller has no model (womanBig); the stage ends without her reaction.");
        }
        manager.StageEndNewAfterTime();
    }

    private void SetLabelText(string text)
    {
        if (zoneLabel != null && !zoneLabel.IsDestroyed) zoneLabel.text = text;
    }

    private void SetLabelMaterial(int index)
    {
        if (zoneLabel == null || zoneLabel.IsDestroyed) return;
        if (index >= zoneLabelMaterials.Count || zoneLabelMaterials[index] == null)
        {
            if (!_warnedMaterials)
            {
                _warnedMaterials = true;
                Log.Warning($"Trigger zone '{Name}' has {zoneLabelMaterials.Count} label materials; it needs two (normal, warning).");
            }
            return;
        }
        zoneLabel.color = zoneLabelMaterials[index].Color;
    }
}
