/*
 * Runs the benchmark from the command line, in one of two roles. With `--child` as the first
 * argument the process takes a single measurement and prints it as JSON. Otherwise the options are
 * parsed and `Bench.Run` goes through the chosen levels, has `Apps` make the headless, window and
 * render measurements, and gathers one row per level in a `Report`. The headless run comes first
 * for each level, because its end time sets how long the window runs last. The exit code is 0 for
 * success, 1 when the report counts as failed and 2 for a usage error.
 */
using System.Globalization;
using Tovi.App;
using Tovi.Bench;
using Tovi.Engine;
using Tovi.Engine.Content;
using Tovi.Engine.Diagnostics;
using Tovi.Game.Level;
using Tovi.Game.Shell;

// The project's benchmark; tools/bench/run.sh builds and runs it (see the README's benchmark section).
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
// The first setting covers threads started later, this one the thread already running. Numbers
// cross process boundaries as text, so they must be written and parsed with a decimal point
// whatever the machine's locale.
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
try
{
    // Tested before the options are parsed, because `Parse` knows no `--child` and would throw.
    if (args.Length > 0 && args[0] == "--child") return Child(args);
    var options = BenchOptions.Parse(args);
    if (options == null)
    {
        Console.Error.WriteLine(BenchOptions.Usage);
        return 2;
    }
    return Bench.Run(options);
}
catch (UsageException e)
{
    Console.Error.WriteLine($"bench: {e.Message}");
    Console.Error.WriteLine(BenchOptions.Usage);
    return 2;
}

// One measurement in a process of its own, so each level is measured alone; its figures are the last line of output.
static int Child(string[] args)
{
    // The arguments are positional: run kind, level number, template, demo path ("-" for none),
    // seconds, data directory and, for a render run, the frame count. Whatever starts a child must
    // keep this order.
    var level = new LevelSetup(int.Parse(args[2]), args[3], args[4] == "-" ? null : args[4], double.Parse(args[5]), args[6]);
    switch (args[1])
    {
        case "headless":
            Console.WriteLine(LevelRun.ToJson(LevelRun.Headless(level)));
            return 0;
        case "render":
            Console.WriteLine(RenderRun.ToJson(RenderRun.Window(level, int.Parse(args[7]))));
            return 0;
        default:
            throw new UsageException($"unknown child run '{args[1]}'");
    }
}

namespace Tovi.Bench
{
    /// <summary>
    /// A nullable field left null means the option was not given. `Bench.Run` fills in the
    /// defaults, since that of `Runs` depends on `Quick`, which may come later on the command line.
    /// </summary>
    internal sealed class BenchOptions
    {
        public const string Usage = """
            usage: tools/bench/run.sh [--quick] [--json FILE] [--levels N,M] [--no-window] [--runs N] [--tovi PATH] [--bare PATH]
              --quick        short runs (10 game seconds a level, one launch, fewer frames): a smoke test, not figures
              --json FILE    also write the figures as JSON
              --levels N,M   only these level numbers (positions in the level order); default every level
              --no-window    headless figures only
              --runs N       launches of each app and repeats of each 8-core window run (default 5, quick 1)
              --tovi PATH    the game binary to launch (default src/Tovi.App/bin/Release/net10.0/tovi)
              --bare PATH    the bare Raylib app (default tools/bench/BareWindow/bin/Release/net10.0/BareWindow)
            """;

        public bool Quick;
        public string? Json;
        public List<int>? Levels;
        public bool Window = true;
        public int? Runs;
        public string? Tovi;
        public string? Bare;

        public static BenchOptions? Parse(string[] args)
        {
            var o = new BenchOptions();
            for (int i = 0; i < args.Length; i++)
            {
                // Moves the loop's own index on, so a value is not read again as an option: for
                // `--runs 3` at 0 it returns "3" and the loop goes on at 2. When no value follows,
                // the index stays put and the message names the option.
                string Next() => i + 1 < args.Length ? args[++i] : throw new UsageException($"{args[i]} needs a value");
                switch (args[i])
                {
                    case "--quick": o.Quick = true; break;
                    case "--json": o.Json = Next(); break;
                    // Empty parts are dropped ("2,,5" gives 2 and 5), while order and duplicates
                    // stay. The range is checked in `Run`, where the length of the level order is
                    // known.
                    case "--levels": o.Levels = Next().Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToList(); break;
                    case "--no-window": o.Window = false; break;
                    case "--runs": o.Runs = int.Parse(Next()); break;
                    case "--tovi": o.Tovi = Next(); break;
                    case "--bare": o.Bare = Next(); break;
                    case "--help": return null;
                    default: throw new UsageException($"unknown option {args[i]}");
                }
            }
            return o;
        }
    }

    internal static class Bench
    {
        public static int Run(BenchOptions o)
        {
            string content = AssetStore.FindContentRoot() ?? throw new UsageException("content/ not found; run from the repository");
            string repo = Path.GetDirectoryName(content)!;
            var store = EngineSetup.CreateStore(content, new Log(), GameSession.GameAssemblies);
            var order = store.TryLoad<GameConfig>(LevelOverride.ConfigAsset)?.levelOrder ?? throw new UsageException("no level order in the game config");
            var numbers = o.Levels ?? Enumerable.Range(1, order.Length).ToList();
            int runs = o.Runs ?? (o.Quick ? 1 : 5);
            // An upper limit in game seconds; the headless run stops sooner when the level ends.
            double maxSeconds = o.Quick ? 10 : 240;
            int renderFrames = o.Quick ? 60 : 900;
            var apps = new Apps(o.Tovi ?? Path.Combine(repo, "src/Tovi.App/bin/Release/net10.0/tovi"),
                o.Bare ?? Path.Combine(repo, "tools/bench/BareWindow/bin/Release/net10.0/BareWindow"));
            bool window = o.Window && Apps.HasDisplay;
            var work = Directory.CreateTempSubdirectory("tovi-bench-");
            var report = new Report(o.Quick);
            Console.WriteLine($"Tovi benchmark ({(o.Quick ? "quick" : "full")}): {numbers.Count} level(s) of the order [{string.Join(", ", order)}], " +
                $"load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]} on {Environment.ProcessorCount} cores; other work on the machine moves every figure");
            if (!window) Console.WriteLine(o.Window ? "window: skipped (no DISPLAY; run under xvfb-run)" : "window: skipped (--no-window)");
            try
            {
                foreach (int n in numbers)
                {
                    if (n < 1 || n > order.Length) throw new UsageException($"level {n} is not in the order (1..{order.Length})");
                    string template = LevelNumber.TemplateOf(order, n);
                    string demoPath = Path.Combine(content, "demo", $"level-{n}.json");
                    string? demo = File.Exists(demoPath) ? demoPath : null;
                    // A data directory for each level keeps what one level saves away from the
                    // next.
                    var setup = new LevelSetup(n, template, demo, maxSeconds, Path.Combine(work.FullName, $"data-{n}"));
                    var row = new LevelRow(n, template, demo != null);
                    row.Headless = apps.Child<HeadlessFigures>("headless", setup, LevelRun.FromJson);
                    // Without headless figures there is no end time to derive the window length
                    // from, so these runs are skipped.
                    if (window && row.Headless != null)
                    {
                        // The window plays exactly the headless frames (fixed steps) up to the level's end.
                        var windowed = setup with { MaxSeconds = Math.Ceiling(row.Headless.EndSeconds * 10 + 1) / 10 };
                        // The length is the end time plus a tenth, rounded up to a tenth: 42.37
                        // becomes ceil(424.7) / 10 = 42.5, so the level's end falls inside the
                        // run.
                        row.Window = apps.Game(windowed, work, cores8: false);
                        // Each repeat gets its own data directory (`data-3-8c0`, `data-3-8c1`). A
                        // run that returns null adds nothing, so `Window8` can hold fewer than
                        // `runs` entries.
                        for (int r = 0; r < runs; r++)
                            if (apps.Game(windowed with { DataDir = setup.DataDir + $"-8c{r}" }, work, cores8: true) is { } w8) row.Window8.Add(w8);
                        // The frame count goes last and reaches the child as `args[7]`.
                        row.Render = apps.Child<RenderFigures>("render", windowed with { DataDir = setup.DataDir + "-render" }, RenderRun.FromJson, renderFrames.ToString(CultureInfo.InvariantCulture));
                    }
                    report.Add(row);
                    report.PrintRow(row);
                }
                if (window) report.Launch = apps.Launch(runs, work);
            }
            finally
            {
                // A directory that cannot be deleted must not hide the figures or replace an
                // exception already on its way out.
                try { work.Delete(recursive: true); } catch (IOException) { }
            }
            report.PrintSummary();
            if (o.Json != null)
            {
                report.WriteJson(o.Json);
                Console.WriteLine($"figures written to {Path.GetFullPath(o.Json)}");
            }
            return report.Failed ? 1 : 0;
        }
    }
}
