/*
 * Builds a Material from its JSON description. Load parses the file through the context and passes
 * the root to Read, which applies shader, colours, floats and texture in turn over the defaults
 * set by the Material constructor. ResolveTexture turns the texture name into a content path, with
 * or without a store.
 */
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
        // The document is disposed on return, so Read must finish with its elements here; the
        // material keeps only strings and values.
        using var doc = ctx.ReadJson(SupportedFormat);
        return Read(doc.RootElement, ctx.AssetPath, ctx.Store);
    }

    /// <summary>Reads a material object; <paramref name="store"/> checks the texture path (null skips that check).</summary>
    public static Material Read(JsonElement root, string file, AssetStore? store)
    {
        var json = new JsonObjectReader(root, file, "$", "format", "shader", "colors", "floats", "mainTexture");
        // The name comes from the path: "materials/Red.json" gives "Red".
        var material = new Material(Path.GetFileNameWithoutExtension(file));

        if (json.OptionalString("shader") is string name)
        {
            // Case-sensitive: "lit" is refused. Without the key the constructor's Lit stays.
            if (name != Material.LitShader && name != Material.UnlitShader)
                throw json.Error("shader", $"unknown shader '{name}' (expected \"{Material.LitShader}\" or \"{Material.UnlitShader}\")");
            material.shader = name;
        }
        // An entry for "_Color" replaces the constructor's white; a file without one stays white.
        if (json.TryMap("colors", out var colors))
            foreach (var p in colors.Element.EnumerateObject())
                material.SetColor(p.Name, JsonObjectReader.ReadColor(p.Value, file, colors.At(p.Name)));
        if (json.TryMap("floats", out var floats))
            foreach (var p in floats.Element.EnumerateObject())
                material.SetFloat(p.Name, JsonObjectReader.ReadNumber(p.Value, file, floats.At(p.Name)));
        if (json.OptionalString("mainTexture") is string texture)
            material.mainTexture = ResolveTexture(texture, json, store);
        return material;
    }

    private static string ResolveTexture(string path, JsonObjectReader json, AssetStore? store)
    {
        // Runs before the store is consulted, so the rule also holds when store is null.
        if (!AssetStore.IsSafeRelativePath(path))
            throw json.Error("mainTexture", $"'{path}' leaves content/ (no absolute paths or '..')");
        // Without a store only the folder is added: "Wood.png" becomes "textures/Wood.png", and
        // existence and extension go unchecked.
        if (store == null) return path.StartsWith("textures/", StringComparison.Ordinal) ? path : "textures/" + path;
        // Rethrown so the error points at this material's "mainTexture" key and quotes the path as
        // written.
        try { return store.ResolveAssetPath("textures", TextureExtensions, path); }
        catch (ContentException e) { throw json.Error("mainTexture", e.Problem + $" ('{path}')"); }
    }
}
