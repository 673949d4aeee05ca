using System.Globalization;

namespace Tovi.Game.Racing;

/// <summary>Hue (0..1 of the colour circle, 0 red, 1/3 green, 2/3 blue), saturation, brightness (the largest channel) and alpha.</summary>
public record struct HSBColor
{
    public float H;
    public float S;
    public float B;
    public float A;

    public HSBColor(float h, float s, float b, float a)
    {
        H = h;
        S = s;
        B = b;
        A = a;
    }

    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"HSBA({H:0.####}, {S:0.####}, {B:0.####}, {A:0.####})");
}
