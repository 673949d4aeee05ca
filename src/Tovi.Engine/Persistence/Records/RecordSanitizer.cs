using System.Globalization;

namespace Tovi.Engine.Persistence;

/// <summary>
/// The range a saved number must lie in. A value read from disk below or above it is clamped by
/// <see cref="RecordSanitizer"/>; leave <c>max</c> out for "at least <c>min</c>".
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SavedRangeAttribute : Attribute
{
    public SavedRangeAttribute(double min, double max = double.MaxValue)
    {
        Min = min;
        Max = max;
    }

    public double Min { get; }
    public double Max { get; }
}

/// <summary>
/// Puts the numbers of a record read from disk back into their sane values: a float that is NaN or
/// infinite takes the value of a fresh record, and every field marked <see cref="SavedRangeAttribute"/>
/// is clamped to its range. Each change is reported with the field and both values.
/// </summary>
public static class RecordSanitizer
{
    /// <summary>Sanitises <paramref name="record"/> in place; <paramref name="fresh"/> (same type) gives the fallback values.</summary>
    public static int Sanitize(object record, object fresh, Action<string> report)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(fresh);
        if (fresh.GetType() != record.GetType()) throw new ArgumentException($"fresh must be a {record.GetType().Name}", nameof(fresh));
        int changes = 0;
        foreach (var field in RecordShape.Of(record.GetType()).Fields)
        {
            var range = (SavedRangeAttribute?)Attribute.GetCustomAttribute(field, typeof(SavedRangeAttribute));
            object? value = field.GetValue(record);
            object? sane = value switch
            {
                float f => float.IsFinite(f) ? (range == null ? f : (float)Math.Clamp(f, range.Min, range.Max)) : field.GetValue(fresh),
                double d => double.IsFinite(d) ? (range == null ? d : Math.Clamp(d, range.Min, range.Max)) : field.GetValue(fresh),
                int i when range != null => (int)Math.Clamp(i, Math.Max(range.Min, int.MinValue), Math.Min(range.Max, int.MaxValue)),
                long l when range != null => (long)Math.Clamp(l, Math.Max(range.Min, long.MinValue), Math.Min(range.Max, long.MaxValue)),
                _ => value,
            };
            if (Equals(sane, value)) continue;
            field.SetValue(record, sane);
            changes++;
            report($"{field.Name} was {Text(value)}, now {Text(sane)}");
        }
        return changes;
    }

    private static string Text(object? value) => value is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : value?.ToString() ?? "null";
}
