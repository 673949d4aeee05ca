using Tovi.Engine.Mathematics;

namespace Tovi.Engine.Curves;

/// <summary>One key of a curve: a value at a time, with incoming and outgoing slopes.</summary>
public struct Keyframe
{
    public float time, value, inTangent, outTangent;

    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        this.time = time; this.value = value; this.inTangent = inTangent; this.outTangent = outTangent;
    }
}

public enum CurveWrap { Clamp, Loop, PingPong }

/// <summary>A curve through keyframes with cubic Hermite segments; outside the keys it clamps, loops or ping-pongs.</summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = (Keyframe[])keys.Clone();
        SortByTime(_keys);
    }

    public CurveWrap preWrapMode = CurveWrap.Clamp;
    public CurveWrap postWrapMode = CurveWrap.Clamp;

    public Keyframe[] Keys => _keys;
    public int Length => _keys.Length;
    public float StartTime => _keys.Length == 0 ? 0f : _keys[0].time;
    public float EndTime => _keys.Length == 0 ? 0f : _keys[^1].time;

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = MathF.Abs(t1 - t0) < 1e-9f ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, 0f, slope), new Keyframe(t1, v1, slope, 0f));
    }

    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>A curve through the points with smooth tangents (see <see cref="SetAutoTangent"/>).</summary>
    public static AnimationCurve Smooth(params (float time, float value)[] points)
    {
        var keys = new Keyframe[points.Length];
        for (int i = 0; i < points.Length; i++) keys[i] = new Keyframe(points[i].time, points[i].value);
        var curve = new AnimationCurve(keys);
        curve.SetAutoTangents();
        return curve;
    }

    /// <summary>Gives every key a smooth tangent.</summary>
    public void SetAutoTangents()
    {
        for (int i = 0; i < _keys.Length; i++) SetAutoTangent(i);
    }

    /// <summary>
    /// Sets both tangents of one key to the average slope of its two neighbouring segments;
    /// the first and last keys are flat so that the curve eases in and out.
    /// </summary>
    public void SetAutoTangent(int index)
    {
        float slope = 0f;
        if (index > 0 && index < _keys.Length - 1)
        {
            var prev = _keys[index - 1];
            var key = _keys[index];
            var next = _keys[index + 1];
            float sum = 0f;
            int count = 0;
            if (key.time - prev.time > 1e-9f) { sum += (key.value - prev.value) / (key.time - prev.time); count++; }
            if (next.time - key.time > 1e-9f) { sum += (next.value - key.value) / (next.time - key.time); count++; }
            slope = count == 0 ? 0f : sum / count;
        }
        _keys[index].inTangent = slope;
        _keys[index].outTangent = slope;
    }

    public void AddKey(Keyframe key)
    {
        Array.Resize(ref _keys, _keys.Length + 1);
        _keys[^1] = key;
        SortByTime(_keys);
    }

    // Stable, so that two keys at the same time (a jump) keep their authored order.
    private static void SortByTime(Keyframe[] keys)
    {
        for (int i = 1; i < keys.Length; i++)
        {
            var k = keys[i];
            int j = i - 1;
            while (j >= 0 && keys[j].time > k.time) { keys[j + 1] = keys[j]; j--; }
            keys[j + 1] = k;
        }
    }

    public float Evaluate(float time)
    {
        int n = _keys.Length;
        if (n == 0) return 0f;
        if (n == 1) return _keys[0].value;
        float start = _keys[0].time, end = _keys[n - 1].time, span = end - start;
        if (time < start) time = Wrap(time, start, span, preWrapMode);
        else if (time > end) time = Wrap(time, start, span, postWrapMode);
        if (time <= start) return _keys[0].value;
        if (time >= end) return _keys[n - 1].value;

        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_keys[mid].time <= time) lo = mid; else hi = mid;
        }
        var k0 = _keys[lo];
        var k1 = _keys[lo + 1];
        float dt = k1.time - k0.time;
        if (dt <= 1e-9f) return k1.value;
        if (float.IsInfinity(k0.outTangent) || float.IsInfinity(k1.inTangent)) return k0.value; // stepped key
        float t = (time - k0.time) / dt;
        float t2 = t * t, t3 = t2 * t;
        float h10 = t3 - 2 * t2 + t, h01 = -2 * t3 + 3 * t2, h11 = t3 - t2;
        // h00 = 1 - h01, written so that a flat segment returns its value exactly.
        return k0.value + h01 * (k1.value - k0.value) + h10 * dt * k0.outTangent + h11 * dt * k1.inTangent;
    }

    private static float Wrap(float time, float start, float span, CurveWrap mode)
    {
        if (span <= 0f) return start;
        return mode switch
        {
            CurveWrap.Loop => start + MathUtil.Repeat(time - start, span),
            CurveWrap.PingPong => start + MathUtil.PingPong(time - start, span),
            _ => time,
        };
    }
}
