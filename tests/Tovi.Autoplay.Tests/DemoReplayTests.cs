using System.Globalization;
using System.Text.Json;
using Tovi.Engine.Content;

namespace Tovi.Autoplay.Tests;

/// <summary>
/// The committed demo inputs are the autoplayer's recordings: playing each level again regenerates the same
/// file, and the shipped app replaying that file, with any seed, gives the recorded run: a win, then NEXT.
/// Run alone: the physics library numbers bodies from one process-wide counter, so a world stepping beside
/// another test's would draw different numbers and the recording could come out otherwise.
/// </summary>
[Collection(AloneCollection.Name)]
public class DemoReplayTests
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        foreach (int level in Fairness.LevelOrder(Content)) data.Add(level);
        return data;
    }

    private static string Content => AssetStore.FindContentRoot() ?? throw new InvalidOperationException("content/ not found");

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_demo_is_the_autoplayers_recording_and_replays_to_the_same_win(int level)
    {
        var recorded = Autoplayer.Play(new PlayRequest(level));
        Assert.Null(recorded.Problem);
        Assert.True(recorded.Won, $"level {level}: the demo strategy finished '{recorded.Finish}'");

        string demo = Path.Combine(Content, "demo", $"level-{level}.json");
        Assert.Equal(recorded.InputFile, File.ReadAllText(demo));

        // No seed is the app's default: a new one each run.
        foreach (string? seed in new[] { null, "7" })
        {
            var replayed = Replay(level, demo, seed);
            var first = replayed.GetProperty("levels")[0];
            Assert.Equal(recorded.Result, first.GetProperty("result").GetString());
            Assert.Equal(recorded.Finish, first.GetProperty("finish").GetString());
            Assert.Equal(Math.Round(recorded.EndSeconds!.Value, 4), first.GetProperty("end_s").GetDouble());
            Assert.Equal(0, replayed.GetProperty("input_errors").GetArrayLength());
            Assert.Equal(0, replayed.GetProperty("log").GetProperty("errors").GetInt32());
            Assert.Equal(2, replayed.GetProperty("levels").GetArrayLength()); // NEXT started the following level
        }
    }

    private static JsonElement Replay(int level, string input, string? seed)
    {
        var dir = Directory.CreateTempSubdirectory("tovi-replay-");
        try
        {
            string summary = Path.Combine(dir.FullName, "summary.json");
            var args = new List<string>
            {
                "--headless", "--level", level.ToString(CultureInfo.InvariantCulture), "--input", input,
                "--seconds", "120", "--summary", summary, "--data-dir", dir.FullName,
            };
            if (seed != null) args.AddRange(new[] { "--seed", seed });
            Assert.Equal(0, Tovi.App.Program.Main(args.ToArray()));
            using var doc = JsonDocument.Parse(File.ReadAllText(summary));
            return doc.RootElement.Clone();
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "Runs with no other test beside it";
}
