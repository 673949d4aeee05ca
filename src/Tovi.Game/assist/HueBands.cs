namespace Tovi.Game.Assist;

/// <summary>
/// The colour circle cut into twelve bands of 30°, each with a name and a symbol, for players who cannot
/// tell the hues apart. The width follows the match rules: a paint anywhere in a band matches the band's
/// centre hue above 80, a "PERFECT MATCH", so sliding to the symbol of the gate is always a good match.
/// Band 0 (red) is centred on hue 0 and so wraps round the end of the circle.
/// </summary>
public static class HueBands
{
    public const int Count = 12;

    /// <summary>Share of the colour circle one band covers.</summary>
    public const float Width = 1f / Count;

    /// <summary>Upper-case names, as the labels show them.</summary>
    public static readonly string[] Names =
    {
        "RED", "ORANGE", "YELLOW", "LIME", "GREEN", "MINT", "CYAN", "SKY", "BLUE", "PURPLE", "MAGENTA", "PINK",
    };

    /// <summary>One shape a band, distinct in outline so no colour is needed to tell them apart.</summary>
    public static readonly string[] Symbols =
    {
        "\u25CF", "\u25A0", "\u25B2", "\u25C6", "\u2605", "\u2665", "\u2660", "\u2663", "\u25BC", "\u25D0", "\u2600", "\u2666",
    };

    /// <summary>"● RED": what gates, painted stretches and the car show.</summary>
    public static readonly string[] Labels = BuildLabels();

    /// <summary>The band of a hue (0..1, wrapping; NaN reads as red).</summary>
    public static int IndexOf(float hue)
    {
        if (!float.IsFinite(hue)) return 0;
        float h = hue - MathF.Floor(hue);
        int i = (int)MathF.Floor(h * Count + 0.5f);
        return i >= Count ? 0 : i;
    }

    /// <summary>The centre hue of band <paramref name="index"/> (0 for red).</summary>
    public static float Centre(int index) => ((index % Count) + Count) % Count * Width;

    /// <summary>The band whose symbol or label is <paramref name="text"/>, or -1.</summary>
    public static int FromText(string? text)
    {
        if (string.IsNullOrEmpty(text)) return -1;
        for (int i = 0; i < Count; i++)
            if (text == Labels[i] || text == Symbols[i] || text == Names[i]) return i;
        return -1;
    }

    private static string[] BuildLabels()
    {
        var labels = new string[Count];
        for (int i = 0; i < Count; i++) labels[i] = Symbols[i] + " " + Names[i];
        return labels;
    }
}
