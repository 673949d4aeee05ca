namespace Tovi.Engine.Analytics;

/// <summary>The publisher's analytics service: it hears of level starts and of level ends with a result and a score.</summary>
public sealed class PublisherAnalyticsService : EngineSystem
{
    public const string GameStartedEvent = "game_started";
    public const string GameFinishedEvent = "game_finished";

    /// <summary>A level started; <paramref name="level"/> is its number as text.</summary>
    public void GameStarted(string level) =>
        World.System<AnalyticsLog>().Record(GameStartedEvent, new Dictionary<string, object> { ["level"] = level });

    /// <summary>A level ended, completed or not, with a score.</summary>
    public void GameFinished(bool completed, int score) =>
        World.System<AnalyticsLog>().Record(GameFinishedEvent, new Dictionary<string, object> { ["completed"] = completed, ["score"] = score });
}
