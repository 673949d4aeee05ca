using System.Numerics;
using Tovi.Engine.Mathematics;
using Tovi.Engine.Physics;
using Tovi.Engine.Rendering;
using Tovi.Game.Level;
using Tovi.Game.Modules.Makeover;
using Tovi.Game.Tests.Events;

namespace Tovi.Game.Tests.Makeover;

/// <summary>A started fixture level where make-over pieces are built in code and meet through real trigger contacts.</summary>
internal sealed class MakeoverRig
{
    public const int ObstacleLayer = 9;
    public const int CollectibleLayer = 14;

    public MakeoverRig() => Events = new EventRig();

    public EventRig Events { get; }
    public World World => Events.World;
    public GameManager Manager => Events.Manager;
    public Material Normal { get; } = new("Normal") { Color = Color.White };
    public Material Warning { get; } = new("Warning") { Color = new Color(1, 0, 0) };

    /// <summary>A trigger zone with its label, at <paramref name="at"/>.</summary>
    public TriggerManager Zone(TriggerType type, Vector3 at, bool materials = true)
    {
        var go = Events.Object($"{type}Zone");
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().isTrigger = true;
        var zone = go.AddComponent<TriggerManager>();
        zone.triggerType = type;
        zone.zoneLabel = Events.Object("Label").AddComponent<TextLabel3D>();
        zone.zoneLabel.text = "READY";
        if (materials)
        {
            zone.zoneLabelMaterials.Add(Normal);
            zone.zoneLabelMaterials.Add(Warning);
        }
        return zone;
    }

    /// <summary>An item on a moving body, far from every zone until <see cref="MoveTo"/>.</summary>
    public GameObject Item(string tag, int layer, bool final = false)
    {
        var go = Events.Object(tag + "Item");
        go.Tag = tag;
        go.Layer = layer;
        go.Transform.Position = new Vector3(0, 0, -100);
        go.AddComponent<Rigidbody>().isKinematic = true;
        go.AddComponent<BoxCollider>().isTrigger = true;
        if (final) go.AddComponent<IsFinal>().isFinal = true;
        return go;
    }

    /// <summary>Moves the object there and plays the physics steps that report the contact.</summary>
    public void MoveTo(GameObject go, Vector3 at)
    {
        go.Transform.Position = at;
        Events.Tick(3);
    }

    public int StageEnds => World.Journal.OfKind("stage_end").Count();
}
