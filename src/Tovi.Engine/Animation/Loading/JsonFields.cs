/*
 * Wraps one JSON object with its file and path so that values can be read by key with type checks.
 * The constructor rejects non-objects and unknown keys up front, and the readers then go through
 * Has, which treats an explicit null like a missing key. Required reads throw on absence, optional
 * ones return null or a fallback, and a value of the wrong type is an error rather than a reason
 * to fall back.
 */
using System.Text.Json;
using Tovi.Engine.Content;
using Tovi.Engine.Curves;

namespace Tovi.Engine.Animation.Loading;

/// <summary>Typed reads of object members for the animation readers; every failure names the file and JSON path.</summary>
internal readonly struct JsonFields
{
    public JsonFields(JsonElement element, string file, string path, params string[] allowed)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw new ContentException(file, path, $"expected an object, found {ContentJson.KindName(element.ValueKind)}");
        // Catches misspelt keys, which would otherwise be read as absent and silently replaced by
        // defaults. The match is case-sensitive, so "Loop" fails where "loop" is allowed.
        foreach (var p in element.EnumerateObject())
            if (Array.IndexOf(allowed, p.Name) < 0)
                throw new ContentException(file, path + ContentJson.KeySegment(p.Name), $"unknown property (expected {string.Join(", ", allowed)})");
        Element = element;
        File = file;
        Path = path;
    }

    public JsonElement Element { get; }
    public string File { get; }
    public string Path { get; }

    public string At(string key) => Path + ContentJson.KeySegment(key);

    public ContentException Error(string key, string problem) => new(File, At(key), problem);

    /// <summary>
    /// Test the result before using the value: for an explicit null the out element is filled in
    /// even though this returns false.
    /// </summary>
    public bool Has(string key, out JsonElement value) =>
        Element.TryGetProperty(key, out value) && value.ValueKind != JsonValueKind.Null;

    public JsonElement Required(string key) => Has(key, out var v) ? v : throw Error(key, "missing");

    public string String(string key) => StringOf(Required(key), key);

    public string? OptionalString(string key) => Has(key, out var v) ? StringOf(v, key) : null;

    private string StringOf(JsonElement v, string key) =>
        v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Error(key, $"expected a string, found {ContentJson.KindName(v.ValueKind)}");

    public float Float(string key, float fallback) => Has(key, out var v) ? CurveJson.Number(v, File, At(key)) : fallback;

    public float? OptionalFloat(string key) => Has(key, out var v) ? CurveJson.Number(v, File, At(key)) : null;

    /// <summary>
    /// The fallback applies on absence alone; a written false is kept even when the fallback is
    /// true.
    /// </summary>
    public bool Bool(string key, bool fallback) => OptionalBool(key) ?? fallback;

    public bool? OptionalBool(string key)
    {
        if (!Has(key, out var v)) return null;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Error(key, $"expected true or false, found {ContentJson.KindName(v.ValueKind)}"),
        };
    }

    /// <summary>The elements of the array under <paramref name="key"/> with their JSON paths; none when absent.</summary>
    public List<(JsonElement Element, string Path)> Items(string key)
    {
        var items = new List<(JsonElement, string)>();
        if (!Has(key, out var v)) return items;
        if (v.ValueKind != JsonValueKind.Array) throw Error(key, $"expected an array, found {ContentJson.KindName(v.ValueKind)}");
        int i = 0;
        // The index goes into the path, so an error in the third element is reported at [2].
        foreach (var e in v.EnumerateArray()) items.Add((e, $"{At(key)}[{i++}]"));
        return items;
    }

    public T Enum<T>(string key, T fallback) where T : struct, System.Enum
    {
        if (!Has(key, out var v)) return fallback;
        // TryParse also accepts numeric text: "99" would parse to a value with no name, and
        // IsDefined turns it away. Case must match, so "float" is not Float.
        if (v.ValueKind == JsonValueKind.String && System.Enum.TryParse<T>(v.GetString(), ignoreCase: false, out var parsed) &&
            System.Enum.IsDefined(parsed))
            return parsed;
        throw Error(key, $"expected one of {string.Join(", ", System.Enum.GetNames<T>())}");
    }
}
