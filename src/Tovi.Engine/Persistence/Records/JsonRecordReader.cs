/*
 * Fills objects from JSON by reflection, guided by the RecordShape of each type. Read and
 * Overwrite parse the text, create one reader for the call, walk the JSON through the mutually
 * recursive ReadValue and ReadRecord, and finish with ApplyPending. Objects and struct copies made
 * during the walk are filled at once, while fields of class instances that already existed are
 * queued in _pending. An exception during the walk therefore leaves those instances as they were.
 * Errors carry the JSON path that is built up on the way down.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Tovi.Engine.Mathematics;

namespace Tovi.Engine.Persistence;

/// <summary>
/// Reads JSON into records. Keys present replace fields, missing keys keep current values, unknown keys
/// are ignored; lists and arrays are replaced whole. Nothing in a caller's record changes unless the
/// whole JSON fits: changes to existing objects are collected and applied at the end.
/// </summary>
internal sealed class JsonRecordReader
{
    /// <summary>
    /// Field writes held back until the whole JSON has been read, in reading order. The targets are
    /// class instances only; a changed struct is queued as one complete value for the field that
    /// holds it.
    /// </summary>
    private readonly List<(object Target, FieldInfo Field, object? Value)> _pending = new();

    public static T Read<T>(string json)
    {
        // The elements read below are views into this document, so it must stay open until the
        // walk is done.
        using var doc = Parse(json);
        var reader = new JsonRecordReader();
        var root = doc.RootElement;
        // ReadValue would accept null for a class or a nullable type, so a null root has to be
        // refused here.
        if (root.ValueKind == JsonValueKind.Null) throw new JsonRecordException("$", $"expected {Describe(typeof(T))}, found null");
        var value = reader.ReadValue(root, typeof(T), null, "$", 0);
        // Needed even for a new root: objects its constructor put into fields count as existing
        // ones, so their values were queued.
        reader.ApplyPending();
        return (T)value!;
    }

    /// <summary>
    /// Works on the runtime type of the record. The caller has already ruled out null and structs.
    /// </summary>
    public static void Overwrite(string json, object record)
    {
        using var doc = Parse(json);
        var reader = new JsonRecordReader();
        var shape = RecordShape.Of(record.GetType());
        if (shape.Kind != ValueKind.Record) throw new ArgumentException($"{record.GetType().Name} is not a record with fields.", nameof(record));
        // Enters at ReadRecord rather than ReadValue, so a root of null is a mismatch like any
        // other non-object.
        reader.ReadRecord(doc.RootElement, shape, record, live: true, "$", 0);
        reader.ApplyPending();
    }

    private static JsonDocument Parse(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            // The limit is 64 * 2 + 2 = 130 JSON levels, more than ReadValue will follow. A known
            // field nested too deeply is thus reported there with its own path, while text beyond
            // 130 levels fails here, even under a key that would be ignored.
            return JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = JsonRecordWriter.MaxDepth * 2 + 2 });
        }
        catch (JsonException e)
        {
            throw new JsonRecordException("$", $"not valid JSON ({e.Message})", e);
        }
    }

    /// <summary>
    /// Must run only after the walk has succeeded. Writes happen in queue order, so if a plain
    /// value's key is repeated, the last one wins.
    /// </summary>
    private void ApplyPending()
    {
        foreach (var (target, field, value) in _pending) field.SetValue(target, value);
        _pending.Clear();
    }

    /// <summary>The value for <paramref name="type"/>; <paramref name="current"/> is merged into for records and vectors.</summary>
    private object? ReadValue(JsonElement e, Type type, object? current, string path, int depth)
    {
        // The root has depth 0 and each field or element adds one, so depth 64 is still read and
        // 65 throws.
        if (depth > JsonRecordWriter.MaxDepth) throw new JsonRecordException(path, $"nested deeper than {JsonRecordWriter.MaxDepth} levels");
        var shape = RecordShape.Of(type);
        if (e.ValueKind == JsonValueKind.Null)
        {
            // An explicit null clears a reference or nullable field, unlike a missing key, which
            // keeps it. An int or a struct cannot hold null and throws.
            if (!type.IsValueType || shape.Kind == ValueKind.Nullable) return null;
            throw Mismatch(path, type, e);
        }

        switch (shape.Kind)
        {
            case ValueKind.String:
                return e.ValueKind == JsonValueKind.String ? e.GetString() : throw Mismatch(path, type, e);
            case ValueKind.Bool:
                return e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : throw Mismatch(path, type, e);
            case ValueKind.Char:
                // Length counts UTF-16 units, so an emoji stored as a surrogate pair is refused.
                return e.ValueKind == JsonValueKind.String && e.GetString() is { Length: 1 } s ? s[0] : throw Mismatch(path, type, e);
            case ValueKind.Integer:
                return ReadInteger(e, type, path);
            case ValueKind.UInt64:
                // Kept apart from Integer because values above long.MaxValue do not pass through a
                // long.
                return e.ValueKind == JsonValueKind.Number && e.TryGetUInt64(out ulong u) ? u : throw Mismatch(path, type, e);
            case ValueKind.Single:
                return JsonNumbers.TryRead(e, out float f) ? f : throw Mismatch(path, type, e);
            case ValueKind.Double:
                return JsonNumbers.TryRead(e, out double d) ? d : throw Mismatch(path, type, e);
            case ValueKind.Decimal:
                return e.ValueKind == JsonValueKind.Number && e.TryGetDecimal(out decimal m) ? m : throw Mismatch(path, type, e);
            case ValueKind.Enum:
                // The number is range-checked against the enum's underlying type, not its named
                // members, so an undefined value is accepted.
                return Enum.ToObject(type, ReadInteger(e, shape.Element!, path));
            case ValueKind.Vector2:
            {
                // Components missing from the JSON keep their current value: {"y":5} read over (1,
                // 2) gives (1, 5). Without a current value, as in a list element, they are zero.
                var v = current is Vector2 c ? c : default;
                var r = ReadComponents(e, type, path, new Vector4(v, 0, 0), "x", "y", null, null);
                return new Vector2(r.X, r.Y);
            }
            case ValueKind.Vector3:
            {
                var v = current is Vector3 c ? c : default;
                var r = ReadComponents(e, type, path, new Vector4(v, 0), "x", "y", "z", null);
                return new Vector3(r.X, r.Y, r.Z);
            }
            case ValueKind.Vector4:
                return ReadComponents(e, type, path, current is Vector4 v4 ? v4 : default, "x", "y", "z", "w");
            case ValueKind.Quaternion:
            {
                // The fallback is the identity rotation, as a default quaternion would be all
                // zeros and not a rotation.
                var q = current is Quaternion c ? c : Quaternion.Identity;
                var r = ReadComponents(e, type, path, new Vector4(q.X, q.Y, q.Z, q.W), "x", "y", "z", "w");
                return new Quaternion(r.X, r.Y, r.Z, r.W);
            }
            case ValueKind.Color:
            {
                // A new colour starts from white, so channels missing from the JSON take white's
                // values.
                var c = current is Color cc ? cc : Color.White;
                return Color.FromVector4(ReadComponents(e, type, path, c.ToVector4(), "r", "g", "b", "a"));
            }
            case ValueKind.Array:
            {
                if (e.ValueKind != JsonValueKind.Array) throw Mismatch(path, type, e);
                var array = Array.CreateInstance(shape.Element!, e.GetArrayLength());
                int i = 0;
                foreach (var item in e.EnumerateArray())
                {
                    // Elements get no current value: they are built from scratch and never merged
                    // with the old element at that index.
                    array.SetValue(ReadValue(item, shape.Element!, null, $"{path}[{i}]", depth + 1), i);
                    i++;
                }
                return array;
            }
            case ValueKind.List:
            {
                if (e.ValueKind != JsonValueKind.Array) throw Mismatch(path, type, e);
                // The argument is the list's initial capacity, not its count; the items are still
                // added one by one.
                var list = (IList)Activator.CreateInstance(type, e.GetArrayLength())!;
                int i = 0;
                foreach (var item in e.EnumerateArray()) list.Add(ReadValue(item, shape.Element!, null, $"{path}[{i++}]", depth + 1));
                return list;
            }
            case ValueKind.Nullable:
                // A nullable with a value is boxed as the plain value, so current already suits
                // the underlying type. The depth stays the same because the JSON has no extra
                // level.
                return ReadValue(e, shape.Element!, current, path, depth);
            case ValueKind.Record:
            {
                // An existing object belongs to the caller: change it only once everything has been read.
                // A struct arrives boxed (a copy) and a new object is ours, so those are filled directly.
                bool live = current != null && !type.IsValueType;
                // Only a missing object is created, so a field of abstract type can still be read
                // if it already holds an instance.
                var target = current ?? Create(type, path);
                // The field may hold a subclass of its declared type. Using the runtime shape lets
                // the subclass's own fields be read too.
                if (current != null && current.GetType() != type) shape = RecordShape.Of(current.GetType());
                ReadRecord(e, shape, target, live, path, depth);
                return target;
            }
            default:
                throw new JsonRecordException(path, $"fields of type {type.Name} cannot be read");
        }
    }

    /// <summary>
    /// Reads the object's known keys into target. With live set, target is left untouched and each
    /// write is queued instead.
    /// </summary>
    private void ReadRecord(JsonElement e, RecordShape shape, object target, bool live, string path, int depth)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Mismatch(path, shape.Type, e);
        foreach (var property in e.EnumerateObject())
        {
            // Names match case-sensitively. The value of an unknown key is skipped without any
            // check of its type.
            if (!shape.FieldsByName.TryGetValue(property.Name, out var field)) continue;
            // For a struct field GetValue returns a boxed copy. ReadValue fills that copy, and the
            // write below puts it back whole.
            var value = ReadValue(property.Value, field.FieldType, field.GetValue(target), $"{path}.{property.Name}", depth + 1);
            if (live) _pending.Add((target, field, value));
            else field.SetValue(target, value);
        }
    }

    /// <summary>
    /// Returns the number boxed as exactly the requested type, which reflection needs to set the
    /// field.
    /// </summary>
    private static object ReadInteger(JsonElement e, Type type, string path)
    {
        if (e.ValueKind != JsonValueKind.Number) throw Mismatch(path, type, e);
        // Reached only for enums based on ulong, since plain ulong fields have their own kind.
        if (type == typeof(ulong))
            return e.TryGetUInt64(out ulong u) ? u : throw new JsonRecordException(path, $"{e.GetRawText()} is not a whole number that fits {type.Name}");
        if (!e.TryGetInt64(out long v)) throw new JsonRecordException(path, $"{e.GetRawText()} is not a whole number that fits {type.Name}");
        try
        {
            // ChangeType checks the range: 300 for a byte overflows and becomes "300 does not fit
            // Byte".
            return Convert.ChangeType(v, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw new JsonRecordException(path, $"{v} does not fit {type.Name}");
        }
    }

    /// <summary>
    /// Overlays the named components on current and returns the result. Two- and three-part vectors
    /// pass null for the names they lack, which no JSON key equals, so those slots keep the
    /// caller's padding.
    /// </summary>
    private static Vector4 ReadComponents(JsonElement e, Type type, string path, Vector4 current, string n1, string n2, string? n3, string? n4)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Mismatch(path, type, e);
        var r = current;
        foreach (var p in e.EnumerateObject())
        {
            int index = p.Name == n1 ? 0 : p.Name == n2 ? 1 : p.Name == n3 ? 2 : p.Name == n4 ? 3 : -1;
            if (index < 0) continue;
            if (!JsonNumbers.TryRead(p.Value, out float f)) throw Mismatch($"{path}.{p.Name}", typeof(float), p.Value);
            // The Vector4 indexer maps 0 to 3 onto X to W, and colours use the same slots for r,
            // g, b and a.
            r[index] = f;
        }
        return r;
    }

    private static object Create(Type type, string path)
    {
        if (type.IsValueType) return Activator.CreateInstance(type)!;
        if (type.IsAbstract || type.IsInterface) throw new JsonRecordException(path, $"cannot create {type.Name}: it is abstract");
        // Non-public constructors count too, so a record can keep its parameterless constructor
        // private.
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new JsonRecordException(path, $"cannot create {type.Name}: it has no parameterless constructor");
        return ctor.Invoke(null);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can use it in throw expressions.
    /// </summary>
    private static JsonRecordException Mismatch(string path, Type type, JsonElement found) =>
        new(path, $"expected {Describe(type)}, found {Found(found)}");

    /// <summary>
    /// Words the expected type for messages. Nullables recurse into their element, giving for
    /// example "a whole number (Int32) or null".
    /// </summary>
    private static string Describe(Type type)
    {
        var shape = RecordShape.Of(type);
        return shape.Kind switch
        {
            ValueKind.String => "a string",
            ValueKind.Bool => "true or false",
            ValueKind.Char => "a one-character string",
            ValueKind.Integer or ValueKind.UInt64 or ValueKind.Enum => $"a whole number ({type.Name})",
            ValueKind.Single or ValueKind.Double or ValueKind.Decimal => $"a number ({type.Name})",
            ValueKind.Array or ValueKind.List => $"an array ({type.Name})",
            ValueKind.Nullable => Describe(shape.Element!) + " or null",
            _ => $"an object ({type.Name})",
        };
    }

    /// <summary>
    /// Raw text keeps strings quoted and escaped, and numbers exactly as they stood in the JSON.
    /// </summary>
    private static string Found(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the string {e.GetRawText()}",
        JsonValueKind.Null => "null",
        _ => e.GetRawText(),
    };
}
