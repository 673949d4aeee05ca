namespace Tovi.Engine.Splines;

/// <summary>
/// Cumulative lengths at evenly spaced curve parameters, so a distance along the curve maps
/// back to a parameter by a binary search. Arrays are reused when the size stays the same.
/// </summary>
internal sealed class ArcLengthTable
{
    private float[] _cumulative = Array.Empty<float>();
    private int _count;

    public float Length => _count == 0 ? 0f : _cumulative[_count - 1];

    /// <summary>Number of entries (samples + 1).</summary>
    public int Count => _count;

    public void Resize(int entries)
    {
        if (_cumulative.Length < entries) _cumulative = new float[entries];
        _count = entries;
    }

    public void Set(int index, float cumulativeLength) => _cumulative[index] = cumulativeLength;

    /// <summary>The fractional sample index at <paramref name="distance"/> (clamped into the table).</summary>
    public float SampleAt(float distance)
    {
        if (_count < 2 || distance <= 0f) return 0f;
        if (distance >= Length) return _count - 1;

        int lo = 0, hi = _count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_cumulative[mid] <= distance) lo = mid; else hi = mid;
        }
        float span = _cumulative[hi] - _cumulative[lo];
        return span <= 0f ? lo : lo + (distance - _cumulative[lo]) / span;
    }
}
