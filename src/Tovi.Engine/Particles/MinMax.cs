using Tovi.Engine.Randomness;

namespace Tovi.Engine.Particles;

/// <summary>A value picked uniformly between <see cref="min"/> and <see cref="max"/> for each new particle.</summary>
public struct MinMax
{
    public float min;
    public float max;

    public MinMax(float value) { min = value; max = value; }
    public MinMax(float min, float max) { this.min = min; this.max = max; }

    public readonly bool IsConstant => min == max;

    public readonly float Pick(GameRandom random) => min == max ? min : random.Range(min, max);

    public static implicit operator MinMax(float value) => new(value);

    public override readonly string ToString() => min == max ? min.ToString(System.Globalization.CultureInfo.InvariantCulture) : $"{min}..{max}";
}
