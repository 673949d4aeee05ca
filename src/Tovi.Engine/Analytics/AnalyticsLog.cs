using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tovi.Engine.Analytics;

/// <summary>
/// Where the analytics services put their events: one JSON object per line in
/// <see cref="FileName"/> in the world's data folder, and an "analytics" entry in the run journal.
/// Nothing is sent anywhere. A world without a data folder only keeps the journal entry.
/// </summary>
public sealed class AnalyticsLog : EngineSystem
{
    public const string FileName = "analytics.jsonl";
    public const string JournalKind = "analytics";

    private static readonly UTF8Encoding Utf8NoBom = new(false);
    // Readable lines: '+' of the time offset and non-ASCII stay as they are.
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private bool _warned;
    private string? _checkedEnd;

    /// <summary>The analytics user id once the general service has it; written into every later line.</summary>
    public string? UserId { get; internal set; }

    /// <summary>The file the lines go to, or null when the world has no data folder.</summary>
    public string? FilePath => World.DataFolder is { Length: > 0 } folder ? Path.Combine(folder, FileName) : null;

    /// <summary>Journals the event and appends its line: local time, game seconds, user id, event name and values.</summary>
    public void Record(string eventName, Dictionary<string, object> values)
    {
        if (World.Journal.Enabled) World.Journal.Add(JournalKind, ("event", eventName), ("values", values));
        string? path = FilePath;
        if (path == null) return;
        try
        {
            string line = Line(eventName, values) + "\n";
            // A run killed in the middle of a line leaves it without its end: the first new line starts afresh.
            if (_checkedEnd != path && EndsTorn(path)) line = "\n" + line;
            _checkedEnd = path;
            File.AppendAllText(path, line, Utf8NoBom);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Analytics must never stop the game; one line says why the file stays behind.
            if (_warned) return;
            _warned = true;
            World.Log.Warning($"Analytics events are not written to {path}: {e.Message}");
        }
    }

    private static bool EndsTorn(string path)
    {
        if (!File.Exists(path)) return false;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (stream.Length == 0) return false;
        stream.Seek(-1, SeekOrigin.End);
        return stream.ReadByte() != '\n';
    }

    private string Line(string eventName, Dictionary<string, object> values)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteString("time", World.WallClock.Now.ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteNumber("t", Math.Round(World.Time.UnscaledTime, 4));
            if (UserId != null) w.WriteString("user_id", UserId);
            w.WriteString("event", eventName);
            w.WriteStartObject("values");
            foreach (var (key, value) in values) WriteValue(w, key, value);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// The values events carry, written as the serializer would; by hand, because the reflection serializer's
    /// first use costs some 20 ms in the frame of the first event (the level start).
    /// </summary>
    private static void WriteValue(Utf8JsonWriter w, string key, object? value)
    {
        switch (value)
        {
            case null: w.WriteNull(key); break;
            case string s: w.WriteString(key, s); break;
            case bool b: w.WriteBoolean(key, b); break;
            case int i: w.WriteNumber(key, i); break;
            case long l: w.WriteNumber(key, l); break;
            case float f: w.WriteNumber(key, f); break;
            case double d: w.WriteNumber(key, d); break;
            default: w.WriteString(key, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }
}
