using System.Numerics;
using System.Text.Json;
using Tovi.Engine.Mathematics;

namespace Tovi.Engine.Content;

/// <summary>
/// Typed reads of one JSON object's members for load-time content readers. Opening it checks that the
/// value is an object with no key twice and (unless any key is allowed) no key it does not know.
/// Every failure is a <see cref="ContentException"/> naming the file and the JSON path. A member set
/// to null counts as absent.
/// </summary>
internal readonly struct JsonObjectReader
{
    /// <summary>Reads one element of a list or map at <paramref name="path"/>.</summary>
    public delegate T ValueRead<T>(JsonElement value, string file, string path);

    /// <param name="known">Every key the object may have; any other is an error.</param>
    public JsonObjectReader(JsonElement element, string file, string path, params string[] known)
        : this(element, file, path, known, checkKeys: true)
    {
    }

    private JsonObjectReader(JsonElement element, string file, string path, string[] known, bool checkKeys)
    {
        if (element.ValueKind != JsonValueKind.Object) throw Expected(file, path, "an object", element);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in element.EnumerateObject())
        {
            if (!seen.Add(p.Name)) throw new ContentException(file, path + ContentJson.KeySegment(p.Name), $"'{p.Name}' is set twice");
            if (checkKeys && System.Array.IndexOf(known, p.Name) < 0)
                throw new ContentException(file, path + ContentJson.KeySegment(p.Name), $"unknown key '{p.Name}' (expected {string.Join(", ", known)})");
        }
        Element = element;
        File = file;
        Path = path;
    }

    /// <summary>An object whose other keys the caller checks itself (fields bound by name, free-form maps).</summary>
    public static JsonObjectReader WithAnyKeys(JsonElement element, string file, string path) =>
        new(element, file, path, System.Array.Empty<string>(), checkKeys: false);

    public JsonElement Element { get; }
    public string File { get; }
    public string Path { get; }

    /// <summary>The JSON path of a member.</summary>
    public string At(string key) => Path + ContentJson.KeySegment(key);

    /// <summary>A content error at the object itself; throw it.</summary>
    public ContentException Error(string problem) => new(File, Path, problem);

    /// <summary>A content error at one member; throw it.</summary>
    public ContentException Error(string key, string problem) => new(File, At(key), problem);

    public bool Has(string key, out JsonElement value) =>
        Element.TryGetProperty(key, out value) && value.ValueKind != JsonValueKind.Null;

    public JsonElement Required(string key) => Has(key, out var v) ? v : throw Error($"missing \"{key}\"");

    public string String(string key) => ReadString(Required(key), File, At(key));

    public string? OptionalString(string key) => Has(key, out var v) ? ReadString(v, File, At(key)) : null;

    public float Float(string key) => ReadNumber(Required(key), File, At(key));

    public float Float(string key, float fallback) => OptionalFloat(key) ?? fallback;

    public float? OptionalFloat(string key) => Has(key, out var v) ? ReadNumber(v, File, At(key)) : null;

    public bool Bool(string key, bool fallback) => OptionalBool(key) ?? fallback;

    public bool? OptionalBool(string key) => Has(key, out var v) ? ReadBool(v, File, At(key)) : null;

    public T Enum<T>(string key, T fallback) where T : struct, System.Enum =>
        Has(key, out var v) ? ReadEnum<T>(v, File, At(key)) : fallback;

    /// <summary>The nested object under <paramref name="key"/>, checked against its own keys; false when absent.</summary>
    public bool TryObject(string key, out JsonObjectReader member, params string[] known)
    {
        if (!Has(key, out var v)) { member = default; return false; }
        member = new JsonObjectReader(v, File, At(key), known);
        return true;
    }

    /// <summary>A nested map whose keys are names the caller checks (material properties, overrides); false when absent.</summary>
    public bool TryMap(string key, out JsonObjectReader member)
    {
        if (!Has(key, out var v)) { member = default; return false; }
        member = WithAnyKeys(v, File, At(key));
        return true;
    }

    /// <summary>The elements of the array under <paramref name="key"/> with their JSON paths; none when absent.</summary>
    public List<(JsonElement Element, string Path)> Items(string key)
    {
        var items = new List<(JsonElement, string)>();
        if (!Has(key, out var v)) return items;
        string path = At(key);
        if (v.ValueKind != JsonValueKind.Array) throw Expected(File, path, "an array", v);
        int i = 0;
        foreach (var e in v.EnumerateArray()) items.Add((e, $"{path}[{i++}]"));
        return items;
    }

    public T[] Array<T>(string key, ValueRead<T> read) => ReadArray(Required(key), File, At(key), read);

    public T[]? OptionalArray<T>(string key, ValueRead<T> read) => Has(key, out var v) ? ReadArray(v, File, At(key), read) : null;

    // ---- single values, for elements of lists and maps ------------------------------------------

    public static ContentException Expected(string file, string path, string what, JsonElement got) =>
        new(file, path, $"expected {what}, got {ContentJson.KindName(got.ValueKind)}");

    /// <summary>A finite number that fits a float.</summary>
    public static float ReadNumber(JsonElement value, string file, string path)
    {
        if (value.ValueKind != JsonValueKind.Number) throw Expected(file, path, "a number", value);
        if (!value.TryGetDouble(out double d) || !double.IsFinite(d) || Math.Abs(d) > float.MaxValue)
            throw new ContentException(file, path, $"expected a finite number, got {value.GetRawText()}");
        return (float)d;
    }

    public static int ReadWhole(JsonElement value, string file, string path)
    {
        if (value.ValueKind != JsonValueKind.Number) throw Expected(file, path, "a whole number", value);
        if (!value.TryGetInt32(out int i)) throw new ContentException(file, path, $"expected a whole number, got {value.GetRawText()}");
        return i;
    }

    public static string ReadString(JsonElement value, string file, string path) =>
        value.ValueKind == JsonValueKind.String ? value.GetString()! : throw Expected(file, path, "a string", value);

    public static bool ReadBool(JsonElement value, string file, string path) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Expected(file, path, "true or false", value),
    };

    /// <summary>An enum member by its exact name (not a number).</summary>
    public static T ReadEnum<T>(JsonElement value, string file, string path) where T : struct, System.Enum
    {
        var names = System.Enum.GetNames<T>();
        string list = string.Join(", ", names);
        if (value.ValueKind != JsonValueKind.String) throw Expected(file, path, "one of " + list, value);
        string text = value.GetString()!;
        if (System.Array.IndexOf(names, text) < 0) throw new ContentException(file, path, $"'{text}' is not one of {list}");
        return System.Enum.Parse<T>(text);
    }

    public static Vector2 ReadVector2(JsonElement value, string file, string path)
    {
        Span<float> c = stackalloc float[2];
        ReadNumbers(value, file, path, c, "[u, v]");
        return new Vector2(c[0], c[1]);
    }

    public static Vector3 ReadVector3(JsonElement value, string file, string path)
    {
        Span<float> c = stackalloc float[3];
        ReadNumbers(value, file, path, c, "[x, y, z]");
        return new Vector3(c[0], c[1], c[2]);
    }

    /// <summary>[r, g, b], [r, g, b, a] (0..1) or "#RRGGBB" / "#RRGGBBAA".</summary>
    public static Color ReadColor(JsonElement value, string file, string path)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            string text = value.GetString()!;
            return Color.TryParseHex(text, out var hex) ? hex
                : throw new ContentException(file, path, $"'{text}' is not a colour (\"#RRGGBB\" or \"#RRGGBBAA\")");
        }
        Span<float> c = stackalloc float[4];
        c[3] = 1f;
        int count = value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 3 ? 3 : 4;
        ReadNumbers(value, file, path, c[..count], "a colour [r, g, b], [r, g, b, a] or \"#RRGGBB\"");
        return new Color(c[0], c[1], c[2], c[3]);
    }

    private static void ReadNumbers(JsonElement value, string file, string path, Span<float> into, string shape)
    {
        if (value.ValueKind != JsonValueKind.Array)
            throw Expected(file, path, shape, value);
        if (value.GetArrayLength() != into.Length)
            throw new ContentException(file, path, $"expected {shape}, got {value.GetArrayLength()} values");
        for (int i = 0; i < into.Length; i++) into[i] = ReadNumber(value[i], file, $"{path}[{i}]");
    }

    private static T[] ReadArray<T>(JsonElement value, string file, string path, ValueRead<T> read)
    {
        if (value.ValueKind != JsonValueKind.Array) throw Expected(file, path, "an array", value);
        var result = new T[value.GetArrayLength()];
        int i = 0;
        foreach (var item in value.EnumerateArray()) { result[i] = read(item, file, $"{path}[{i}]"); i++; }
        return result;
    }
}
