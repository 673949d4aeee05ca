using System.Text.Json;

namespace Tovi.Engine.Diagnostics;

/// <summary>
/// What happened in a run, in time order (sounds, music, haptics, analytics, banners, panels, stage
/// ends), for the run summary and for tests. Entries are small and rare; the list is capped.
/// </summary>
public sealed class RunJournal
{
    public const int MaxEntries = 100_000;

    public sealed record Entry(double T, string Kind, (string Key, object? Value)[] Fields);

    private readonly List<Entry> _entries = new();

    public IReadOnlyList<Entry> Entries => _entries;

    /// <summary>Supplies the time of each entry (the world's unscaled game seconds).</summary>
    public Func<double> Clock { get; set; } = static () => 0;

    public void Add(string kind, params (string Key, object? Value)[] fields)
    {
        if (_entries.Count >= MaxEntries) return;
        _entries.Add(new Entry(Clock(), kind, fields));
    }

    public IEnumerable<Entry> OfKind(string kind)
    {
        foreach (var e in _entries) if (e.Kind == kind) yield return e;
    }

    /// <summary>Writes the property "events": one object per entry with "t", "kind" and its fields.</summary>
    public void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartArray("events");
        foreach (var e in _entries)
        {
            w.WriteStartObject();
            w.WriteNumber("t", Math.Round(e.T, 4));
            w.WriteString("kind", e.Kind);
            foreach (var (key, value) in e.Fields)
            {
                w.WritePropertyName(key);
                JsonSerializer.Serialize(w, value, value?.GetType() ?? typeof(object));
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }
}
