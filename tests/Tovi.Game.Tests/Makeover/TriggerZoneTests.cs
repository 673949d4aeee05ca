/*
 * Checks what a TriggerManager zone does to its label, to the item that enters it and to the
 * level, for each zone type. MakeoverRig supplies zones and items; an item is placed on a zone and
 * a few physics steps play, so the reaction comes from a real trigger contact. Tests tick once
 * before the first move so that the zones have started. The outcome is read from the label's text
 * and colour, the item's active flag, the stage_end entries in the journal and the log.
 */
using System.Numerics;
using Tovi.Engine.Mathematics;
using Tovi.Game.Modules.Makeover;

namespace Tovi.Game.Tests.Makeover;

public class TriggerZoneTests
{
    /// <summary>
    /// Items from the rig wait at Z -100, so nothing touches a zone here until the test moves it.
    /// </summary>
    private static readonly Vector3 ZoneAt = new(0, 0, 10);

    /// <summary>Tag, layer, zone; then the label text after, whether it shows the warning look, whether the item is still active.</summary>
    public static TheoryData<string, int, TriggerType, string, bool, bool> Table() => new()
    {
        { "Oje", MakeoverRig.CollectibleLayer, TriggerType.Input, "READY", false, true },
        { "Oje", MakeoverRig.CollectibleLayer, TriggerType.Output, "", false, true },
        { "Oje", MakeoverRig.CollectibleLayer, TriggerType.Last, "READY", false, false },
        { "Bracelet", MakeoverRig.CollectibleLayer, TriggerType.Output, "", false, true },
        { "Bracelet", MakeoverRig.CollectibleLayer, TriggerType.Last, "READY", false, false },
        { "Tattoo", MakeoverRig.CollectibleLayer, TriggerType.Output, "", false, true },
        { "Tattoo", MakeoverRig.CollectibleLayer, TriggerType.Last, "READY", false, false },
        { "Suprise", MakeoverRig.CollectibleLayer, TriggerType.Input, "READY", false, true },
        { "Suprise", MakeoverRig.CollectibleLayer, TriggerType.Output, "READY", false, true },
        { "Suprise", MakeoverRig.CollectibleLayer, TriggerType.Last, "READY", false, false },
        { "Obstacle", MakeoverRig.ObstacleLayer, TriggerType.Input, TriggerManager.EscapeText, true, true },
        { "Obstacle", MakeoverRig.ObstacleLayer, TriggerType.Output, "", false, true },
        { "Obstacle", MakeoverRig.ObstacleLayer, TriggerType.Last, "", false, false },
        // The wrong layer, or another tag, is ignored everywhere.
        { "Oje", 0, TriggerType.Output, "READY", false, true },
        { "Oje", MakeoverRig.ObstacleLayer, TriggerType.Last, "READY", false, true },
        { "Obstacle", MakeoverRig.CollectibleLayer, TriggerType.Input, "READY", false, true },
        { "Door", MakeoverRig.CollectibleLayer, TriggerType.Last, "READY", false, true },
    };

    /// <summary>
    /// Both tag and layer must match. An Obstacle on its own layer at an Input zone gives the
    /// escape text in the warning colour and stays active, while the same tag on the collectible
    /// layer leaves the label as it was. A Last zone deactivates what it accepts.
    /// </summary>
    [Theory]
    [MemberData(nameof(Table))]
    public void A_zone_reacts_to_the_tag_and_layer_of_what_enters_it(string tag, int layer, TriggerType type, string text, bool warning, bool stillActive)
    {
        var rig = new MakeoverRig();
        var zone = rig.Zone(type, ZoneAt);
        var item = rig.Item(tag, layer);
        rig.Events.Tick(1);
        // The first tick has already given the label the colour of the first material, so a
        // warning colour seen later can only come from the contact.
        Assert.Equal(rig.Normal.Color, zone.zoneLabel!.color);

        rig.MoveTo(item, ZoneAt);

        Assert.Equal(text, zone.zoneLabel.text);
        Assert.Equal(warning ? rig.Warning.Color : rig.Normal.Color, zone.zoneLabel.color);
        Assert.Equal(stillActive, item.ActiveSelf);
        // None of these items carries IsFinal, so even one taken in by a Last zone must not end
        // the stage.
        Assert.Equal(0, rig.StageEnds);
    }

    [Fact]
    public void An_obstacle_warned_at_the_entry_is_cleared_at_the_exit_and_keeps_the_warning_look()
    {
        var rig = new MakeoverRig();
        var entry = rig.Zone(TriggerType.Input, new Vector3(0, 0, 10));
        var exit = rig.Zone(TriggerType.Output, new Vector3(0, 0, 20));
        // Both zones write to one label, which lets the exit act on the text the entry has set.
        exit.zoneLabel = entry.zoneLabel;
        var obstacle = rig.Item("Obstacle", MakeoverRig.ObstacleLayer);
        rig.Events.Tick(1);

        rig.MoveTo(obstacle, new Vector3(0, 0, 10));
        Assert.Equal("ESCAPE!", entry.zoneLabel!.text);
        rig.MoveTo(obstacle, new Vector3(0, 0, 20));
        Assert.Equal("", entry.zoneLabel.text);
        // The exit changes the text only; the material colour set at the entry remains, so this
        // expects the warning colour and not the normal one.
        Assert.Equal(rig.Warning.Color, entry.zoneLabel.color);
    }

    /// <summary>Final items, last zones, whether the level has a model: the stage ends once whatever the count.</summary>
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(2, 1, true)]
    [InlineData(2, 2, true)]
    [InlineData(1, 1, false)]
    public void The_make_over_ends_once_per_level(int finals, int lastZones, bool withModel)
    {
        var rig = new MakeoverRig();
        WomanBigController? model = null;
        if (withModel)
        {
            model = rig.Events.Object("Model").AddComponent<WomanBigController>();
            // The level reaches its model through this field. Left null, the stage must still end,
            // with one log line about the missing model.
            rig.Manager.womanBig = model;
        }
        // Zones stand 10 units apart in X, so an item moved onto one does not touch the next.
        var zones = Enumerable.Range(0, lastZones).Select(i => rig.Zone(TriggerType.Last, new Vector3(10 * i, 0, 10))).ToList();
        var items = Enumerable.Range(0, finals).Select(_ => rig.Item("Suprise", MakeoverRig.CollectibleLayer, final: true)).ToList();
        var plain = rig.Item("Oje", MakeoverRig.CollectibleLayer);
        rig.Events.Tick(1);

        // An ordinary item goes first: the Last zone takes it in, yet the stage stays open, which
        // shows that the final flag and not the contact is what ends it.
        rig.MoveTo(plain, new Vector3(0, 0, 10));
        Assert.False(plain.ActiveSelf);
        Assert.Equal(0, rig.StageEnds);
        // The remainder spreads the items over the zones: two items and two zones use X 0 and 10,
        // while two items and one zone both use X 0.
        for (int i = 0; i < finals; i++) rig.MoveTo(items[i], new Vector3(10 * (i % lastZones), 0, 10));
        // Leaves time for a late or second stage end to reach the journal before they are counted.
        rig.Events.Seconds(1.5);

        Assert.Equal(1, rig.StageEnds);
        Assert.True(rig.Manager.levelFinished);
        Assert.Equal(withModel ? 0 : 1, rig.Events.Level.Sink.Lines.Count(l => l.Line.Contains("has no model", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_zone_with_one_label_material_logs_once_and_goes_on()
    {
        var rig = new MakeoverRig();
        var zone = rig.Zone(TriggerType.Input, ZoneAt, materials: false);
        // Only the normal look is present, so there is no second material to take the warning
        // colour from; the text must change all the same and the colour stay white.
        zone.zoneLabelMaterials.Add(rig.Normal);
        var obstacle = rig.Item("Obstacle", MakeoverRig.ObstacleLayer);
        rig.Events.Tick(1);
        rig.MoveTo(obstacle, ZoneAt);
        // Moving out and back in makes a second contact, which must not add a second log line.
        rig.MoveTo(obstacle, new Vector3(0, 0, -50));
        rig.MoveTo(obstacle, ZoneAt);

        Assert.Equal("ESCAPE!", zone.zoneLabel!.text);
        Assert.Equal(Color.White, zone.zoneLabel.color);
        Assert.Equal(1, rig.Events.Level.Sink.Lines.Count(l => l.Line.Contains("label materials", StringComparison.Ordinal)));
    }
}
