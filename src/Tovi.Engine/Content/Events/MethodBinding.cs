using System.Collections.Concurrent;
using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;

namespace Tovi.Engine.Content;

/// <summary>
/// One call of a public method on a component, found by name once: a method with no parameter,
/// or with one parameter that gets either the constant argument or the caller's dynamic argument.
/// Calling allocates nothing; an exception in the call is logged with the object and component.
/// </summary>
public sealed class MethodBinding
{
    private readonly BoundMethod _method;
    private readonly object? _argument;
    private readonly object? _defaultArgument;
    private Delegate? _typedCall;

    /// <summary>Calls <paramref name="methodName"/> without a constant argument (a one-parameter method gets the dynamic one).</summary>
    public MethodBinding(Component target, string methodName)
        : this(target, FindOrThrow(target, methodName), false, null)
    {
    }

    /// <summary>Calls a one-parameter method with a constant argument.</summary>
    public MethodBinding(Component target, string methodName, object? argument)
        : this(target, FindOrThrow(target, methodName), true, CheckArgument(target, methodName, argument))
    {
    }

    internal MethodBinding(Component target, BoundMethod method, bool hasArgument, object? argument)
    {
        _ = target.GameObject; // a binding needs an attached component to report through
        Target = target;
        _method = method;
        HasArgument = hasArgument && method.ParameterType != null;
        _argument = argument;
        var p = method.ParameterType;
        _defaultArgument = p != null && p.IsValueType ? Activator.CreateInstance(p) : null;
    }

    public Component Target { get; }
    public string MethodName => _method.Name;
    public bool HasArgument { get; }
    public object? Argument => _argument;

    /// <summary>The method's parameter type, or null when it takes none.</summary>
    public Type? ParameterType => _method.ParameterType;

    public void Invoke() => Call(HasArgument ? _argument : _defaultArgument);

    /// <summary>Calls with the dynamic argument unless the binding has a constant one or the method takes none.</summary>
    public void Invoke(object? dynamicArgument)
    {
        if (HasArgument || ParameterType == null || dynamicArgument == null) { Invoke(); return; }
        if (!TryConvert(dynamicArgument, ParameterType, out var converted))
        {
            if (LiveTarget()) Target.Log.Warning($"{Target.GetType().Name}.{MethodName} on '{Target.Name}' was not called: it takes a {ParameterType.Name}, not a {dynamicArgument!.GetType().Name}");
            return;
        }
        Call(converted);
    }

    /// <summary>Like <see cref="Invoke(object)"/> without boxing when the parameter has exactly this type (a slider's float).</summary>
    public void Invoke<T>(T dynamicArgument)
    {
        if (HasArgument || ParameterType == null) { Invoke(); return; }
        if (ParameterType != typeof(T)) { Invoke((object?)dynamicArgument); return; }
        if (!LiveTarget()) return;
        var call = _typedCall as Action<Component, T> ?? CreateTypedCall<T>();
        try { call(Target, dynamicArgument); }
        catch (Exception e) { Target.World.ReportException(Target, MethodName, e); }
    }

    private void Call(object? argument)
    {
        if (!LiveTarget()) return;
        try { _method.Call(Target, argument); }
        catch (Exception e) { Target.World.ReportException(Target, MethodName, e); }
    }

    private bool LiveTarget()
    {
        if (!Target.IsDestroyed) return true;
        Target.Log.Warning($"{Target.GetType().Name}.{MethodName} on '{Target.Name}' was not called: the component is destroyed");
        return false;
    }

    /// <summary>The same call on another component of the same type (cloning remaps targets).</summary>
    internal MethodBinding WithTarget(Component target, object? argument) => new(target, _method, HasArgument, argument);

    private Action<Component, T> CreateTypedCall<T>()
    {
        var call = TypedCalls<T>.Cache.GetOrAdd(_method.Method, static m =>
        {
            var target = Expression.Parameter(typeof(Component), "target");
            var arg = Expression.Parameter(typeof(T), "argument");
            var body = Expression.Call(Expression.Convert(target, m.DeclaringType!), m, arg);
            return Expression.Lambda<Action<Component, T>>(body, target, arg).Compile();
        });
        _typedCall = call;
        return call;
    }

    private static class TypedCalls<T>
    {
        public static readonly ConcurrentDictionary<MethodInfo, Action<Component, T>> Cache = new();
    }

    private static BoundMethod FindOrThrow(Component target, string methodName) =>
        BoundMethod.Find(target.GetType(), methodName, publicOnly: true)
        ?? throw new ArgumentException($"{target.GetType().Name} has no public method '{methodName}' with at most one parameter.", nameof(methodName));

    private static object? CheckArgument(Component target, string methodName, object? argument)
    {
        var method = FindOrThrow(target, methodName);
        if (method.ParameterType == null)
            throw new ArgumentException($"{target.GetType().Name}.{methodName} takes no argument.", nameof(argument));
        if (!TryConvert(argument, method.ParameterType, out var converted))
            throw new ArgumentException($"{target.GetType().Name}.{methodName} takes a {method.ParameterType.Name}, not a {argument!.GetType().Name}.", nameof(argument));
        return converted;
    }

    /// <summary>Fits a value to a parameter type: numbers between number types, names to enums, objects to their components.</summary>
    internal static bool TryConvert(object? value, Type parameterType, out object? result)
    {
        result = null;
        if (value == null) return !parameterType.IsValueType || ReturnDefault(parameterType, out result);
        if (parameterType.IsInstanceOfType(value)) { result = value; return true; }
        if (parameterType == typeof(GameObject) && value is Component c) { result = c.GameObject; return true; }
        if (typeof(Component).IsAssignableFrom(parameterType) && value is GameObject go)
        {
            result = go.GetComponent(parameterType);
            return result != null;
        }
        if (parameterType.IsEnum)
        {
            if (value is string s && Enum.TryParse(parameterType, s, false, out var parsed)) { result = parsed; return true; }
            if (value is int or long) { result = Enum.ToObject(parameterType, value); return true; }
            return false;
        }
        if ((parameterType.IsPrimitive || parameterType == typeof(string)) && value is IConvertible)
        {
            try { result = Convert.ChangeType(value, parameterType, CultureInfo.InvariantCulture); return true; }
            catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException) { return false; }
        }
        return false;
    }

    private static bool ReturnDefault(Type t, out object? result)
    {
        result = Activator.CreateInstance(t);
        return true;
    }

    public override string ToString() => $"{Target.GetType().Name}.{MethodName} on '{Target.Name}'";
}
