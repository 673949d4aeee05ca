using System.Globalization;
using System.Text.Json;
using Tovi.App;

namespace Tovi.Platform.Tests.App;

/// <summary>Levels played headless from the command line with gamepad events alone, as a player with only a pad would.</summary>
public class GamepadRunTests
{
    // The UFO flight: the stick pushes the on-screen stick (the flock takes off and is steered), A on the focused NEXT goes on.
    private const string Ufo = """
        {"format":1,"events":[{"t":4.0,"type":"stick","x":0.8,"y":0.3},{"t":5.0,"type":"stick","x":-0.6,"y":0},{"t":6.0,"type":"stick","x":0,"y":0},
          {"t":46.0,"type":"pad","button":"A"}]}
        """;

    // The zip line: the stick takes the pad's pointer down onto the lever, A holds it while the stick drags it to the right lane.
    private const string Zipline = """
        {"format":1,"events":[{"t":4.0,"type":"stick","x":0,"y":-1},{"t":4.18,"type":"stick","x":0,"y":0},{"t":4.4,"type":"paddown","button":"A"},
          {"t":4.45,"type":"stick","x":1,"y":0},{"t":4.75,"type":"stick","x":0,"y":0},{"t":4.8,"type":"padup","button":"A"},
          {"t":39.5,"type":"pad","button":"A"}]}
        """;

    [Theory]
    [InlineData(31, Ufo, 50)]
    [InlineData(41, Zipline, 42)]
    public void A_level_played_with_the_pad_alone_completes_and_A_on_the_focused_NEXT_starts_the_next(int template, string input, int seconds)
    {
        using var dir = new TempFolder("tovi-pad-");
        string script = dir.File("pad.json"), summary = dir.File("s.json");
        File.WriteAllText(script, input);
        Assert.Equal(Program.ExitOk, Program.Main(new[]
        {
            "--headless", "--level", ShippedLevels.Playing(template).ToString(CultureInfo.InvariantCulture), "--seconds", seconds.ToString(CultureInfo.InvariantCulture),
            "--seed", "2", "--input", script, "--summary", summary, "--data-dir", dir.File("data"),
        }));
        using var run = JsonDocument.Parse(File.ReadAllText(summary));
        var levels = run.RootElement.GetProperty("levels").EnumerateArray().ToArray();
        Assert.Equal($"Levels/Lv{template}", levels[0].GetProperty("template").GetString());
        Assert.Equal("completed", levels[0].GetProperty("result").GetString());
        Assert.Equal(2, levels.Length);
        Assert.Equal(0, run.RootElement.GetProperty("log").GetProperty("errors").GetInt32());
    }
}
