/*
 * Gathers one LevelRow of measurements for each level and turns them into console lines, pass or
 * miss goals and a JSON document. Rows go in through Add, and PrintRow then prints the one just
 * added; PrintSummary and WriteJson read the whole list, plus Launch, so they belong after the
 * last row. Figures are nullable from end to end: a run that did not take place stays null, is
 * left out of the worst-level ratios, and shows as "-", "not measured" or a JSON null instead of a
 * false zero.
 */
using System.Text.Json;

namespace Tovi.Bench;

/// <summary>Everything measured for one level of the order.</summary>
internal sealed class LevelRow(int number, string template, bool hasDemo)
{
    public int Number { get; } = number;
    public string Template { get; } = template;
    public bool HasDemo { get; } = hasDemo;
    public HeadlessFigures? Headless;
    public WindowFigures? Window;
    public readonly List<WindowFigures> Window8 = new();
    public RenderFigures? Render;

    /// <summary>
    /// Needs a raw time above zero, so a missing run or a zero baseline gives null and not an
    /// infinite ratio. A layer step of 0.26 ms against 0.20 ms raw gives 1.3.
    /// </summary>
    public double? PhysicsRatio => Headless is { RawStepMs: > 0 } h ? h.LayerStepMs / h.RawStepMs : null;
    public double? RenderRatio => Render is { RawMs: > 0 } r ? r.GameMs / r.RawMs : null;

    /// <summary>The 8-core run at the median of their paced rates (the lower middle for an even count).</summary>
    public WindowFigures? Window8Median => Window8.Count == 0 ? null : Window8.OrderBy(w => w.PacedFps).ElementAt((Window8.Count - 1) / 2);
    /// <summary>
    /// Only the console table shows the best run; the goal and the JSON use the median, so one
    /// lucky run cannot carry a level.
    /// </summary>
    public WindowFigures? Window8Best => Window8.Count == 0 ? null : Window8.MaxBy(w => w.PacedFps);

    /// <summary>The longest frame at the level change in the window, else headless (where the level is read within the frame).</summary>
    public double? LoadMs => Window?.LevelChangeMaxMs ?? Headless?.LoadFrameMs;
}

/// <summary>The per-level table, the ratios against the raw baselines, the goals, and the JSON file.</summary>
internal sealed class Report(bool quick)
{
    private readonly List<LevelRow> _rows = new();
    public LaunchFigures? Launch;
    /// <summary>
    /// Set once a row without headless figures is added, and never cleared again. Missed goals do
    /// not touch it.
    /// </summary>
    public bool Failed { get; private set; }

    public void Add(LevelRow row)
    {
        _rows.Add(row);
        if (row.Headless == null) Failed = true;
    }

    /// <summary>
    /// Null becomes "-", and the invariant culture keeps the decimal point the same on every
    /// machine.
    /// </summary>
    private static string F(double? v, string format = "0.00") => v is double d ? d.ToString(format, System.Globalization.CultureInfo.InvariantCulture) : "-";

    public void PrintRow(LevelRow r)
    {
        var h = r.Headless;
        if (h == null) return;
        // The header goes out while the list holds exactly one row, so Add has to come before
        // PrintRow for each level.
        if (_rows.Count == 1)
            Console.WriteLine("level template   frame p50/p99 ms  B/frame p99  load ms (window|headless)  fps  fps 8 cores best/median (over 16.7 ms %)  objects bodies  physics ms layer/raw = ratio  render ms game/raw = ratio  end");
        var w8 = r.Window8Median;
        Console.WriteLine($"{r.Number,5} {r.Template,-8} {F(h.FrameP50Ms, "0.000"),7}/{F(h.FrameP99Ms, "0.000"),-7}  {F(h.AllocP99, "0"),11}  {F(r.Window?.LevelChangeMaxMs, "0.0"),8} | {F(h.LoadFrameMs, "0.0"),-8}      " +
            $"{F(r.Window?.PacedFps, "0.0"),5}  {F(r.Window8Best?.PacedFps, "0.0"),5}/{F(w8?.PacedFps, "0.0"),-5} ({F(w8?.OverBudgetPct, "0.0")} %)                 " +
            $"{h.PeakObjects,7} {h.PeakBodies,6}  {F(h.LayerStepMs, "0.0000")}/{F(h.RawStepMs, "0.0000")} = {F(r.PhysicsRatio)}x ({h.Steps} steps)   " +
            $"{F(r.Render?.GameMs)}/{F(r.Render?.RawMs)} = {F(r.RenderRatio)}x   {h.Result ?? "(time up)"} at {h.EndSeconds:0.0} s{(r.HasDemo ? "" : ", no demo input")}{(h.Errors > 0 ? $", {h.Errors} errors" : "")}");
    }

    public double? PhysicsVsRaw => Worst(r => r.PhysicsRatio);
    public double? RendererVsRaw => Worst(r => r.RenderRatio);
    /// <summary>
    /// Both lists must hold a value before their medians are divided; otherwise the ratio is null
    /// and its goal reads "not measured".
    /// </summary>
    public double? LaunchVsBare => Launch is { GameMs.Count: > 0, BareMs.Count: > 0 } l ? Median(l.GameMs) / Median(l.BareMs) : null;

    /// <summary>The worst level's ratio: each goal must hold on every level.</summary>
    private double? Worst(Func<LevelRow, double?> ratio)
    {
        // Starts as null so that levels without the figure are skipped: 1.1, null and 1.4 give
        // 1.4, and no values at all give null.
        double? worst = null;
        foreach (var r in _rows) if (ratio(r) is double v) worst = Math.Max(worst ?? v, v);
        return worst;
    }

    private static double Median(List<double> v) => Stats.Median(v);

    public void PrintSummary()
    {
        if (Launch != null)
            Console.WriteLine($"launch to the first presented frame: game {F(Median(Launch.GameMs), "0")} ms ({string.Join(" ", Launch.GameMs.Select(v => F(v, "0")))}), " +
                $"bare Raylib {F(Launch.BareMs.Count > 0 ? Median(Launch.BareMs) : null, "0")} ms ({string.Join(" ", Launch.BareMs.Select(v => F(v, "0")))})");
        Console.WriteLine($"ratios (worst level): physics vs raw Jitter2 {F(PhysicsVsRaw)}x, renderer vs raw Raylib {F(RendererVsRaw)}x; launch vs bare Raylib {F(LaunchVsBare)}x (medians)");
        if (quick) Console.WriteLine("quick mode: short runs, a smoke test; use the full mode for figures");
        Goal("physics layer vs raw Jitter2 <= 1.3x", PhysicsVsRaw, v => v <= 1.3);
        Goal("renderer vs raw Raylib (with the HUD) <= 1.1x", RendererVsRaw, v => v <= 1.1);
        Goal("launch vs bare Raylib <= 1.5x", LaunchVsBare, v => v <= 1.5);
        Goal("level change: no frame over 33 ms (window)", Worst(r => r.Window?.LevelChangeMaxMs), v => v <= 33);
        Goal("every level 60 fps on 8 cores, < 1 % frames over 16.7 ms (median run)", Worst(r => r.Window8Median?.OverBudgetPct), v => v < 1);
        Goal("0 B a frame in steady play (p99, all threads)", Worst(r => r.Headless?.AllocP99), v => v == 0);
    }

    /// <summary>
    /// The test runs only on a measured value, so a null is neither held nor missed. The result is
    /// printed and not returned.
    /// </summary>
    private static void Goal(string goal, double? worst, Func<double, bool> holds) =>
        Console.WriteLine($"  {(worst is double v ? holds(v) ? "holds " : "MISSES" : "not measured"),-6} {goal} (worst {F(worst)})");

    public void WriteJson(string path)
    {
        // The full path is taken first, so a bare file name still yields a directory; null is left
        // for a root path.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        using var stream = File.Create(path);
        // Declared after the stream, so it is disposed first and flushes its buffer while the
        // stream is still open.
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteStartArray("levels");
        foreach (var r in _rows)
        {
            w.WriteStartObject();
            w.WriteNumber("number", r.Number);
            w.WriteString("template", r.Template);
            Number(w, "frame_p50_ms", r.Headless?.FrameP50Ms);
            Number(w, "frame_p99_ms", r.Headless?.FrameP99Ms);
            Number(w, "alloc_bytes_per_frame_p99", r.Headless?.AllocP99);
            // One value here, the window's figure or else the headless one, where the console
            // table prints the two side by side.
            Number(w, "load_ms", r.LoadMs);
            Number(w, "window_fps", r.Window?.PacedFps);
            Number(w, "window_fps_8_cores", r.Window8Median?.PacedFps);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartObject("ratios");
        Number(w, "physics_vs_raw_jitter", PhysicsVsRaw);
        Number(w, "renderer_vs_raw_raylib", RendererVsRaw);
        Number(w, "launch_vs_bare_raylib", LaunchVsBare);
        w.WriteEndObject();
        w.WriteEndObject();
    }

    private static void Number(Utf8JsonWriter w, string name, double? value)
    {
        // Rounds to four decimals, so 1.23456 is written as 1.2346. A null is written out too,
        // which gives every level the same set of keys.
        if (value is double v) w.WriteNumber(name, Math.Round(v, 4));
        else w.WriteNull(name);
    }
}
