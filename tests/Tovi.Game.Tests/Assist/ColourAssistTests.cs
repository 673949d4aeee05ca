/*
 * Checks the colour assist: the split of the hue circle into named bands, and the labels, slider
 * marks and banners that show these bands in a race. HueBandTests calls the band and
 * colour-matching functions directly, without a world. ColourAssistTests plays levels through
 * RaceRun and reads the objects, journal and saved data that result. There the expected label is
 * worked out from the actual paint, by way of hue, band index and label, so those tests lean on
 * the band rules checked first.
 */
using Tovi.Engine.Input;
using Tovi.Engine.Rendering;
using Tovi.Engine.UI;
using Tovi.Game.Assist;
using Tovi.Game.Racing;
using Tovi.Game.Shell;
using Tovi.Game.UI;

namespace Tovi.Game.Tests.Assist;

public class HueBandTests
{
    /// <summary>The race paint's saturation and brightness (tools/content/gen/race_paint.py) and full colour.</summary>
    [Theory]
    [InlineData(0.828f, 0.93f)]
    [InlineData(1f, 1f)]
    public void Any_hue_of_a_band_matches_the_band_centre_as_a_perfect_match(float saturation, float brightness)
    {
        // Hue is a fraction of a full turn, so 720 steps walk the circle in half degrees, from 0°
        // to 359.5°, and reach close to both edges of a band.
        for (int step = 0; step < 720; step++)
        {
            float hue = step / 720f;
            int band = HueBands.IndexOf(hue);
            var paint = ColorMatching.HSVToColor(new HSBColor(hue, saturation, brightness, 1f));
            // Saturation and brightness are the same as the paint's, so only the distance in hue
            // can lower the rate.
            var centre = ColorMatching.HSVToColor(new HSBColor(HueBands.Centre(band), saturation, brightness, 1f));
            float rate = ColorMatching.MatchRate(paint, centre);
            // Ties the band width to the player's verdict limits: widening a band or tightening
            // the limit for a perfect match can break this.
            Assert.True(ToviPlayerController.Verdict(rate) == "PERFECT MATCH", $"hue {hue * 360:0.#}° in band {HueBands.Names[band]}: rate {rate}");
        }
    }

    [Fact]
    public void Bands_have_distinct_names_and_symbols_and_wrap_round_the_circle()
    {
        Assert.Equal(HueBands.Count, HueBands.Names.Distinct().Count());
        Assert.Equal(HueBands.Count, HueBands.Symbols.Distinct().Count());
        // Band 0 lies across the point where the circle closes: 0.99 is 356.4° and still belongs
        // to it. Hues outside the range wrap, so -1/12 counts as 11/12 and falls in band 11.
        Assert.Equal(0, HueBands.IndexOf(0.99f));
        Assert.Equal(0, HueBands.IndexOf(1f));
        Assert.Equal(1, HueBands.IndexOf(1f / 12f));
        Assert.Equal(11, HueBands.IndexOf(-1f / 12f));
        for (int i = 0; i < HueBands.Count; i++) Assert.Equal(i, HueBands.FromText(HueBands.Labels[i]));
    }
}

/// <summary>
/// xUnit runs the tests of one collection one after another, not in parallel.
/// </summary>
[Collection(ShippedRaceCollection.Name)]
public class ColourAssistTests
{
    /// <summary>Level 1 with its demo input, the switch as saved: with it on every painted thing names its band, off nothing does; F2 flips and saves it.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Labels_name_each_paint_band_the_slider_shows_the_symbols_and_the_banner_names_the_target(bool on)
    {
        using var run = new RaceRun(1);
        // Set before the first PlayUntil, so the frames played below run with the switch in place.
        run.Root.gameData!.colourAssist = on;
        run.PlayUntil(14);
        var world = run.World;

        // Switched off, the labels still exist but are inactive, so the search must include
        // inactive objects for the count to hold in both cases.
        var labels = world.FindObjectsOfType<TextLabel3D>(includeInactive: true).Where(l => l.Name == ColourAssist.LabelName).ToList();
        Assert.True(labels.Count > 5, $"{labels.Count} labels");
        Assert.All(labels, l => Assert.Equal(on, l.GameObject.ActiveInHierarchy));
        // The car's label is left out here because it follows the slider instead of a fixed paint;
        // it is checked on its own below.
        foreach (var label in labels.Where(l => l.Transform.Parent!.GetComponent<ToviPlayerController>() == null))
        {
            // Relies on the painted mesh being the second child of the labelled object; reordering
            // those children breaks the lookup.
            var paint = label.Transform.Parent!.GetChild(1).GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Color;
            Assert.Equal(HueBands.Labels[HueBands.IndexOf(ColorMatching.ColorToHSV(paint).H)], label.text);
        }
        var marks = world.FindObjectsOfType<Text>(includeInactive: true).Where(t => t.Name == ColourAssist.MarkName).ToList();
        Assert.Equal(HueBands.Count + 1, marks.Count);
        Assert.All(marks, m => Assert.Equal(on, m.GameObject.ActiveInHierarchy));
        // Reads the banners from the journal, so those no longer on screen after 14 seconds count
        // too. The text is taken from the first field, so the order of the fields matters.
        var banners = world.Journal.OfKind(UIManager.MessageJournalKind).Select(e => (string)e.Fields[0].Value!).Where(t => t.Contains("MATCH", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(banners);
        Assert.All(banners, b => Assert.Equal(on, b.Contains("\nTARGET ", StringComparison.Ordinal)));
        if (on)
        {
            // Single also checks that just one label belongs to a player.
            var car = labels.Single(l => l.Transform.Parent!.GetComponent<ToviPlayerController>() != null);
            var slider = world.FindObjectOfType<UIManager>(includeInactive: true)!.colorShiftingSlider!;
            // The slider's normalized value is read as a hue, so the car is named after the colour
            // it is being shifted to.
            Assert.Equal(HueBands.Labels[HueBands.IndexOf(slider.NormalizedValue)], car.text);
        }

        // F2 flips the switch, the labels follow, and the record on disk has it.
        world.Input.Source = new ScriptedInputSource([new InputEvent(world.Time.UnscaledTime, "key", Key: "F2")], _ => null, world.Log);
        // The scripted source takes the place of the demo input. Its key press is due at the
        // current unscaled time, so a tenth of a second is enough to deliver it.
        run.PlayUntil(world.Time.UnscaledTime + 0.1);
        Assert.Equal(!on, run.Root.gameData.colourAssist);
        // The list was gathered before the key press, so the switch has to act on labels that
        // already exist.
        Assert.All(labels, l => Assert.Equal(!on, l.GameObject.ActiveInHierarchy));
        // The text is spelled out in lower case because a C# bool prints as "True", while JSON has
        // "true".
        Assert.Contains($"\"colourAssist\":{(!on ? "true" : "false")}", world.Preferences!.GetString(StartOperations.GameDatasKey));

        // The switch on the pause panel (the settings screen has the same row) flips it back; the labels follow.
        var row = world.FindObjectsOfType<ColourAssistBtn>(includeInactive: true).Single();
        // Called directly instead of clicked, so the pause panel need not be open.
        row.ColourAssistOnOFF();
        run.PlayUntil(world.Time.UnscaledTime + 0.05);
        Assert.Equal(on, run.Root.gameData.colourAssist);
        Assert.All(labels, l => Assert.Equal(on, l.GameObject.ActiveInHierarchy));
    }

    /// <summary>Every race (levels at the race templates' places in the order): a painted stretch of road is labelled only where its band differs from the stretch before it.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_painted_stretch_is_labelled_only_where_the_band_changes_along_the_road(int template)
    {
        using var run = new RaceRun(ShippedLevels.Playing(template));
        run.Root.gameData!.colourAssist = true;
        run.PlayUntil(6);
        // A tagged object counts as a stretch if its second child has a mesh; otherwise its parent
        // is tried. Only thin pieces with a material stay (height scale below 0.2), and Distinct
        // merges tagged siblings that led to the same parent. Sorting by Z puts them in road
        // order, which the comparison with the stretch before depends on.
        var stretches = run.World.FindObjectsWithTag("Ground")
            .Select(g => g.Transform.ChildCount > 1 && g.Transform.GetChild(1).GameObject.GetComponent<MeshRenderer>() is { } r ? g : g.Transform.Parent?.GameObject)
            .Where(g => g != null && g.Transform.ChildCount > 1 && g.Transform.GetChild(1).GameObject.GetComponent<MeshRenderer>() is { SharedMaterial: not null } r && r.Transform.LocalScale.Y < 0.2f)
            .Distinct().Select(g => g!).OrderBy(g => g.Transform.GetChild(1).Position.Z).ToList();
        Assert.NotEmpty(stretches);
        // No band has index -1, so the first stretch must carry a label. Bands 3, 3, 5, 3 would
        // expect yes, no, yes, yes.
        int previous = -1, labelled = 0;
        foreach (var stretch in stretches)
        {
            int band = HueBands.IndexOf(ColorMatching.ColorToHSV(stretch.Transform.GetChild(1).GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Color).H);
            bool hasLabel = Enumerable.Range(0, stretch.Transform.ChildCount).Any(i => stretch.Transform.GetChild(i).GameObject.Name == ColourAssist.LabelName);
            Assert.Equal(band != previous, hasLabel);
            if (hasLabel) labelled++;
            previous = band;
        }
        Assert.True(labelled > 0);
    }
}
