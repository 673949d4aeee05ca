using Tovi.Engine.Analytics;
using Tovi.Engine.Core;

namespace Tovi.Game.Shell;

/// <summary>Starts the general analytics service under the player's persistent user id when it is created.</summary>
public sealed class AnalyticsSDKTovi : Component
{
    // The world's own store: on the root this wakes beside StartOperations, maybe before it.
    protected override void Awake() =>
        World.System<GeneralAnalyticsService>().Initialize(ToviGamesUtility.GetUserId(World.Preferences));
}
