/*
 * Plays a recording back without a window and returns the exit code. Run rebuilds the conditions
 * the recording began with (save, seed, scene, wall clock), starts a GameSession on them, then
 * ticks the world with the recorded deltas and sends the pause changes in between. The data folder
 * must be prepared before the session starts, and Finish comes after the last tick.
 */
using System.Diagnostics;
using Tovi.Engine.Persistence;

namespace Tovi.App;

/// <summary>--replay FILE: a window recording played headless with its own frame times, seed, wall clock and starting save.</summary>
public static class Replay
{
    public static int Run(AppOptions o)
    {
        Recording recording;
        try
        {
            recording = Recording.Load(o.ReplayFile!);
        }
        catch (FormatException e)
        {
            throw new UsageException($"bad recording: {e.Message}");
        }
        string dataDir = o.DataDir ?? Directory.CreateTempSubdirectory("tovi-replay-").FullName;
        Directory.CreateDirectory(dataDir);
        string prefs = Path.Combine(dataDir, PreferencesStore.FileName);
        // A preferences file already in the given data folder is replaced, or deleted when the
        // recording has no save, so state from an earlier run there does not carry over.
        if (recording.StartSave != null) File.WriteAllText(prefs, recording.StartSave);
        else File.Delete(prefs);

        var options = new AppOptions
        {
            Headless = true, Seconds = recording.TotalSeconds, Seed = recording.Seed, Scene = recording.Scene,
            DataDir = dataDir, InputFile = o.ReplayFile, ReplayFile = o.ReplayFile, SummaryFile = o.SummaryFile,
            WallClockStart = recording.WallClockStart, ContentDir = o.ContentDir, Verbose = o.Verbose, ConsoleLog = o.ConsoleLog,
        };
        using var session = GameSession.Start(options, headless: true);
        var world = session.World;
        var frames = recording.Frames;
        var pauses = recording.Pauses;
        // Moves on only when an entry's frame equals the current one, so the list must be in frame
        // order. Two entries for frame 3 both go out before tick 3.
        int nextPause = 0;
        var clock = new Stopwatch();
        for (int f = 0; f < frames.Count && !world.QuitRequested; f++)
        {
            while (nextPause < pauses.Count && pauses[nextPause].Frame == f) world.SendApplicationPause(pauses[nextPause++].Paused);
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            world.Tick(frames[f]);
            session.Stats.Add(clock.Elapsed.TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        session.Log.Info($"Replayed {frames.Count} frames ({recording.TotalSeconds:0.###} s) of {Path.GetFullPath(o.ReplayFile!)}");
        session.Finish();
        return Program.ExitOk;
    }
}
