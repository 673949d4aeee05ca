using Tovi.Engine.Mathematics;

namespace Tovi.Engine.Particles;

/// <summary>A colour at a point of a particle's life (time 0..1).</summary>
public struct GradientColorKey
{
    public float time;
    public Color color;

    public GradientColorKey(float time, Color color) { this.time = time; this.color = color; }
}

/// <summary>Evaluates colour keys by linear interpolation; keys need not be sorted, outside them the nearest key holds.</summary>
public static class ColorGradient
{
    public static Color Evaluate(List<GradientColorKey> keys, float t)
    {
        int n = keys.Count;
        if (n == 0) return Color.White;
        int below = -1, above = -1;
        for (int i = 0; i < n; i++)
        {
            float kt = keys[i].time;
            if (kt <= t && (below < 0 || kt > keys[below].time)) below = i;
            if (kt >= t && (above < 0 || kt < keys[above].time)) above = i;
        }
        if (below < 0) return keys[above].color;
        if (above < 0) return keys[below].color;
        var a = keys[below];
        var b = keys[above];
        if (b.time - a.time <= 1e-6f) return a.color;
        return Color.LerpUnclamped(a.color, b.color, (t - a.time) / (b.time - a.time));
    }
}
