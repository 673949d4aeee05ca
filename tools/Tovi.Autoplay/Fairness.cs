using System.Text;
using System.Text.Json;
using Tovi.Autoplay.Bots;
using Tovi.Autoplay.Race;

namespace Tovi.Autoplay;

/// <summary>Every (level, strategy, seed) played once, in parallel: the table of places that says whether careless play loses.</summary>
public static class Fairness
{
    public static IReadOnlyList<PlayResult> Table(IEnumerable<int> levels, IEnumerable<string> strategies, IEnumerable<ulong> seeds, string? contentDir = null)
    {
        var requests = (from l in levels from s in strategies from seed in seeds select new PlayRequest(l, s, seed, contentDir)).ToArray();
        var results = new PlayResult[requests.Length];
        Parallel.For(0, requests.Length, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount },
            i => results[i] = Autoplayer.Play(requests[i]));
        return results;
    }

    /// <summary>One line per level and strategy: the place of each seed in order (1, 2, or - when the race did not finish).</summary>
    public static string Format(IReadOnlyList<PlayResult> results)
    {
        var text = new StringBuilder();
        text.AppendLine("level  strategy        places by seed");
        foreach (var row in results.GroupBy(r => (r.Request.Level, r.Request.Strategy)))
        {
            var places = row.OrderBy(r => r.Request.Seed).Select(r => r.Place == 0 ? "-" : r.Place.ToString(System.Globalization.CultureInfo.InvariantCulture));
            text.AppendLine($"{row.Key.Level,5}  {row.Key.Strategy,-14}  {string.Join(' ', places)}");
        }
        return text.ToString();
    }

    /// <summary>
    /// The level numbers of the configured level order (content/data/GameConfig.json): 1 to its length. Level n
    /// plays the order's n-th template, whose own number may differ.
    /// </summary>
    public static int[] LevelOrder(string contentRoot)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(contentRoot, "data", "GameConfig.json")));
        return Enumerable.Range(1, doc.RootElement.GetProperty("levelOrder").GetArrayLength()).ToArray();
    }

    /// <summary>The levels of the order whose template is a race (it shows the race HUD or drives the free car).</summary>
    public static int[] RaceLevels(string contentRoot)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(contentRoot, "data", "GameConfig.json")));
        var templates = doc.RootElement.GetProperty("levelOrder").EnumerateArray().Select(e => e.GetInt32()).ToArray();
        return Enumerable.Range(1, templates.Length).Where(n =>
        {
            string file = Path.Combine(contentRoot, "templates", "Levels", $"Lv{templates[n - 1]}.json");
            if (!File.Exists(file)) return false;
            string text = File.ReadAllText(file);
            return text.Contains("\"RaceHudSwitch\"", StringComparison.Ordinal) || text.Contains("\"CarMovement\"", StringComparison.Ordinal);
        }).ToArray();
    }

    /// <summary>The careless strategies of the races: all of the race module's but the demo and the colour-assist player.</summary>
    public static IEnumerable<string> Careless => BotRegistry.Entries.Where(e => e.Module == RaceBots.Module && e.Strategy is not (BotRegistry.Demo or RaceBots.Symbols)).Select(e => e.Strategy);
}
