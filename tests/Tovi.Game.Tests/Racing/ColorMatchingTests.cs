using System.Globalization;
using Tovi.Engine.Mathematics;
using Tovi.Game.Racing;

namespace Tovi.Game.Tests.Racing;

public class ColorMatchingTests
{
    private static Color C(float r, float g, float b, float a = 1f) => new(r, g, b, a);

    private static void AssertColor(Color expected, Color actual, float tolerance = 1e-5f) =>
        Assert.True(MathF.Abs(expected.r - actual.r) <= tolerance && MathF.Abs(expected.g - actual.g) <= tolerance
                    && MathF.Abs(expected.b - actual.b) <= tolerance && MathF.Abs(expected.a - actual.a) <= tolerance,
            $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0.3f, 0.6f, 0.2f, 0.3f, 0.6f, 0.2f, 100f)] // identical
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f, 0f)]               // black against white
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f, 15f)]              // red, green
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f, 25f)]              // red, blue
    [InlineData(0f, 0f, 1f, 0f, 1f, 0f, 12f)]              // blue, green
    [InlineData(1f, 1f, 0f, 1f, 0f, 0f, 33f)]              // yellow, red
    [InlineData(1f, 0f, 0f, 0.9f, 0f, 0f, 94f)]            // 0.9 counts as 229
    [InlineData(4f, -1f, 0f, 1f, 0f, 0f, 100f)]            // HDR and negative channels are clamped
    public void Match_rates_of_the_table(float r1, float g1, float b1, float r2, float g2, float b2, float expected)
    {
        Assert.Equal(expected, ColorMatching.MatchRate(C(r1, g1, b1), C(r2, g2, b2)));
        // The rate is symmetric and always whole.
        Assert.Equal(expected, ColorMatching.MatchRate(C(r2, g2, b2), C(r1, g1, b1)));
    }

    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0, 0.0)]
    [InlineData(0, 0, 0, 255, 255, 255, 764.8339663572415)]
    [InlineData(255, 255, 255, 0, 0, 0, 764.8339663572415)]
    [InlineData(255, 0, 0, 0, 255, 0, 649.9296085683048)] // rmean 127 (integer halving): √((2 + 127/256 + 4) × 255²)
    [InlineData(10, 20, 30, 11, 20, 30, 1.4279574573494829)] // rmean 10: √(2 + 10/256)
    public void Redmean_distance_values(int r1, int g1, int b1, int r2, int g2, int b2, double expected) =>
        Assert.Equal(expected, ColorMatching.colourDistance2(r1, g1, b1, r2, g2, b2), 6);

    [Theory]
    [InlineData(0.5f, 127)]
    [InlineData(0.9f, 229)]
    [InlineData(1f, 255)]
    [InlineData(0f, 0)]
    [InlineData(0.999f, 254)]
    [InlineData(2.5f, 255)]
    [InlineData(-0.3f, 0)]
    [InlineData(float.NaN, 0)]
    public void Channels_are_truncated_not_rounded(float channel, int expected) =>
        Assert.Equal(expected, ColorMatching.ToIntegerChannel(channel));

    [Fact]
    public void Truncation_shows_in_the_rate()
    {
        // 0.5 and 0.501 both become 127, so they match fully; rounding would have split them.
        Assert.Equal(100f, ColorMatching.MatchRate(C(0.5f, 0.5f, 0.5f), C(0.501f, 0.501f, 0.501f)));
        Assert.Equal(0.0, ColorMatching.colourDistance2(C(0.5f, 0, 0), C(127 / 255f, 0, 0)));
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 0f, 1f, 1f)]
    [InlineData(0f, 1f, 0f, 1f, 0.33333334f, 1f, 1f)]
    [InlineData(0f, 0f, 1f, 1f, 0.6666667f, 1f, 1f)]
    [InlineData(1f, 1f, 0f, 1f, 0.16666667f, 1f, 1f)]   // red-green tie: the green rule
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 1f)]          // green-blue tie: the green rule
    [InlineData(1f, 0f, 1f, 1f, 0.8333334f, 1f, 1f)]    // red-blue tie: the blue rule
    [InlineData(1f, 0f, 0.5f, 1f, 0.9166667f, 1f, 1f)]  // blue above green: +360
    [InlineData(0.5f, 0.5f, 0.5f, 0.4f, 0f, 0f, 0.5f)]  // grey: no hue, no saturation
    [InlineData(0f, 0f, 0f, 0.3f, 0f, 0f, 0f)]          // black keeps only its alpha
    [InlineData(0.8f, 0.4f, 0.2f, 0.5f, 0.055555556f, 0.75f, 0.8f)]
    public void Colour_to_hue_saturation_brightness(float r, float g, float b, float a, float h, float s, float bright)
    {
        var hsb = ColorMatching.ColorToHSV(C(r, g, b, a));
        Assert.Equal(h, hsb.H, 5);
        Assert.Equal(s, hsb.S, 5);
        Assert.Equal(bright, hsb.B, 5);
        Assert.Equal(a, hsb.A);
    }

    [Theory]
    [InlineData(0f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(0.16666667f, 1f, 1f, 1f, 1f, 0f)]
    [InlineData(0.5f, 1f, 1f, 0f, 1f, 1f)]
    [InlineData(0.75f, 1f, 1f, 0.5f, 0f, 1f)]
    [InlineData(1f, 1f, 1f, 1f, 0f, 0f)]        // hue 1 is red again
    [InlineData(1.2f, 1f, 1f, 0f, 0f, 0f)]      // beyond the circle: black, no wrap-around
    [InlineData(0.5f, 0f, 0.6f, 0.6f, 0.6f, 0.6f)]   // no saturation: grey at its brightness
    [InlineData(0.5f, 0.00005f, 0.6f, 0.6f, 0.6f, 0.6f)]
    [InlineData(0.3f, 1f, 1.5f, 0.3f, 1f, 0f)]  // channels are clamped to 0..1
    public void Hue_saturation_brightness_to_colour(float h, float s, float bright, float r, float g, float b)
    {
        var c = ColorMatching.HSVToColor(new HSBColor(h, s, bright, 0.25f));
        AssertColor(C(r, g, b, 0.25f), c);
    }

    [Theory]
    [InlineData(0.2f, 0.7f, 0.4f)]
    [InlineData(0.9f, 0.1f, 0.5f)]
    [InlineData(0.3f, 0.3f, 0.95f)]
    [InlineData(0.05f, 0.6f, 0.6f)]
    public void Conversions_round_trip(float r, float g, float b)
    {
        var c = C(r, g, b, 0.8f);
        AssertColor(c, ColorMatching.HSVToColor(ColorMatching.ColorToHSV(c)));
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 0.5f, 0f, 1f, 1f, 1f)]         // red to cyan
    [InlineData(0.5f, 0f, 0f, 1f, 0.5f, 0f, 0.5f, 0.5f, 1f)]   // brightness stays
    [InlineData(0.8f, 0.4f, 0.2f, 0.5f, 0.6666667f, 0.2f, 0.2f, 0.8f, 0.5f)] // saturation and alpha stay
    [InlineData(0.4f, 0.4f, 0.4f, 0.7f, 0.3f, 0.4f, 0.4f, 0.4f, 0.7f)] // grey is unchanged
    [InlineData(0.3f, 0.30002f, 0.3f, 1f, 0.8f, 0.30002f, 0.30002f, 0.30002f, 1f)] // saturation under the tolerance: grey at its brightness
    [InlineData(0f, 0f, 0f, 0.25f, 0.7f, 0f, 0f, 0f, 0.25f)]   // black keeps its alpha
    [InlineData(1f, 0f, 0f, 1f, 1f, 1f, 0f, 0f, 1f)]           // hue 1 is red
    [InlineData(0f, 1f, 0f, 0.6f, 1.5f, 0f, 0f, 0f, 0.6f)]     // above 1: black with the input's alpha
    public void Hue_change_keeps_saturation_brightness_and_alpha(float r, float g, float b, float a, float hue,
        float er, float eg, float eb, float ea)
    {
        AssertColor(C(er, eg, eb, ea), ColorMatching.ConvertRGBColorByHUE(C(r, g, b, a), hue));
    }

    [Fact]
    public void The_property_list_and_text_are_fixed()
    {
        Assert.Equal(new[] { "_TintColor", "_Color", "_EmissionColor", "_BorderColor", "_ReflectColor",
                             "_RimColor", "_MainColor", "_CoreColor", "_FresnelColor", "_CutoutColor" },
            ColorMatching.colorProperties);
        Assert.Equal(0.0001f, ColorMatching.TOLERANCE);

        var previous = CultureInfo.CurrentCulture;
        try
        {
            // A culture writing decimal commas must not leak into the text.
            var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            comma.NumberFormat.NumberDecimalSeparator = ",";
            CultureInfo.CurrentCulture = comma;
            Assert.Equal("HSBA(0.5, 0.25, 1, 0.75)", new HSBColor(0.5f, 0.25f, 1f, 0.75f).ToString());
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }
}
