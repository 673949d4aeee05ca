namespace Tovi.Engine.Haptics;

/// <summary>A short haptic: strength and sharpness 0..1, length in seconds.</summary>
public readonly record struct HapticPulse(float Intensity, float Sharpness, float Duration);

/// <summary>
/// The preset kinds a game may ask for, numbered as phones' haptics libraries take them, and the
/// pulse a device without rich haptics plays for each.
/// </summary>
public static class HapticPresets
{
    public const int None = 9;

    public static readonly IReadOnlyList<string> Names = new[]
    {
        "Selection", "Success", "Warning", "Failure", "LightImpact", "MediumImpact", "HeavyImpact", "RigidImpact",
        "SoftImpact", "None",
    };

    private static readonly HapticPulse[] Pulses =
    {
        new(0.25f, 0.9f, 0.03f), // Selection
        new(0.6f, 0.6f, 0.18f),  // Success
        new(0.7f, 0.7f, 0.22f),  // Warning
        new(0.9f, 0.5f, 0.3f),   // Failure
        new(0.35f, 0.6f, 0.05f), // LightImpact
        new(0.6f, 0.5f, 0.08f),  // MediumImpact
        new(1f, 0.4f, 0.12f),    // HeavyImpact
        new(0.8f, 1f, 0.05f),    // RigidImpact
        new(0.45f, 0.15f, 0.07f), // SoftImpact
    };

    /// <summary>The pulse of a preset kind; false for None and numbers outside the list.</summary>
    public static bool TryGet(int kind, out HapticPulse pulse)
    {
        bool known = kind >= 0 && kind < Pulses.Length;
        pulse = known ? Pulses[kind] : default;
        return known;
    }

    /// <summary>The number of a preset name (exact case), or -1.</summary>
    public static int IndexOf(string name)
    {
        for (int i = 0; i < Names.Count; i++)
            if (string.Equals(Names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    public static string NameOf(int kind) => kind >= 0 && kind < Names.Count ? Names[kind] : kind.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Transients are short taps; sharper ones are shorter.</summary>
    public static float TransientDuration(float sharpness) => 0.1f - 0.06f * sharpness;
}
