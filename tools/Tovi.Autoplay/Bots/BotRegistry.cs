using Tovi.Autoplay.Duel;
using Tovi.Autoplay.Hero;
using Tovi.Autoplay.Makeover;
using Tovi.Autoplay.Race;
using Tovi.Autoplay.Runner;
using Tovi.Autoplay.Ufo;
using Tovi.Autoplay.Zipline;
using Tovi.Autoplay.Zombies;
using Tovi.Engine.Core;

namespace Tovi.Autoplay.Bots;

/// <summary>One way of playing one module's levels.</summary>
/// <param name="Module">The module whose levels it plays ("race", "zombies", "ufo", "zipline", "makeover").</param>
/// <param name="Strategy">How it plays: <see cref="BotRegistry.Demo"/> plays well; the others are kinds of careless play.</param>
/// <param name="Fits">True when the loaded level is one of this module's.</param>
public sealed record BotEntry(string Module, string Strategy, string Description, Func<World, bool> Fits, Func<BotSettings, IBot> Create);

/// <summary>Every module's bots. A module adds its entries here; the level being played picks among them.</summary>
public static class BotRegistry
{
    /// <summary>The strategy that plays a level well and ends it on NEXT: what the demo inputs are recorded from.</summary>
    public const string Demo = "demo";

    public static IReadOnlyList<BotEntry> Entries { get; } = [.. RaceBots.Entries, .. ZombieBots.Entries, .. UfoBots.Entries, .. ZiplineBots.Entries, .. DuelBots.Entries, .. RunnerBots.Entries, .. HeroBots.Entries, .. MakeoverBots.Entries];

    public static IEnumerable<string> Strategies => Entries.Select(e => e.Strategy).Distinct();

    /// <summary>The entry of <paramref name="strategy"/> for the module the loaded level belongs to, or null.</summary>
    public static BotEntry? Find(World world, string strategy)
    {
        foreach (var e in Entries)
            if (e.Strategy == strategy && e.Fits(world)) return e;
        return null;
    }
}
