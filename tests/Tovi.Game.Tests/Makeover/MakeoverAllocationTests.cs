namespace Tovi.Game.Tests.Makeover;

/// <summary>
/// The shipped make-over levels walked by their demo inputs: a frame of the walk allocates nothing, her reactions
/// included. (Taking an item in deactivates its collider, which costs the physics a few bytes once per item.)
/// </summary>
[Collection(ShippedRaceCollection.Name)]
public class MakeoverAllocationTests
{
    [Theory]
    // template, unscaled seconds: the runway's gold-dress gate and the happy reaction, the aisle before and after the photo
    [InlineData(61, 14.0, 23.8)]
    [InlineData(62, 8.0, 24.0)]
    [InlineData(62, 30.0, 48.0)]
    public void A_steady_walk_allocates_nothing(int template, double from, double to)
    {
        // Two runs, the least kept: the runtime may rebuild a cache of its own after a collection.
        var first = Allocated(template, from, to);
        var second = first.Bytes == 0 ? first : Allocated(template, from, to);
        Assert.True(Math.Min(first.Bytes, second.Bytes) == 0, $"allocated {first.Report} and, run again, {second.Report}");
    }

    private static (long Bytes, string Report) Allocated(int template, double from, double to)
    {
        using var run = new RaceRun(ShippedLevels.Playing(template));
        run.PlayUntil(from);
        Assert.NotNull(run.World.FindObjectOfType<Modules.Makeover.SwipeController>());
        var result = run.AllocatedUntil(to);
        Assert.Equal(0, run.Game.Log.Errors);
        return result;
    }
}
