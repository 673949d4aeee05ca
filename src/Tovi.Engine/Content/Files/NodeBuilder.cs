/*
 * Turns a NodePlan tree into dormant objects, parents before children. Each node is either cloned
 * from a template and then overridden, or created new with its planned components attached; shared
 * settings and children follow for both. Ids and slots are filled on the way, so the caller must
 * run the context's deferred work after the whole tree is built.
 */
namespace Tovi.Engine.Content;

/// <summary>Creates the objects of read nodes, dormant: no hook runs until the caller activates them.</summary>
internal static class NodeBuilder
{
    public const string DefaultName = "GameObject";

    public static GameObject Build(NodePlan plan, GameObject? parent, Scene? scene, bool prototype, World world, ContentReadContext ctx)
    {
        GameObject go;
        if (plan.TemplatePath != null)
        {
            var template = ctx.Store.Load<Template>(plan.TemplatePath);
            go = ObjectCloner.Clone(world, template.Prototype, parent, scene, prototype);
            if (plan.Name != null) go.Name = plan.Name;
            // Overrides run before this node's own children are built, so their child paths search
            // only the cloned template tree.
            foreach (var o in plan.Overrides) ApplyOverride(go, o, ctx);
        }
        else
        {
            go = world.NewDormantObject(plan.Name ?? DefaultName, parent, scene, prototype);
            foreach (var c in plan.Components)
            {
                c.Instance.SetEnabledSilently(c.Enabled);
                world.AddComponent(go, c.Instance);
                if (c.Id != null) ctx.RegisterBuilt(c.Id, c.Instance);
            }
        }

        // Null means the member was not authored: a clone keeps the template's value and a new
        // object keeps its default.
        if (plan.Tag != null) go.Tag = plan.Tag;
        if (plan.Layer is { } layer) go.Layer = layer;
        if (plan.Active is { } active) go.SetActiveSelfSilently(active);
        var t = go.Transform;
        if (plan.Position is { } position) t.LocalPosition = position;
        if (plan.Rotation is { } rotation) t.LocalRotation = rotation;
        if (plan.Scale is { } scale) t.LocalScale = scale;

        // Method calls without a target find their object through this slot, so it must be filled
        // before RunLater.
        plan.Slot.Object = go;
        if (plan.Id != null) ctx.RegisterBuilt(plan.Id, go);
        foreach (var child in plan.Children) Build(child, go, scene, prototype, world, ctx);
        return go;
    }

    private static void ApplyOverride(GameObject root, OverridePlan o, ContentReadContext ctx)
    {
        // A null child path means the override is for the root of the clone itself.
        var target = o.ChildPath == null ? root : root.Transform.Find(o.ChildPath)?.GameObject
            ?? throw ctx.ErrorAt(o.Path, $"the template has no child '{o.ChildPath}'");
        var component = target.GetComponent(o.ComponentType)
            ?? throw ctx.ErrorAt(o.Path, $"'{target.Name}' has no {o.ComponentType.Name} component");
        o.Holder.Object = target;
        ctx.Assign(o.Value, v => o.Field.SetValue(component, v));
    }
}
