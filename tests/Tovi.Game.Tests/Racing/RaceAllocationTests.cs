using Tovi.Engine.Input;
using Tovi.Engine.Persistence;
using Tovi.Engine.UI;
using Tovi.Game.Shell;

namespace Tovi.Game.Tests.Racing;

/// <summary>The shipped races, driven by their demo input: between gates a frame allocates nothing.</summary>
[Collection(ShippedRaceCollection.Name)]
public class RaceAllocationTests
{
    [Theory]
    // level, a stretch of steady driving after the first gate (unscaled seconds): painted road, both cars at speed
    [InlineData(1, 12.0, 15.5)]
    [InlineData(5, 11.0, 14.0)]
    public void Steady_driving_allocates_nothing(int level, double from, double to)
    {
        var game = new TestWorld(TestWorld.RepositoryContent(), seed: 3);
        var world = game.World;
        using var folder = new TempFolder("tovi-race-alloc-");
        world.Preferences = PreferencesStore.Open(folder.Path, game.Log);
        ToviPrefab.FindOrCreate(world)!.gameData!.levelInd = level;
        var demo = Path.Combine(TestWorld.RepositoryContent(), "demo", $"level-{level}.json");
        world.Input.Source = new ScriptedInputSource(InputScript.Load(demo),
            name => world.System<UiEventSystem>().FindElementCentre(name, out var centre) ? centre : null, world.Log);
        world.Scenes.LoadScene("Splash");

        while (world.Time.UnscaledTime < from) world.Tick(TestWorld.Frame);
        long allocated = 0;
        while (world.Time.UnscaledTime < to)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            world.Tick(TestWorld.Frame);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, allocated);
        Assert.Equal(0, game.Log.Errors);
    }
}
