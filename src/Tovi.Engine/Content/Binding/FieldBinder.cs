using System.Text.Json;

namespace Tovi.Engine.Content;

/// <summary>Sets an object's public fields from the keys of a JSON object; an unknown key is an error.</summary>
internal static class FieldBinder
{
    /// <param name="reserved">Keys the caller reads itself ("type", "id"...), skipped here; a field that shares such a
    /// name (an image's <c>type</c>) is written with a trailing underscore ("type_").</param>
    /// <param name="allowDeferred">False for structs: a value copied into its parent cannot be filled in later.</param>
    public static void Bind(object target, JsonElement obj, ContentReadContext ctx, string[]? reserved, bool allowDeferred, string ownerName)
    {
        var fields = BindableFields.Of(target.GetType());
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in obj.EnumerateObject())
        {
            using var _ = ctx.At(p.Name);
            if (!seen.Add(p.Name)) throw ctx.Error($"'{p.Name}' is set twice");
            if (reserved != null && Array.IndexOf(reserved, p.Name) >= 0) continue;
            if (!fields.TryGet(FieldName(p.Name, reserved), out var field)) throw ctx.Error($"{ownerName} has no field '{p.Name}'");
            var value = ValueReader.Read(p.Value, field.FieldType, ctx);
            if (value is Deferred && !allowDeferred)
                throw ctx.Error($"object references and assets cannot sit inside the struct {ownerName}; make it a class");
            ctx.Assign(value, v => field.SetValue(target, v));
        }
    }

    private static string FieldName(string key, string[]? reserved)
    {
        if (reserved == null || key.Length < 2 || key[^1] != '_') return key;
        string plain = key[..^1];
        return Array.IndexOf(reserved, plain) >= 0 ? plain : key;
    }
}
