using System.Text.Json;

namespace Tovi.Engine.Content;

/// <summary>
/// {"ref":"id"} to an object or component of the same file, or {"ref":"id/Child/Path"} to an
/// object below it (children of a nested template). Resolved once the file's objects exist.
/// </summary>
internal static class ReferenceReader
{
    /// <summary>Field types that hold references: objects, transforms, components and interfaces components implement.</summary>
    public static bool IsReferenceType(Type type) =>
        type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type) || type.IsInterface;

    public static object Read(JsonElement e, Type type, ContentReadContext ctx)
    {
        var (id, childPath) = ReadTarget(e, ctx);
        string path = ctx.Path;
        return new Deferred(() => Resolve(ctx, id, childPath, type, path));
    }

    /// <summary>Reads the id part and records its use; the value must be exactly {"ref": "..."}.</summary>
    public static (string Id, string? ChildPath) ReadTarget(JsonElement e, ContentReadContext ctx)
    {
        if (!ctx.ObjectsAllowed) throw ctx.Error("object references can only be used in scenes and templates");
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("ref", out var r) || r.ValueKind != JsonValueKind.String)
            throw ctx.Error($"expected a reference {{\"ref\": \"id\"}}, got {ContentJson.KindName(e.ValueKind)}");
        foreach (var p in e.EnumerateObject())
            if (p.Name != "ref")
                using (ctx.At(p.Name)) throw ctx.Error($"unknown key '{p.Name}' (a reference has only \"ref\")");
        string text = r.GetString()!;
        int slash = text.IndexOf('/');
        string id = slash < 0 ? text : text[..slash];
        string? childPath = slash < 0 ? null : text[(slash + 1)..];
        if (id.Length == 0 || childPath is { Length: 0 }) throw ctx.Error($"'{text}' is not a reference (\"id\" or \"id/Child/Path\")");
        ctx.UseId(id);
        return (id, childPath);
    }

    /// <summary>
    /// The value a reference gives a field of <paramref name="type"/>. With <paramref name="type"/> null the
    /// named thing itself: the component that carries the id, else the object.
    /// </summary>
    public static object Resolve(ContentReadContext ctx, string id, string? childPath, Type? type, string path)
    {
        var found = ctx.FindBuilt(id, path);
        var named = found as Component;
        var go = named?.GameObject ?? (GameObject)found;
        if (childPath != null)
        {
            go = go.Transform.Find(childPath)?.GameObject ?? throw ctx.ErrorAt(path, $"'{id}' has no child '{childPath}'");
            named = null;
        }
        if (type == null) return (object?)named ?? go;
        if (type == typeof(GameObject)) return go;
        if (type == typeof(Transform)) return go.Transform;
        if (named != null)
            return type.IsInstanceOfType(named) ? named : throw ctx.ErrorAt(path, $"'{id}' is a {named.GetType().Name}, not a {type.Name}");
        return go.GetComponent(type) ?? throw ctx.ErrorAt(path, $"'{go.Name}' has no {type.Name} component");
    }
}
