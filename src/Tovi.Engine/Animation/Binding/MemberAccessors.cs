/*
 * Maps a component type and a content name to a MemberAccessor. Find answers from a process-wide
 * cache; on a miss Create picks the member, chooses the accessor class by the member's value type,
 * and has Getter and Setter compile expression trees into delegates for it. Failures are returned
 * as a Problem text rather than thrown, and are cached like successes.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using Tovi.Engine.Mathematics;

namespace Tovi.Engine.Animation.Binding;

/// <summary>
/// Finds the animatable member of a component type by its content name and compiles its
/// accessor once per (type, member), so that applying a curve neither reflects nor allocates.
/// </summary>
internal static class MemberAccessors
{
    /// <summary>
    /// One of the two is null: an accessor on success, a message on failure.
    /// </summary>
    internal readonly record struct Lookup(MemberAccessor? Accessor, string? Problem);

    /// <summary>
    /// Racing threads may both run Create for a key, but GetOrAdd returns the one stored result to
    /// all. AnimationPose relies on that, since it finds slots by accessor instance.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Lookup> Cache = new();

    // The transform exposes only its local pose to clips; world values would fight the hierarchy.
    private static readonly Dictionary<string, string> TransformMembers = new(StringComparer.Ordinal)
    {
        ["localPosition"] = nameof(Transform.LocalPosition),
        ["localEulerAngles"] = nameof(Transform.LocalEulerAngles),
        ["localScale"] = nameof(Transform.LocalScale),
    };

    public static Lookup Find(Type componentType, string member) =>
        Cache.GetOrAdd((componentType, member), static key => Create(key.Item1, key.Item2));

    private static Lookup Create(Type type, string name)
    {
        MemberInfo? member;
        if (type == typeof(Transform))
        {
            if (!TransformMembers.TryGetValue(name, out var propertyName))
                return new Lookup(null, $"Transform animates only {string.Join(", ", TransformMembers.Keys)}");
            member = type.GetProperty(propertyName, BindingFlags.Instance | BindingFlags.Public);
        }
        else
        {
            member = FindMember(type, name);
        }
        if (member == null) return new Lookup(null, $"{type.Name} has no public writable field or property '{name}'");

        var valueType = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
        // Types must match exactly, so a double or an enum member ends up as null. Single-value
        // accessors take no getter because they replace the whole value.
        MemberAccessor? accessor =
            valueType == typeof(float) ? new FloatAccessor(Setter<float>(member)) :
            valueType == typeof(int) ? new IntAccessor(Setter<int>(member)) :
            valueType == typeof(bool) ? new BoolAccessor(Setter<bool>(member)) :
            valueType == typeof(Vector2) ? new Vector2Accessor(Getter<Vector2>(member), Setter<Vector2>(member)) :
            valueType == typeof(Vector3) ? new Vector3Accessor(Getter<Vector3>(member), Setter<Vector3>(member)) :
            valueType == typeof(Quaternion) ? new EulerAccessor(Getter<Quaternion>(member), Setter<Quaternion>(member)) :
            valueType == typeof(Color) ? new ColorAccessor(Getter<Color>(member), Setter<Color>(member)) :
            null;
        return accessor == null
            ? new Lookup(null, $"{type.Name}.{name} is a {valueType.Name}; clips animate float, int, bool, Vector2, Vector3, Quaternion and Color")
            : new Lookup(accessor, null);
    }

    /// <summary>A public field by its exact name, else a public read-write property by that name or its capitalised form.</summary>
    private static MemberInfo? FindMember(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        var field = type.GetField(name, flags);
        // Readonly and const fields can't be assigned, so they fall through to the property
        // search.
        if (field != null && !field.IsInitOnly && !field.IsLiteral) return field;
        // The exact name goes first: "color" tries color, then Color.
        foreach (var candidate in new[] { name, Capitalise(name) })
        {
            var p = type.GetProperty(candidate, flags);
            // Indexers are skipped because the compiled access passes no index.
            if (p != null && p.GetIndexParameters().Length == 0 && p.GetMethod?.IsPublic == true && p.SetMethod?.IsPublic == true) return p;
        }
        return null;
    }

    /// <summary>
    /// The length check keeps name[0] from throwing on an empty name.
    /// </summary>
    private static string Capitalise(string name) => name.Length == 0 ? name : char.ToUpperInvariant(name[0]) + name[1..];

    private static Func<Component, T> Getter<T>(MemberInfo member)
    {
        var target = Expression.Parameter(typeof(Component), "target");
        // The delegate accepts any Component, so the cast is needed to reach the member. It
        // targets the declaring type, which may be a base class of the one looked up.
        var access = Expression.MakeMemberAccess(Expression.Convert(target, member.DeclaringType!), member);
        return Expression.Lambda<Func<Component, T>>(access, target).Compile();
    }

    private static Action<Component, T> Setter<T>(MemberInfo member)
    {
        var target = Expression.Parameter(typeof(Component), "target");
        var value = Expression.Parameter(typeof(T), "value");
        var access = Expression.MakeMemberAccess(Expression.Convert(target, member.DeclaringType!), member);
        // Expression.Assign does no numeric conversion, so T has to be the member's own type, as
        // the selection in Create ensures.
        return Expression.Lambda<Action<Component, T>>(Expression.Assign(access, value), target, value).Compile();
    }
}
