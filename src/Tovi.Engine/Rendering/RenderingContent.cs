using System.Text.Json;
using Tovi.Engine.Content;
using Tovi.Engine.Particles;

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
        ContentValues.Register(ReadMinMax);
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

    /// <summary>A particle range: a number, [min, max] or {"min":..,"max":..}.</summary>
    internal static MinMax ReadMinMax(JsonElement e, ContentReadContext ctx)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Number:
                return new MinMax(Number(e, ctx));
            case JsonValueKind.Array when e.GetArrayLength() == 2:
                float lo, hi;
                using (ctx.At(0)) lo = Number(e[0], ctx);
                using (ctx.At(1)) hi = Number(e[1], ctx);
                return new MinMax(lo, hi);
            case JsonValueKind.Object:
                var range = new MinMax();
                foreach (var p in e.EnumerateObject())
                {
                    using var _ = ctx.At(p.Name);
                    if (p.Name == "min") range.min = Number(p.Value, ctx);
                    else if (p.Name == "max") range.max = Number(p.Value, ctx);
                    else throw ctx.Error($"unknown key '{p.Name}' (expected min, max)");
                }
                return range;
            default:
                throw ctx.Error("expected a number, [min, max] or {\"min\":..,\"max\":..}");
        }
    }

    private static float Number(JsonElement e, ContentReadContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out float f) || !float.IsFinite(f))
            throw ctx.Error("expected a number");
        return f;
    }
}
