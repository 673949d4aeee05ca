using Tovi.Engine.Analytics;
using Tovi.Engine.Core;

namespace Tovi.Game.Level;

/// <summary>The game's level reports to the publisher's analytics service.</summary>
public static class PublisherAnalytics
{
    public const int CompletedScore = 100;
    public const int FailedScore = 50;

    /// <summary>A level started; the level number as a decimal text.</summary>
    public static void GameStarted(World world, string levelNumber)
    {
        world.Log.Info("Game started: level " + levelNumber);
        world.System<PublisherAnalyticsService>().GameStarted(levelNumber);
    }

    /// <summary>A level was completed: completed, score 100.</summary>
    public static void GameCompleted(World world) => world.System<PublisherAnalyticsService>().GameFinished(true, CompletedScore);

    /// <summary>A level was failed: not completed, score 50.</summary>
    public static void GameFailed(World world) => world.System<PublisherAnalyticsService>().GameFinished(false, FailedScore);
}
