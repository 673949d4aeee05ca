using System.Globalization;

namespace Tovi.Engine.Animation;

/// <summary>
/// The optional argument of an event: a number, text or flag. Its forms for the parameter types a
/// method may take are boxed once here, so that calling the method later allocates nothing.
/// </summary>
public sealed class AnimationEventArgument
{
    public static readonly AnimationEventArgument None = new(null);

    private readonly object? _asInt, _asFloat, _asDouble;

    private AnimationEventArgument(object? value)
    {
        Value = value;
        if (value is double d)
        {
            _asFloat = (float)d;
            _asDouble = d;
            if (d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue) _asInt = (int)d;
        }
    }

    /// <summary>The authored value: a double, a string, a bool, or null for none.</summary>
    public object? Value { get; }

    public static AnimationEventArgument From(object? value) => value switch
    {
        null => None,
        int i => new AnimationEventArgument((double)i),
        float f => new AnimationEventArgument((double)f),
        double d => new AnimationEventArgument(d),
        long l => new AnimationEventArgument((double)l),
        bool or string => new AnimationEventArgument(value),
        Enum e => new AnimationEventArgument(e.ToString()),
        _ => throw new ArgumentException($"an event argument is a number, text or flag, not {value.GetType().Name}"),
    };

    /// <summary>The argument as a value of <paramref name="parameterType"/>; false when it cannot be one.</summary>
    public bool TryConvert(Type parameterType, out object? converted)
    {
        converted = null;
        if (Value == null)
        {
            // No argument: the parameter's default, boxed once by the caller's cache.
            converted = parameterType.IsValueType ? Activator.CreateInstance(parameterType) : null;
            return true;
        }
        if (parameterType == typeof(object)) { converted = Value; return true; }
        if (parameterType == typeof(int)) { converted = _asInt; return _asInt != null; }
        if (parameterType == typeof(float)) { converted = _asFloat; return _asFloat != null; }
        if (parameterType == typeof(double)) { converted = _asDouble; return _asDouble != null; }
        if (parameterType == typeof(bool))
        {
            if (Value is not bool) return false;
            converted = Value;
            return true;
        }
        if (parameterType == typeof(string))
        {
            converted = Value as string ?? Convert.ToString(Value, CultureInfo.InvariantCulture);
            return true;
        }
        if (parameterType.IsEnum)
        {
            if (Value is string s && Enum.TryParse(parameterType, s, ignoreCase: false, out var e)) { converted = e; return true; }
            if (_asInt is int n) { converted = Enum.ToObject(parameterType, n); return true; }
        }
        return false;
    }

    public override string ToString() => Value switch
    {
        null => "",
        double d => d.ToString(CultureInfo.InvariantCulture),
        _ => Value.ToString() ?? "",
    };
}
