using Tovi.Engine.Input;
using Tovi.Engine.Persistence;
using Tovi.Engine.UI;
using Tovi.Game.Shell;

namespace Tovi.Game.Tests.TestSupport;

/// <summary>A shipped race played headless from boot with its demo input, over the repository's content.</summary>
internal sealed class RaceRun : IDisposable
{
    private readonly TempFolder _folder = new("tovi-race-run-");

    public RaceRun(int level, ulong seed = 3)
    {
        Game = new TestWorld(TestWorld.RepositoryContent(), seed);
        var world = Game.World;
        world.Preferences = PreferencesStore.Open(_folder.Path, Game.Log);
        ToviPrefab.FindOrCreate(world)!.gameData!.levelInd = level;
        var demo = Path.Combine(TestWorld.RepositoryContent(), "demo", $"level-{level}.json");
        world.Input.Source = new ScriptedInputSource(InputScript.Load(demo),
            name => world.System<UiEventSystem>().FindElementCentre(name, out var centre) ? centre : null, world.Log);
        world.Scenes.LoadScene("Splash");
    }

    public TestWorld Game { get; }
    public World World => Game.World;

    /// <summary>Plays frames of 1/60 s until the unscaled game time reaches <paramref name="seconds"/>.</summary>
    public void PlayUntil(double seconds)
    {
        while (World.Time.UnscaledTime < seconds) World.Tick(TestWorld.Frame);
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
