using System.Collections.Concurrent;
using System.Reflection;

namespace Tovi.Engine.Content;

/// <summary>Which values cloning may copy as they are, found once per type.</summary>
internal static class CloneRules
{
    private static readonly ConcurrentDictionary<Type, bool> PlainCache = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> DeepFieldCache = new();

    /// <summary>Numbers, text, enums and structs made only of those: copying the value is a full copy.</summary>
    public static bool IsPlain(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal)) return true;
        if (!type.IsValueType) return false;
        return PlainCache.GetOrAdd(type, static t =>
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                if (f.FieldType != t && !IsPlain(f.FieldType)) return false;
            return true;
        });
    }

    /// <summary>
    /// Every instance field of a record, private and inherited ones too, whose value needs the
    /// clone map: a record's private state (a curve's keys) must not be shared between copies.
    /// </summary>
    public static FieldInfo[] DeepFields(Type type) => DeepFieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var level = t; level != null && level != typeof(object); level = level.BaseType)
            foreach (var f in level.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!IsPlain(f.FieldType)) list.Add(f);
        return list.ToArray();
    });
}
