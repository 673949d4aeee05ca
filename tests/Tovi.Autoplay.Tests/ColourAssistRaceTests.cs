using Tovi.Autoplay.Race;
using Tovi.Engine.Content;

namespace Tovi.Autoplay.Tests;

/// <summary>With colour assist, the symbols alone win the race: the bot that reads only labels and slider symbols, never a colour.</summary>
public class ColourAssistRaceTests
{
    [Fact]
    public void Matching_symbols_alone_wins_every_race()
    {
        string content = AssetStore.FindContentRoot()!;
        var races = Fairness.RaceLevels(content);
        Assert.Equal(5, races.Length);
        var table = Fairness.Table(races, [RaceBots.Symbols], [1UL, 2UL, 3UL]);
        var wrong = table.Where(r => r.Problem != null || r.Place != 1).ToList();
        Assert.True(wrong.Count == 0, $"{wrong.Count} races not won by symbols:\n{Fairness.Format(table)}"
            + string.Join("\n", wrong.Where(r => r.Problem != null).Select(r => $"level {r.Request.Level} seed {r.Request.Seed}: {r.Problem}")));
    }
}
