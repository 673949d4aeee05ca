/*
 * Checks the zombie levels along two paths. Autoplayer.Play lets the bot fight while a Watch
 * callback samples the live world, and Summary runs the whole program headless and returns the
 * summary file it wrote. The winning test takes both: the live run for ragdolls and the kill word,
 * then a run fed with the level's demo input for kills, health and time. ZombieLevels reads the
 * level numbers from the content, and Levels hands them to the theories, so a changed level order
 * changes the cases.
 */
using System.Globalization;
using System.Text.Json;
using Tovi.Autoplay.Zombies;
using Tovi.Engine.Content;
using Tovi.Engine.Physics;
using Tovi.Engine.UI;
using Tovi.Game.Level;
using Tovi.Game.Modules.Zombies;
using Tovi.Game.UI;

namespace Tovi.Autoplay.Tests;

/// <summary>
/// Each zombie level of the level order: the fighting bot clears every area with all four ways of killing and
/// wins; a player who never touches the screen is reached by the zombies, eaten, and shown the fail panel.
/// </summary>
public class ZombieLevelTests
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        foreach (int level in ZombieLevels(Content)) data.Add(level);
        return data;
    }

    private static string Content => AssetStore.FindContentRoot() ?? throw new InvalidOperationException("content/ not found");

    [Fact]
    public void The_level_order_holds_two_zombie_levels_between_the_races()
    {
        var zombies = ZombieLevels(Content);
        // The gap must be more than one: levels 5 and 7 would pass, while 5 and 6 would fail for
        // having nothing between them.
        Assert.Equal(2, zombies.Length);
        // Neither opens the game, and other levels come between them.
        Assert.True(zombies[0] > 1 && zombies[1] - zombies[0] > 1, string.Join(", ", zombies));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_fighter_kills_every_zombie_every_way_and_wins(int level)
    {
        // Cheap crowds: a living zombie's ragdoll is out of the physics world, and only bodies still falling simulate.
        int livingInWorld = 0, mostFalling = 0;
        // The kill word stands between the HUD and the street's middle, so that the hit it names stays in sight.
        float lowestBanner = 0f, screenHeight = 0f;
        var run = Autoplayer.Play(new PlayRequest(level)
        {
            Watch = w =>
            {
                var banner = w.FindObjectOfType<UIManager>()?.importantMessageInfo2;
                if (banner is { ActiveInHierarchy: true } && banner.GetComponent<RectTransform>() is { } rect
                    && banner.Transform.Parent?.GameObject.GetComponent<RectTransform>() is { } holder)
                {
                    // Keeps the largest distance seen between the holder's Y and the far edge of
                    // the word, so one badly placed frame is enough to fail the range check below.
                    lowestBanner = Math.Max(lowestBanner, rect.GetScreenRect().YMax - holder.GetScreenRect().Y);
                    screenHeight = holder.GetScreenRect().Height;
                }
                int falling = 0;
                foreach (var zombie in w.FindObjectsOfType<ZombieController>())
                {
                    var puppet = zombie.GetComponent<Puppet>();
                    // A dormant puppet is out of the physics world and costs nothing, so neither
                    // count includes it.
                    if (puppet == null || puppet.IsDormant) continue;
                    // Adds up over the whole run and is expected to stay zero, so a single living
                    // zombie with an awake ragdoll in one sample fails the test.
                    if (!zombie.IsDead) livingInWorld++;
                    else falling++;
                }
                mostFalling = Math.Max(mostFalling, falling);
            },
        });
        Assert.Null(run.Problem);
        Assert.Equal(0, livingInWorld);
        // The lower bound proves that a falling body was seen at all; without it a run with no
        // ragdolls would pass.
        Assert.InRange(mostFalling, 1, 3);
        // Must come before the division below, which would otherwise be 0/0 and report a
        // meaningless range failure.
        Assert.True(screenHeight > 0f, "no kill word was shown");
        Assert.InRange(lowestBanner / screenHeight, 0.15f, 0.4f);
        Assert.Equal(ZombieBots.Module, run.Module);
        Assert.True(run.Won, $"level {level}: {run.Result ?? "unfinished"}");
        // This second run takes its input from the demo file in the content, not from the bot, so
        // the figures below also show that the shipped demo still wins.
        var zombies = Summary(level, Path.Combine(Content, "demo", $"level-{level}.json")).GetProperty("levels")[0];
        Assert.Equal(LevelHistory.Completed, zombies.GetProperty("result").GetString());
        double seconds = zombies.GetProperty("end_s").GetDouble() - zombies.GetProperty("start_s").GetDouble();
        Assert.InRange(seconds, 30, 90);
        var figures = zombies.GetProperty("zombies");
        Assert.Equal(figures.GetProperty("spawned").GetInt32(), figures.GetProperty("killed").GetInt32());
        Assert.True(figures.GetProperty("player_health").GetDouble() > 0);
        foreach (var way in new[] { "hit", "blow", "painter", "vacuum" })
            Assert.True(figures.GetProperty("by").GetProperty(way).GetInt32() > 0, $"level {level}: no zombie died by {way}: {figures}");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Nobody_fights_and_the_zombies_fail_the_level_with_the_fail_panel(int level)
    {
        // Without an input file nobody plays, and the run has 100 s in which the zombies must
        // reach the player.
        var summary = Summary(level, input: null);
        var first = summary.GetProperty("levels")[0];
        Assert.Equal(LevelHistory.Failed, first.GetProperty("result").GetString());
        var figures = first.GetProperty("zombies");
        Assert.Equal(0, figures.GetProperty("killed").GetInt32());
        Assert.Equal(0, figures.GetProperty("player_health").GetDouble());
        Assert.Contains(summary.GetProperty("events").EnumerateArray(),
            e => e.GetProperty("kind").GetString() == "panel" && e.GetProperty("name").GetString() == "fail");
        Assert.Equal(0, summary.GetProperty("log").GetProperty("errors").GetInt32());
    }

    /// <summary>Levels of the order whose template is a zombie arena.</summary>
    private static int[] ZombieLevels(string content)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "data", "GameConfig.json")));
        var templates = doc.RootElement.GetProperty("levelOrder").EnumerateArray().Select(e => e.GetInt32()).ToArray();
        // Level numbers start at 1 and the array at 0, hence n - 1: if the order were 7, 12 and
        // only Lv12.json held an arena, the result would be level 2. The quotes in the search text
        // keep longer names that merely contain the word from matching.
        return Enumerable.Range(1, templates.Length)
            .Where(n => File.ReadAllText(Path.Combine(content, "templates", "Levels", $"Lv{templates[n - 1]}.json")).Contains("\"ZombieArena\"", StringComparison.Ordinal))
            .ToArray();
    }

    private static JsonElement Summary(int level, string? input)
    {
        var dir = Directory.CreateTempSubdirectory("tovi-zombies-");
        try
        {
            string summary = Path.Combine(dir.FullName, "summary.json");
            var args = new List<string>
            {
                "--headless", "--level", level.ToString(CultureInfo.InvariantCulture), "--seconds", "100",
                "--summary", summary, "--data-dir", dir.FullName, "--seed", "3",
            };
            if (input != null) args.AddRange(new[] { "--input", input });
            Assert.Equal(0, Tovi.App.Program.Main(args.ToArray()));
            using var doc = JsonDocument.Parse(File.ReadAllText(summary));
            // The clone stays readable after the document is disposed and the folder deleted.
            return doc.RootElement.Clone();
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
