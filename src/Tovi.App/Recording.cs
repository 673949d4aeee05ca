using System.Globalization;
using System.Text;
using System.Text.Json;
using Tovi.Engine.Input;
using Tovi.Engine.Time;

namespace Tovi.App;

/// <summary>
/// A window run kept so that it can be played again headless, frame for frame: the input events at their exact
/// times, every frame's delta, the window's pause changes, the seed, the wall clock at the start and the stored
/// save the run began with. The file is an input file too (format 1, "events"), with a "recording" member beside.
/// </summary>
public sealed class Recording
{
    public const string Member = "recording";

    public ulong Seed { get; init; }
    public string? Scene { get; init; }
    /// <summary>The local wall clock when the run started (login stamps, notification times).</summary>
    public DateTime WallClockStart { get; init; }
    /// <summary>The preferences file as it was at the start, or null when there was none (a fresh install).</summary>
    public string? StartSave { get; init; }
    public List<double> Frames { get; init; } = new();
    /// <summary>(frame index, paused): the window's pause changes, each sent just before that frame's tick.</summary>
    public List<(int Frame, bool Paused)> Pauses { get; init; } = new();
    public List<InputEvent> Events { get; init; } = new();

    public double TotalSeconds
    {
        get
        {
            double sum = 0;
            foreach (var f in Frames) sum += f;
            return sum;
        }
    }

    public void Save(string path)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = false }))
        {
            w.WriteStartObject();
            w.WriteNumber("seed", Seed);
            if (Scene != null) w.WriteString("scene", Scene);
            w.WriteString("wall_clock", WallClockStart.ToString("O", CultureInfo.InvariantCulture));
            if (StartSave != null) w.WriteString("save", StartSave);
            else w.WriteNull("save");
            w.WriteStartArray("pauses");
            foreach (var (frame, paused) in Pauses)
            {
                w.WriteStartArray();
                w.WriteNumberValue(frame);
                w.WriteBooleanValue(paused);
                w.WriteEndArray();
            }
            w.WriteEndArray();
            w.WriteStartArray("frames");
            foreach (var f in Frames) w.WriteNumberValue(f);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        string header = "\"" + Member + "\": " + Encoding.UTF8.GetString(stream.ToArray());
        File.WriteAllText(path, InputScript.Serialize(Events, exactTimes: true, header));
    }

    /// <summary>Reads a recording; a plain input file (no "recording" member) or a bad one is refused with a message naming it.</summary>
    public static Recording Load(string path)
    {
        string json = File.ReadAllText(path);
        var events = InputScript.Parse(json, path);
        using var doc = JsonDocument.Parse(json);
        if (!doc.RootElement.TryGetProperty(Member, out var r) || r.ValueKind != JsonValueKind.Object)
            throw new FormatException($"{path}: no \"{Member}\" (an input file, not a window recording: play it with --input)");
        try
        {
            var frames = new List<double>();
            foreach (var f in r.GetProperty("frames").EnumerateArray()) frames.Add(f.GetDouble());
            var pauses = new List<(int, bool)>();
            if (r.TryGetProperty("pauses", out var ps))
                foreach (var p in ps.EnumerateArray()) pauses.Add((p[0].GetInt32(), p[1].GetBoolean()));
            return new Recording
            {
                Seed = r.GetProperty("seed").GetUInt64(),
                Scene = r.TryGetProperty("scene", out var sc) ? sc.GetString() : null,
                WallClockStart = DateTime.Parse(r.GetProperty("wall_clock").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind),
                StartSave = r.TryGetProperty("save", out var sv) && sv.ValueKind == JsonValueKind.String ? sv.GetString() : null,
                Frames = frames,
                Pauses = pauses,
                Events = events,
            };
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException or FormatException or IndexOutOfRangeException)
        {
            throw new FormatException($"{path}: bad \"{Member}\": {e.Message}");
        }
    }
}

/// <summary>
/// The wall clock of a recorded or replayed run: the start time plus the game's unscaled seconds, so that every
/// stamp the game takes from it is the same in the window and in the replay.
/// </summary>
public sealed class RunWallClock(DateTime start, Func<double> seconds) : IWallClock
{
    public DateTime Now => start.AddSeconds(seconds());
}
