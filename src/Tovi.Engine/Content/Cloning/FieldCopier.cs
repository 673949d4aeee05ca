using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Tovi.Engine.Content;

/// <summary>
/// Copies every public field of one component onto a fresh one of the same type, passing values
/// that need it (references, lists, records) through the clone map. Compiled once per type.
/// </summary>
internal static class FieldCopier
{
    private static readonly ConcurrentDictionary<Type, Action<object, object, CloneMap>> Cache = new();
    private static readonly MethodInfo ConvertMethod = typeof(CloneMap).GetMethod(nameof(CloneMap.Convert))!;

    public static void Copy(object source, object target, CloneMap map) =>
        Cache.GetOrAdd(source.GetType(), static t => Compile(t))(source, target, map);

    private static Action<object, object, CloneMap> Compile(Type type)
    {
        var fields = BindableFields.Of(type).All;

        var source = Expression.Parameter(typeof(object), "source");
        var target = Expression.Parameter(typeof(object), "target");
        var map = Expression.Parameter(typeof(CloneMap), "map");
        var typedSource = Expression.Variable(type, "s");
        var typedTarget = Expression.Variable(type, "d");
        var body = new List<Expression>
        {
            Expression.Assign(typedSource, Expression.Convert(source, type)),
            Expression.Assign(typedTarget, Expression.Convert(target, type)),
        };
        foreach (var f in fields)
        {
            Expression value = Expression.Field(typedSource, f);
            if (!CloneRules.IsPlain(f.FieldType))
                value = Expression.Convert(Expression.Call(map, ConvertMethod, Expression.Convert(value, typeof(object))), f.FieldType);
            body.Add(Expression.Assign(Expression.Field(typedTarget, f), value));
        }
        body.Add(Expression.Empty());
        return Expression.Lambda<Action<object, object, CloneMap>>(
            Expression.Block(new[] { typedSource, typedTarget }, body), source, target, map).Compile();
    }
}
