using System.Reflection;

namespace Tovi.Engine.Content;

/// <summary>
/// The component and data-asset types content files may name, by class name. Content never
/// resolves an arbitrary .NET type: only what was registered here. The engine's own types are
/// registered from the start.
/// </summary>
public sealed class ContentTypes
{
    private readonly Dictionary<string, Type> _components = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> _data = new(StringComparer.Ordinal);
    // Two registered types with one class name make that name unusable instead of silently picking one.
    private readonly Dictionary<string, List<Type>> _ambiguous = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    public ContentTypes() => RegisterAssembly(typeof(Component).Assembly);

    /// <summary>Registers a component type or a data-asset type.</summary>
    public void Register(Type type)
    {
        if (!IsRegistrable(type))
            throw new ArgumentException($"'{type.FullName}' is not a public, non-abstract component or data-asset type.", nameof(type));
        var table = typeof(Component).IsAssignableFrom(type) ? _components : _data;
        lock (_gate)
        {
            if (_ambiguous.TryGetValue(type.Name, out var clash))
            {
                if (!clash.Contains(type)) clash.Add(type);
                return;
            }
            if (table.TryGetValue(type.Name, out var existing))
            {
                if (existing == type) return;
                table.Remove(type.Name);
                _ambiguous[type.Name] = new List<Type> { existing, type };
                return;
            }
            table[type.Name] = type;
        }
    }

    /// <summary>Registers every public non-abstract component and data-asset type of the assembly.</summary>
    public void RegisterAssembly(Assembly assembly)
    {
        foreach (var type in assembly.GetExportedTypes())
            if (IsRegistrable(type)) Register(type);
    }

    public bool TryGetComponent(string name, out Type type) => TryGet(_components, name, out type);

    public bool TryGetDataAsset(string name, out Type type) => TryGet(_data, name, out type);

    /// <summary>Why <paramref name="name"/> does not name a component type, for error messages.</summary>
    internal string UnknownComponentProblem(string name) => UnknownProblem(name, "component");

    internal string UnknownDataAssetProblem(string name) => UnknownProblem(name, "data asset");

    public IReadOnlyList<Type> Components
    {
        get { lock (_gate) return _components.Values.ToArray(); }
    }

    public IReadOnlyList<Type> DataAssets
    {
        get { lock (_gate) return _data.Values.ToArray(); }
    }

    private bool TryGet(Dictionary<string, Type> table, string name, out Type type)
    {
        lock (_gate)
        {
            if (table.TryGetValue(name, out var found)) { type = found; return true; }
        }
        type = null!;
        return false;
    }

    private string UnknownProblem(string name, string kind)
    {
        lock (_gate)
        {
            if (_ambiguous.TryGetValue(name, out var clash))
                return $"{kind} type name '{name}' is ambiguous ({string.Join(", ", clash.Select(t => t.FullName))})";
        }
        if (name == nameof(Transform)) return "every object has a Transform; set position, rotation and scale on the object instead";
        return $"unknown {kind} type '{name}'";
    }

    private static bool IsRegistrable(Type type) =>
        type.IsClass && !type.IsAbstract && type.IsVisible && !type.ContainsGenericParameters && type != typeof(Transform) &&
        (typeof(Component).IsAssignableFrom(type) || typeof(DataAsset).IsAssignableFrom(type));
}
