/*
 * Writes and reads floats and doubles so that every value, finite or not, survives a trip through
 * JSON. Each overload handles finite numbers itself and shares the string forms through
 * NonFiniteName and TryReadNonFinite, whose spellings must stay the same or saved values stop
 * reading back.
 */
using System.Text.Json;

namespace Tovi.Engine.Persistence;

/// <summary>
/// Floating-point values in JSON: finite ones as round-trip numbers, NaN and infinities
/// (which JSON cannot hold as numbers) as the strings "NaN", "Infinity" and "-Infinity".
/// </summary>
internal static class JsonNumbers
{
    public static void Write(Utf8JsonWriter writer, float value)
    {
        if (float.IsFinite(value)) writer.WriteNumberValue(value);
        else writer.WriteStringValue(NonFiniteName(value));
    }

    public static void Write(Utf8JsonWriter writer, double value)
    {
        if (double.IsFinite(value)) writer.WriteNumberValue(value);
        else writer.WriteStringValue(NonFiniteName(value));
    }

    public static bool TryRead(JsonElement element, out float value)
    {
        // A number too large for a float is refused here: 1e39 fails, though the double overload
        // reads it.
        if (element.ValueKind == JsonValueKind.Number) return element.TryGetSingle(out value) && float.IsFinite(value);
        bool ok = TryReadNonFinite(element, out double d);
        // The cast keeps NaN and both infinities; on failure d is 0.
        value = (float)d;
        return ok;
    }

    public static bool TryRead(JsonElement element, out double value)
    {
        if (element.ValueKind == JsonValueKind.Number) return element.TryGetDouble(out value) && double.IsFinite(value);
        return TryReadNonFinite(element, out value);
    }

    /// <summary>
    /// NaN is tested first, since NaN &gt; 0 is false and would come out as "-Infinity".
    /// </summary>
    private static string NonFiniteName(double value) =>
        double.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity";

    private static bool TryReadNonFinite(JsonElement element, out double value)
    {
        value = 0;
        if (element.ValueKind != JsonValueKind.String) return false;
        // The match is exact, so "nan" or "1.5" as a string is refused.
        switch (element.GetString())
        {
            case "NaN": value = double.NaN; return true;
            case "Infinity": value = double.PositiveInfinity; return true;
            case "-Infinity": value = double.NegativeInfinity; return true;
            default: return false;
        }
    }
}
