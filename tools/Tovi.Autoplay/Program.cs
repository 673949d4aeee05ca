/*
 * Turns the command line into one of three headless runs and an exit code. Main parses the
 * options, settles the content root and the level list, then hands over to Trace, PrintTable or
 * Record; --trace wins over --table, and recording is what remains when neither is given. Record
 * and Trace play through Autoplayer, PrintTable through Fairness. The exit code is 2 for a bad
 * command line, 1 when a recorded level was not won, else 0.
 */
using System.Globalization;
using Tovi.Autoplay.Bots;
using Tovi.Engine.Content;

namespace Tovi.Autoplay;

/// <summary>
/// tovi-autoplay: plays levels headless with bots. By default it records the demo strategy's input of each
/// level and writes it to content/demo/level-N.json; --table plays every strategy over many seeds instead.
/// </summary>
public static class Program
{
    private const string Usage = """
        usage: tovi-autoplay [options]
          --all               every level of the level order (content/data/GameConfig.json)
          --level N           this level (repeatable)
          --strategy NAME     how to play (default: demo); --list shows them
          --seed N            the run's seed (default: 1)
          --out DIR           where level-N.json goes (default: content/demo)
          --table             play the demo and every careless strategy over seeds 1..10 and print the places
          --seeds N           with --table: seeds 1..N
          --content DIR       another content folder
          --trace             print both race cars' place and speed once a second (one level, nothing written)
          --list              list the bots
        Without --table the demo input of each level is written; a level the strategy does not win fails the run.
        """;

    public static int Main(string[] args)
    {
        // Levels named with --level keep their order and come first; the level order is added
        // behind them without those already named, so --level 3 --all starts with 3.
        var levels = new List<int>();
        string strategy = BotRegistry.Demo;
        ulong seed = Autoplayer.DefaultSeed;
        int seeds = 10;
        // Both stay null until parsing ends, because the default output folder lies under the
        // content root, which --content may move.
        string? outDir = null, content = null;
        bool all = false, table = false, trace = false;
        try
        {
            // Value moves i past an option's argument, so the loop's own step lands on the next
            // option. A repeated option overwrites the earlier one, except --level, which
            // collects.
            for (int i = 0; i < args.Length; i++)
            {
                switch (args[i])
                {
                    case "--all": all = true; break;
                    case "--table": table = true; break;
                    case "--trace": trace = true; break;
                    case "--level": levels.Add(int.Parse(Value(args, ref i), CultureInfo.InvariantCulture)); break;
                    case "--strategy": strategy = Value(args, ref i); break;
                    case "--seed": seed = ulong.Parse(Value(args, ref i), CultureInfo.InvariantCulture); break;
                    case "--seeds": seeds = int.Parse(Value(args, ref i), CultureInfo.InvariantCulture); break;
                    case "--out": outDir = Value(args, ref i); break;
                    case "--content": content = Value(args, ref i); break;
                    case "--list":
                        foreach (var e in BotRegistry.Entries) Console.WriteLine($"{e.Module,-6} {e.Strategy,-14} {e.Description}");
                        return 0;
                    case "--help": case "-h": Console.WriteLine(Usage); return 0;
                    default: throw new ArgumentException($"unknown option '{args[i]}'");
                }
            }
            // Checked after the loop but inside the try, so an unknown name gets the same usage
            // text and exit code as a malformed number.
            if (!BotRegistry.Strategies.Contains(strategy)) throw new ArgumentException($"no strategy '{strategy}' (--list shows them)");
        }
        catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
        {
            Console.Error.WriteLine($"tovi-autoplay: {e.Message}");
            Console.Error.WriteLine(Usage);
            return 2;
        }

        string root = content ?? AssetStore.FindContentRoot() ?? throw new InvalidOperationException("content/ not found; run from the repository or pass --content DIR");
        // The table is the races' fairness: by default it plays the race levels only.
        if (all || levels.Count == 0) levels.AddRange((table && !all ? Fairness.RaceLevels(root) : Fairness.LevelOrder(root)).Except(levels));
        // A trace follows one level only, the first of the list; any others are ignored.
        if (trace) return Trace(levels[0], strategy, seed, root);
        // The table sets its own strategies and seeds, so --strategy, --seed and --out have no
        // effect on it.
        return table ? PrintTable(levels, seeds, root) : Record(levels, strategy, seed, outDir ?? Path.Combine(root, "demo"), root);
    }

    private static int Record(List<int> levels, string strategy, ulong seed, string outDir, string root)
    {
        Directory.CreateDirectory(outDir);
        var results = new PlayResult[levels.Count];
        // One level after another: the physics library numbers bodies from one counter for the whole process, so
        // worlds stepping side by side draw interleaved numbers, and a recording would depend on the timing.
        for (int i = 0; i < levels.Count; i++) results[i] = Autoplayer.Play(new PlayRequest(levels[i], strategy, seed, root));
        int failed = 0;
        foreach (var r in results)
        {
            string line = $"level {r.Request.Level}: {r.Module ?? "?"} {r.Result ?? "unfinished"}, place {r.Place}, ended at {r.EndSeconds:0.###} s";
            // A win that carries a problem is refused too. The level's earlier recording, if there
            // is one, stays as it was.
            if (r.Problem != null || !r.Won)
            {
                Console.Error.WriteLine($"{line}: not won{(r.Problem != null ? $" ({r.Problem})" : "")}; nothing written");
                failed++;
                continue;
            }
            string path = Path.Combine(outDir, $"level-{r.Request.Level}.json");
            File.WriteAllText(path, r.InputFile);
            Console.WriteLine($"{line}; {r.Events.Count} events written to {path}");
        }
        // One lost level fails the whole run, though the files of the won levels have been written
        // by then.
        return failed == 0 ? 0 : 1;
    }

    private static int Trace(int level, string strategy, ulong seed, string root)
    {
        var race = new Race.RaceTrace(Console.Out);
        var arena = new Zombies.ZombieTrace(Console.Out);
        // Both traces watch the same run; RaceTrace stays silent in a world without a rival and a
        // player's car.
        var r = Autoplayer.Play(new PlayRequest(level, strategy, seed, root) { Watch = w => { race.Watch(w); arena.Watch(w); } });
        Console.WriteLine($"level {level} {strategy} seed {seed}: {r.Result ?? "unfinished"}, place {r.Place}, ended at {r.EndSeconds:0.###} s{(r.Problem != null ? $" ({r.Problem})" : "")}");
        // A lost level still returns 0 here, since a trace is only read and records nothing.
        return 0;
    }

    private static int PrintTable(List<int> levels, int seeds, string root)
    {
        var strategies = new[] { BotRegistry.Demo }.Concat(Fairness.Careless);
        // Seeds count from 1, so --seeds 3 plays 1, 2 and 3.
        var results = Fairness.Table(levels, strategies, Enumerable.Range(1, seeds).Select(s => (ulong)s), root);
        Console.Write(Fairness.Format(results));
        return 0;
    }

    /// <summary>
    /// Returns the argument after option i and leaves i on it: for --seed 7 at index 0 it returns
    /// "7" with i at 1. Whatever follows is taken as the value, even another option's name.
    /// </summary>
    private static string Value(string[] args, ref int i)
    {
        if (i + 1 >= args.Length) throw new ArgumentException($"{args[i]} needs a value");
        return args[++i];
    }
}
