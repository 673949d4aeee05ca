using System.Text.Json;
using Tovi.Engine.Content;

namespace Tovi.Engine.Rendering;

/// <summary>Hooks rendering's asset types and value readers into a content store.</summary>
public static class RenderingContent
{
    public static void Register(AssetStore store)
    {
        store.RegisterLoader(new AssetLoader<Material>(MaterialLoader.Folder, MaterialLoader.Extensions, MaterialLoader.Load));
        store.RegisterLoader(new AssetLoader<Mesh>(MeshLoader.Folder, MeshLoader.Extensions, MeshLoader.Load));
        store.SceneSettingsType = typeof(RenderSettings);
        ContentValues.Register(ReadMesh);
    }

    /// <summary>A mesh field: a primitive name ("cube") or a path under content/meshes/.</summary>
    internal static Mesh ReadMesh(JsonElement e, ContentReadContext ctx)
    {
        if (e.ValueKind != JsonValueKind.String) throw ctx.Error("expected a primitive name or a mesh path");
        string name = e.GetString()!;
        var primitive = Primitives.TryGet(name);
        if (primitive != null) return primitive;
        if (!AssetStore.IsSafeRelativePath(name)) throw ctx.Error($"'{name}' leaves content/ (no absolute paths or '..')");
        if (!ctx.Store.Exists<Mesh>(name))
            throw ctx.Error($"no mesh '{name}': use a primitive ({string.Join(", ", Primitives.Names)}) or a file under content/{MeshLoader.Folder}/");
        // Mesh files are plain data: loading them here does not touch the world.
        return ctx.Store.Load<Mesh>(name);
    }
}
