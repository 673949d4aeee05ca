namespace Tovi.TestSupport;

/// <summary>
/// Bytes allocated by a steady-state loop on this thread. The loop runs up to three times and the
/// least is kept: the runtime may allocate once while it recompiles hot methods, which is not
/// something the game does per frame.
/// </summary>
public static class SteadyAllocation
{
    public static long Measure(Action loop, int attempts = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < attempts && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            loop();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
