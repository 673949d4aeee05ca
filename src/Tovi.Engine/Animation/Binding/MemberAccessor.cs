using System.Numerics;
using Tovi.Engine.Mathematics;

namespace Tovi.Engine.Animation.Binding;

/// <summary>
/// Writes animated channels into one member of a component. Channels are numbered 0..3
/// (x/r, y/g, z/b, w/a); a write touches only the channels in its mask and keeps the others,
/// reading the current value back only when some channel is left alone.
/// </summary>
internal abstract class MemberAccessor
{
    protected MemberAccessor(Type valueType, int fullMask, string channels)
    {
        ValueType = valueType;
        FullMask = fullMask;
        Channels = channels;
    }

    public Type ValueType { get; }

    /// <summary>Mask of every channel this member has; a curve without a sub-member drives all of them.</summary>
    public int FullMask { get; }

    /// <summary>Sub-member letters in channel order ("xyz", "rgba"), empty for single values.</summary>
    public string Channels { get; }

    public abstract void Write(Component target, ReadOnlySpan<float> values, int mask);

    public static int Bit(int channel) => 1 << channel;
}

internal sealed class FloatAccessor(Action<Component, float> set) : MemberAccessor(typeof(float), 1, "")
{
    public override void Write(Component target, ReadOnlySpan<float> values, int mask) => set(target, values[0]);
}

internal sealed class IntAccessor(Action<Component, int> set) : MemberAccessor(typeof(int), 1, "")
{
    public override void Write(Component target, ReadOnlySpan<float> values, int mask) => set(target, (int)MathF.Round(values[0]));
}

internal sealed class BoolAccessor(Action<Component, bool> set) : MemberAccessor(typeof(bool), 1, "")
{
    public override void Write(Component target, ReadOnlySpan<float> values, int mask) => set(target, values[0] > 0.5f);
}

internal sealed class Vector2Accessor(Func<Component, Vector2> get, Action<Component, Vector2> set) : MemberAccessor(typeof(Vector2), 0b11, "xy")
{
    public override void Write(Component target, ReadOnlySpan<float> values, int mask)
    {
        var v = mask == FullMask ? default : get(target);
        if ((mask & 1) != 0) v.X = values[0];
        if ((mask & 2) != 0) v.Y = values[1];
        set(target, v);
    }
}

internal sealed class Vector3Accessor(Func<Component, Vector3> get, Action<Component, Vector3> set) : MemberAccessor(typeof(Vector3), 0b111, "xyz")
{
    public override void Write(Component target, ReadOnlySpan<float> values, int mask)
    {
        var v = mask == FullMask ? default : get(target);
        if ((mask & 1) != 0) v.X = values[0];
        if ((mask & 2) != 0) v.Y = values[1];
        if ((mask & 4) != 0) v.Z = values[2];
        set(target, v);
    }
}

/// <summary>A rotation animated as Euler degrees, so that curves can turn past 180 without flipping.</summary>
internal sealed class EulerAccessor(Func<Component, Quaternion> get, Action<Component, Quaternion> set) : MemberAccessor(typeof(Quaternion), 0b111, "xyz")
{
    public override void Write(Component target, ReadOnlySpan<float> values, int mask)
    {
        var e = mask == FullMask ? default : Euler.ToEuler(get(target));
        if ((mask & 1) != 0) e.X = values[0];
        if ((mask & 2) != 0) e.Y = values[1];
        if ((mask & 4) != 0) e.Z = values[2];
        set(target, Euler.FromEuler(e));
    }
}

internal sealed class ColorAccessor(Func<Component, Color> get, Action<Component, Color> set) : MemberAccessor(typeof(Color), 0b1111, "rgba")
{
    public override void Write(Component target, ReadOnlySpan<float> values, int mask)
    {
        var c = mask == FullMask ? default : get(target);
        if ((mask & 1) != 0) c.r = values[0];
        if ((mask & 2) != 0) c.g = values[1];
        if ((mask & 4) != 0) c.b = values[2];
        if ((mask & 8) != 0) c.a = values[3];
        set(target, c);
    }
}
