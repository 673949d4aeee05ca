using System.Text.Json;

namespace Tovi.Engine.Input;

/// <summary>One scripted input event: at unscaled time <see cref="T"/>, a pointer, key or UI-click action.</summary>
public sealed record InputEvent(double T, string Type, float X = 0, float Y = 0, string? Target = null, string? Key = null, string? Button = null);

/// <summary>
/// The input file: <c>{"format":1, "events":[{"t":1.0,"type":"down","x":540,"y":1500}, ...]}</c> with types
/// down, move, up (pointer, logical pixels from the top left), click (a UI element by object name),
/// key (press and release), keydown and keyup (key names as in <see cref="Input.Key"/>), the gamepad's
/// pad (press and release), paddown and padup (button names as in <see cref="PadButton"/>) and stick (the left
/// stick held at x, y, each -1..1 with y up, until the next stick event).
/// </summary>
public static class InputScript
{
    /// <summary>The one file format this reader knows and the writer writes.</summary>
    public const int Format = 1;

    private static readonly HashSet<string> KeyNames = new(Enum.GetNames<Key>(), StringComparer.Ordinal);

    private static readonly HashSet<string> Types = new(StringComparer.Ordinal) { "down", "move", "up", "click", "key", "keydown", "keyup", "pad", "paddown", "padup", "stick" };

    public static List<InputEvent> Load(string path) => Parse(File.ReadAllText(path), path);

    public static List<InputEvent> Parse(string json, string fileName)
    {
        using var doc = ReadJson(json, fileName);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new FormatException($"{fileName}: expected {{\"format\":{Format}, \"events\":[...]}}");
        if (!doc.RootElement.TryGetProperty("format", out var format))
            throw new FormatException($"{fileName}: missing \"format\" (this game reads input files of format {Format})");
        if (format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out int version) || version != Format)
            throw new FormatException($"{fileName}: unknown \"format\" {format.GetRawText()} (this game reads input files of format {Format})");
        if (!doc.RootElement.TryGetProperty("events", out var events) || events.ValueKind != JsonValueKind.Array)
            throw new FormatException($"{fileName}: expected {{\"events\":[...]}}");
        var list = new List<InputEvent>();
        int i = 0;
        foreach (var e in events.EnumerateArray())
        {
            list.Add(ReadEvent(e, $"{fileName}: events[{i}]"));
            i++;
        }
        // Stable: events at the same time keep their file order.
        return list.Select((ev, idx) => (ev, idx)).OrderBy(p => p.ev.T).ThenBy(p => p.idx).Select(p => p.ev).ToList();
    }

    /// <summary>One event; every problem names the event and the field.</summary>
    private static InputEvent ReadEvent(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException($"{where}: expected an object, found {Kind(e)}");
        if (!e.TryGetProperty("t", out var t)) throw new FormatException($"{where}.t: missing time");
        if (t.ValueKind != JsonValueKind.Number || !t.TryGetDouble(out double time) || !double.IsFinite(time) || time < 0)
            throw new FormatException($"{where}.t: expected a time of 0 or more in seconds, found {Kind(t)}");
        if (!e.TryGetProperty("type", out var ty)) throw new FormatException($"{where}.type: missing");
        if (ty.ValueKind != JsonValueKind.String) throw new FormatException($"{where}.type: expected a string, found {Kind(ty)}");
        string type = ty.GetString()!;
        if (!Types.Contains(type)) throw new FormatException($"{where}.type: unknown type \"{type}\" ({string.Join(", ", Types)})");
        float x = Coordinate(e, "x", where);
        float y = Coordinate(e, "y", where);
        string? target = Text(e, "target", where);
        string? key = Text(e, "key", where);
        if (type == "click" && string.IsNullOrEmpty(target)) throw new FormatException($"{where}.target: click needs a \"target\"");
        if (type.StartsWith("key", StringComparison.Ordinal) && !TryParseKey(key, out _))
            throw new FormatException($"{where}.key: unknown key \"{key}\" (names as in Left, Space, A, Escape; letters in capitals)");
        string? button = Text(e, "button", where);
        if (type.StartsWith("pad", StringComparison.Ordinal) && !TryParseButton(button, out _))
            throw new FormatException($"{where}.button: unknown pad button \"{button}\"");
        if (type == "stick" && !(Math.Abs(x) <= 1f && Math.Abs(y) <= 1f))
            throw new FormatException($"{where}.x: stick x and y go from -1 to 1");
        return new InputEvent(time, type, x, y, target, key, button);
    }

    private static float Coordinate(JsonElement e, string name, string where)
    {
        if (!e.TryGetProperty(name, out var v)) return 0f;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d) || Math.Abs(d) > float.MaxValue)
            throw new FormatException($"{where}.{name}: expected a number, found {Kind(v)}");
        return (float)d;
    }

    private static string? Text(JsonElement e, string name, string where)
    {
        if (!e.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.String) throw new FormatException($"{where}.{name}: expected a string, found {Kind(v)}");
        return v.GetString();
    }

    private static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "the string " + e.GetRawText(),
        JsonValueKind.Null => "null",
        _ => e.GetRawText(),
    };

    private static JsonDocument ReadJson(string json, string fileName)
    {
        try
        {
            return JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new FormatException($"{fileName}: not JSON: {e.Message}");
        }
    }

    public static bool TryParseKey(string? name, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrEmpty(name)) return false;
        if (name == "Return") name = "Enter";
        // Only the exact names: Enum.TryParse would also take numbers and comma lists.
        if (!KeyNames.Contains(name)) return false;
        return Enum.TryParse(name, ignoreCase: false, out key) && key is not (Key.None or Key.Count);
    }

    public static bool TryParseButton(string? name, out PadButton button)
    {
        button = PadButton.Count;
        return !string.IsNullOrEmpty(name) && Enum.TryParse(name, ignoreCase: false, out button) && button != PadButton.Count;
    }

    /// <summary>The input file text: one event a line, so recordings read and diff well.</summary>
    public static string Serialize(IEnumerable<InputEvent> events) => Serialize(events, exactTimes: false, header: null);

    /// <param name="exactTimes">Times as the exact doubles they were (a recording replayed frame for frame), not rounded down to 0.1 ms.</param>
    /// <param name="header">JSON members written between the format and the events (without a trailing comma), or null.</param>
    public static string Serialize(IEnumerable<InputEvent> events, bool exactTimes, string? header)
    {
        var text = new System.Text.StringBuilder();
        text.Append("{\n  \"format\": ").Append(Format).Append(',');
        if (header != null) text.Append("\n  ").Append(header).Append(',');
        text.Append("\n  \"events\": [");
        bool any = false;
        using var stream = new MemoryStream();
        foreach (var e in events)
        {
            stream.SetLength(0);
            using (var w = new Utf8JsonWriter(stream))
            {
                w.WriteStartObject();
                // Rounded down: a replay applies an event on the first frame at or after its time, so the
                // recorded frame must not move to the next one.
                w.WriteNumber("t", exactTimes ? e.T : Math.Floor(e.T * 1e4 + 1e-6) / 1e4);
                w.WriteString("type", e.Type);
                if (e.Type is "down" or "move" or "up") { w.WriteNumber("x", MathF.Round(e.X, 1)); w.WriteNumber("y", MathF.Round(e.Y, 1)); }
                if (e.Type == "stick") { w.WriteNumber("x", exactTimes ? e.X : MathF.Round(e.X, 3)); w.WriteNumber("y", exactTimes ? e.Y : MathF.Round(e.Y, 3)); }
                if (e.Button != null) w.WriteString("button", e.Button);
                if (e.Target != null) w.WriteString("target", e.Target);
                if (e.Key != null) w.WriteString("key", e.Key);
                w.WriteEndObject();
            }
            text.Append(any ? ",\n    " : "\n    ").Append(System.Text.Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length));
            any = true;
        }
        text.Append(any ? "\n  ]\n}\n" : "]\n}\n");
        return text.ToString();
    }
}
