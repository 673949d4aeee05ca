namespace Tovi.Engine.Analytics;

/// <summary>The general analytics service: started once with the player's persistent user id.</summary>
public sealed class GeneralAnalyticsService : EngineSystem
{
    public const string InitEvent = "init";

    public bool IsInitialized { get; private set; }

    /// <summary>The custom user id the service was started with.</summary>
    public string? UserId { get; private set; }

    /// <summary>Starts the service under <paramref name="userId"/> and records "init"; a second start with the same id changes nothing.</summary>
    public void Initialize(string userId)
    {
        if (string.IsNullOrEmpty(userId))
        {
            World.Log.Warning("The general analytics service needs a user id; it was not started.");
            return;
        }
        if (IsInitialized && UserId == userId) return;
        IsInitialized = true;
        UserId = userId;
        var log = World.System<AnalyticsLog>();
        log.UserId = userId;
        log.Record(InitEvent, new Dictionary<string, object> { ["user_id"] = userId });
    }
}
