using System.Text;
using System.Text.Json;
using Tovi.Autoplay.Bots;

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

    /// <summary>The level numbers of the configured level order (content/data/GameConfig.json): 1 to its length.</summary>
    public static int[] LevelOrder(string contentRoot)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(contentRoot, "data", "GameConfig.json")));
        return Enumerable.Range(1, doc.RootElement.GetProperty("levelOrder").GetArrayLength()).ToArray();
    }

    /// <summary>The careless strategies of every module: all but the demo.</summary>
    public static IEnumerable<string> Careless => BotRegistry.Strategies.Where(s => s != BotRegistry.Demo);
}
