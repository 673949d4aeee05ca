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

    /// <summary>
    /// Compiles (and runs once, on throw-away copies, so the runtime compiles that code too) the copier of every
    /// component type in <paramref name="prototype"/>'s tree, and builds its mesh colliders' triangles. Templates do it as they load, which in the window is
    /// on a worker thread: the first clone of a type, at a level start, then finds it ready.
    /// </summary>
    public static void Prepare(GameObject prototype)
    {
        var list = prototype.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            var type = c.GetType();
            if (c is Physics.MeshCollider collider) collider.PrepareShapes();
            if (c is Transform || Cache.ContainsKey(type)) continue;
            Copy(c, ComponentTypes.Create(type), new CloneMap());
        }
        var children = prototype.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) Prepare(children[i].GameObject);
    }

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
