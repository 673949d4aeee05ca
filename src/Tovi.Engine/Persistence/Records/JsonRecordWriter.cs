/*
 * Serialises an object graph to a JSON string. Write sets up a UTF-8 buffer and WriteValue
 * recurses through the graph, choosing the format from the RecordShape of each value's runtime
 * type. These are the same kinds the reader uses, so a new kind needs a case in both classes.
 * Depth and path travel down with the recursion to stop cycles and to locate errors.
 */
using System.Buffers;
using System.Collections;
using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Tovi.Engine.Mathematics;

namespace Tovi.Engine.Persistence;

/// <summary>Writes records, their nested records, lists and arrays as JSON.</summary>
internal static class JsonRecordWriter
{
    /// <summary>Deeper than this is almost surely a record that refers back to itself.</summary>
    public const int MaxDepth = 64;

    public static string Write(object record, bool pretty)
    {
        var buffer = new ArrayBufferWriter<byte>();
        // The relaxed encoder leaves characters such as < and accented letters unescaped. The
        // depth limit of 130 lies above what WriteValue reaches, so its own check, which knows the
        // path, fires first.
        var options = new JsonWriterOptions { Indented = pretty, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, MaxDepth = MaxDepth * 2 + 2 };
        // Disposing the writer flushes it, so the block must end before the buffer is read.
        using (var w = new Utf8JsonWriter(buffer, options))
            WriteValue(w, record, "$", 0);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// A nullable arrives boxed as its plain value or as null, so the Nullable kind never occurs
    /// here. Fields of a subclass are written as well, but no type name is.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter w, object? value, string path, int depth)
    {
        if (value == null) { w.WriteNullValue(); return; }
        // A record that holds itself recurses until depth 65 and then throws, with the repeated
        // field names visible in the path.
        if (depth > MaxDepth) throw new JsonRecordException(path, $"nested deeper than {MaxDepth} levels (does the record refer to itself?)");

        var shape = RecordShape.Of(value.GetType());
        switch (shape.Kind)
        {
            case ValueKind.String: w.WriteStringValue((string)value); break;
            case ValueKind.Bool: w.WriteBooleanValue((bool)value); break;
            case ValueKind.Char: w.WriteStringValue(((char)value).ToString()); break;
            // Every type of the Integer kind fits in a long.
            case ValueKind.Integer: w.WriteNumberValue(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture)); break;
            case ValueKind.UInt64: w.WriteNumberValue((ulong)value); break;
            case ValueKind.Single: JsonNumbers.Write(w, (float)value); break;
            case ValueKind.Double: JsonNumbers.Write(w, (double)value); break;
            case ValueKind.Decimal: w.WriteNumberValue((decimal)value); break;
            case ValueKind.Enum: WriteEnum(w, value, shape); break;
            case ValueKind.Vector2: { var v = (Vector2)value; Components(w, "x", v.X, "y", v.Y); break; }
            case ValueKind.Vector3: { var v = (Vector3)value; Components(w, "x", v.X, "y", v.Y, "z", v.Z); break; }
            case ValueKind.Vector4: { var v = (Vector4)value; Components(w, "x", v.X, "y", v.Y, "z", v.Z, "w", v.W); break; }
            case ValueKind.Quaternion: { var q = (Quaternion)value; Components(w, "x", q.X, "y", q.Y, "z", q.Z, "w", q.W); break; }
            case ValueKind.Color: { var c = (Color)value; Components(w, "r", c.r, "g", c.g, "b", c.b, "a", c.a); break; }
            case ValueKind.Array:
            case ValueKind.List:
                w.WriteStartArray();
                int i = 0;
                foreach (var item in (IEnumerable)value) WriteValue(w, item, $"{path}[{i++}]", depth + 1);
                w.WriteEndArray();
                break;
            case ValueKind.Record:
                w.WriteStartObject();
                foreach (var f in shape.Fields)
                {
                    w.WritePropertyName(f.Name);
                    // Null fields are written as null, not left out, so reading them back clears
                    // the field instead of keeping a default.
                    WriteValue(w, f.GetValue(value), $"{path}.{f.Name}", depth + 1);
                }
                w.WriteEndObject();
                break;
            default:
                // Reached only by non-null values; a null in a field of an unsupported type has
                // already been written as null.
                throw new JsonRecordException(path, $"values of type {value.GetType().Name} cannot be written");
        }
    }

    private static void WriteEnum(Utf8JsonWriter w, object value, RecordShape shape)
    {
        // An enum based on ulong can hold values above long.MaxValue, for which ToInt64 would
        // throw.
        if (shape.Element == typeof(ulong)) w.WriteNumberValue(Convert.ToUInt64(value, System.Globalization.CultureInfo.InvariantCulture));
        else w.WriteNumberValue(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Writes two to four named numbers as an object; a null name leaves its component out. The
    /// names must match those the reader passes to ReadComponents.
    /// </summary>
    private static void Components(Utf8JsonWriter w, string n1, float v1, string n2, float v2, string? n3 = null, float v3 = 0, string? n4 = null, float v4 = 0)
    {
        w.WriteStartObject();
        Component(w, n1, v1);
        Component(w, n2, v2);
        if (n3 != null) Component(w, n3, v3);
        if (n4 != null) Component(w, n4, v4);
        w.WriteEndObject();
    }

    private static void Component(Utf8JsonWriter w, string name, float value)
    {
        w.WritePropertyName(name);
        JsonNumbers.Write(w, value);
    }
}
