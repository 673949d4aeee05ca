/*
 * Holds a preference as a type tag plus one field per type, where only the field named by the tag
 * is meaningful. The private constructor is reached through the Of overloads, which keep tag and
 * field in step and fill the others with "" or zero.
 */
namespace Tovi.Engine.Persistence;

/// <summary>The type a preference was stored with.</summary>
public enum PreferenceType { String, Int, Float }

/// <summary>One stored preference: its type and value.</summary>
internal readonly struct PreferenceValue
{
    public readonly PreferenceType Type;
    public readonly string Text;
    public readonly int Int;
    public readonly float Float;

    private PreferenceValue(PreferenceType type, string text, int i, float f)
    {
        Type = type; Text = text; Int = i; Float = f;
    }

    public static PreferenceValue Of(string value) => new(PreferenceType.String, value, 0, 0f);
    public static PreferenceValue Of(int value) => new(PreferenceType.Int, "", value, 0f);
    public static PreferenceValue Of(float value) => new(PreferenceType.Float, "", 0, value);

    /// <summary>
    /// These names go into the file, and PreferencesFormat matches them when reading.
    /// </summary>
    public static string TypeName(PreferenceType type) => type switch
    {
        PreferenceType.String => "string",
        PreferenceType.Int => "int",
        _ => "float",
    };
}
