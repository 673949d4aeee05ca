using System.Diagnostics;
using Tovi.Engine.Core;

namespace Tovi.App;

/// <summary>Steps the world in frames of exactly 1/60 s, as fast as the machine allows, for a set game time.</summary>
public static class HeadlessRunner
{
    public const double FrameSeconds = 1.0 / 60.0;

    /// <param name="until">Checked before each frame; the run ends early once it returns true.</param>
    public static void Run(World world, double seconds, RunStats stats, Func<bool>? until = null)
    {
        long frames = (long)Math.Round(seconds / FrameSeconds);
        var clock = new Stopwatch();
        // Headless, every frame's work runs on this thread (scenes load in the frame, saves write at once), so this
        // thread's count is the frame's; the all-threads count stops every thread to read, which many worlds side by
        // side in one process (tests, the autoplayer) pay for dearly.
        for (long f = 0; f < frames && !world.QuitRequested && !(until?.Invoke() ?? false); f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            world.Tick(FrameSeconds);
            double ms = clock.Elapsed.TotalMilliseconds;
            stats.Add(ms, GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }
}
