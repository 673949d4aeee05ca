using System.Numerics;

namespace Tovi.Engine.Splines;

/// <summary>
/// One piece of a centripetal Catmull-Rom curve between its two middle control points, kept as a
/// cubic a·u³ + b·u² + c·u + d over u in 0..1 so sampling is a few multiply-adds.
/// </summary>
internal struct CurveSegment
{
    private Vector3 _a, _b, _c, _d;

    // Centripetal knots: the square root of the chord length. It never overshoots into loops or cusps.
    private const float Alpha = 0.5f;

    // Repeated control points give zero knot steps; a floor keeps the divisions finite.
    private const float MinKnotStep = 1e-4f;

    public static CurveSegment Through(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        float t01 = KnotStep(p0, p1), t12 = KnotStep(p1, p2), t23 = KnotStep(p2, p3);

        var m1 = t12 * ((p1 - p0) / t01 - (p2 - p0) / (t01 + t12) + (p2 - p1) / t12);
        var m2 = t12 * ((p2 - p1) / t12 - (p3 - p1) / (t12 + t23) + (p3 - p2) / t23);

        // Hermite p1, m1, p2, m2 expanded into polynomial coefficients.
        return new CurveSegment
        {
            _a = 2f * p1 - 2f * p2 + m1 + m2,
            _b = -3f * p1 + 3f * p2 - 2f * m1 - m2,
            _c = m1,
            _d = p1,
        };
    }

    public readonly Vector3 Point(float u) => ((_a * u + _b) * u + _c) * u + _d;

    /// <summary>Derivative with respect to u (not normalised).</summary>
    public readonly Vector3 Derivative(float u) => (3f * _a * u + 2f * _b) * u + _c;

    private static float KnotStep(Vector3 from, Vector3 to) =>
        MathF.Max(MathF.Pow(Vector3.Distance(from, to), Alpha), MinKnotStep);
}
