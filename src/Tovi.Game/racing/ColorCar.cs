using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Tovi.Engine.Core;
using Tovi.Engine.Mathematics;

namespace Tovi.Game.Racing;

/// <summary>
/// What every race car carries of the colour maths, under the names content binds: the conversions,
/// the hue shift of an object and <see cref="UpdateColor"/> for the colour slider. The maths itself
/// lives once in <see cref="ColorMatching"/>.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "colorProperties and colourDistance2 keep the names every car carries.")]
public abstract class ColorCar : Component
{
    public const float TOLERANCE = ColorMatching.TOLERANCE;

    public static IReadOnlyList<string> colorProperties => ColorMatching.colorProperties;

    public static HSBColor ColorToHSV(Color color) => ColorMatching.ColorToHSV(color);

    public static Color HSVToColor(HSBColor hsbColor) => ColorMatching.HSVToColor(hsbColor);

    public static Color ConvertRGBColorByHUE(Color rgbColor, float hue) => ColorMatching.ConvertRGBColorByHUE(rgbColor, hue);

    public void ChangeObjectColorByHUE(GameObject go, float hue) => ColorMatching.ChangeObjectColorByHUE(go, hue);

    /// <summary>The player's place at the finish: 1 when ahead of the rival in z, else 2 (ties go to the rival).</summary>
    public static int FinishPlace(float carZ, float opponentZ) => carZ > opponentZ ? 1 : 2;

    /// <summary>Gives the car's own object the hue <paramref name="value"/> (0..1).</summary>
    public void UpdateColor(float value) => ChangeObjectColorByHUE(GameObject, value);

    public double colourDistance2(int red1, int green1, int blue1, int red2, int green2, int blue2) =>
        ColorMatching.colourDistance2(red1, green1, blue1, red2, green2, blue2);

    // Banner texts by headline and whole rate, made once: gates and road pieces show them again and again.
    private static readonly ConcurrentDictionary<string, string?[]> Banners = new(StringComparer.Ordinal);

    /// <summary>A match banner: the headline, a line break, four spaces, the rate in its shortest form and "%".</summary>
    public static string RateBanner(string headline, float rate)
    {
        int whole = (int)rate;
        if (whole != rate || whole < 0 || whole > 100) return BuildBanner(headline, rate);
        var row = Banners.GetOrAdd(headline, static _ => new string?[101]);
        return row[whole] ??= BuildBanner(headline, rate);
    }

    private static string BuildBanner(string headline, float rate) =>
        headline + "\n    " + rate.ToString(CultureInfo.InvariantCulture) + "%";
}
