using System.Reflection;
using Tovi.Engine;
using Tovi.Engine.Content;
using Tovi.Engine.Core;
using Tovi.Engine.Diagnostics;

namespace Tovi.TestSupport;

/// <summary>A headless world, on a content folder or on none, with everything it logs kept in memory.</summary>
public sealed class TestWorld
{
    public const double Frame = 1.0 / 60.0;

    private readonly AssetStore? _store;

    /// <summary>A bare world with no content and no systems beyond those components ask for.</summary>
    public TestWorld(ulong seed = 1, LogLevel minimumLevel = LogLevel.Info)
    {
        (Log, Sink) = TestLog.Create(minimumLevel);
        World = new World(new WorldOptions { Seed = seed, Log = Log });
    }

    /// <summary>A world with the engine's standard systems over <paramref name="contentRoot"/>, knowing the component types of <paramref name="componentAssemblies"/>.</summary>
    public TestWorld(string contentRoot, IEnumerable<Assembly> componentAssemblies, ulong seed = 1, LogLevel minimumLevel = LogLevel.Info)
    {
        (Log, Sink) = TestLog.Create(minimumLevel);
        _store = NewStore(contentRoot, Log, componentAssemblies);
        World = Headless(_store, seed);
    }

    public Log Log { get; }
    public MemoryLogSink Sink { get; }
    public AssetStore Store => _store ?? throw new InvalidOperationException("this test world has no content");
    public World World { get; }

    /// <summary>A content store that knows the engine's asset types and the component types of <paramref name="componentAssemblies"/>.</summary>
    public static AssetStore NewStore(string contentRoot, Log log, IEnumerable<Assembly> componentAssemblies) =>
        EngineSetup.CreateStore(contentRoot, log, componentAssemblies);

    public static World Headless(AssetStore store, ulong seed = 1) => EngineSetup.CreateWorld(store, seed, headless: true);
}

public static class TestLog
{
    /// <summary>A log whose lines from <paramref name="minimumLevel"/> up are kept in the returned sink.</summary>
    public static (Log Log, MemoryLogSink Sink) Create(LogLevel minimumLevel = LogLevel.Info)
    {
        var log = new Log { MinimumLevel = minimumLevel };
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        return (log, sink);
    }
}

public static class WorldFrames
{
    /// <summary>Steps <paramref name="count"/> frames of <paramref name="delta"/> seconds each.</summary>
    public static void Frames(this World world, int count, double delta = TestWorld.Frame)
    {
        for (int i = 0; i < count; i++) world.Tick(delta);
    }
}
