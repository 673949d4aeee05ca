using System.Text.Json;

namespace Tovi.Engine.Diagnostics;

/// <summary>
/// What happened in a run, in time order (sounds, music, haptics, analytics, banners, panels, stage
/// ends), for the run summary and for tests. Entries are small and rare, but a long play would still
/// pile them up: the first <see cref="Limit"/> are kept and the rest only counted, unless the app
/// lifts the limit because it writes a summary. Events of play (a sound, a banner) come through the
/// one-field overloads, which keep a plain record and box nothing; <see cref="Entry"/> objects are made
/// only when someone reads <see cref="Entries"/>.
/// </summary>
public sealed class RunJournal
{
    public const int DefaultLimit = 10_000;

    /// <summary>Entries kept; later ones are counted in <see cref="Dropped"/>. <see cref="int.MaxValue"/> keeps all.</summary>
    public int Limit { get; set; } = DefaultLimit;

    /// <summary>Entries left out once <see cref="Limit"/> was reached; the summary says so.</summary>
    public int Dropped { get; private set; }

    public sealed record Entry(double T, string Kind, (string Key, object? Value)[] Fields);

    private enum Shape : byte { Fields, Number, Text }

    private struct Record
    {
        public double T;
        public string Kind;
        public Shape Shape;
        public (string Key, object? Value)[]? Fields;
        public string? Key;
        public int Number;
        public string? Text;
    }

    private readonly List<Record> _records = new(1024);
    private readonly List<Entry> _entries = new();

    /// <summary>Every entry kept, in order (made from the records on first read after new ones came).</summary>
    public IReadOnlyList<Entry> Entries
    {
        get
        {
            for (int i = _entries.Count; i < _records.Count; i++) _entries.Add(ToEntry(_records[i]));
            return _entries;
        }
    }

    /// <summary>Supplies the time of each entry (the world's unscaled game seconds).</summary>
    public Func<double> Clock { get; set; } = static () => 0;

    /// <summary>False when nothing is kept (<see cref="Limit"/> 0): callers on frequent paths check it first, so an event allocates nothing.</summary>
    public bool Enabled => Limit > 0;

    public void Add(string kind, params (string Key, object? Value)[] fields) =>
        Keep(new Record { Kind = kind, Shape = Shape.Fields, Fields = fields });

    /// <summary>An entry with one whole-number field, kept without boxing.</summary>
    public void Add(string kind, string key, int value) =>
        Keep(new Record { Kind = kind, Shape = Shape.Number, Key = key, Number = value });

    /// <summary>An entry with one text field.</summary>
    public void Add(string kind, string key, string value) =>
        Keep(new Record { Kind = kind, Shape = Shape.Text, Key = key, Text = value });

    private void Keep(Record record)
    {
        if (_records.Count >= Limit) { Dropped++; return; }
        record.T = Clock();
        _records.Add(record);
    }

    private static Entry ToEntry(in Record r) => r.Shape switch
    {
        Shape.Number => new Entry(r.T, r.Kind, new (string, object?)[] { (r.Key!, r.Number) }),
        Shape.Text => new Entry(r.T, r.Kind, new (string, object?)[] { (r.Key!, r.Text) }),
        _ => new Entry(r.T, r.Kind, r.Fields ?? Array.Empty<(string, object?)>()),
    };

    public IEnumerable<Entry> OfKind(string kind)
    {
        foreach (var e in Entries) if (e.Kind == kind) yield return e;
    }

    /// <summary>
    /// Writes the property "events": one object per entry with "t", "kind" and its fields; and
    /// "events_dropped" with the count when the limit left some out.
    /// </summary>
    public void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartArray("events");
        foreach (var e in Entries)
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
