using Tovi.Engine.Input;
using Tovi.Engine.Persistence;
using Tovi.Engine.UI;
using Tovi.Game.Shell;

namespace Tovi.Game.Tests;

/// <summary>A shipped race played headless from boot, over the repository's content, with its demo input or another script.</summary>
internal sealed class RaceRun : IDisposable
{
    private readonly TempFolder _folder = new("tovi-race-run-");

    public RaceRun(int level, ulong seed = 3, List<InputEvent>? input = null)
    {
        Game = GameWorld.Create(RepositoryPaths.Content, seed);
        var world = Game.World;
        world.Preferences = PreferencesStore.Open(_folder.Path, Game.Log);
        Root = ToviPrefab.FindOrCreate(world)!;
        Root.gameData!.levelInd = level;
        world.Input.Source = new ScriptedInputSource(input ?? Demo(level),
            name => world.System<UiEventSystem>().FindElementCentre(name, out var centre) ? centre : null, world.Log);
        world.Scenes.LoadScene("Splash");
    }

    public TestWorld Game { get; }
    public World World => Game.World;
    public ToviPrefab Root { get; }

    /// <summary>Where the run's saved data lives.</summary>
    public string DataFolder => _folder.Path;

    /// <summary>The level's committed demo input.</summary>
    public static List<InputEvent> Demo(int level) =>
        InputScript.Load(Path.Combine(RepositoryPaths.Content, "demo", $"level-{level}.json"));

    /// <summary>Plays frames of 1/60 s until the unscaled game time reaches <paramref name="seconds"/>.</summary>
    public void PlayUntil(double seconds)
    {
        while (World.Time.UnscaledTime < seconds) World.Tick(TestWorld.Frame);
    }

    /// <summary>Plays on until <paramref name="seconds"/>, adding up what each frame allocated; the report lists the frames that did.</summary>
    public (long Bytes, string Report) AllocatedUntil(double seconds)
    {
        long allocated = 0;
        var frames = new List<string>();
        while (World.Time.UnscaledTime < seconds)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            World.Tick(TestWorld.Frame);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes == 0) continue;
            allocated += bytes;
            frames.Add($"{bytes} B at {World.Time.UnscaledTime:F3} s");
        }
        return (allocated, frames.Count == 0 ? "nothing" : string.Join(", ", frames));
    }

    public void Dispose() => _folder.Dispose();
}

/// <summary>
/// Whole-game race runs share process-wide state (the singletons' world, the camera shake): they take
/// turns, so one run's frames never land in another's measurements.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ShippedRaceCollection
{
    public const string Name = "Shipped races";
}
