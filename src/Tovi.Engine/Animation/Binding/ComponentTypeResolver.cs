using System.Reflection;

namespace Tovi.Engine.Animation.Binding;

/// <summary>
/// Turns a component name from a clip ("Transform", "CanvasGroup") into its type. A world with a
/// content store uses the store's registered types only; a world built in code (tests, tools)
/// looks among the component types of the loaded assemblies.
/// </summary>
internal static class ComponentTypeResolver
{
    private static readonly object Gate = new();
    private static Dictionary<string, Type?> _loaded = new(StringComparer.Ordinal);
    private static int _scannedAssemblies = -1;

    public static Type? Resolve(string name, World world)
    {
        // The content registry leaves the transform out (objects author it directly); clips animate it.
        if (name == nameof(Transform)) return typeof(Transform);
        if (world.HasAssets) return world.Assets.Types.TryGetComponent(name, out var registered) ? registered : null;
        return FindLoaded(name);
    }

    /// <summary>Short names that two types share map to null.</summary>
    private static Type? FindLoaded(string name)
    {
        lock (Gate)
        {
            if (_loaded.TryGetValue(name, out var known)) return known;
            // Assemblies load lazily (the game's own may come after the engine's), so rescan on a miss.
            var assemblies = AppDomain.CurrentDomain.GetAssemblies();
            if (assemblies.Length == _scannedAssemblies) return null;
            _loaded = Scan(assemblies);
            _scannedAssemblies = assemblies.Length;
            return _loaded.TryGetValue(name, out known) ? known : null;
        }
    }

    private static Dictionary<string, Type?> Scan(Assembly[] assemblies)
    {
        var map = new Dictionary<string, Type?>(StringComparer.Ordinal);
        var engine = typeof(Component).Assembly;
        string engineName = engine.GetName().Name!;
        foreach (var assembly in assemblies)
        {
            if (assembly.IsDynamic) continue;
            // Only assemblies built against the engine can hold components.
            if (assembly != engine && !Array.Exists(assembly.GetReferencedAssemblies(), n => n.Name == engineName)) continue;
            foreach (var type in TypesOf(assembly))
            {
                if (type == null || type.IsAbstract || type.ContainsGenericParameters || !typeof(Component).IsAssignableFrom(type)) continue;
                map[type.Name] = map.TryGetValue(type.Name, out var other) && other != type ? null : type;
            }
        }
        return map;
    }

    private static Type?[] TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types; }
    }
}
