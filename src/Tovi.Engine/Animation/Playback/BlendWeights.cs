namespace Tovi.Engine.Animation.Playback;

/// <summary>Weights of a 1D blend: the two motions whose thresholds surround the value share it linearly.</summary>
internal static class BlendWeights
{
    /// <summary>Motions in ascending threshold order.</summary>
    public static void Compute1D(IReadOnlyList<BlendMotion> motions, float value, float[] weights)
    {
        Array.Clear(weights);
        int n = motions.Count;
        if (n == 0) return;
        if (n == 1 || !(value > motions[0].Threshold)) { weights[0] = 1f; return; }
        if (value >= motions[n - 1].Threshold) { weights[n - 1] = 1f; return; }
        int i = 0;
        while (motions[i + 1].Threshold <= value) i++;
        float lo = motions[i].Threshold, hi = motions[i + 1].Threshold;
        float f = (value - lo) / (hi - lo);
        weights[i] = 1f - f;
        weights[i + 1] = f;
    }
}
