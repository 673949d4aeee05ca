using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Tovi.Engine.Core;

/// <summary>
/// A method of a component type called by name (delayed calls, messages, content bindings,
/// animation events), compiled once into a delegate so that calls neither reflect nor allocate.
/// </summary>
public sealed class BoundMethod
{
    private readonly Action<Component>? _noArgument;
    private readonly Action<Component, object?>? _withArgument;

    private BoundMethod(MethodInfo method)
    {
        Method = method;
        var target = Expression.Parameter(typeof(Component), "target");
        var typedTarget = Expression.Convert(target, method.DeclaringType!);
        var parameters = method.GetParameters();
        if (parameters.Length == 0)
        {
            _noArgument = Expression.Lambda<Action<Component>>(Expression.Call(typedTarget, method), target).Compile();
        }
        else
        {
            ParameterType = parameters[0].ParameterType;
            var arg = Expression.Parameter(typeof(object), "argument");
            var call = Expression.Call(typedTarget, method, Expression.Convert(arg, ParameterType));
            _withArgument = Expression.Lambda<Action<Component, object?>>(call, target, arg).Compile();
        }
    }

    public MethodInfo Method { get; }
    public string Name => Method.Name;

    /// <summary>Type of the single parameter, or null for a method without one.</summary>
    public Type? ParameterType { get; }

    public void Call(Component target, object? argument)
    {
        if (_noArgument != null) _noArgument(target);
        else _withArgument!(target, argument ?? DefaultOf(ParameterType!));
    }

    private static object? DefaultOf(Type t) => t.IsValueType ? Activator.CreateInstance(t) : null;

    private static readonly ConcurrentDictionary<(Type, string, bool), BoundMethod?> Cache = new();

    /// <summary>
    /// A method of <paramref name="type"/> with this name and no parameter or one simple parameter.
    /// Content may bind only public methods; code calling its own component by name may reach any.
    /// </summary>
    public static BoundMethod? Find(Type type, string name, bool publicOnly) =>
        Cache.GetOrAdd((type, name, publicOnly), static key => Create(key.Item1, key.Item2, key.Item3));

    private static BoundMethod? Create(Type type, string name, bool publicOnly)
    {
        var flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly;
        if (!publicOnly) flags |= BindingFlags.NonPublic;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            MethodInfo? best = null;
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name != name || m.IsGenericMethodDefinition || m.ReturnType.IsByRef) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) { best = m; break; }
                if (ps.Length == 1 && IsBindableParameter(ps[0].ParameterType)) best ??= m;
            }
            if (best != null) return new BoundMethod(best);
        }
        return null;
    }

    /// <summary>Parameter types a content file can supply: numbers, text, flags, enumerations and engine objects.</summary>
    public static bool IsBindableParameter(Type t) =>
        t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(bool) || t == typeof(string) ||
        t.IsEnum || typeof(Component).IsAssignableFrom(t) || t == typeof(GameObject) || t == typeof(object);
}
