using Tovi.Engine.Content;
using Tovi.Engine.Diagnostics;
using Tovi.Engine.Notifications;
using Tovi.Engine.Persistence;
using Tovi.Engine.Time;
using Tovi.Game.Audio;
using Tovi.Game.Shell;

namespace Tovi.Game.Tests.Shell;

/// <summary>
/// One data folder that outlives several app starts: each <see cref="StartApp"/> is a fresh world
/// with its own preferences store, notification service and fixed clock over that folder.
/// </summary>
internal sealed class ShellRig : IDisposable
{
    public const double Frame = TestWorld.Frame;

    private readonly TempFolder _data = new("tovi-shell-");

    public string DataFolder => _data.Path;
    public MemoryLogSink Sink { get; private set; } = new();
    public Log Log { get; private set; } = new();

    /// <summary>A new world as a new app start would have it, at local time <paramref name="now"/>.</summary>
    public World NewWorld(DateTime now, AssetStore? store = null, bool notifications = false)
    {
        Sink = new MemoryLogSink();
        Log = store?.Log ?? new Log();
        Log.AddSink(Sink);
        var world = store != null
            ? TestWorld.Headless(store)
            : new World(new WorldOptions { Log = Log, Seed = 1 });
        world.WallClock = new FixedWallClock(now);
        world.Preferences = PreferencesStore.Open(DataFolder, Log);
        if (notifications) world.Notifications = NotificationService.Open(DataFolder, Log, world.WallClock);
        return world;
    }

    /// <summary>The stored preferences as a later start would read them from disk.</summary>
    public PreferencesStore ReadStoreFromDisk() => PreferencesStore.Open(DataFolder, new Log());

    public static GameConfig Config(int levels = 3, int startCoins = 100, int startGems = 5) => new()
    {
        levelOrder = Enumerable.Range(1, levels).ToArray(),
        dynamicConfig = new DynamicConfig { startCoinCount = startCoins, startGemCount = startGems },
    };

    /// <summary>The persistent root built in code the way the template holds it; its components wake together.</summary>
    public static ToviPrefab BuildRoot(World world, GameDatas data, GameConfig config)
    {
        var go = world.CreateObject("ToviPrefab");
        go.SetActive(false);
        var root = go.AddComponent<ToviPrefab>();
        root.gameData = data;
        root.gameConfig = config;
        go.AddComponent<VibrationController>();
        var ops = go.AddComponent<StartOperations>();
        ops.gameData = data;
        ops.gameConfig = config;
        go.SetActive(true);
        return root;
    }

    /// <summary>An app start up to the first frame: a new world and a fresh copy of the data asset.</summary>
    public (World World, GameDatas Data) StartApp(DateTime now, GameConfig? config = null)
    {
        var world = NewWorld(now);
        var data = new GameDatas();
        BuildRoot(world, data, config ?? Config());
        return (world, data);
    }

    public void Dispose() => _data.Dispose();
}

internal static class ShellWorldExtensions
{
    public static bool Logged(this MemoryLogSink sink, LogLevel level, string text) =>
        sink.Lines.Exists(l => l.Level == level && l.Line.Contains(text, StringComparison.Ordinal));
}

/// <summary>Tests that touch per-process state (the user id store, single instances) run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessStateCollection
{
    public const string Name = "Shell process state";
}
