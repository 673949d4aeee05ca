using Tovi.Game.Modules.Runner;

namespace Tovi.Game.Tests.Runner;

/// <summary>The shipped runner levels played by their demos: a steady stretch of running, or of heavy traffic, allocates nothing.</summary>
[Collection(ShippedRaceCollection.Name)]
public class RunnerAllocationTests
{
    [Theory]
    // template, unscaled seconds: the run up to the turntable; the highway before the fever, and after it
    [InlineData(51, 6.55, 6.95)]
    [InlineData(53, 11.5, 16.0)]
    [InlineData(53, 37.0, 45.0)]
    public void A_steady_stretch_allocates_nothing(int template, double from, double to)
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
        Assert.NotNull(GameManagerHelper.For(run.World));
        var result = run.AllocatedUntil(to);
        Assert.Equal(0, run.Game.Log.Errors);
        return result;
    }
}
