using System.Text.Json;

namespace Tovi.Engine.Input;

/// <summary>One scripted input event: at unscaled time <see cref="T"/>, a pointer, key or UI-click action.</summary>
public sealed record InputEvent(double T, string Type, float X = 0, float Y = 0, string? Target = null, string? Key = null);

/// <summary>
/// The input file: <c>{"events":[{"t":1.0,"type":"down","x":540,"y":1500}, ...]}</c> with types
/// down, move, up (pointer, logical pixels from the top left), click (a UI element by object name),
/// key (press and release), keydown and keyup (key names as in <see cref="Input.Key"/>).
/// </summary>
public static class InputScript
{
    private static readonly HashSet<string> Types = new(StringComparer.Ordinal) { "down", "move", "up", "click", "key", "keydown", "keyup" };

    public static List<InputEvent> Load(string path) => Parse(File.ReadAllText(path), path);

    public static List<InputEvent> Parse(string json, string fileName)
    {
        using var doc = JsonDocument.Parse(json);
        if (!doc.RootElement.TryGetProperty("events", out var events) || events.ValueKind != JsonValueKind.Array)
            throw new FormatException($"{fileName}: expected {{\"events\":[...]}}");
        var list = new List<InputEvent>();
        int i = 0;
        foreach (var e in events.EnumerateArray())
        {
            string where = $"{fileName}: events[{i}]";
            if (!e.TryGetProperty("t", out var t) || t.ValueKind != JsonValueKind.Number) throw new FormatException($"{where}: missing time \"t\"");
            string type = e.TryGetProperty("type", out var ty) ? ty.GetString() ?? "" : "";
            if (!Types.Contains(type)) throw new FormatException($"{where}: unknown type \"{type}\"");
            float x = e.TryGetProperty("x", out var xe) ? xe.GetSingle() : 0f;
            float y = e.TryGetProperty("y", out var ye) ? ye.GetSingle() : 0f;
            string? target = e.TryGetProperty("target", out var te) ? te.GetString() : null;
            string? key = e.TryGetProperty("key", out var ke) ? ke.GetString() : null;
            if (type == "click" && string.IsNullOrEmpty(target)) throw new FormatException($"{where}: click needs a \"target\"");
            if (type.StartsWith("key", StringComparison.Ordinal) && !TryParseKey(key, out _)) throw new FormatException($"{where}: unknown key \"{key}\"");
            list.Add(new InputEvent(t.GetDouble(), type, x, y, target, key));
            i++;
        }
        // Stable: events at the same time keep their file order.
        return list.Select((ev, idx) => (ev, idx)).OrderBy(p => p.ev.T).ThenBy(p => p.idx).Select(p => p.ev).ToList();
    }

    public static bool TryParseKey(string? name, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrEmpty(name)) return false;
        if (name == "Return") name = "Enter";
        return Enum.TryParse(name, ignoreCase: false, out key) && key is not (Key.None or Key.Count);
    }

    public static string Serialize(IEnumerable<InputEvent> events)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartArray("events");
            foreach (var e in events)
            {
                w.WriteStartObject();
                w.WriteNumber("t", Math.Round(e.T, 4));
                w.WriteString("type", e.Type);
                if (e.Type is "down" or "move" or "up") { w.WriteNumber("x", MathF.Round(e.X, 1)); w.WriteNumber("y", MathF.Round(e.Y, 1)); }
                if (e.Target != null) w.WriteString("target", e.Target);
                if (e.Key != null) w.WriteString("key", e.Key);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }
}
