using System.Text.Json;

namespace Tovi.Engine.Diagnostics;

/// <summary>
/// What happened in a run, in time order (sounds, music, haptics, analytics, banners, panels, stage
/// ends), for the run summary and for tests. Entries are small and rare, but a long play would still
/// pile them up: the first <see cref="Limit"/> are kept and the rest only counted, unless the app
/// lifts the limit because it writes a summary.
/// </summary>
public sealed class RunJournal
{
    public const int DefaultLimit = 10_000;

    /// <summary>Entries kept; later ones are counted in <see cref="Dropped"/>. <see cref="int.MaxValue"/> keeps all.</summary>
    public int Limit { get; set; } = DefaultLimit;

    /// <summary>Entries left out once <see cref="Limit"/> was reached; the summary says so.</summary>
    public int Dropped { get; private set; }

    public sealed record Entry(double T, string Kind, (string Key, object? Value)[] Fields);

    private readonly List<Entry> _entries = new();

    public IReadOnlyList<Entry> Entries => _entries;

    /// <summary>Supplies the time of each entry (the world's unscaled game seconds).</summary>
    public Func<double> Clock { get; set; } = static () => 0;

    /// <summary>False when nothing is kept (<see cref="Limit"/> 0): callers on frequent paths check it first, so an event allocates nothing.</summary>
    public bool Enabled => Limit > 0;

    public void Add(string kind, params (string Key, object? Value)[] fields)
    {
        if (_entries.Count >= Limit) { Dropped++; return; }
        _entries.Add(new Entry(Clock(), kind, fields));
    }

    public IEnumerable<Entry> OfKind(string kind)
    {
        foreach (var e in _entries) if (e.Kind == kind) yield return e;
    }

    /// <summary>
    /// Writes the property "events": one object per entry with "t", "kind" and its fields; and
    /// "events_dropped" with the count when the limit left some out.
    /// </summary>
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
        if (Dropped > 0) w.WriteNumber("events_dropped", Dropped);
    }
}
