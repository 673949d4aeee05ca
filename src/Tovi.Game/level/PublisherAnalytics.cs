using Tovi.Engine.Core;

namespace Tovi.Game.Level;

/// <summary>Stand-in for the publisher's analytics service until an analytics back end exists: it writes the events to the log.</summary>
public static class PublisherAnalytics
{
    public static void GameStarted(World world, string levelNumber) => world.Log.Info("Game started: level " + levelNumber);
}
