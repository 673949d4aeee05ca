namespace Tovi.Game.Tests.Sliding;

/// <summary>The shipped zip-line level, ridden by its demo input: a frame of either slide allocates nothing.</summary>
[Collection(ShippedRaceCollection.Name)]
public class ZiplineAllocationTests
{
    private static readonly int Level = ShippedLevels.Playing(41);

    [Theory]
    // unscaled seconds: the first ride down to the deck, then the closing ride
    [InlineData(7.0, 14.0)]
    [InlineData(24.0, 30.0)]
    public void A_steady_slide_allocates_nothing(double from, double to)
    {
        // Two runs, the least kept: the runtime may rebuild a cache of its own after a collection.
        var first = Allocated(from, to);
        var second = first.Bytes == 0 ? first : Allocated(from, to);
        Assert.True(Math.Min(first.Bytes, second.Bytes) == 0, $"allocated {first.Report} and, run again, {second.Report}");
    }

    private static (long Bytes, string Report) Allocated(double from, double to)
    {
        using var run = new RaceRun(Level);
        var world = run.World;
        run.PlayUntil(from);
        Assert.NotNull(world.FindObjectOfType<Modules.Ufo.SliderManager>());
        var result = run.AllocatedUntil(to);
        Assert.Equal(0, run.Game.Log.Errors);
        return result;
    }
}
