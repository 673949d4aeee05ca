/*
 * Checks the duel levels from both sides, winning and losing. DuelLevels works out which level
 * numbers are duels from the content folder, and Levels feeds them to the two theories. The
 * winning test replays the committed demo input through Summary, which runs the app headless
 * inside the test process and returns its JSON summary. The losing test first plays ten seeds
 * through Fairness.Table, then writes the input of one lost run to a temporary file and sends it
 * through Summary too, so the fail panel is checked in the app itself.
 */
using System.Globalization;
using System.Text.Json;
using Tovi.Autoplay.Duel;
using Tovi.Engine.Content;
using Tovi.Game.Level;

namespace Tovi.Autoplay.Tests;

/// <summary>
/// Each duel level of the level order: the demo input wins it in 30 to 90 s with strikes both ways counted; a player
/// who always shows rock and stops the needle late loses it (fail panel, no health left) on most seeds.
/// </summary>
public class DuelLevelTests
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        foreach (int level in DuelLevels(Content)) data.Add(level);
        return data;
    }

    internal static string Content => AssetStore.FindContentRoot() ?? throw new InvalidOperationException("content/ not found");

    [Fact]
    public void The_level_order_holds_two_duels() => Assert.Equal(2, DuelLevels(Content).Length);

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_demo_wins_the_duel_round_by_round(int level)
    {
        // The summary's first entry in "levels" is the level asked for; a win may add further
        // entries after it.
        var summary = Summary(level, Path.Combine(Content, "demo", $"level-{level}.json"), seed: "5");
        var first = summary.GetProperty("levels")[0];
        Assert.Equal(LevelHistory.Completed, first.GetProperty("result").GetString());
        Assert.InRange(first.GetProperty("end_s").GetDouble() - first.GetProperty("start_s").GetDouble(), 30, 90);
        var duel = first.GetProperty("duel");
        int rounds = duel.GetProperty("rounds").GetInt32();
        // Every round must be counted in exactly one of won, lost and draws: 5 rounds could be 3 +
        // 1 + 1, while a round missed or counted twice breaks the sum.
        Assert.Equal(rounds, duel.GetProperty("won").GetInt32() + duel.GetProperty("lost").GetInt32() + duel.GetProperty("draws").GetInt32());
        Assert.True(duel.GetProperty("won").GetInt32() >= 3, duel.ToString());
        Assert.Equal(0, duel.GetProperty("opponent_health").GetDouble());
        Assert.True(duel.GetProperty("player_health").GetDouble() > 0);
        Assert.Contains(summary.GetProperty("events").EnumerateArray(),
            e => e.GetProperty("kind").GetString() == "panel" && e.GetProperty("name").GetString() == "success");
        Assert.Equal(0, summary.GetProperty("log").GetProperty("errors").GetInt32());
        Assert.Equal(0, summary.GetProperty("log").GetProperty("warnings").GetInt32());
        // The settings as saved at exit: a fresh install's.
        var settings = summary.GetProperty("settings");
        Assert.Equal((true, true, true), (settings.GetProperty("music").GetBoolean(), settings.GetProperty("sound").GetBoolean(),
            settings.GetProperty("haptic").GetBoolean()));
        Assert.Equal((0.5, 1.0), (settings.GetProperty("music_volume").GetDouble(), settings.GetProperty("sound_volume").GetDouble()));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Rock_every_time_with_late_stops_loses_on_most_seeds_and_shows_the_fail_panel(int level)
    {
        // One level, one strategy and seeds 1 to 10 give the ten rows checked below.
        var runs = Fairness.Table(new[] { level }, new[] { DuelBots.SameHand }, Enumerable.Range(1, 10).Select(s => (ulong)s), Content);
        Assert.Equal(10, runs.Count);
        Assert.All(runs, r => Assert.Null(r.Problem));
        int lost = runs.Count(r => r.Result == LevelHistory.Failed);
        // Five losses in ten are enough to pass. This also guarantees that the First call below
        // finds a failed run to replay.
        Assert.True(lost >= 5, $"level {level}: the same-hand player lost {lost} of 10");

        // Its input replayed in the app: the rival knocks the player out and the fail panel opens.
        string input = Path.Combine(Path.GetTempPath(), $"tovi-duel-same-{level}-{Environment.ProcessId}.json");
        // The process id in the file name keeps two test processes on one machine from overwriting
        // each other's input.
        File.WriteAllText(input, runs.First(r => r.Result == LevelHistory.Failed).InputFile);
        try
        {
            // The seed is fixed at 9 whichever seed the recorded run had, so the same input must
            // lose here as well.
            var summary = Summary(level, input, seed: "9");
            var first = summary.GetProperty("levels")[0];
            Assert.Equal(LevelHistory.Failed, first.GetProperty("result").GetString());
            var duel = first.GetProperty("duel");
            Assert.Equal(0, duel.GetProperty("player_health").GetDouble());
            Assert.True(duel.GetProperty("lost").GetInt32() > duel.GetProperty("won").GetInt32(), duel.ToString());
            Assert.Contains(summary.GetProperty("events").EnumerateArray(),
                e => e.GetProperty("kind").GetString() == "panel" && e.GetProperty("name").GetString() == "fail");
        }
        finally
        {
            File.Delete(input);
        }
    }

    /// <summary>Levels of the order whose template is a duel.</summary>
    internal static int[] DuelLevels(string content)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "data", "GameConfig.json")));
        var templates = doc.RootElement.GetProperty("levelOrder").EnumerateArray().Select(e => e.GetInt32()).ToArray();
        // Level numbers count from 1 while the array counts from 0: with a levelOrder of [8, 3],
        // level 2 reads Lv3.json. The template is searched as plain text, and the quotes in the
        // pattern keep a longer name that merely contains DuelArena from matching.
        return Enumerable.Range(1, templates.Length)
            .Where(n => File.ReadAllText(Path.Combine(content, "templates", "Levels", $"Lv{templates[n - 1]}.json")).Contains("\"DuelArena\"", StringComparison.Ordinal))
            .ToArray();
    }

    private static JsonElement Summary(int level, string input, string seed)
    {
        // The new directory is also the app's data directory, so nothing saved by an earlier run
        // is loaded; the fresh-install settings checked above depend on that.
        var dir = Directory.CreateTempSubdirectory("tovi-duel-");
        try
        {
            string summary = Path.Combine(dir.FullName, "summary.json");
            var args = new[]
            {
                "--headless", "--level", level.ToString(CultureInfo.InvariantCulture), "--seconds", "100", "--input", input,
                "--summary", summary, "--data-dir", dir.FullName, "--seed", seed,
            };
            Assert.Equal(0, Tovi.App.Program.Main(args));
            using var doc = JsonDocument.Parse(File.ReadAllText(summary));
            // The clone stays readable after the document is disposed on leaving the block; the
            // plain root element would not.
            return doc.RootElement.Clone();
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
