/*
 * Runs the built benchmark as a child process on level 1, then parses the JSON file it was told to
 * write. The checks pin the exact names and order of the properties and require plausible signs,
 * with no speed limits. The process must exit with code 0 before the file is read, and the temp
 * folder holding it is deleted when the test ends.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Tovi.Platform.Tests.Bench;

/// <summary>
/// The benchmark tool in its quick mode on the first level: every figure of its JSON is there and
/// plausible. Figures are not judged here (speed is for the benchmark itself, not for tests).
/// </summary>
public class BenchSmokeTests
{
    [SkippableFact]
    public void The_quick_benchmark_of_level_one_writes_every_figure_and_ratio()
    {
        Require.That(Tovi.Platform.Raylib.PlatformInfo.DisplayProblem() == null,
            () => "Benchmark smoke test not run: its window part needs a display: " + Tovi.Platform.Raylib.PlatformInfo.DisplayProblem());
        using var dir = new TempFolder("tovi-bench-");
        string json = Path.Combine(dir.Path, "figures.json");
        string bench = RepositoryPaths.Existing("tools", "bench", "Bench", "bin", "Release", "net10.0", "Tovi.Bench");
        var info = new ProcessStartInfo(bench) { WorkingDirectory = RepositoryPaths.Root, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "--quick", "--levels", "1", "--json", json }) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Standard error is drained in the background while standard output is read to its end.
        // Reading one after the other could deadlock once the child fills the unread pipe.
        var errors = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{output}\n{errors.Result}");

        using var doc = JsonDocument.Parse(File.ReadAllText(json));
        var root = doc.RootElement;
        // Compares sequences, so a missing, extra, renamed or reordered property fails here.
        Assert.Equal(new[] { "levels", "ratios" }, root.EnumerateObject().Select(o => o.Name));
        var level = Assert.Single(root.GetProperty("levels").EnumerateArray());
        Assert.Equal(new[] { "number", "template", "frame_p50_ms", "frame_p99_ms", "alloc_bytes_per_frame_p99", "load_ms", "window_fps", "window_fps_8_cores" },
            level.EnumerateObject().Select(o => o.Name));
        Assert.Equal(1, level.GetProperty("number").GetInt32());
        Assert.Equal("Levels/Lv1", level.GetProperty("template").GetString());
        foreach (var key in new[] { "frame_p50_ms", "frame_p99_ms", "load_ms", "window_fps", "window_fps_8_cores" })
            Assert.True(level.GetProperty(key).GetDouble() > 0, key);
        // Zero is allowed here, unlike the timings above, because a frame may allocate nothing.
        Assert.True(level.GetProperty("alloc_bytes_per_frame_p99").GetDouble() >= 0);
        var ratios = root.GetProperty("ratios");
        Assert.Equal(new[] { "physics_vs_raw_jitter", "renderer_vs_raw_raylib", "launch_vs_bare_raylib" }, ratios.EnumerateObject().Select(o => o.Name));
        // Only the sign matters: 0.5 and 3 both pass.
        foreach (var r in ratios.EnumerateObject()) Assert.True(r.Value.GetDouble() > 0, r.Name);
    }
}
