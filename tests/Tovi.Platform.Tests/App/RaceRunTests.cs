using System.Text.Json;
using Tovi.App;
using Tovi.Game.Racing;

namespace Tovi.Platform.Tests.App;

/// <summary>Plays the shipped races headless from the command line, as a player with scripted input would.</summary>
public class RaceRunTests
{
    private const string SplineWin = ToviPlayerController.FirstPlaceText;
    private const string SplineLoss = ToviPlayerController.SecondPlaceText;
    private const string FreeWin = CarMovement.FirstPlaceText;
    private const string FreeLoss = CarMovement.SecondPlaceText;

    // Someone who slides once at the start and never matches a gate again.
    private const string NoMatching = """{"format":1,"events":[{"t":3.8,"type":"keydown","key":"Right"},{"t":4.5,"type":"keyup","key":"Right"}]}""";

    [Theory]
    [InlineData(1, SplineWin)]
    [InlineData(2, SplineWin)]
    [InlineData(3, SplineWin)]
    [InlineData(4, SplineWin)]
    [InlineData(5, FreeWin)]
    public void Each_race_is_won_by_its_demo_input_which_then_presses_next(int template, string finish)
    {
        int level = ShippedLevels.Playing(template);
        string demo = RepositoryPaths.Existing("content", "demo", $"level-{level}.json");
        using var run = Play(level, demo);
        var levels = run.RootElement.GetProperty("levels").EnumerateArray().ToArray();

        Assert.Equal(0, run.RootElement.GetProperty("log").GetProperty("errors").GetInt32());
        Assert.Equal(0, run.RootElement.GetProperty("input_errors").GetArrayLength());
        Assert.Equal("completed", levels[0].GetProperty("result").GetString());
        Assert.Equal(finish, levels[0].GetProperty("finish").GetString());
        Assert.Equal(1, levels[0].GetProperty("place").GetInt32());
        AssertCompletionCoinsBanked(run);
        double seconds = levels[0].GetProperty("end_s").GetDouble() - levels[0].GetProperty("start_s").GetDouble();
        Assert.InRange(seconds, 30, 90);
        Assert.Equal(2, levels.Length); // NEXT reloaded the level scene into the following level
        // Nothing completes the following level by itself (a zombie arena left alone fails on its own).
        Assert.NotEqual("completed", levels[1].GetProperty("result").GetString());
    }

    [Theory]
    [InlineData(1, SplineLoss)]
    [InlineData(4, SplineLoss)]
    [InlineData(5, FreeLoss)]
    public void A_player_who_never_matches_a_gate_finishes_second(int template, string finish)
    {
        int level = ShippedLevels.Playing(template);
        using var dir = new TempFolder("tovi-lazy-");
        string input = Path.Combine(dir.Path, "lazy.json");
        File.WriteAllText(input, NoMatching);
        using var run = Play(level, input);
        var first = run.RootElement.GetProperty("levels")[0];

        Assert.Equal("completed", first.GetProperty("result").GetString()); // the finish ends the stage either way
        Assert.Equal(finish, first.GetProperty("finish").GetString());
        Assert.Equal(2, first.GetProperty("place").GetInt32());
        AssertCompletionCoinsBanked(run);
    }

    /// <summary>A fresh save's coins plus the one completion's coin reward, as the success panel shows them.</summary>
    private static void AssertCompletionCoinsBanked(JsonDocument run)
    {
        using var config = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepositoryPaths.Content, "data", "GameConfig.json")));
        var rewards = config.RootElement.GetProperty("dynamicConfig");
        int expected = rewards.GetProperty("startCoinCount").GetInt32() + rewards.GetProperty("LevelCompletedCC").GetInt32();
        Assert.Equal(expected, run.RootElement.GetProperty("save").GetProperty("coinCount").GetInt32());
    }

    private static JsonDocument Play(int level, string input)
    {
        using var dir = new TempFolder("tovi-race-");
        string summary = Path.Combine(dir.Path, "s.json");
        Assert.Equal(Program.ExitOk, Program.Main(new[]
        {
            "--headless", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seconds", "110",
            "--seed", "5", "--input", input, "--summary", summary, "--data-dir", dir.Path,
        }));
        return JsonDocument.Parse(File.ReadAllText(summary));
    }
}
