/*
 * Turns one JsonElement into a boxed value of a declared .NET type. Read is the entry point and
 * the recursive step: it tests the type against its rules in order, and lists, arrays, nullables
 * and, through FieldBinder, records call it again for their parts. No state is kept here; the
 * context carries the current path, so each step into an element or key is wrapped in ctx.At and
 * errors are created while that scope is open. A Deferred result is passed up to whatever holds
 * the slot, which queues the write with ctx.Assign until RunLater.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Tovi.Engine.Mathematics;

namespace Tovi.Engine.Content;

/// <summary>
/// Reads one authored value for a field of a given declared type. References and assets come
/// back as <see cref="Deferred"/>: they are produced once the file's objects exist.
/// </summary>
internal static class ValueReader
{
    /// <summary>
    /// Position in these arrays is the component's index in the result, so their order must match
    /// the constructor arguments in Read. XYZ also serves Quaternion.
    /// </summary>
    private static readonly string[] XY = { "x", "y" };
    private static readonly string[] XYZ = { "x", "y", "z" };
    private static readonly string[] XYZW = { "x", "y", "z", "w" };
    private static readonly string[] RGBA = { "r", "g", "b", "a" };

    /// <summary>
    /// The order of tests matters: null comes before registered readers, those before the built-in
    /// rules, and the broad reference and record tests come last. The result may be a Deferred,
    /// which a caller must assign through the context or reject.
    /// </summary>
    public static object? Read(JsonElement e, Type type, ContentReadContext ctx)
    {
        if (e.ValueKind == JsonValueKind.Null) return ReadNull(e, type, ctx);
        // The lookup uses the type as declared, before Nullable is unwrapped. A reader for T still
        // serves a T? field, because the recursive call below looks again with T.
        if (ContentValues.TryGet(type, out var custom)) return custom(e, ctx);

        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying != null) return Read(e, underlying, ctx);

        if (type == typeof(bool))
            return e.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => throw Expected(ctx, "true or false", e) };
        // TryGetInt32 does the range check, so 3000000000 or 1.5 is an error and the cast back to
        // int loses nothing.
        if (type == typeof(int)) return ReadWhole(e, ctx, static (JsonElement x, out long v) => { bool ok = x.TryGetInt32(out int i); v = i; return ok; }, "a whole number", static v => (int)v);
        if (type == typeof(long)) return ReadWhole(e, ctx, static (JsonElement x, out long v) => x.TryGetInt64(out v), "a whole number", static v => v);
        if (type == typeof(float)) return (float)ReadNumber(e, ctx);
        if (type == typeof(double)) return ReadNumber(e, ctx);
        if (type == typeof(string)) return e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Expected(ctx, "a string", e);
        if (type.IsEnum) return ReadEnum(e, type, ctx);

        if (type == typeof(Vector2)) { var c = ReadComponents(e, ctx, XY, 2, 0f); return new Vector2(c[0], c[1]); }
        if (type == typeof(Vector3)) { var c = ReadComponents(e, ctx, XYZ, 3, 0f); return new Vector3(c[0], c[1], c[2]); }
        if (type == typeof(Vector4)) { var c = ReadComponents(e, ctx, XYZW, 4, 0f); return new Vector4(c[0], c[1], c[2], c[3]); }
        // Authored as three Euler values, not as raw quaternion parts: a four-number array or a
        // "w" key is an error.
        if (type == typeof(Quaternion)) { var c = ReadComponents(e, ctx, XYZ, 3, 0f); return Euler.FromEuler(c[0], c[1], c[2]); }
        if (type == typeof(Color)) return ReadColor(e, ctx);

        if (type == typeof(EventBinding)) return EventBindingReader.ReadList(e, ctx);
        if (type == typeof(MethodBinding)) return EventBindingReader.ReadSingle(e, ctx);

        // Jagged arrays work by recursion, one rank at a time; a multidimensional array matches no
        // rule and reaches the final error.
        if (type.IsArray && type.GetArrayRank() == 1) return ReadArray(e, type.GetElementType()!, ctx);
        // Matches List<T> itself only. A field declared as IList<T> is an interface, which the
        // reference rule below claims.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ReadList(e, type, ctx);

        if (typeof(Asset).IsAssignableFrom(type)) return ReadAsset(e, type, ctx);
        if (ReferenceReader.IsReferenceType(type)) return ReferenceReader.Read(e, type, ctx);
        if (IsRecord(type)) return ReadRecord(e, type, ctx);

        throw ctx.Error($"a field of type {Describe(type)} cannot be set from content");
    }

    private static object? ReadNull(JsonElement e, Type type, ContentReadContext ctx)
    {
        // Callers invoke their bindings without checking; "no calls" is an empty list, not a crash.
        if (type == typeof(EventBinding)) return new EventBinding();
        // Reference types and Nullable<T> accept null without consulting a registered reader. For
        // other value types the reader is asked, and without one null is an error, as for an int
        // field.
        if (!type.IsValueType || Nullable.GetUnderlyingType(type) != null) return null;
        if (ContentValues.TryGet(type, out var custom)) return custom(e, ctx);
        throw ctx.Error($"expected a {Describe(type)}, got null");
    }

    private static ContentException Expected(ContentReadContext ctx, string what, JsonElement got) =>
        ctx.Error($"expected {what}, got {ContentJson.KindName(got.ValueKind)}");

    /// <summary>
    /// Func cannot declare an out parameter, hence a delegate type of its own.
    /// </summary>
    private delegate bool WholeParser(JsonElement e, out long value);

    /// <summary>
    /// The parser widens to long and the box function restores the field's own type, since
    /// reflection will not store a boxed long in an int field. The kind is checked first because
    /// the TryGet methods throw on anything but a number.
    /// </summary>
    private static object ReadWhole(JsonElement e, ContentReadContext ctx, WholeParser parse, string what, Func<long, object> box)
    {
        if (e.ValueKind != JsonValueKind.Number) throw Expected(ctx, "a number", e);
        if (!parse(e, out long v)) throw ctx.Error($"expected {what}, got {e.GetRawText()}");
        return box(v);
    }

    private static double ReadNumber(JsonElement e, ContentReadContext ctx) =>
        e.ValueKind == JsonValueKind.Number ? e.GetDouble() : throw Expected(ctx, "a number", e);

    private static object ReadEnum(JsonElement e, Type type, ContentReadContext ctx)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            string name = e.GetString()!;
            // Names match exactly, including case. Enum.Parse alone would also accept numeric text
            // such as "3" or a comma-separated list, so the name is compared with the members
            // first.
            foreach (var member in Enum.GetNames(type))
                if (member == name) return Enum.Parse(type, name);
            throw ctx.Error($"'{name}' is not a {type.Name} (one of {string.Join(", ", Enum.GetNames(type))})");
        }
        // A fraction or a number outside the long range fails here and falls through to the error
        // that asks for a name.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long n))
        {
            var value = Enum.ToObject(type, n);
            // Flags enums skip the member check because a combination need not be named: 3 is
            // valid for 1 | 2. Other enums must hit a defined member.
            if (!type.IsDefined(typeof(FlagsAttribute), false) && !Enum.IsDefined(type, value))
                throw ctx.Error($"{n} is not a {type.Name} value");
            return value;
        }
        throw Expected(ctx, $"a {type.Name} name", e);
    }

    /// <summary>[a, b, c] or {"a":..,"b":..}; in the object form missing parts take <paramref name="missing"/>.</summary>
    private static float[] ReadComponents(JsonElement e, ContentReadContext ctx, string[] names, int minCount, float missing)
    {
        var result = new float[names.Length];
        if (e.ValueKind == JsonValueKind.Array)
        {
            int count = e.GetArrayLength();
            // Vectors pass minCount equal to the full length, so [1, 2] fails for a Vector3; a
            // colour may have 3 or 4 numbers.
            if (count < minCount || count > names.Length)
                throw ctx.Error(minCount == names.Length
                    ? $"expected {names.Length} numbers, got {count}"
                    : $"expected {minCount} to {names.Length} numbers, got {count}");
            for (int i = names.Length - 1; i >= count; i--) result[i] = missing;
            int index = 0;
            foreach (var item in e.EnumerateArray())
            {
                using (ctx.At(index)) result[index] = (float)ReadNumber(item, ctx);
                index++;
            }
            return result;
        }
        if (e.ValueKind == JsonValueKind.Object)
        {
            // Only parts from minCount on take the missing value; earlier ones start at 0. For a
            // colour, {"r": 1} therefore gives 1, 0, 0 and alpha 1.
            for (int i = 0; i < result.Length; i++) result[i] = i < minCount ? 0f : missing;
            foreach (var p in e.EnumerateObject())
            {
                // The scope lasts for the whole iteration, so an unknown key is reported at its
                // own path.
                using var _ = ctx.At(p.Name);
                int i = Array.IndexOf(names, p.Name);
                if (i < 0) throw ctx.Error($"unknown key '{p.Name}' (expected {string.Join(", ", names)})");
                result[i] = (float)ReadNumber(p.Value, ctx);
            }
            return result;
        }
        throw Expected(ctx, $"[{string.Join(", ", names[..minCount])}] numbers", e);
    }

    private static Color ReadColor(JsonElement e, ContentReadContext ctx)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            string text = e.GetString()!;
            return Color.TryParseHex(text, out var hex) ? hex : throw ctx.Error($"'{text}' is not a colour (\"#RRGGBB\" or \"#RRGGBBAA\")");
        }
        var c = ReadComponents(e, ctx, RGBA, 3, 1f);
        return new Color(c[0], c[1], c[2], c[3]);
    }

    private static object ReadList(JsonElement e, Type listType, ContentReadContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Expected(ctx, "a list", e);
        var elementType = listType.GetGenericArguments()[0];
        var list = (IList)Activator.CreateInstance(listType)!;
        int index = 0;
        foreach (var item in e.EnumerateArray())
        {
            using (ctx.At(index))
            {
                var value = Read(item, elementType, ctx);
                // A deferred element gets a null placeholder at once, so later elements keep their
                // authored index and the queued step can write to the slot that Add returned.
                int slot = list.Add(value is Deferred ? null : value);
                if (value is Deferred) ctx.Assign(value, v => list[slot] = v);
            }
            index++;
        }
        return list;
    }

    private static object ReadArray(JsonElement e, Type elementType, ContentReadContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Expected(ctx, "a list", e);
        var array = Array.CreateInstance(elementType, e.GetArrayLength());
        int index = 0;
        foreach (var item in e.EnumerateArray())
        {
            using (ctx.At(index))
            {
                // Each queued step needs its own copy of the index. The steps run after the loop,
                // when the shared index equals the length: in a three-element array they would all
                // write to 3, out of range.
                int slot = index;
                ctx.Assign(Read(item, elementType, ctx), v => array.SetValue(v, slot));
            }
            index++;
        }
        return array;
    }

    private static object ReadAsset(JsonElement e, Type type, ContentReadContext ctx)
    {
        if (e.ValueKind != JsonValueKind.String) throw Expected(ctx, $"a path to a {type.Name} asset", e);
        string authored = e.GetString()!;
        var store = ctx.Store;
        // Kind, loader and path are checked while reading, so these mistakes surface before any
        // asset is loaded.
        var loader = store.FindLoader(type) ?? throw ctx.Error($"there is no loader for {type.Name} assets");
        if (!store.TryResolveAssetPath(loader.Folder, loader.Extensions, authored, out var assetPath, out var problem))
            throw ctx.Error(problem);
        // Captured now because the context's path will have moved on when the deferred load runs.
        string path = ctx.Path;
        // Loaded when the file is built, on the main thread: templates create objects.
        return new Deferred(() =>
        {
            var asset = store.Load(loader.AssetType, assetPath);
            // The load asks for the loader's asset type, which need not be the field's type, so
            // the result is checked before it reaches the field.
            if (!type.IsInstanceOfType(asset)) throw ctx.ErrorAt(path, $"'{assetPath}' is a {asset.GetType().Name}, not a {type.Name}");
            return asset;
        });
    }

    private static object ReadRecord(JsonElement e, Type type, ContentReadContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Expected(ctx, $"an object ({type.Name})", e);
        object instance;
        try
        {
            instance = Activator.CreateInstance(type)!;
        }
        catch (Exception ex) when (ex is MissingMethodException or TargetInvocationException)
        {
            // A constructor that throws arrives wrapped, so the inner message holds the real
            // cause; a missing constructor has no inner exception.
            throw ctx.Error($"cannot create {type.Name}: {ex.InnerException?.Message ?? ex.Message}");
        }
        // Fields absent from the JSON keep what the constructor gave them. No keys are reserved,
        // so "type" or "id" binds like any other field. A struct stays boxed while it is filled,
        // so the writes reach the returned instance.
        FieldBinder.Bind(instance, e, ctx, null, allowDeferred: !type.IsValueType, type.Name);
        return instance;
    }

    /// <summary>A plain data class (public parameterless constructor) or struct of our own, bound field by field.</summary>
    internal static bool IsRecord(Type type)
    {
        if (type.IsPrimitive || type.IsPointer || type.IsByRef || type.IsAbstract || type.IsInterface) return false;
        // Framework types such as DateTime or Dictionary are not bound by their fields; they need
        // a rule in Read or a registered reader.
        if (typeof(Delegate).IsAssignableFrom(type) || IsFrameworkType(type)) return false;
        if (typeof(GameObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type) || typeof(Asset).IsAssignableFrom(type)) return false;
        // A struct can be created without a declared constructor; a class needs the public
        // parameterless one that ReadRecord calls.
        return type.IsValueType || type.GetConstructor(Type.EmptyTypes) != null;
    }

    /// <summary>
    /// The dot in "System." keeps a namespace such as "Systems.Foo" from matching.
    /// </summary>
    internal static bool IsFrameworkType(Type type) =>
        type.Assembly == typeof(object).Assembly || (type.Namespace != null && (type.Namespace == "System" || type.Namespace.StartsWith("System.", StringComparison.Ordinal)));

    internal static string Describe(Type type)
    {
        if (!type.IsGenericType) return type.Name;
        // Reflection names a generic type like List`1; the part from the backtick on is cut,
        // giving List<Int32>.
        string name = type.Name[..type.Name.IndexOf('`')];
        return name + "<" + string.Join(", ", type.GetGenericArguments().Select(Describe)) + ">";
    }
}
