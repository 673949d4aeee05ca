using System.Collections.Concurrent;
using System.Reflection;

namespace Tovi.Engine.Content;

/// <summary>
/// The fields content may set on a type and cloning copies: public, instance, writable.
/// Found once per type.
/// </summary>
internal sealed class BindableFields
{
    private static readonly ConcurrentDictionary<Type, BindableFields> Cache = new();

    private readonly Dictionary<string, FieldInfo> _byName = new(StringComparer.Ordinal);

    private BindableFields(Type type)
    {
        var list = new List<FieldInfo>();
        // Most derived first, so a field hidden with 'new' binds the derived one.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral || _byName.ContainsKey(f.Name)) continue;
                _byName[f.Name] = f;
                list.Add(f);
            }
        }
        All = list;
    }

    public IReadOnlyList<FieldInfo> All { get; }

    public bool TryGet(string name, out FieldInfo field) => _byName.TryGetValue(name, out field!);

    public static BindableFields Of(Type type) => Cache.GetOrAdd(type, static t => new BindableFields(t));
}
