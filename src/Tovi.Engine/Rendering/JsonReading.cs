/*
 * Checks the kind of a JsonElement and turns it into a plain value, or throws a ContentException.
 * The struct holds just the file name, so callers pass the path of the element they read. Colour
 * and vector readers extend that path with an index and hand the components to Float, so a bad one
 * is reported as, say, "$.colors._Color[2]".
 */
using System.Numerics;
using System.Text.Json;
using Tovi.Engine.Content;
using Tovi.Engine.Mathematics;

namespace Tovi.Engine.Rendering;

/// <summary>Small typed readers for the rendering asset files; every failure names the file and the JSON path.</summary>
internal readonly struct JsonReading
{
    public JsonReading(string file) => File = file;

    public string File { get; }

    /// <summary>
    /// Builds the exception without throwing it; callers write the throw, which lets the compiler
    /// see that the branch ends.
    /// </summary>
    public ContentException Error(string path, string problem) => new(File, path, problem);

    public void RejectUnknownKeys(JsonElement obj, string path, params string[] known)
    {
        // EnumerateObject throws InvalidOperationException on anything but an object, so check
        // with Object first. Names match case-sensitively: "Shader" is rejected where "shader" is
        // known.
        foreach (var p in obj.EnumerateObject())
            if (System.Array.IndexOf(known, p.Name) < 0)
                throw Error(path + "." + p.Name, $"unknown key (expected one of: {string.Join(", ", known)})");
    }

    public JsonElement Object(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Error(path, $"expected an object, got {Kind(e)}");
        return e;
    }

    public JsonElement Array(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Error(path, $"expected an array, got {Kind(e)}");
        return e;
    }

    public float Float(JsonElement e, string path)
    {
        // The kind test comes first because TryGetSingle throws on a non-number. A number too
        // large for float, such as 1e39, can come back as infinity, which IsFinite turns away.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out float f) || !float.IsFinite(f))
            throw Error(path, $"expected a number, got {Kind(e)}");
        return f;
    }

    public int Int(JsonElement e, string path)
    {
        // TryGetInt32 refuses fractions and values beyond 32 bits: 1.5 and 3000000000 both fail.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int i))
            throw Error(path, $"expected a whole number, got {Kind(e)}");
        return i;
    }

    public string String(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.String) throw Error(path, $"expected a string, got {Kind(e)}");
        return e.GetString()!;
    }

    /// <summary>[r,g,b], [r,g,b,a] (0..1) or "#RRGGBB" / "#RRGGBBAA".</summary>
    public Color Color(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            if (Mathematics.Color.TryParseHex(e.GetString()!, out var hex)) return hex;
            throw Error(path, "expected a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        }
        // GetArrayLength throws on a non-array, so the kind is tested before the length.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() is not (3 or 4))
            throw Error(path, $"expected a colour [r,g,b] or [r,g,b,a], got {Kind(e)}");
        float r = Float(e[0], path + "[0]"), g = Float(e[1], path + "[1]"), b = Float(e[2], path + "[2]");
        // Three components mean opaque: [1,0,0] gives alpha 1.
        float a = e.GetArrayLength() == 4 ? Float(e[3], path + "[3]") : 1f;
        return new Color(r, g, b, a);
    }

    public Vector3 Vector3(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 3) throw Error(path, $"expected [x,y,z], got {Kind(e)}");
        return new Vector3(Float(e[0], path + "[0]"), Float(e[1], path + "[1]"), Float(e[2], path + "[2]"));
    }

    public Vector2 Vector2(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2) throw Error(path, $"expected [u,v], got {Kind(e)}");
        return new Vector2(Float(e[0], path + "[0]"), Float(e[1], path + "[1]"));
    }

    /// <summary>
    /// Names the kind for error messages; an Undefined element also reads as "null".
    /// </summary>
    private static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "object",
        JsonValueKind.Array => "array",
        JsonValueKind.String => "string",
        JsonValueKind.Number => "number",
        JsonValueKind.True or JsonValueKind.False => "boolean",
        _ => "null",
    };
}
