using Tovi.Engine.Core;
using Tovi.Game.Level;

namespace Tovi.Autoplay.Bots;

/// <summary>
/// Waits through the splash until a level is playing, then hands every frame to the bot of
/// <see cref="Strategy"/> for that level's module.
/// </summary>
public sealed class LevelBot : IBot
{
    private readonly BotSettings _settings;
    private IBot? _inner;

    public LevelBot(string strategy, BotSettings settings)
    {
        Strategy = strategy;
        _settings = settings;
    }

    public string Strategy { get; }

    /// <summary>The module whose bot plays, once known.</summary>
    public string? Module { get; private set; }

    /// <summary>Why the level could not be played, or null.</summary>
    public string? Problem { get; private set; }

    public bool Done => Problem != null || (_inner?.Done ?? false);

    public void Observe(World world)
    {
        if (_inner == null && Problem == null) Pick(world);
        _inner?.Observe(world);
    }

    public void Act(BotInput input) => _inner?.Act(input);

    private void Pick(World world)
    {
        if (world.GetSystem<LevelHistory>()?.Current == null) return; // still in the splash
        var entry = BotRegistry.Find(world, Strategy);
        if (entry == null)
        {
            // A level whose module has bots but not this strategy cannot be played; otherwise keep looking
            // while the level builds (the run's time limit ends a level no bot knows).
            if (BotRegistry.Entries.Any(e => e.Fits(world))) Problem = $"no '{Strategy}' bot for this level's module";
            return;
        }
        Module = entry.Module;
        _inner = entry.Create(_settings);
    }
}
