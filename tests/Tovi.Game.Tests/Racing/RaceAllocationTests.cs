namespace Tovi.Game.Tests.Racing;

/// <summary>The shipped races, driven by their demo input: between gates a frame allocates nothing.</summary>
[Collection(ShippedRaceCollection.Name)]
public class RaceAllocationTests
{
    [Theory]
    // race template, a stretch of steady driving after the first gate (unscaled seconds): painted road, both cars at speed
    [InlineData(1, 12.0, 15.5)]
    [InlineData(5, 11.5, 14.0)]
    public void Steady_driving_allocates_nothing(int template, double from, double to)
    {
        int level = ShippedLevels.Playing(template);
        // Two runs, the least kept: the runtime may rebuild one of its own caches after a collection
        // (other tests collect often), which no frame of the game asks for.
        var first = AllocatedWhileDriving(level, from, to);
        var second = first.Bytes == 0 ? first : AllocatedWhileDriving(level, from, to);
        Assert.True(Math.Min(first.Bytes, second.Bytes) == 0, $"allocated {first.Report} and, run again, {second.Report}");
    }

    private static (long Bytes, string Report) AllocatedWhileDriving(int level, double from, double to)
    {
        using var run = new RaceRun(level);
        var world = run.World;
        run.PlayUntil(from);
        var result = run.AllocatedUntil(to);
        Assert.Equal(0, run.Game.Log.Errors);
        return result;
    }
}
