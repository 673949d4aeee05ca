/*
 * Writes a run's figures to a file as one indented JSON object. Write takes frame and allocation
 * statistics from RunStats, and the scene history, log counts, object counts and journal from the
 * world, then lets the caller's callback append members before the root object closes. The writer
 * only goes forward, so the order of calls is the order of members and each start needs its
 * matching end.
 */
using System.Text.Json;
using Tovi.Engine.Core;

namespace Tovi.App;

/// <summary>The JSON summary written at exit (--summary); later features add their own sections.</summary>
public static class Summary
{
    public static void Write(string path, World world, RunStats stats, IReadOnlyList<string>? inputErrors, Action<Utf8JsonWriter>? extra = null)
    {
        // GetFullPath gives a bare file name a folder; without it the folder would be "" and
        // CreateDirectory would throw.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        using var stream = File.Create(path);
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteNumber("frames", stats.Frames);
        w.WriteNumber("game_seconds", Math.Round(world.Time.UnscaledTime, 4));
        w.WriteStartArray("scenes");
        foreach (var s in world.Scenes.History) w.WriteStringValue(s);
        w.WriteEndArray();

        w.WriteStartObject("log");
        w.WriteNumber("errors", world.Log.Errors);
        w.WriteNumber("warnings", world.Log.Warnings);
        w.WriteStartArray("error_lines");
        foreach (var line in world.Log.ErrorLines) w.WriteStringValue(line);
        w.WriteEndArray();
        w.WriteEndObject();

        var (fm, fp, fx) = stats.FrameMs();
        w.WriteStartObject("frame_ms");
        w.WriteNumber("median", Math.Round(fm, 4));
        w.WriteNumber("p99", Math.Round(fp, 4));
        w.WriteNumber("max", Math.Round(fx, 4));
        // These three skip the 120 warm-up frames that the median, p99 and max above include, and
        // are 0 when the run has no more frames than that. Two counted frames of 10 and 20 ms give
        // a mean of 15, 50 % over budget and 2000 / (16.67 + 20) = 54.55 paced fps.
        var (mean, overPct, pacedFps) = stats.FrameBudget();
        w.WriteNumber("mean", Math.Round(mean, 4));
        w.WriteNumber("over_budget_pct", Math.Round(overPct, 2));
        w.WriteNumber("paced_fps", Math.Round(pacedFps, 2));
        w.WriteEndObject();

        var (am, ap, ax) = stats.AllocBytes();
        if (stats.FirstFrameMs is double first) w.WriteNumber("first_frame_ms", Math.Round(first, 1));
        w.WriteStartArray("scene_changes");
        foreach (var (scene, frame, max) in stats.SceneChanges())
        {
            w.WriteStartObject();
            w.WriteString("scene", scene);
            w.WriteNumber("frame", frame);
            w.WriteNumber("max_frame_ms", Math.Round(max, 3));
            w.WriteEndObject();
        }
        w.WriteEndArray();

        w.WriteStartObject("alloc_bytes_per_frame");
        w.WriteNumber("median", am);
        w.WriteNumber("p99", ap);
        w.WriteNumber("max", ax);
        w.WriteEndObject();

        w.WriteStartObject("objects");
        w.WriteNumber("peak", world.PeakObjectCount);
        w.WriteNumber("end", world.ObjectCount);
        w.WriteEndObject();

        world.Journal.WriteJson(w);

        if (inputErrors != null)
        {
            w.WriteStartArray("input_errors");
            foreach (var e in inputErrors) w.WriteStringValue(e);
            w.WriteEndArray();
        }
        // The root object is still open here, so the callback must write named members and close
        // whatever it opens.
        extra?.Invoke(w);
        w.WriteEndObject();
    }
}
