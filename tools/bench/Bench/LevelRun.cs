using System.Text.Json;
using Tovi.App;
using Tovi.Engine.Physics;
using Tovi.Game.Level;

namespace Tovi.Bench;

/// <summary>One level of the order played from a fresh start (splash, level) with its demo input until the level ends.</summary>
internal sealed record LevelSetup(int Number, string Template, string? Demo, double MaxSeconds, string DataDir)
{
    /// <summary>The game's own command line for this level; the window runs add their options.</summary>
    public List<string> Args(params string[] extra)
    {
        var args = new List<string> { "--level", Number.ToString(Inv), "--seconds", MaxSeconds.ToString(Inv), "--seed", "1", "--data-dir", DataDir };
        if (Demo != null) args.AddRange(["--input", Demo]);
        args.AddRange(extra);
        return args;
    }

    private static readonly System.Globalization.CultureInfo Inv = System.Globalization.CultureInfo.InvariantCulture;
}

/// <summary>What one headless run of a level measured (a child process prints it as one JSON line).</summary>
internal sealed record HeadlessFigures(
    double FrameP50Ms, double FrameP99Ms, double AllocP99, double AllocMedian, double LoadFrameMs,
    int PeakObjects, int PeakBodies, double EndSeconds, string? Result, double LayerStepMs, double RawStepMs, int Steps, int Errors);

internal static class LevelRun
{
    /// <summary>Frames after the level's start before the physics comparison begins (the start and first contacts settle).</summary>
    private const int SettleFrames = 60;

    /// <summary>Plays the level headless in this process until it ends (or its time runs out) and measures it.</summary>
    public static HeadlessFigures Headless(LevelSetup level)
    {
        var options = CommandLine.Parse([.. level.Args("--headless")]);
        options.ConsoleLog = false;
        using var session = GameSession.Start(options, headless: true);
        var world = session.World;
        var physics = world.System<PhysicsSystem>();
        var raw = new RawJitter(physics);
        physics.Probe = raw;
        var history = world.System<LevelHistory>();
        int peakBodies = 0, startFrame = -1, frame = 0;
        HeadlessRunner.Run(world, level.MaxSeconds, session.Stats, () =>
        {
            raw.CatchUp();
            peakBodies = Math.Max(peakBodies, physics.BodyCount);
            var current = history.Current;
            if (current != null && startFrame < 0) startFrame = frame;
            raw.Measuring = startFrame >= 0 && frame >= startFrame + SettleFrames;
            frame++;
            return current?.EndSeconds != null;
        });
        physics.Probe = null;
        raw.Dispose();
        var stats = session.Stats;
        // Steady play: from a second after the level's start to its end (its loading is the load figure).
        int steady = startFrame < 0 ? 0 : startFrame + SettleFrames;
        var (p50, p99, _) = stats.FrameMs(steady);
        var (allocMedian, allocP99, _) = stats.AllocBytes(steady);
        double load = 0;
        foreach (var (scene, _, max) in stats.SceneChanges()) if (scene == "Level") load = Math.Max(load, max);
        var record = history.Current;
        var result = new HeadlessFigures(p50, p99, allocP99, allocMedian, load, world.PeakObjectCount, peakBodies,
            record?.EndSeconds ?? world.Time.UnscaledTime, record?.Result, Stats.Median(raw.LayerMs), Stats.Median(raw.RawMs), raw.LayerMs.Count,
            world.Log.Errors);
        session.Finish();
        return result;
    }

    public static string ToJson(HeadlessFigures f) => JsonSerializer.Serialize(f);

    public static HeadlessFigures FromJson(string line) => JsonSerializer.Deserialize<HeadlessFigures>(line)!;
}

internal static class Stats
{
    public static double Median(List<double> values) => Percentile(values, 0.5);

    public static double Percentile(List<double> values, double q)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(sorted.Length * q) - 1, 0, sorted.Length - 1)];
    }
}
