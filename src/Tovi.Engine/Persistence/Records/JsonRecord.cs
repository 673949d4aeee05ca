namespace Tovi.Engine.Persistence;

/// <summary>
/// JSON for plain records (save games, settings): their public writable instance fields in declared order,
/// recursively through nested records, structs, lists and arrays. Enums are written as integers,
/// vectors as {"x","y",...}, colours as {"r","g","b","a"}, floats exactly (NaN and infinities as strings).
/// Fields marked <see cref="NonSerializedAttribute"/> and readonly fields are skipped.
/// </summary>
public static class JsonRecord
{
    /// <summary>The record as JSON; throws <see cref="JsonRecordException"/> for a field type that cannot be written.</summary>
    public static string ToJson(object record, bool pretty = false)
    {
        ArgumentNullException.ThrowIfNull(record);
        return JsonRecordWriter.Write(record, pretty);
    }

    /// <summary>A new <typeparamref name="T"/> filled from the JSON; keys it lacks keep the defaults of a new instance.</summary>
    /// <exception cref="JsonRecordException">The JSON is invalid or a value has the wrong type.</exception>
    public static T FromJson<T>(string json) => JsonRecordReader.Read<T>(json);

    /// <summary>
    /// Fills <paramref name="record"/> from the JSON: keys present replace fields, missing keys keep the current
    /// values, unknown keys are ignored, lists and arrays are replaced whole. On an error nothing changes.
    /// </summary>
    /// <exception cref="JsonRecordException">The JSON is invalid or a value has the wrong type.</exception>
    /// <exception cref="ArgumentException">The record is a struct (the changes would be lost on a copy).</exception>
    public static void FromJsonOverwrite(string json, object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (record.GetType().IsValueType)
            throw new ArgumentException($"{record.GetType().Name} is a struct: a boxed copy would be filled and lost. Pass a class instance.", nameof(record));
        JsonRecordReader.Overwrite(json, record);
    }
}
