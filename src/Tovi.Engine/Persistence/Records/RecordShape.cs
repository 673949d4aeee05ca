/*
 * Decides once per type how it maps to JSON and which fields take part. Of is the only way in: it
 * returns the cached shape or constructs one, which classifies the type and, for records, collects
 * its fields through reflection. Reader, writer and sanitizer all rely on these shapes, so a
 * change here affects what is saved, loaded and clamped.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Tovi.Engine.Mathematics;

namespace Tovi.Engine.Persistence;

/// <summary>How a type is written to and read from JSON.</summary>
internal enum ValueKind
{
    String, Bool, Char, Integer, UInt64, Single, Double, Decimal, Enum,
    Vector2, Vector3, Vector4, Quaternion, Color,
    Array, List, Nullable, Record, Unsupported,
}

/// <summary>The cached kind and, for records, the serialised fields of a type.</summary>
internal sealed class RecordShape
{
    /// <summary>
    /// Shared by all threads for the life of the process. Two threads may build the same shape at
    /// once, but only one is stored, and building has no side effects.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, RecordShape> Cache = new();

    private RecordShape(Type type)
    {
        Type = type;
        Kind = Classify(type);
        // Depends on Kind, which must be set first. Shapes of element and field types are not
        // built here, so a type that contains itself does not recurse.
        Element = Kind switch
        {
            ValueKind.Array => type.GetElementType(),
            ValueKind.List => type.GetGenericArguments()[0],
            ValueKind.Nullable => Nullable.GetUnderlyingType(type),
            ValueKind.Enum => Enum.GetUnderlyingType(type),
            _ => null,
        };
        Fields = Kind == ValueKind.Record ? CollectFields(type) : Array.Empty<FieldInfo>();
        var byName = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        // If a subclass hides a base field of the same name, TryAdd keeps the base one, which
        // comes first in Fields; Add would throw.
        foreach (var f in Fields) byName.TryAdd(f.Name, f);
        FieldsByName = byName;
    }

    public static RecordShape Of(Type type) => Cache.GetOrAdd(type, static t => new RecordShape(t));

    public Type Type { get; }
    public ValueKind Kind { get; }

    /// <summary>Element type of arrays and lists, underlying type of nullables and enums.</summary>
    public Type? Element { get; }

    /// <summary>Public writable instance fields, base class first, each class in declared order.</summary>
    public FieldInfo[] Fields { get; }
    public IReadOnlyDictionary<string, FieldInfo> FieldsByName { get; }

    /// <summary>
    /// The order of the tests matters. Strings, arrays and lists are enumerable, so they must be
    /// recognised before the IEnumerable test rejects them, and vectors and colours before the
    /// fallback to Record.
    /// </summary>
    private static ValueKind Classify(Type t)
    {
        if (t == typeof(string)) return ValueKind.String;
        if (t == typeof(bool)) return ValueKind.Bool;
        if (t == typeof(char)) return ValueKind.Char;
        if (t == typeof(sbyte) || t == typeof(byte) || t == typeof(short) || t == typeof(ushort)
            || t == typeof(int) || t == typeof(uint) || t == typeof(long)) return ValueKind.Integer;
        if (t == typeof(ulong)) return ValueKind.UInt64;
        if (t == typeof(float)) return ValueKind.Single;
        if (t == typeof(double)) return ValueKind.Double;
        if (t == typeof(decimal)) return ValueKind.Decimal;
        if (t.IsEnum) return ValueKind.Enum;
        if (t == typeof(Vector2)) return ValueKind.Vector2;
        if (t == typeof(Vector3)) return ValueKind.Vector3;
        if (t == typeof(Vector4)) return ValueKind.Vector4;
        if (t == typeof(Quaternion)) return ValueKind.Quaternion;
        if (t == typeof(Color)) return ValueKind.Color;
        // Only one-dimensional arrays map to a JSON array here; an int[,] is unsupported.
        if (t.IsArray) return t.GetArrayRank() == 1 ? ValueKind.Array : ValueKind.Unsupported;
        // Matches List<T> exactly. A class derived from it falls through to the IEnumerable test
        // and is unsupported.
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return ValueKind.List;
        if (Nullable.GetUnderlyingType(t) != null) return ValueKind.Nullable;
        // Anything else that looks like a collection, a delegate or a raw handle would silently write as {}.
        if (t.IsPrimitive || t.IsPointer || t == typeof(object) || typeof(Delegate).IsAssignableFrom(t)
            || typeof(IEnumerable).IsAssignableFrom(t) || typeof(MemberInfo).IsAssignableFrom(t)) return ValueKind.Unsupported;
        return ValueKind.Record;
    }

    private static FieldInfo[] CollectFields(Type type)
    {
        var chain = new List<Type>();
        // Walks from the type up to its topmost base. After the reversal, B derived from A yields
        // A's fields and then B's.
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        var result = new List<FieldInfo>();
        foreach (var t in chain)
        {
            // DeclaredOnly keeps inherited fields from being collected again for each subclass in
            // the chain.
            var declared = t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            // Reflection does not promise any order, so the metadata token stands in for
            // declaration order and keeps the output stable.
            Array.Sort(declared, static (x, y) => x.MetadataToken.CompareTo(y.MetadataToken));
            foreach (var f in declared)
                if (!f.IsInitOnly && !f.IsDefined(typeof(NonSerializedAttribute), false)) result.Add(f);
        }
        return result.ToArray();
    }
}
