namespace Tovi.Engine.Time;

/// <summary>
/// The local date and time of day, for calendar work (login stamps, notification times). Game
/// time never reads it; tests put a fixed clock on the world instead.
/// </summary>
public interface IWallClock
{
    /// <summary>Local date and time now.</summary>
    DateTime Now { get; }
}

/// <summary>The computer's own clock.</summary>
public sealed class SystemWallClock : IWallClock
{
    public static readonly SystemWallClock Instance = new();

    public DateTime Now => DateTime.Now;
}

/// <summary>A clock that shows what it is set to (tests, reproducible runs).</summary>
public sealed class FixedWallClock : IWallClock
{
    public FixedWallClock(DateTime now) => Now = now;

    public DateTime Now { get; set; }
}
