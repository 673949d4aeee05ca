/*
 * Passes complete command lines to Program.Main in this process and judges each run by its exit
 * code, its summary JSON, the files in its data folder or its console output. The successful runs
 * cover frame counts, a first boot with its save, a chosen level, the notification list and the
 * content check. The rest give options or files that must end in the usage exit code. Runs that
 * need a data folder get a temporary one, so a save from elsewhere cannot change the results.
 */
using System.Text.Json;
using Tovi.App;
using Tovi.Engine.Persistence;
using Tovi.Game.Shell;

namespace Tovi.Platform.Tests.App;

/// <summary>Runs the real executable entry point headless on the shipped content.</summary>
public class CommandLineRunTests
{
    /// <summary>
    /// The expected count follows from the headless step of 1/60 second: 3 s × 60 = 180 frames,
    /// whatever the speed of the machine.
    /// </summary>
    [Fact]
    public void Headless_run_writes_a_summary_of_180_clean_frames()
    {
        using var dir = new TempFolder("tovi-run-");
        string summary = Path.Combine(dir.Path, "out.json");
        int code = Program.Main(new[] { "--headless", "--seconds", "3", "--seed", "7", "--summary", summary, "--data-dir", dir.Path });
        Assert.Equal(Program.ExitOk, code);

        using var doc = JsonDocument.Parse(File.ReadAllText(summary));
        var root = doc.RootElement;
        Assert.Equal(180, root.GetProperty("frames").GetInt32());
        // The last argument is a precision of three decimals, which absorbs the rounding from
        // adding up 180 steps.
        Assert.Equal(3.0, root.GetProperty("game_seconds").GetDouble(), 3);
        Assert.Equal("Splash", root.GetProperty("scenes")[0].GetString());
        Assert.Equal(0, root.GetProperty("log").GetProperty("errors").GetInt32());
        // Times and allocations vary between machines and runs, so only the presence of the six
        // values is checked.
        foreach (var key in new[] { "frame_ms", "alloc_bytes_per_frame" })
            foreach (var stat in new[] { "median", "p99", "max" })
                Assert.True(root.GetProperty(key).TryGetProperty(stat, out _), $"{key}.{stat}");
        Assert.True(root.GetProperty("objects").GetProperty("peak").GetInt32() > 0);
        // The data folder is also where the log and the preferences end up, next to the summary.
        Assert.True(File.Exists(Path.Combine(dir.Path, "tovi.log")));
        Assert.True(File.Exists(dir.File(PreferencesStore.FileName)));
    }

    [Fact]
    public void A_fresh_boot_goes_from_the_splash_into_the_first_level_and_saves_at_quit()
    {
        using var dir = new TempFolder("tovi-boot-");
        string summary = Path.Combine(dir.Path, "s.json");
        // The data folder starts empty, so the run has no earlier save; twelve seconds are enough
        // to pass the splash and enter the level.
        Assert.Equal(Program.ExitOk, Program.Main(new[] { "--headless", "--seconds", "12", "--seed", "3", "--summary", summary, "--data-dir", dir.Path }));

        using var doc = JsonDocument.Parse(File.ReadAllText(summary));
        var root = doc.RootElement;
        Assert.Equal(new[] { "Splash", "Level" }, root.GetProperty("scenes").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal(0, root.GetProperty("log").GetProperty("errors").GetInt32());
        // Single fails on a second entry too, so a level that restarted or moved on within the
        // twelve seconds would be caught.
        var level = Assert.Single(root.GetProperty("levels").EnumerateArray());
        Assert.Equal(1, level.GetProperty("number").GetInt32());
        Assert.Equal("Levels/Lv1", level.GetProperty("template").GetString());
        Assert.Equal(0, level.GetProperty("stage").GetInt32());
        Assert.Equal(JsonValueKind.Null, level.GetProperty("result").ValueKind); // the race waits for the first slide

        var save = root.GetProperty("save");
        // Nothing was completed, so the saved level is still the first, the same one that was last
        // played.
        Assert.Equal(1, save.GetProperty("levelInd").GetInt32());
        Assert.Equal(1, save.GetProperty("lastPlayedLevelInd").GetInt32());
        Assert.Equal(0.5, save.GetProperty("musicVolume").GetDouble());
        // Fourteen digits and nothing else; the value depends on the clock, so only its shape can
        // be checked.
        Assert.Matches("^[0-9]{14}$", save.GetProperty("lastLoginTime").GetString());
        // The record's keys keep their declared order.
        Assert.Equal("coinCount", save.EnumerateObject().First().Name);
        // The version key must close the record; together with the first key this pins both ends
        // of the order.
        Assert.Equal(PlayerRecord.VersionKey, save.EnumerateObject().Last().Name);
    }

    [Fact]
    public void Level_option_plays_that_level_and_notifications_are_listed()
    {
        using var dir = new TempFolder("tovi-level-");
        string summary = Path.Combine(dir.Path, "s.json");
        // This run also leaves the pending notifications in the data folder, which the second call
        // below reads back. The order of the two calls therefore matters.
        Assert.Equal(Program.ExitOk, Program.Main(new[] { "--headless", "--seconds", "6", "--level", "4", "--summary", summary, "--data-dir", dir.Path }));
        using (var doc = JsonDocument.Parse(File.ReadAllText(summary)))
        {
            var level = Assert.Single(doc.RootElement.GetProperty("levels").EnumerateArray());
            Assert.Equal(4, level.GetProperty("number").GetInt32());
            Assert.Equal("Levels/Lv2", level.GetProperty("template").GetString()); // the order puts other modules between the races
        }

        var output = new StringWriter();
        // Console.Out is shared by the whole process, so the old writer is kept and put back in
        // the finally block even when the assertion fails. Otherwise later output would go to this
        // test's buffer.
        var previous = Console.Out;
        Console.SetOut(output);
        try { Assert.Equal(Program.ExitOk, Program.Main(new[] { "--list-notifications", "--data-dir", dir.Path })); }
        finally { Console.SetOut(previous); }
        string text = output.ToString();
        // The tab ends the name: without it, "retDay1" would also be found inside "retDay10" and
        // the check would pass with the first entry missing.
        Assert.Contains("retDay1\t", text);
        Assert.Contains("retDay10\t", text);
        Assert.Contains("10 pending notification(s)", text);
    }

    [Fact]
    public void Shipped_content_passes_the_check()
    {
        // The check runs without a level, a duration or a data folder, and its exit code carries
        // the verdict.
        Assert.Equal(Program.ExitOk, Program.Main(new[] { "--check-content" }));
    }

    /// <summary>
    /// Some cases are wrong in a value, such as -1 seconds or level 0, others only in what they
    /// lack: --headless is accepted elsewhere here, but always together with --seconds.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--headless")]
    [InlineData("--headless", "--seconds", "-1")]
    [InlineData("--seconds", "abc")]
    [InlineData("--seed", "x")]
    [InlineData("--screenshot", "a.png")]
    [InlineData("--headless", "--seconds", "1", "--screenshot", "a.png", "--at", "1")]
    [InlineData("--input", "/no/such/file.json")]
    [InlineData("--headless", "--seconds", "1", "--fixed-step")]
    [InlineData("--scene")]
    [InlineData("--level", "0")]
    [InlineData("--replay", "/no/such/run.json")]
    [InlineData("--replay", "content/demo/level-1.json", "--seed", "3")]
    public void Bad_options_exit_with_usage(params string[] args)
    {
        Assert.Equal(Program.ExitUsage, Program.Main(args));
    }

    /// <summary>
    /// The first text has no format number and the second has 9, while the input scripts that play
    /// levels carry 1. The empty event list is the same in both, so the format decides.
    /// </summary>
    [Theory]
    [InlineData("""{"events":[]}""")]
    [InlineData("""{"format":9,"events":[]}""")]
    public void An_input_file_without_its_format_is_a_usage_error(string json)
    {
        var dir = Directory.CreateTempSubdirectory("tovi-run-");
        string input = Path.Combine(dir.FullName, "old.json");
        File.WriteAllText(input, json);
        Assert.Equal(2, Program.Main(new[] { "--headless", "--seconds", "1", "--input", input, "--data-dir", dir.FullName }));
    }

    /// <summary>
    /// The demo script is valid for --input, but --replay needs the frame times that --record
    /// stores, and a plain script has none.
    /// </summary>
    [Fact]
    public void A_plain_input_file_is_no_recording_to_replay()
    {
        using var dir = new TempFolder("tovi-replay-");
        Assert.Equal(Program.ExitUsage, Program.Main(new[] { "--replay", RepositoryPaths.Existing("content", "demo", "level-1.json"), "--data-dir", dir.Path }));
    }

    [Fact]
    public void Unknown_start_scene_is_a_usage_error()
    {
        using var dir = new TempFolder("tovi-run-");
        // The other options form a valid short run, so the scene name alone must cause the
        // refusal.
        Assert.Equal(Program.ExitUsage, Program.Main(new[] { "--headless", "--seconds", "1", "--scene", "Nowhere", "--data-dir", dir.Path }));
    }
}
