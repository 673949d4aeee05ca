using System.Numerics;
using Tovi.Engine.Mathematics;

namespace Tovi.Engine.Splines;

/// <summary>
/// A smooth curve through control points authored in the object's local space (centripetal
/// Catmull-Rom). Sampling is in world space by distance along the curve; the arc-length table
/// is rebuilt only when the points (see <see cref="MarkChanged"/>) or the transform change, and
/// sampling allocates nothing.
/// </summary>
public sealed class Spline : Component
{
    /// <summary>Control points in local space; the curve passes through each of them.</summary>
    public List<Vector3> points = new();

    /// <summary>Joins the last point back to the first (needs at least three points).</summary>
    public bool closed;

    /// <summary>Arc-length samples per segment: more is a closer length and even speed.</summary>
    public int samplesPerSegment = 32;

    private const int MaxSamplesPerSegment = 256;

    private readonly ArcLengthTable _table = new();
    private CurveSegment[] _segments = Array.Empty<CurveSegment>();
    private int _segmentCount;
    private int _samples;

    // What the table was built from; any difference rebuilds it.
    private bool _dirty = true;
    private List<Vector3>? _builtList;
    private int _builtPointCount = -1;
    private bool _builtClosed;
    private int _builtTransformVersion = -1;

    /// <summary>True when the curve wraps around (closed with at least three points).</summary>
    public bool IsClosed => closed && points.Count >= 3;

    /// <summary>World-space length along the curve.</summary>
    public float Length { get { EnsureBuilt(); return _table.Length; } }

    public int SegmentCount { get { EnsureBuilt(); return _segmentCount; } }

    /// <summary>Call after editing <see cref="points"/> in place; adding, removing or replacing the list is noticed anyway.</summary>
    public void MarkChanged() => _dirty = true;

    /// <summary>Replaces the control points (copied) and rebuilds on the next sample.</summary>
    public void SetPoints(IReadOnlyList<Vector3> newPoints)
    {
        if (!ReferenceEquals(newPoints, points))
        {
            points.Clear();
            for (int i = 0; i < newPoints.Count; i++) points.Add(newPoints[i]);
        }
        _dirty = true;
    }

    /// <summary>A distance brought onto the curve: wrapped for a closed curve, clamped to 0..Length otherwise.</summary>
    public float WrapDistance(float distance)
    {
        float length = Length;
        if (length <= 0f || float.IsNaN(distance)) return 0f;
        return IsClosed ? MathUtil.Repeat(distance, length) : Math.Clamp(distance, 0f, length);
    }

    public Vector3 GetPointAtDistance(float distance)
    {
        EnsureBuilt();
        if (_segmentCount == 0) return points.Count > 0 ? Transform.TransformPoint(points[0]) : Transform.Position;
        Locate(distance, out int segment, out float u);
        return Transform.TransformPoint(_segments[segment].Point(u));
    }

    /// <summary>Unit direction of travel at that distance, in world space.</summary>
    public Vector3 GetTangentAtDistance(float distance)
    {
        EnsureBuilt();
        if (_segmentCount == 0) return Transform.Forward;
        Locate(distance, out int segment, out float u);
        var d = Transform.TransformVector(_segments[segment].Derivative(u));
        if (d.LengthSquared() < 1e-12f)
        {
            // A stationary spot (repeated points): look along the chord through it instead.
            var seg = _segments[segment];
            d = Transform.TransformVector(seg.Point(MathF.Min(u + 0.01f, 1f)) - seg.Point(MathF.Max(u - 0.01f, 0f)));
            if (d.LengthSquared() < 1e-12f) return Transform.Forward;
        }
        return Vector3.Normalize(d);
    }

    /// <summary>Point at a fraction 0..1 of the length (wrapped when closed, clamped otherwise).</summary>
    public Vector3 GetPointAtProgress(float progress) => GetPointAtDistance(progress * Length);

    public Vector3 GetTangentAtProgress(float progress) => GetTangentAtDistance(progress * Length);

    protected override void Awake()
    {
        if (points.Count < 2)
            Log.Warning($"Spline on '{Name}' has {points.Count} control point(s); it needs two or more to be a path, followers stay at its start.");
    }

    private void Locate(float distance, out int segment, out float u)
    {
        float sample = _table.SampleAt(WrapDistanceBuilt(distance));
        float along = sample / _samples;
        segment = Math.Min((int)along, _segmentCount - 1);
        u = Math.Clamp(along - segment, 0f, 1f);
    }

    private float WrapDistanceBuilt(float distance)
    {
        float length = _table.Length;
        if (length <= 0f || float.IsNaN(distance)) return 0f;
        return _builtClosed ? MathUtil.Repeat(distance, length) : distance;
    }

    private void EnsureBuilt()
    {
        int version = Transform.Version;
        bool closedNow = IsClosed;
        if (!_dirty && ReferenceEquals(_builtList, points) && _builtPointCount == points.Count
            && _builtClosed == closedNow && _builtTransformVersion == version) return;

        _dirty = false;
        _builtList = points;
        _builtPointCount = points.Count;
        _builtClosed = closedNow;
        _builtTransformVersion = version;
        BuildSegments();
        BuildTable();
    }

    private void BuildSegments()
    {
        int n = points.Count;
        _segmentCount = n < 2 ? 0 : _builtClosed ? n : n - 1;
        if (_segments.Length < _segmentCount) _segments = new CurveSegment[_segmentCount];
        for (int i = 0; i < _segmentCount; i++)
            _segments[i] = CurveSegment.Through(ControlPoint(i - 1), ControlPoint(i), ControlPoint(i + 1), ControlPoint(i + 2));
    }

    /// <summary>Control point i; beyond the ends of an open curve, a mirrored phantom keeps the ends straight.</summary>
    private Vector3 ControlPoint(int i)
    {
        int n = points.Count;
        if (_builtClosed) return points[((i % n) + n) % n];
        if (i < 0) return 2f * points[0] - points[1];
        if (i >= n) return 2f * points[n - 1] - points[n - 2];
        return points[i];
    }

    private void BuildTable()
    {
        _samples = Math.Clamp(samplesPerSegment, 1, MaxSamplesPerSegment);
        int entries = _segmentCount == 0 ? 0 : _segmentCount * _samples + 1;
        _table.Resize(entries);
        if (entries == 0) return;

        var toWorld = Transform.LocalToWorldMatrix;
        var previous = Vector3.Transform(_segments[0].Point(0f), toWorld);
        float total = 0f;
        _table.Set(0, 0f);
        for (int s = 0; s < _segmentCount; s++)
        {
            for (int j = 1; j <= _samples; j++)
            {
                var p = Vector3.Transform(_segments[s].Point((float)j / _samples), toWorld);
                total += Vector3.Distance(previous, p);
                previous = p;
                _table.Set(s * _samples + j, total);
            }
        }
    }
}
