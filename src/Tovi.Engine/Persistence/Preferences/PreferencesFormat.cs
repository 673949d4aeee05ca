/*
 * Converts preference entries to the bytes of the JSON file and back. Write emits the format
 * number and then each entry with its type name. TryRead parses the bytes and lets ReadRoot check
 * the outer structure, which fails the whole read, before ReadEntry takes the entries one by one,
 * where a failure costs only that entry. Both directions must agree on the property names, the
 * type names and Version.
 */
using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tovi.Engine.Persistence;

/// <summary>
/// The preferences file: <c>{"format":1,"entries":{"key":{"type":"string|int|float","value":...}}}</c>,
/// indented, keys sorted.
/// </summary>
internal static class PreferencesFormat
{
    public const int Version = 1;

    /// <summary>
    /// Entries come out in the dictionary's own order, so the same content gives the same bytes.
    /// </summary>
    public static byte[] Write(SortedDictionary<string, PreferenceValue> entries)
    {
        var buffer = new ArrayBufferWriter<byte>();
        // The writer must be disposed before the buffer is used, because disposing flushes its
        // last bytes; the newline and the copy below therefore follow the block.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", Version);
            w.WriteStartObject("entries");
            foreach (var (key, value) in entries)
            {
                w.WriteStartObject(key);
                w.WriteString("type", PreferenceValue.TypeName(value.Type));
                w.WritePropertyName("value");
                switch (value.Type)
                {
                    case PreferenceType.String: w.WriteStringValue(value.Text); break;
                    case PreferenceType.Int: w.WriteNumberValue(value.Int); break;
                    // Floats go through JsonNumbers because WriteNumberValue throws on NaN and
                    // infinities.
                    default: JsonNumbers.Write(w, value.Float); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Fills <paramref name="into"/> with every entry that reads. A file that is not a preferences file at all
    /// gives false with the problem and its JSON path; a bad entry is skipped and its problem added to
    /// <paramref name="badEntries"/>, so one broken value never costs the others.
    /// </summary>
    public static bool TryRead(byte[] bytes, SortedDictionary<string, PreferenceValue> into, List<string> badEntries, out string problem)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            problem = $"not valid JSON ({e.Message})";
            return false;
        }
        // Entries hold strings and numbers taken out of the document, so they stay valid after it
        // is disposed.
        using (doc)
        {
            // ReadRoot gives null on success, which becomes an empty problem and so true, even
            // when badEntries has been filled.
            problem = ReadRoot(doc.RootElement, into, badEntries) ?? "";
            return problem.Length == 0;
        }
    }

    /// <summary>
    /// Returns the first structural problem, or null. All these checks come before the loop, so a
    /// failure here has added nothing to the dictionary.
    /// </summary>
    private static string? ReadRoot(JsonElement root, SortedDictionary<string, PreferenceValue> into, List<string> badEntries)
    {
        if (root.ValueKind != JsonValueKind.Object) return "$: expected an object";
        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number)
            return "$.format: missing or not a number";
        // A fraction such as 1.5 fails TryGetInt32 and is reported as an unknown format, like 2
        // would be; GetRawText quotes it as written.
        if (!format.TryGetInt32(out int version) || version != Version)
            return $"$.format: unknown format {format.GetRawText()} (expected {Version})";
        if (!root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Object)
            return "$.entries: missing or not an object";

        foreach (var entry in entries.EnumerateObject())
        {
            string? bad = ReadEntry(entry, into);
            if (bad != null) badEntries.Add(bad);
        }
        return null;
    }

    /// <summary>
    /// Returns null once the entry is stored, else the problem with its path. Storing is the last
    /// step of each case, so a bad entry leaves the dictionary untouched; a good one replaces an
    /// earlier entry of the same name.
    /// </summary>
    private static string? ReadEntry(JsonProperty entry, SortedDictionary<string, PreferenceValue> into)
    {
        string path = $"$.entries['{entry.Name}']";
        var e = entry.Value;
        if (e.ValueKind != JsonValueKind.Object) return $"{path}: expected an object";
        if (!e.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String)
            return $"{path}.type: missing or not a string";
        if (!e.TryGetProperty("value", out var value)) return $"{path}.value: missing";
        switch (type.GetString())
        {
            case "string":
                if (value.ValueKind != JsonValueKind.String) return $"{path}.value: expected a string";
                into[entry.Name] = PreferenceValue.Of(value.GetString()!);
                return null;
            case "int":
                // The kind test guards TryGetInt32, which throws on a non-number; 2147483648 is
                // one too large and is refused.
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int i))
                    return $"{path}.value: expected a whole number that fits 32 bits";
                into[entry.Name] = PreferenceValue.Of(i);
                return null;
            case "float":
                // The strings "NaN", "Infinity" and "-Infinity" are accepted here as well as
                // numbers, matching what Write emits.
                if (!JsonNumbers.TryRead(value, out float f)) return $"{path}.value: expected a float";
                into[entry.Name] = PreferenceValue.Of(f);
                return null;
            default:
                return $"{path}.type: unknown type '{type.GetString()}' (string, int or float)";
        }
    }
}
