using Tovi.Engine.Core;

namespace Tovi.Autoplay.Bots;

/// <summary>
/// A player stand-in for one kind of level. Each frame, before the game reads its input, the bot looks at
/// the game and then acts, and it acts only through <see cref="BotInput"/>: the pointer and keys a person has.
/// </summary>
public interface IBot
{
    /// <summary>Looks at the game as the last frame left it.</summary>
    void Observe(World world);

    /// <summary>Presses, drags, releases or holds keys for this frame.</summary>
    void Act(BotInput input);

    /// <summary>True once the bot has nothing more to do; the run may stop.</summary>
    bool Done { get; }
}

/// <summary>What a bot is built with.</summary>
/// <param name="Seed">The run's seed, for bots that play at random.</param>
public sealed record BotSettings(ulong Seed);
