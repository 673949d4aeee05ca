using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Tovi.Bench;

/// <summary>A window run of the game itself: its summary's pacing figures and the longest frame at the level change.</summary>
internal sealed record WindowFigures(double PacedFps, double OverBudgetPct, double FrameP99Ms, double LevelChangeMaxMs, int Frames);

/// <summary>Process start to the first presented frame of the game and of the bare Raylib app, one pair per launch.</summary>
internal sealed record LaunchFigures(List<double> GameMs, List<double> BareMs);

/// <summary>Starts the processes the benchmark measures: its own child runs, the game's binary and the bare Raylib app.</summary>
internal sealed class Apps(string tovi, string bare)
{
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private static readonly bool HasTaskset = File.Exists("/usr/bin/taskset") || File.Exists("/bin/taskset");

    /// <summary>Runs this tool again as a child measuring one thing; its last line of output is the figures.</summary>
    public T? Child<T>(string kind, LevelSetup level, Func<string, T> parse, params string[] extra) where T : class
    {
        var args = new List<string> { "--child", kind, level.Number.ToString(CultureInfo.InvariantCulture), level.Template, level.Demo ?? "-",
            level.MaxSeconds.ToString(CultureInfo.InvariantCulture), level.DataDir };
        args.AddRange(extra);
        string self = Environment.ProcessPath!;
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") args.Insert(0, typeof(Apps).Assembly.Location);
        var (code, output, errors) = Start(self, args);
        string? last = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault();
        if (code == 0 && last != null && last.StartsWith('{')) return parse(last);
        Console.WriteLine($"level {level.Number}: the {kind} run failed (exit {code}): {Tail(errors + output)}");
        return null;
    }

    /// <summary>The game's binary in its window with --fixed-step, on every core or on eight (taskset -c 0-7).</summary>
    public WindowFigures? Game(LevelSetup level, DirectoryInfo work, bool cores8)
    {
        string summary = Path.Combine(work.FullName, $"window-{level.Number}-{Guid.NewGuid():N}.json");
        var args = level.Args("--fixed-step", "--summary", summary);
        string file = tovi;
        if (cores8 && HasTaskset)
        {
            args.InsertRange(0, ["-c", "0-7", tovi]);
            file = "taskset";
        }
        var (code, output, errors) = Start(file, args);
        if (code != 0 || !File.Exists(summary))
        {
            Console.WriteLine($"level {level.Number}: the window run failed (exit {code}): {Tail(errors + output)}");
            return null;
        }
        using var doc = JsonDocument.Parse(File.ReadAllText(summary));
        var root = doc.RootElement;
        var f = root.GetProperty("frame_ms");
        double change = 0;
        foreach (var c in root.GetProperty("scene_changes").EnumerateArray())
            if (c.GetProperty("scene").GetString() == "Level") change = Math.Max(change, c.GetProperty("max_frame_ms").GetDouble());
        return new WindowFigures(f.GetProperty("paced_fps").GetDouble(), f.GetProperty("over_budget_pct").GetDouble(), f.GetProperty("p99").GetDouble(),
            change, root.GetProperty("frames").GetInt32());
    }

    /// <summary>Launches of the game and of the bare Raylib app, taken in turn so that load from elsewhere falls on both alike.</summary>
    public LaunchFigures Launch(int runs, DirectoryInfo work)
    {
        var figures = new LaunchFigures(new(), new());
        string data = Path.Combine(work.FullName, "data-launch");
        for (int r = 0; r < runs; r++)
        {
            string summary = Path.Combine(work.FullName, "launch.json");
            var (code, _, errors) = Start(tovi, ["--seconds", "0.02", "--data-dir", data, "--summary", summary]);
            if (code == 0 && File.Exists(summary))
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(summary));
                figures.GameMs.Add(doc.RootElement.GetProperty("first_frame_ms").GetDouble());
            }
            else Console.WriteLine($"launch: the game failed (exit {code}): {Tail(errors)}");
            var (bareCode, output, bareErrors) = Start(bare, []);
            string? last = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault();
            if (bareCode == 0 && double.TryParse(last, NumberStyles.Float, CultureInfo.InvariantCulture, out double ms)) figures.BareMs.Add(ms);
            else Console.WriteLine($"launch: the bare Raylib app failed (exit {bareCode}): {Tail(bareErrors)}");
        }
        return figures;
    }

    private static (int Code, string Output, string Errors) Start(string file, List<string> args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new InvalidOperationException($"cannot start {file}");
        var errors = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output, errors.GetAwaiter().GetResult());
    }

    private static string Tail(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return string.Join(" | ", lines.Skip(Math.Max(0, lines.Length - 3)));
    }
}
