using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tovi.App;
using Tovi.Platform.Raylib;

namespace Tovi.Platform.Tests.App;

/// <summary>
/// A race played in the window with --record, then replayed headless with --replay: the same run, frame for frame.
/// The window runs in a process of its own (the executable beside this assembly), so no window of this process
/// is opened and closed under the tests that load fonts without one.
/// </summary>
public class RecordReplayTests
{
    /// <summary>What depends on the machine's speed, not on the game: left out of the comparison.</summary>
    private static readonly string[] Timing = { "frame_ms", "first_frame_ms", "alloc_bytes_per_frame" };

    [SkippableFact]
    public void A_recorded_window_race_replays_headless_to_the_same_results_events_and_save()
    {
        Require.That(PlatformInfo.HasDisplay(), () => "Window test not run: " + PlatformInfo.DisplayProblem());
        using var dir = new TempFolder("tovi-record-");
        string recording = dir.File("run.json"), window = dir.File("window.json"), replay = dir.File("replay.json");
        string level = ShippedLevels.Playing(1).ToString(CultureInfo.InvariantCulture);
        // The demo drives the window's input; its frames are the window's own measured times (no --fixed-step).
        Assert.Equal(Program.ExitOk, RunApp(
            "--level", level, "--input", RepositoryPaths.Existing("content", "demo", $"level-{level}.json"), "--seconds", "80",
            "--record", recording, "--summary", window, "--data-dir", dir.File("window-data")));
        Assert.Equal(Program.ExitOk, Program.Main(new[] { "--replay", recording, "--summary", replay, "--data-dir", dir.File("replay-data") }));

        var a = Comparable(window);
        var b = Comparable(replay);
        var levels = a["levels"]!.AsArray();
        Assert.True((string?)levels[0]!["result"] == "completed", $"the window race did not finish: {a["levels"]!.ToJsonString()}");
        Assert.NotNull((string?)levels[0]!["finish"]);
        Assert.True(a["events"]!.AsArray().Count > 20);
        foreach (var key in a.Select(p => p.Key).ToArray())
            Assert.True(JsonNode.DeepEquals(a[key], b[key]), $"{key} differs:\nwindow {a[key]?.ToJsonString()}\nreplay {b[key]?.ToJsonString()}");
        Assert.Equal(a.Count, b.Count);
        // The replay ran the recorded frames, not frames of 1/60 s.
        using var rec = JsonDocument.Parse(File.ReadAllText(recording));
        var frames = rec.RootElement.GetProperty("recording").GetProperty("frames").EnumerateArray().Select(f => f.GetDouble()).ToArray();
        Assert.Equal((int)a["frames"]!, frames.Length);
        Assert.Contains(frames, f => Math.Abs(f - 1.0 / 60.0) > 1e-4);
    }

    private static int RunApp(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { WorkingDirectory = RepositoryPaths.Root, UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "tovi.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var app = Process.Start(psi)!;
        var errors = app.StandardError.ReadToEndAsync();
        app.StandardOutput.ReadToEnd();
        // A bound for a hung window, far above the minute the run takes.
        if (!app.WaitForExit(TimeSpan.FromMinutes(5))) app.Kill();
        Assert.True(app.ExitCode == Program.ExitOk, errors.Result);
        return app.ExitCode;
    }

    private static JsonObject Comparable(string summary)
    {
        var root = JsonNode.Parse(File.ReadAllText(summary))!.AsObject();
        foreach (var key in Timing) root.Remove(key);
        foreach (var change in root["scene_changes"]!.AsArray()) change!.AsObject().Remove("max_frame_ms");
        // Memory at a level's start is the process's, not the run's: a window and a headless process differ.
        foreach (var level in root["levels"]!.AsArray()) level!.AsObject().Remove("managed_mb_at_start");
        return root;
    }
}
