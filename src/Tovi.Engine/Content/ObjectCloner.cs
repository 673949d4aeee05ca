namespace Tovi.Engine.Content;

/// <summary>Deep-copies an object tree with its components and remaps references inside it.</summary>
internal static class ObjectCloner
{
    /// <summary>
    /// A dormant copy of <paramref name="original"/>'s tree under <paramref name="parent"/> (or at the root of
    /// <paramref name="scene"/>). No hook has run on it; a live copy is woken with <see cref="World.ActivateNew"/>.
    /// </summary>
    public static GameObject Clone(World world, GameObject original, GameObject? parent, Scene? scene, bool asPrototype)
    {
        if (original.IsDestroyed) throw new InvalidOperationException($"'{original.Name}' is destroyed and cannot be cloned.");
        if (parent is { IsDestroyed: true }) throw new InvalidOperationException($"Cannot clone under destroyed '{parent.Name}'.");
        // A copy below a prototype is part of that prototype.
        bool prototype = asPrototype || parent is { IsPrototype: true };

        var map = new CloneMap();
        var components = new List<(Component Original, Component Copy)>();
        var root = CloneTree(world, original, parent, scene, prototype, map, components);
        // Fields last: every object and component of the copy must exist before references are remapped.
        foreach (var (source, copy) in components) FieldCopier.Copy(source, copy, map);
        return root;
    }

    private static GameObject CloneTree(World world, GameObject source, GameObject? parent, Scene? scene, bool prototype,
        CloneMap map, List<(Component, Component)> components)
    {
        var go = world.NewDormantObject(source.Name, parent, scene, prototype);
        go.Tag = source.Tag;
        go.Layer = source.Layer;
        go.SetActiveSelfSilently(source.ActiveSelf);
        var from = source.Transform;
        go.Transform.SetLocalPositionAndRotation(from.LocalPosition, from.LocalRotation);
        go.Transform.LocalScale = from.LocalScale;
        map.Add(source, go);
        map.Add(from, go.Transform);

        var list = source.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var original = list[i];
            if (original is Transform) continue;
            var copy = ComponentTypes.Create(original.GetType());
            copy.SetEnabledSilently(original.Enabled);
            world.AddComponent(go, copy); // dormant object: no hook runs
            map.Add(original, copy);
            components.Add((original, copy));
        }

        var children = from.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.IsDestroyed) CloneTree(world, child, go, scene, prototype, map, components);
        }
        return go;
    }
}
