/*
 * Checks which finish text and race place end up in a level's history record, both in memory and
 * in the JSON summary. Each test starts a level, feeds the controller or its UI, ends the level or
 * leaves it running, and quits the world before reading the record. The helpers at the end build a
 * label and read the written summary back.
 */
using System.Text;
using System.Text.Json;
using Tovi.Engine.UI;
using Tovi.Game.Level;

namespace Tovi.Game.Tests.Level;

public class LevelFinishTextTests
{
    [Theory]
    [InlineData("YOU ARE 1ST!", true, "YOU ARE 1ST!")]
    [InlineData("", true, null)]
    [InlineData(null, true, null)]   // the UI has no finish label at all
    [InlineData("2ND", false, "2ND")] // the run ends while the level is still played
    [InlineData("", false, null)]
    public void A_level_records_the_finish_text_shown_at_its_end_or_at_exit(string? shown, bool completed, string? expected)
    {
        var rig = new LevelRig();
        var manager = rig.StartLevel();
        // With null the UI's label reference is left as the level start set it, which differs from
        // a label holding an empty text; both must record null.
        if (shown != null) manager._gameUIManager!.finishText = FinishLabel(rig, shown);
        rig.Tick(10);

        // When this is skipped, the quit below is what makes the record take the text on screen.
        if (completed) manager.StageEndNew();
        rig.World.Quit();

        var record = rig.History.Current!;
        Assert.Equal(expected, record.Finish);
        Assert.Equal(expected, WrittenFinish(rig.History));
    }

    [Fact]
    public void Text_shown_after_the_level_ended_or_for_the_next_level_stays_out_of_its_record()
    {
        var rig = new LevelRig();
        // Completing the first level moves on to the second entry, so that entry must name a
        // template the fixture has.
        rig.Config.levelOrder = new[] { 5, 7 };
        var manager = rig.StartLevel();
        var label = FinishLabel(rig, "");
        manager._gameUIManager!.finishText = label;
        manager.StageEndNew(); // ends with no finish text on screen
        // The first record was settled when the level ended, so neither this change nor the next
        // level's start may alter it.
        label.text = "late";

        var next = rig.StartLevel();
        next._gameUIManager!.finishText = FinishLabel(rig, "next");
        rig.World.Quit();

        Assert.Equal(2, rig.History.Levels.Count);
        Assert.Null(rig.History.Levels[0].Finish);
        Assert.Equal("next", rig.History.Levels[1].Finish);
    }

    [Theory]
    // places reported by finishes in this level → recorded place (null: no race finished)
    [InlineData(new int[0], null)]
    [InlineData(new[] { 2 }, 2)]
    [InlineData(new[] { 1, 2 }, 1)] // only the first finish counts
    [InlineData(new[] { 3 }, null)]  // not a place of a two-car race
    public void A_level_records_the_place_of_its_race(int[] places, int? expected)
    {
        var rig = new LevelRig();
        var manager = rig.StartLevel();
        // Finishes are reported while the level is still played. For places 1 then 2 the record
        // keeps 1, and a place of 3 is left out as null.
        foreach (int place in places) manager.RaceFinished(place);
        manager.StageEndNew();
        rig.World.Quit();

        Assert.Equal(expected, rig.History.Current!.Place);
        var written = Written(rig.History).GetProperty("place");
        // The property must be present even without a place: GetProperty throws on a missing name,
        // so "no place" has to be written as a JSON null.
        Assert.Equal(expected, written.ValueKind == JsonValueKind.Null ? null : written.GetInt32());
    }

    private static Text FinishLabel(LevelRig rig, string text)
    {
        var label = rig.World.CreateObject("FinishLabel").AddComponent<Text>();
        label.text = text;
        return label;
    }

    private static string? WrittenFinish(LevelHistory history)
    {
        var finish = Written(history).GetProperty("finish");
        return finish.ValueKind == JsonValueKind.Null ? null : finish.GetString();
    }

    /// <summary>The first level's object as the summary writes it.</summary>
    private static JsonElement Written(LevelHistory history)
    {
        using var buffer = new MemoryStream();
        // The writer is disposed before the buffer is read, because it holds back output until it
        // is flushed.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            history.WriteJson(w);
            w.WriteEndObject();
        }
        using var doc = JsonDocument.Parse(Encoding.UTF8.GetString(buffer.ToArray()));
        // The clone outlives the document, which is disposed on return; an uncloned element would
        // then throw when read.
        return doc.RootElement.GetProperty("levels")[0].Clone();
    }
}
