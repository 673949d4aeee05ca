/*
 * Parses authored JSON objects into NodePlan trees that NodeBuilder later turns into objects. Read
 * handles one node and recurses through ReadList for children; components are instantiated and
 * bound at once, while template paths and overrides are only resolved and stored. The context
 * travels through every call and carries the current JSON path for errors, the declared ids and
 * the holder slot, so each change to path or holder is scoped and undone.
 */
using System.Numerics;
using System.Text.Json;

namespace Tovi.Engine.Content;

/// <summary>
/// Reads authored objects: {"name", "id", "tag", "layer", "active", "position", "rotation", "scale",
/// "components", "children"}, or a nested template {"template", ..., "overrides"}. Components are
/// created and their fields bound here; nothing touches the world.
/// </summary>
internal static class NodeReader
{
    /// <summary>
    /// Keys that ReadComponent handles itself; they are passed to the binder so that it can tell
    /// them from field names.
    /// </summary>
    private static readonly string[] ComponentKeys = { "type", "id", "enabled" };
    private static readonly string[] ObjectKeys = { "name", "id", "tag", "layer", "active", "position", "rotation", "scale", "components", "children" };
    /// <summary>
    /// Has "overrides" where a plain object has "components", so a nested template that lists
    /// components is rejected as having an unknown key.
    /// </summary>
    private static readonly string[] InstanceKeys = { "template", "name", "id", "tag", "layer", "active", "position", "rotation", "scale", "overrides", "children" };

    public static List<NodePlan> ReadList(JsonElement e, ContentReadContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Array) throw ctx.Error($"expected a list of objects, got {ContentJson.KindName(e.ValueKind)}");
        var list = new List<NodePlan>();
        int index = 0;
        // The scope adds the element's index to the path while it is read, so an error inside
        // names the exact element.
        foreach (var item in e.EnumerateArray())
            using (ctx.At(index++)) list.Add(Read(item, ctx));
        return list;
    }

    public static NodePlan Read(JsonElement e, ContentReadContext ctx)
    {
        // The kind is tested first because TryGetProperty throws on anything but an object; such a
        // value goes on to JsonObjectReader, which reports it as a content error.
        bool nested = e.ValueKind == JsonValueKind.Object && e.TryGetProperty("template", out var t) && t.ValueKind != JsonValueKind.Null;
        var json = new JsonObjectReader(e, ctx.File, ctx.Path, nested ? InstanceKeys : ObjectKeys);
        var plan = new NodePlan();
        foreach (var p in json.Element.EnumerateObject())
        {
            var v = p.Value;
            // A null member leaves the plan's field unset, the same as leaving the key out.
            if (v.ValueKind == JsonValueKind.Null) continue;
            using var _ = ctx.At(p.Name);
            switch (p.Name)
            {
                case "name": plan.Name = ctx.Read<string>(v); break;
                // Only declares the id; NodeBuilder registers the object under it once that
                // exists.
                case "id": ctx.DeclareId(plan.Id = ctx.Read<string>(v)); break;
                case "tag": plan.Tag = ctx.Read<string>(v); break;
                case "layer": plan.Layer = ReadLayer(v, ctx); break;
                case "active": plan.Active = ctx.Read<bool>(v); break;
                case "position": plan.Position = ctx.Read<Vector3>(v); break;
                case "rotation": plan.Rotation = ctx.Read<Quaternion>(v); break;
                case "scale": plan.Scale = ctx.Read<Vector3>(v); break;
                case "children": plan.Children.AddRange(ReadList(v, ctx)); break;
                case "components": ReadComponents(v, plan, ctx); break;
                case "template": plan.TemplatePath = ReadTemplatePath(v, ctx); break;
                case "overrides": ReadOverrides(v, plan, ctx); break;
            }
        }
        return plan;
    }

    /// <summary>
    /// Accepts a layer name from the game settings or a number from 0 to 31. A number needs no name
    /// in the settings, but an unknown or empty name is an error.
    /// </summary>
    private static int ReadLayer(JsonElement v, ContentReadContext ctx)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            string name = v.GetString()!;
            int layer = ctx.Store.Game.LayerOf(name);
            return layer >= 0 ? layer : throw ctx.Error($"unknown layer '{name}' (layers are named in game.json)");
        }
        int n = v.ValueKind == JsonValueKind.Number ? ctx.Read<int>(v) : throw ctx.Error($"expected a layer name or number, got {ContentJson.KindName(v.ValueKind)}");
        return n is >= 0 and < GameSettings.MaxLayers ? n : throw ctx.Error($"layer {n} is not 0..{GameSettings.MaxLayers - 1}");
    }

    /// <summary>
    /// Resolves the path without loading the template, which NodeBuilder does at build time, so a
    /// bad path is already reported while reading.
    /// </summary>
    private static string ReadTemplatePath(JsonElement v, ContentReadContext ctx)
    {
        string path = ctx.Read<string>(v);
        var loader = ctx.Store.FindLoader(typeof(Template)) ?? throw ctx.Error("there is no loader for templates");
        if (!ctx.Store.TryResolveAssetPath(loader.Folder, loader.Extensions, path, out var assetPath, out var problem)) throw ctx.Error(problem);
        return assetPath;
    }

    private static void ReadComponents(JsonElement v, NodePlan plan, ContentReadContext ctx)
    {
        if (v.ValueKind != JsonValueKind.Array) throw ctx.Error($"expected a list of components, got {ContentJson.KindName(v.ValueKind)}");
        int index = 0;
        foreach (var item in v.EnumerateArray())
            using (ctx.At(index++)) plan.Components.Add(ReadComponent(item, plan.Slot, ctx));
    }

    private static ComponentPlan ReadComponent(JsonElement e, ObjectSlot holder, ContentReadContext ctx)
    {
        // Only duplicate keys and a non-object are caught here; the remaining keys are field names
        // that depend on the component type.
        var json = JsonObjectReader.WithAnyKeys(e, ctx.File, ctx.Path);
        string name = json.String("type");
        if (!ctx.Store.Types.TryGetComponent(name, out var type)) throw json.Error("type", ctx.Store.Types.UnknownComponentProblem(name));

        ComponentPlan plan;
        try
        {
            plan = new ComponentPlan(ComponentTypes.Create(type));
        }
        catch (Exception ex) when (ex is ArgumentException or System.Reflection.TargetInvocationException or MissingMethodException)
        {
            // An exception thrown by a constructor arrives wrapped by reflection, so the inner
            // message is preferred as the one that tells the cause.
            throw json.Error($"cannot create {type.Name}: {ex.InnerException?.Message ?? ex.Message}");
        }
        if (json.OptionalString("id") is string id)
            using (ctx.At("id")) ctx.DeclareId(plan.Id = id);
        plan.Enabled = json.Bool("enabled", true);

        // Values bound here may need the object that will own the component, which does not exist
        // yet, so they get its slot. The finally block restores the previous holder even when
        // binding throws.
        var previous = ctx.Holder;
        ctx.Holder = holder;
        try { FieldBinder.Bind(plan.Instance, e, ctx, ComponentKeys, allowDeferred: true, type.Name); }
        finally { ctx.Holder = previous; }
        return plan;
    }

    /// <summary>{"Type.field": value, "Child/Path:Type.field": value}; values are read against the named type's field.</summary>
    private static void ReadOverrides(JsonElement e, NodePlan plan, ContentReadContext ctx)
    {
        var map = JsonObjectReader.WithAnyKeys(e, ctx.File, ctx.Path);
        foreach (var p in map.Element.EnumerateObject())
        {
            using var _ = ctx.At(p.Name);
            string key = p.Name;
            // "Trunk/Leaves:MeshRenderer.color" splits at the last colon (index 12) into child
            // path "Trunk/Leaves" and member "MeshRenderer.color", then at the member's first dot
            // into type "MeshRenderer" and field "color". Without a colon the index is -1, so the
            // member is the whole key and the child path stays null.
            int colon = key.LastIndexOf(':');
            string? childPath = colon >= 0 ? key[..colon] : null;
            string member = key[(colon + 1)..];
            int dot = member.IndexOf('.');
            // Rejects a missing dot or empty type (dot at -1 or 0), an empty field as in
            // "MeshRenderer.", and an empty child path as in ":MeshRenderer.color".
            if (dot <= 0 || dot == member.Length - 1 || childPath is { Length: 0 })
                throw ctx.Error($"'{key}' is not an override (\"Type.field\" or \"Child/Path:Type.field\")");
            string typeName = member[..dot], fieldName = member[(dot + 1)..];
            if (!ctx.Store.Types.TryGetComponent(typeName, out var type)) throw ctx.Error(ctx.Store.Types.UnknownComponentProblem(typeName));
            if (!BindableFields.Of(type).TryGet(fieldName, out var field)) throw ctx.Error($"{type.Name} has no field '{fieldName}'");

            // Each override gets its own slot rather than plan.Slot, because its target may be a
            // child of the clone; NodeBuilder fills it when it finds that target.
            var holder = new ObjectSlot();
            var previous = ctx.Holder;
            ctx.Holder = holder;
            object? value;
            try { value = ValueReader.Read(p.Value, field.FieldType, ctx); }
            finally { ctx.Holder = previous; }
            // The JSON path is stored because a missing child or component shows only at build,
            // when the context is no longer positioned at this key.
            plan.Overrides.Add(new OverridePlan
            {
                Path = ctx.Path, ChildPath = childPath, ComponentType = type, Field = field, Value = value, Holder = holder,
            });
        }
    }
}
