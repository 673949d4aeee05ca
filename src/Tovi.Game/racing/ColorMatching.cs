using System.Diagnostics.CodeAnalysis;
using Tovi.Engine.Mathematics;

namespace Tovi.Game.Racing;

/// <summary>
/// The colour maths of the race, shared by every car: RGB to hue-saturation-brightness and back,
/// hue shifting that keeps saturation, brightness and alpha, and the redmean distance with the
/// 0..100 match rate built on it.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "colorProperties, colourDistance2 and setMatHUEColor keep the names the cars carry.")]
public static partial class ColorMatching
{
    /// <summary>Closeness used by the conversions to compare channels and saturation.</summary>
    public const float TOLERANCE = 0.0001f;

    /// <summary>Redmean distance between black and white: 255 × √(8 + 255/256), the 0 % point of the match rate.</summary>
    public const double BlackToWhiteDistance = 764.8339663572415;

    private const float InverseDegrees = 0.0027777778f; // 1/360 as the single-precision constant

    public static HSBColor ColorToHSV(Color color)
    {
        var result = new HSBColor(0f, 0f, 0f, color.a);
        float r = color.r, g = color.g, b = color.b;
        float max = MathF.Max(r, MathF.Max(g, b));
        if (max <= 0f) return result;

        float min = MathF.Min(r, MathF.Min(g, b));
        float dif = max - min;
        float hue = 0f;
        if (max > min)
        {
            // Ties between channels go to green first, then blue.
            if (MathF.Abs(g - max) < TOLERANCE) hue = (b - r) / dif * 60f + 120f;
            else if (MathF.Abs(b - max) < TOLERANCE) hue = (r - g) / dif * 60f + 240f;
            else if (b > g) hue = (g - b) / dif * 60f + 360f;
            else hue = (g - b) / dif * 60f;
            if (hue < 0f) hue += 360f;
        }
        result.H = hue * InverseDegrees;
        result.S = dif / max;
        result.B = max;
        return result;
    }

    /// <summary>Back to RGB; a hue beyond 1 (h above 360) gives black, there is no wrap-around.</summary>
    public static Color HSVToColor(HSBColor hsbColor)
    {
        float r = hsbColor.B, g = hsbColor.B, b = hsbColor.B;
        if (MathF.Abs(hsbColor.S) > TOLERANCE)
        {
            float max = hsbColor.B;
            float dif = hsbColor.B * hsbColor.S;
            float min = hsbColor.B - dif;
            float h = hsbColor.H * 360f;
            if (h < 60f) { r = max; g = min + h * dif / 60f; b = min; }
            else if (h < 120f) { r = min + (120f - h) * dif / 60f; g = max; b = min; }
            else if (h < 180f) { r = min; g = max; b = min + (h - 120f) * dif / 60f; }
            else if (h < 240f) { r = min; g = min + (240f - h) * dif / 60f; b = max; }
            else if (h < 300f) { r = min + (h - 240f) * dif / 60f; g = min; b = max; }
            else if (h <= 360f) { r = max; g = min; b = min + (360f - h) * dif / 60f; }
            else { r = 0f; g = 0f; b = 0f; }
        }
        return new Color(MathUtil.Clamp01(r), MathUtil.Clamp01(g), MathUtil.Clamp01(b), hsbColor.A);
    }

    /// <summary>The colour with its hue replaced; saturation, brightness and alpha stay.</summary>
    public static Color ConvertRGBColorByHUE(Color rgbColor, float hue)
    {
        float brightness = ColorToHSV(rgbColor).B;
        if (brightness < TOLERANCE) brightness = TOLERANCE;
        var normalised = new Color(rgbColor.r / brightness, rgbColor.g / brightness, rgbColor.b / brightness, rgbColor.a / brightness);
        var hsb = ColorToHSV(normalised);
        var result = HSVToColor(new HSBColor(hue, hsb.S, hsb.B, hsb.A)) * brightness;
        result.a = rgbColor.a;
        return result;
    }

    /// <summary>
    /// Redmean weighted RGB distance of two integer colours (channels 0..255): red and blue are
    /// weighted by the mean red level, a cheap stand-in for perceived difference.
    /// </summary>
    public static double colourDistance2(int red1, int green1, int blue1, int red2, int green2, int blue2)
    {
        double rmean = (red1 + red2) / 2;
        int dr = red1 - red2, dg = green1 - green2, db = blue1 - blue2;
        double wR = 2.0 + rmean * 0.00390625;
        double wB = 2.0 + (255.0 - rmean) * 0.00390625;
        return Math.Sqrt(wR * dr * dr + 4.0 * dg * dg + wB * db * db);
    }

    /// <summary>
    /// A channel as the integer the distance uses: ×255 in single precision, truncated toward zero
    /// (0.5 is 127, 0.9 is 229). HDR and negative values are clamped into 0..255.
    /// </summary>
    public static int ToIntegerChannel(float channel)
    {
        if (float.IsNaN(channel)) return 0;
        float scaled = channel * 255f;
        if (scaled <= 0f) return 0;
        if (scaled >= 255f) return 255;
        return (int)scaled;
    }

    public static double colourDistance2(Color first, Color second) =>
        colourDistance2(ToIntegerChannel(first.r), ToIntegerChannel(first.g), ToIntegerChannel(first.b),
                        ToIntegerChannel(second.r), ToIntegerChannel(second.g), ToIntegerChannel(second.b));

    /// <summary>
    /// How well the car's paint matches the gate's, a whole number 0..100 (as a float, the way the cars
    /// hold it): 100 for identical, 0 for black against white. Halves round to the even neighbour.
    /// </summary>
    public static float MatchRate(Color gateColor, Color carColor)
    {
        double d = colourDistance2(gateColor, carColor);
        double rate = (BlackToWhiteDistance - d) / BlackToWhiteDistance * 100.0;
        return (int)Math.Round(rate, MidpointRounding.ToEven);
    }
}
