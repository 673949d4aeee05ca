/*
 * Checks how a saved level number, the configured order and the random flag decide which level is
 * played and which template it is cloned from. The tests set these on the persistent root before
 * StartLevel, because the level start reads them, then compare the root, saved data, history
 * record and log. The number played and the template can differ: a template that fails to load is
 * replaced, but the number stays.
 */
using Tovi.Engine.Analytics;
using Tovi.Engine.Diagnostics;

namespace Tovi.Game.Tests.Level;

public class LevelNumberTests
{
    [Theory]
    // levelOrder, saved levelInd, randomizeLevel → number played, template, randomizeLevel after the start
    [InlineData(new[] { 5, 2, 7, 9 }, 3, false, 3, "Levels/Lv7", false)]
    [InlineData(new[] { 5, 2, 7, 9 }, 1, true, 1, "Levels/Lv5", false)] // below the end: flag cleared, no draw
    [InlineData(new[] { 5, 7 }, 0, false, 1, "Levels/Lv5", false)]      // an old save below 1
    [InlineData(new[] { 5, 7 }, 9, false, 2, "Levels/Lv7", false)]      // a shorter order after an update
    public void The_saved_level_picks_its_template_from_the_order(int[] order, int saved, bool randomize, int number, string template, bool randomizeAfter)
    {
        var rig = new LevelRig();
        rig.Config.levelOrder = order;
        rig.Data.levelInd = saved;
        rig.Data.randomizeLevel = randomize;

        rig.StartLevel();

        Assert.Equal(number, rig.Root.currentLevelInd);
        // A number out of range is brought back into it before it is stored: with two levels, 0
        // becomes 1 and 9 becomes 2.
        Assert.Equal(number, rig.Data.lastPlayedLevelInd);
        Assert.Equal(randomizeAfter, rig.Data.randomizeLevel);
        Assert.Equal(template, rig.History.Current!.Template);
        // The first seven characters are "Levels/", so "Levels/Lv7" leaves the object name "Lv7".
        Assert.Equal(template[7..], rig.Level.Name);
        var started = Assert.Single(rig.World.Journal.OfKind(AnalyticsLog.JournalKind));
        Assert.Equal(("event", (object?)PublisherAnalyticsService.GameStartedEvent), started.Fields[0]);
        // The event carries the corrected number, as a string and not as an integer.
        Assert.Equal(number.ToString(System.Globalization.CultureInfo.InvariantCulture), ((Dictionary<string, object>)started.Fields[1].Value!)["level"]);
        Assert.Equal(0, rig.Log.Errors);
    }

    [Theory]
    // minRandomLevelStart → lowest and highest number drawn from [5, 7, 5, 7]
    [InlineData(2, 2, 4)]
    [InlineData(0, 1, 4)]  // below 1: drawn from 1
    [InlineData(99, 4, 4)] // past the end: only the last level
    public void Randomized_levels_are_drawn_again_at_every_start_including_retries(int minStart, int lowest, int highest)
    {
        // The fixed seed keeps the draws the same from run to run, so the check below that all
        // numbers turn up cannot fail by chance.
        var rig = new LevelRig(seed: 7);
        rig.Config.levelOrder = new[] { 5, 7, 5, 7 };
        rig.Config.minRandomLevelStart = minStart;
        rig.Data.levelInd = 4;
        rig.Data.randomizeLevel = true;

        var drawn = new List<int>();
        for (int start = 0; start < 40; start++)
        {
            // Start 0 is a new level and the other 39 are retries, which must draw again too.
            rig.Root.restartLevel = start > 0;
            rig.StartLevel();
            drawn.Add(rig.Root.currentLevelInd);
        }

        Assert.All(drawn, n => Assert.InRange(n, lowest, highest));
        // Each number in the range has to turn up: from 2 to 4 that is 3 distinct numbers in 40
        // draws, and from 4 to 4 just one.
        Assert.Equal(highest - lowest + 1, drawn.Distinct().Count());
        Assert.True(rig.Data.randomizeLevel);
        Assert.Equal(40, rig.History.Levels.Count);
        Assert.Equal(0, rig.Log.Errors);
    }

    [Fact]
    public void A_level_whose_template_cannot_be_loaded_plays_the_first_of_the_order()
    {
        var rig = new LevelRig();
        rig.Data.levelInd = 2; // levelOrder[1] = 2, and there is no Levels/Lv2

        var manager = rig.StartLevel();

        // The fallback replaces the template alone; the number played is still the saved 2.
        Assert.Equal(2, rig.Root.currentLevelInd);
        Assert.Equal("Levels/Lv5", rig.History.Current!.Template);
        Assert.Equal("Lv5", rig.Level.Name);
        Assert.Equal(1, rig.Log.Errors);
        Assert.Contains(rig.Sink.Lines, l => l.Level == LogLevel.Error && l.Line.Contains("Levels/Lv2"));
        // A few more frames show that the replacement level is really being played and does not
        // complete at once.
        rig.Tick(3);
        Assert.False(manager.levelFinished);
    }
}
