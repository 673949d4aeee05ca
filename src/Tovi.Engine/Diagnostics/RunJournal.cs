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

    // Entries are kept as plain slots (no boxing, no field arrays) and turned into records only when read:
    // a sound or a haptic on a busy frame then costs nothing.
    private struct Slot
    {
        public double T;
        public string Kind;
        public int Count;
        public (string Key, JournalValue Value) F0, F1, F2;
        public (string Key, object? Value)[]? Many;
    }

    private const int Reserve = 1024;
    private readonly List<Slot> _slots = new(Reserve);
    private readonly List<Entry> _read = new();

    public IReadOnlyList<Entry> Entries
    {
        get
        {
            for (int i = _read.Count; i < _slots.Count; i++) _read.Add(Materialize(_slots[i]));
            return _read;
        }
    }

    /// <summary>Supplies the time of each entry (the world's unscaled game seconds).</summary>
    public Func<double> Clock { get; set; } = static () => 0;

    /// <summary>False when nothing is kept (<see cref="Limit"/> 0): callers on frequent paths may check it first.</summary>
    public bool Enabled => Limit > 0;

    public void Add(string kind) => Keep(kind, 0, default, default, default);

    /// <summary>An entry with one whole-number field.</summary>
    public void Add(string kind, string key, int value) => Keep(kind, 1, (key, value), default, default);

    /// <summary>An entry with one text field.</summary>
    public void Add(string kind, string key, string value) => Keep(kind, 1, (key, value), default, default);

    public void Add(string kind, (string Key, JournalValue Value) field) => Keep(kind, 1, field, default, default);

    public void Add(string kind, (string Key, JournalValue Value) first, (string Key, JournalValue Value) second) =>
        Keep(kind, 2, first, second, default);

    public void Add(string kind, (string Key, JournalValue Value) first, (string Key, JournalValue Value) second, (string Key, JournalValue Value) third) =>
        Keep(kind, 3, first, second, third);

    public void Add(string kind, params (string Key, object? Value)[] fields)
    {
        if (_slots.Count >= Limit) { Dropped++; return; }
        _slots.Add(new Slot { T = Clock(), Kind = kind, Count = fields.Length, Many = fields });
    }

    private void Keep(string kind, int count, (string, JournalValue) f0, (string, JournalValue) f1, (string, JournalValue) f2)
    {
        if (_slots.Count >= Limit) { Dropped++; return; }
        _slots.Add(new Slot { T = Clock(), Kind = kind, Count = count, F0 = f0, F1 = f1, F2 = f2 });
    }

    private static Entry Materialize(in Slot s)
    {
        if (s.Many != null) return new Entry(s.T, s.Kind, s.Many);
        var fields = new (string Key, object? Value)[s.Count];
        if (s.Count > 0) fields[0] = (s.F0.Key, s.F0.Value.Boxed());
        if (s.Count > 1) fields[1] = (s.F1.Key, s.F1.Value.Boxed());
        if (s.Count > 2) fields[2] = (s.F2.Key, s.F2.Value.Boxed());
        return new Entry(s.T, s.Kind, fields);
    }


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

/// <summary>A journal field's value held without boxing: a number, a flag, a text or null; read back as the type it came in.</summary>
public readonly struct JournalValue
{
    private enum Tag : byte { Null, Int, Float, Double, Bool, Text }

    private readonly Tag _tag;
    private readonly double _number;
    private readonly string? _text;

    private JournalValue(Tag tag, double number, string? text)
    {
        _tag = tag;
        _number = number;
        _text = text;
    }

    public static implicit operator JournalValue(int value) => new(Tag.Int, value, null);
    public static implicit operator JournalValue(float value) => new(Tag.Float, value, null);
    public static implicit operator JournalValue(double value) => new(Tag.Double, value, null);
    public static implicit operator JournalValue(bool value) => new(Tag.Bool, value ? 1 : 0, null);
    public static implicit operator JournalValue(string? value) => new(value == null ? Tag.Null : Tag.Text, 0, value);

    /// <summary>The value as the object the entry's reader sees.</summary>
    public object? Boxed() => _tag switch
    {
        Tag.Int => (int)_number,
        Tag.Float => (float)_number,
        Tag.Double => _number,
        Tag.Bool => _number != 0,
        Tag.Text => _text,
        _ => null,
    };
}
