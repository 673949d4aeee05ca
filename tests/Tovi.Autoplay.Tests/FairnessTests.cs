using Tovi.Autoplay.Bots;
using Tovi.Engine.Content;

namespace Tovi.Autoplay.Tests;

/// <summary>
/// Every race of the level order (the levels a race bot plays) over seeds 1 to 10: the demo strategy wins each one, and every careless
/// strategy (one tap, Right held, random drags, the opposite hue) loses each one.
/// </summary>
public class FairnessTests
{
    private static readonly ulong[] Seeds = Enumerable.Range(1, 10).Select(s => (ulong)s).ToArray();

    [Fact]
    public void Matching_wins_every_race_and_careless_play_loses_every_race_whatever_the_seed()
    {
        string content = AssetStore.FindContentRoot()!;
        var strategies = new[] { BotRegistry.Demo }.Concat(Fairness.Careless).ToArray();
        Assert.Equal(5, strategies.Length);
        var races = Fairness.RaceLevels(content);
        Assert.Equal(5, races.Length);
        var table = Fairness.Table(races, strategies, Seeds);

        var wrong = table.Where(r => r.Problem != null || r.Place != (r.Request.Strategy == BotRegistry.Demo ? 1 : 2)).ToList();
        Assert.True(wrong.Count == 0,
            $"{wrong.Count} races went the wrong way (demo must place 1, every other strategy 2):\n{Fairness.Format(table)}"
            + string.Join("\n", wrong.Where(r => r.Problem != null).Select(r => $"level {r.Request.Level} {r.Request.Strategy} seed {r.Request.Seed}: {r.Problem}")));
    }
}
