using Tovi.Engine.Physics;
using Tovi.Game.Modules.Hero;
using Tovi.Game.Modules.Runner;

namespace Tovi.Game.Tests.Hero;

/// <summary>
/// The shipped hero levels played by their demos: once the level has started, the traffic and the bursting cars
/// come from their pools (no new car copies, no new pieces), and most frames allocate nothing at all.
/// </summary>
[Collection(ShippedRaceCollection.Name)]
public class HeroAllocationTests
{
    [Theory]
    // template, unscaled seconds of play between the first doors and the end trigger
    [InlineData(71, 12.0, 52.0)]
    [InlineData(72, 12.0, 50.0)]
    public void Traffic_and_pieces_come_from_their_pools(int template, double from, double to)
    {
        using var run = new RaceRun(ShippedLevels.Playing(template));
        var world = run.World;
        run.PlayUntil(from);
        var spawner = world.FindObjectOfType<CarSpawner>()!;
        var pieces = world.System<FractureSystem>();
        int created = spawner.Created;
        int slots = pieces.LiveCount + pieces.PooledCount;
        int frames = 0, quiet = 0;
        while (world.Time.UnscaledTime < to)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            world.Tick(TestWorld.Frame);
            frames++;
            if (GC.GetAllocatedBytesForCurrentThread() == before) quiet++;
        }
        Assert.Equal(0, run.Game.Log.Errors);
        Assert.True(spawner.PeakLive > 10, $"peak {spawner.PeakLive} cars");
        Assert.True(pieces.PeakLiveCount > 40, $"peak {pieces.PeakLiveCount} pieces");
        Assert.Equal(created, spawner.Created);
        Assert.Equal(slots, pieces.LiveCount + pieces.PooledCount);
        Assert.True(quiet * 2 > frames, $"{frames - quiet} of {frames} frames allocated");
        Assert.NotNull(world.FindObjectOfType<RunnerPlayer>());
    }
}
