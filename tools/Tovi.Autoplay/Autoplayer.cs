using Tovi.App;
using Tovi.Autoplay.Bots;
using Tovi.Engine.Input;
using Tovi.Game.Level;
using Tovi.Game.Racing;

namespace Tovi.Autoplay;

/// <summary>One level to play: which, how, with what seed.</summary>
public sealed record PlayRequest(int Level, string Strategy = BotRegistry.Demo, ulong Seed = Autoplayer.DefaultSeed, string? ContentDir = null)
{
    /// <summary>Unscaled game seconds after which a run stops, finished or not.</summary>
    public double MaxSeconds { get; init; } = 120;

    /// <summary>Called before every frame with the world, for tracing a run.</summary>
    public Action<Tovi.Engine.Core.World>? Watch { get; init; }
}

/// <summary>How a run went, and every input the bot gave, as the recorder saw it.</summary>
public sealed record PlayResult(PlayRequest Request, string? Module, string? Result, string? Finish, int Place,
    double? StartSeconds, double? EndSeconds, IReadOnlyList<InputEvent> Events, string? Problem)
{
    /// <summary>Completed, and not in second place.</summary>
    public bool Won => Result == LevelHistory.Completed && Place != 2;

    /// <summary>The recorded input as an input file.</summary>
    public string InputFile => InputScript.Serialize(Events);
}

/// <summary>Plays a level headless in the game's own session, with a bot on the input and a recorder behind it.</summary>
public static class Autoplayer
{
    /// <summary>The seed a recording is made with; the demo inputs do not depend on it (the tests play them with others).</summary>
    public const ulong DefaultSeed = 1;

    public static PlayResult Play(PlayRequest request)
    {
        var dir = Directory.CreateTempSubdirectory("tovi-autoplay-");
        try
        {
            return PlayIn(request, dir.FullName);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static PlayResult PlayIn(PlayRequest request, string dataDir)
    {
        var options = new AppOptions
        {
            Headless = true, Seconds = request.MaxSeconds, Level = request.Level, Seed = request.Seed,
            DataDir = dataDir, ContentDir = request.ContentDir, ConsoleLog = false,
        };
        using var session = GameSession.Start(options, headless: true);
        var bot = new LevelBot(request.Strategy, new BotSettings(request.Seed));
        var recorder = new InputRecorder(new BotInputSource(session.World, bot));
        session.World.Input.Source = recorder;
        var world = session.World;
        HeadlessRunner.Run(world, request.MaxSeconds, session.Stats, () =>
        {
            request.Watch?.Invoke(world);
            return bot.Done;
        });
        session.Finish();

        var level = session.World.GetSystem<LevelHistory>()?.Levels.FirstOrDefault();
        string? problem = bot.Problem ?? (bot.Module == null ? "no bot knows this level's module" : null);
        if (problem == null && level?.Result == null) problem = $"the level did not end within {request.MaxSeconds} s";
        return new PlayResult(request, bot.Module, level?.Result, level?.Finish, PlaceOf(level?.Finish),
            level?.StartSeconds, level?.EndSeconds, recorder.Events.ToList(), problem);
    }

    /// <summary>1 or 2 from a race's finish text; 0 when the level shows none.</summary>
    public static int PlaceOf(string? finish) => finish switch
    {
        ToviPlayerController.FirstPlaceText or CarMovement.FirstPlaceText => 1,
        ToviPlayerController.SecondPlaceText or CarMovement.SecondPlaceText => 2,
        _ => 0,
    };
}
