using System.Text.Json;
using Tovi.App;

namespace Tovi.Platform.Tests.App;

/// <summary>Plays the UFO flight headless from the command line with its demo input, and without any input.</summary>
public class UfoRunTests
{
    private static readonly int Level = ShippedLevels.Playing(31);

    [Theory]
    // input → result, banners in order, stage ends
    [InlineData(true, "completed", new[] { "X1", "X2", "X3", "X4", "X5" }, 1)]
    [InlineData(false, null, new string[0], 0)] // the flock waits for the first push
    public void The_demo_flies_one_saucer_into_each_breakable_and_the_empty_flock_completes_the_level(bool demo, string? result, string[] banners, int stageEnds)
    {
        using var dir = new TempFolder("tovi-ufo-");
        string summary = Path.Combine(dir.Path, "s.json");
        var args = new List<string> { "--headless", "--level", Level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seconds", "60", "--seed", "3", "--summary", summary, "--data-dir", dir.Path };
        if (demo) args.AddRange(new[] { "--input", RepositoryPaths.Existing("content", "demo", $"level-{Level}.json") });
        Assert.Equal(Program.ExitOk, Program.Main(args.ToArray()));
        using var run = JsonDocument.Parse(File.ReadAllText(summary));
        var root = run.RootElement;
        var first = root.GetProperty("levels")[0];

        Assert.Equal("Levels/Lv31", first.GetProperty("template").GetString());
        Assert.Equal(result, first.GetProperty("result").GetString());
        Assert.Equal(0, root.GetProperty("log").GetProperty("errors").GetInt32());
        // The level's own events: the next level's banners come after its end.
        double end = first.GetProperty("end_s").ValueKind == JsonValueKind.Number ? first.GetProperty("end_s").GetDouble() : double.MaxValue;
        var events = root.GetProperty("events").EnumerateArray().Where(e => e.GetProperty("t").GetDouble() <= end).ToArray();
        var shown = events.Where(e => e.GetProperty("kind").GetString() == "message").Select(e => e.GetProperty("text").GetString()).ToArray();
        Assert.Equal(banners, shown);
        Assert.Equal(stageEnds, events.Count(e => e.GetProperty("kind").GetString() == "stage_end"));
        if (!demo) return;
        double seconds = first.GetProperty("end_s").GetDouble() - first.GetProperty("start_s").GetDouble();
        Assert.InRange(seconds, 30, 90);
        Assert.Equal(2, root.GetProperty("levels").GetArrayLength()); // NEXT started the following level
    }
}
