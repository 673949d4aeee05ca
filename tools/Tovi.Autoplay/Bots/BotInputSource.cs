using Tovi.Engine.Core;
using Tovi.Engine.Input;

namespace Tovi.Autoplay.Bots;

/// <summary>The world's input source during an autoplay: each frame the bot observes, then writes the raw input.</summary>
public sealed class BotInputSource : IInputSource
{
    private readonly World _world;
    private readonly IBot _bot;
    private readonly BotInput _input = new();

    public BotInputSource(World world, IBot bot)
    {
        _world = world;
        _bot = bot;
    }

    public void Poll(RawInput raw, double unscaledTime)
    {
        _bot.Observe(_world);
        _input.Begin(raw, unscaledTime);
        _bot.Act(_input);
    }
}
