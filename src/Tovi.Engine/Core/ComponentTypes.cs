/*
 * Tells which per-frame hooks a component type overrides, cached per type so reflection is not
 * repeated on later lookups, and creates components from a runtime Type for cloning and
 * AddComponent.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tovi.Engine.Core;

/// <summary>Per-type facts the frame loop needs, found once by reflection.</summary>
internal static class ComponentTypes
{
    internal readonly record struct Hooks(bool FixedUpdate, bool Update, bool LateUpdate);

    private static readonly ConcurrentDictionary<Type, Hooks> HookCache = new();

    public static Hooks HooksOf(Type type) => HookCache.GetOrAdd(type, static t => new Hooks(
        Overrides(t, "FixedUpdate"),
        Overrides(t, "Update"),
        Overrides(t, "LateUpdate")));

    private static bool Overrides(Type type, string method)
    {
        // Finds the most derived parameterless match: a type without its own Update yields
        // Component's empty one and gives false, and an Update(int) is ignored.
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null);
        return m != null && m.DeclaringType != typeof(Component);
    }

    public static Component Create(Type type)
    {
        // Transform is refused because the GameObject constructor already attaches one.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"'{type.Name}' is not a component type that can be added.");
        return (Component)(Activator.CreateInstance(type)
            ?? throw new ArgumentException($"'{type.Name}' has no parameterless constructor."));
    }
}
