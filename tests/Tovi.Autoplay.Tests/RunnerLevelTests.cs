/*
 * Tests the runner levels in two stages. Autoplayer.Play runs a level with a bot while a Watch
 * callback gathers live values from the world; then Summary runs the app headless on an input file
 * and returns its JSON, which holds the runner figures and the panel events. The winning tests
 * give Summary the committed demo file, while the losing test gives it the input just recorded
 * from the bot that takes no item. Tests name levels by template number, and ShippedLevels.Playing
 * gives the level number that both stages need.
 */
using System.Globalization;
using System.Text.Json;
using Tovi.Autoplay.Runner;
using Tovi.Engine.Content;
using Tovi.Game.Level;
using Tovi.Game.Modules.Runner;

namespace Tovi.Autoplay.Tests;

/// <summary>
/// The runner levels of the order played headless with their demos: the road runners beat all four enemies on
/// the side road, take every item, bank the finish once and win in 30-90 s; the glove runner punches cars
/// through heavy traffic, goes through the fever gate, knocks the kerb's props away in fever and wins. A road runner that takes no item runs into the
/// strong enemy and is shown the fail panel.
/// </summary>
public class RunnerLevelTests
{
    private static string Content => AssetStore.FindContentRoot() ?? throw new InvalidOperationException("content/ not found");

    /// <summary>
    /// These are template numbers, not positions in the level order.
    /// </summary>
    public static TheoryData<int> RoadRunners() => new() { 51, 52 };

    [Theory]
    [MemberData(nameof(RoadRunners))]
    public void The_demo_takes_the_side_road_beats_every_enemy_and_wins_once(int template)
    {
        int level = ShippedLevels.Playing(template);
        PlayerMovement? movement = null;
        int warnings = 0, wins = 0;
        var result = Autoplayer.Play(new PlayRequest(level, ContentDir: Content)
        {
            Watch = w =>
            {
                // The assignment inside the condition makes this branch run only on the call that
                // first finds the runner, so the win handler is added once. Adding it on every
                // call would count a single win many times.
                if (movement == null && (movement = w.FindObjectOfType<PlayerMovement>()) != null)
                    GameManagerHelper.For(w)?.GameWin.Add(() => wins++);
                warnings = w.Log.Warnings;
            },
        });
        Assert.Null(result.Problem);
        Assert.Equal(RunnerBots.Module, result.Module);
        Assert.Equal(LevelHistory.Completed, result.Result);
        Assert.InRange(result.EndSeconds!.Value - result.StartSeconds!.Value, 30, 90);
        // Wins are counted through the event and finishes by the runner itself; both must be
        // exactly 1, so a finish that fires twice fails here.
        Assert.Equal(1, wins);
        Assert.Equal(1, movement!.Finishes);
        Assert.Equal(0, movement.TurnArounds);
        Assert.Equal(0, warnings);

        // A second, separate run: the app replays the committed demo file, so these figures do not
        // come from the autoplayer's run above.
        var runner = Summary(level, Path.Combine(Content, "demo", $"level-{level}.json")).GetProperty("levels")[0].GetProperty("runner");
        Assert.Equal(4, runner.GetProperty("enemies_beaten").GetInt32());
        Assert.Equal(6, runner.GetProperty("items_taken").GetInt32());
        Assert.Equal(nameof(GameStatus.Win), runner.GetProperty("status").GetString());
        // The bound works out at 20, so a power of 21 is the least that passes.
        Assert.True(runner.GetProperty("power").GetInt32() > 3 * 2 + 14, runner.ToString());
    }

    [Theory]
    [MemberData(nameof(RoadRunners))]
    public void A_runner_that_takes_no_item_loses_to_the_strong_enemy_and_sees_the_fail_panel(int template)
    {
        int level = ShippedLevels.Playing(template);
        // The loss must come within 30 seconds; a run cut off by the limit would not count as
        // Failed.
        var run = Autoplayer.Play(new PlayRequest(level, RunnerBots.NoItem, ContentDir: Content) { MaxSeconds = 30 });
        Assert.Equal(LevelHistory.Failed, run.Result);
        string input = Path.Combine(Directory.CreateTempSubdirectory("tovi-noitem-").FullName, "input.json");
        File.WriteAllText(input, run.InputFile);
        // The recorded input is replayed in the app because the panel events are read from its
        // summary.
        var summary = Summary(level, input);
        var first = summary.GetProperty("levels")[0];
        Assert.Equal(LevelHistory.Failed, first.GetProperty("result").GetString());
        var runner = first.GetProperty("runner");
        Assert.Equal(0, runner.GetProperty("items_taken").GetInt32());
        Assert.Equal(0, runner.GetProperty("enemies_beaten").GetInt32());
        // A lost run leaves the status at Stop, where the winning tests expect Win.
        Assert.Equal(nameof(GameStatus.Stop), runner.GetProperty("status").GetString());
        Assert.Contains(summary.GetProperty("events").EnumerateArray(),
            e => e.GetProperty("kind").GetString() == "panel" && e.GetProperty("name").GetString() == "fail");
        Assert.Equal(0, summary.GetProperty("log").GetProperty("errors").GetInt32());
    }

    [Fact]
    public void The_glove_runner_punches_through_heavy_traffic_and_the_fever_and_wins()
    {
        int level = ShippedLevels.Playing(53);
        PlayerMovement2? glove = null;
        ChunkSpawner? road = null;
        GameManagerBoxing? boxing = null;
        int warnings = 0, hits = 0;
        bool fever = false;
        var result = Autoplayer.Play(new PlayRequest(level, ContentDir: Content)
        {
            Watch = w =>
            {
                // Each object is looked up until it is found and then kept, so its counters can
                // still be read after Play returns.
                glove ??= w.FindObjectOfType<PlayerMovement2>();
                road ??= w.FindObjectOfType<ChunkSpawner>();
                boxing ??= w.FindObjectOfType<GameManagerBoxing>();
                if (glove is { IsDestroyed: false })
                {
                    // Fever is latched because it may be over by the end, and hits keeps the
                    // highest count seen, so a later drop or reset of the counter does not lose
                    // it.
                    fever |= glove.feverMode;
                    hits = Math.Max(hits, glove.hittedCarNumber);
                }
                warnings = w.Log.Warnings;
            },
        });
        Assert.Null(result.Problem);
        Assert.Equal(LevelHistory.Completed, result.Result);
        Assert.InRange(result.EndSeconds!.Value - result.StartSeconds!.Value, 30, 90);
        Assert.True(fever, "the runner never went through the fever gate");
        Assert.Equal(1, glove!.FeverCount);
        Assert.True(hits > 0, "no car was hit");
        Assert.True(boxing!.KnockedProps > 0, "no lamp, bin or tree flew in fever");
        // The road must have come to a full stop by the end of the run; the comparison is exact,
        // with no tolerance.
        Assert.Equal(0f, road!.movingSpeed);
        Assert.True(road.Retired > 0, "no chunk was switched off behind the runner");
        Assert.Equal(0, warnings);

        var runner = Summary(level, Path.Combine(Content, "demo", $"level-{level}.json")).GetProperty("levels")[0].GetProperty("runner");
        Assert.Equal(nameof(GameStatus.Win), runner.GetProperty("status").GetString());
        // Both ends are allowed: 100 and 250 pass, 99 and 251 fail. The lower bound is what proves
        // the traffic was heavy.
        Assert.InRange(runner.GetProperty("peak_cars").GetInt32(), 100, 250);
    }

    /// <summary>
    /// Runs the app in this process with a fixed seed and an 80-second limit, requires exit code 0
    /// and returns the parsed summary. Its temporary directory serves as data directory as well, so
    /// no run sees what another saved.
    /// </summary>
    private static JsonElement Summary(int level, string input)
    {
        var dir = Directory.CreateTempSubdirectory("tovi-runner-");
        try
        {
            string summary = Path.Combine(dir.FullName, "summary.json");
            var args = new[]
            {
                "--headless", "--level", level.ToString(CultureInfo.InvariantCulture), "--seconds", "80", "--input", input,
                "--summary", summary, "--data-dir", dir.FullName, "--seed", "5",
            };
            Assert.Equal(0, Tovi.App.Program.Main(args));
            using var doc = JsonDocument.Parse(File.ReadAllText(summary));
            // Cloned because the element must outlive the document, which is disposed on return.
            return doc.RootElement.Clone();
        }
        finally
        {
            // Runs even when the exit code assert or the parsing throws, so a failed run leaves no
            // directory behind.
            dir.Delete(recursive: true);
        }
    }
}
