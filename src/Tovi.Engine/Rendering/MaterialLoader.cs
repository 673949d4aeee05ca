using System.Text.Json;
using Tovi.Engine.Content;

namespace Tovi.Engine.Rendering;

/// <summary>
/// Reads content/materials/&lt;Name&gt;.json:
/// <c>{"format":1, "shader":"Lit", "colors":{"_Color":[1,0,0,1]}, "floats":{"_Glossiness":0.3}, "mainTexture":"Wood.png"}</c>.
/// Every key but "format" is optional.
/// </summary>
public static class MaterialLoader
{
    public const string Folder = "materials";
    public static readonly string[] Extensions = { ".json" };
    public static readonly string[] TextureExtensions = { ".png", ".jpg", ".jpeg" };
    private const int SupportedFormat = 1;

    public static Material Load(AssetLoadContext ctx)
    {
        using var doc = ctx.ReadJson(SupportedFormat);
        return Read(doc.RootElement, ctx.AssetPath, ctx.Store);
    }

    /// <summary>Reads a material object; <paramref name="store"/> checks the texture path (null skips that check).</summary>
    public static Material Read(JsonElement root, string file, AssetStore? store)
    {
        var json = new JsonReading(file);
        json.RejectUnknownKeys(root, "$", "format", "shader", "colors", "floats", "mainTexture");
        var material = new Material(Path.GetFileNameWithoutExtension(file));

        if (root.TryGetProperty("shader", out var shader))
        {
            string name = json.String(shader, "$.shader");
            if (name != Material.LitShader && name != Material.UnlitShader)
                throw json.Error("$.shader", $"unknown shader '{name}' (expected \"{Material.LitShader}\" or \"{Material.UnlitShader}\")");
            material.shader = name;
        }
        if (root.TryGetProperty("colors", out var colors))
            foreach (var p in json.Object(colors, "$.colors").EnumerateObject())
                material.SetColor(p.Name, json.Color(p.Value, "$.colors." + p.Name));
        if (root.TryGetProperty("floats", out var floats))
            foreach (var p in json.Object(floats, "$.floats").EnumerateObject())
                material.SetFloat(p.Name, json.Float(p.Value, "$.floats." + p.Name));
        if (root.TryGetProperty("mainTexture", out var tex) && tex.ValueKind != JsonValueKind.Null)
            material.mainTexture = ResolveTexture(json.String(tex, "$.mainTexture"), json, store);
        return material;
    }

    private static string ResolveTexture(string path, JsonReading json, AssetStore? store)
    {
        if (!AssetStore.IsSafeRelativePath(path))
            throw json.Error("$.mainTexture", $"'{path}' leaves content/ (no absolute paths or '..')");
        if (store == null) return path.StartsWith("textures/", StringComparison.Ordinal) ? path : "textures/" + path;
        try { return store.ResolveAssetPath("textures", TextureExtensions, path); }
        catch (ContentException e) { throw json.Error("$.mainTexture", e.Problem + $" ('{path}')"); }
    }
}
