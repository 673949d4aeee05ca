using System.Runtime.CompilerServices;
using Tovi.Engine;
using Tovi.Engine.Content;
using Tovi.Engine.Diagnostics;

namespace Tovi.Game.Tests.TestSupport;

/// <summary>A headless game world over a content folder, with everything it logs kept in memory.</summary>
internal sealed class TestWorld
{
    public const double Frame = 1.0 / 60.0;

    public TestWorld(string contentRoot, ulong seed = 1, LogLevel minimumLevel = LogLevel.Info)
    {
        Log = new Log { MinimumLevel = minimumLevel };
        Log.AddSink(Sink);
        Store = NewStore(contentRoot, Log);
        World = Headless(Store, seed);
    }

    public Log Log { get; }
    public MemoryLogSink Sink { get; } = new();
    public AssetStore Store { get; }
    public World World { get; }

    /// <summary>A content store that knows the game's component and asset types.</summary>
    public static AssetStore NewStore(string contentRoot, Log log) =>
        EngineSetup.CreateStore(contentRoot, log, new[] { GameAssembly.Assembly });

    public static World Headless(AssetStore store, ulong seed = 1) => EngineSetup.CreateWorld(store, seed, headless: true);

    /// <summary>The repository's own content/ folder, found above the test output or this source file.</summary>
    public static string RepositoryContent([CallerFilePath] string sourceFile = "")
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Path.GetDirectoryName(sourceFile) ?? "" })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(candidate, "templates", "ToviPrefab.json"))) return candidate;
            }
        throw new DirectoryNotFoundException("content/templates/ToviPrefab.json not found above " + AppContext.BaseDirectory);
    }
}

internal static class WorldFrames
{
    public static void Frames(this World world, int count, double delta = TestWorld.Frame)
    {
        for (int i = 0; i < count; i++) world.Tick(delta);
    }
}
