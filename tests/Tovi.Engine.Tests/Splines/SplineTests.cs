/*
 * Checks that a Spline passes through its points, spaces samples evenly by distance, follows
 * transform and point changes, and copes with degenerate input. Sampling by distance takes world
 * units, sampling by progress a fraction of Length. MakeSpline and Circle build the inputs and
 * also serve SplineFollowerTests.
 */
using System.Numerics;
using Tovi.Engine.Splines;

namespace Tovi.Engine.Tests.Splines;

public class SplineTests
{
    /// <summary>
    /// Points are in the spline's local space. The new object sits at the origin, so they equal
    /// world positions until a test moves it.
    /// </summary>
    internal static Spline MakeSpline(World world, bool closed, params Vector3[] points)
    {
        var spline = world.CreateObject("Track").AddComponent<Spline>();
        spline.closed = closed;
        spline.SetPoints(points);
        return spline;
    }

    /// <summary>
    /// Starts at (0, 0, radius) and turns towards +X: radius 10 with 4 points gives (0,0,10),
    /// (10,0,0), (0,0,-10), (-10,0,0). The first point is not repeated at the end, since a closed
    /// spline joins last to first itself.
    /// </summary>
    internal static Vector3[] Circle(float radius, int count)
    {
        var points = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            float a = i * MathF.Tau / count;
            points[i] = new Vector3(MathF.Sin(a) * radius, 0, MathF.Cos(a) * radius);
        }
        return points;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_closed_ring_of_points_makes_a_round_curve_with_tangents_along_it()
    {
        var spline = MakeSpline(new TestWorld().World, true, Circle(10f, 8));

        // A closed curve has as many segments as points, because the last point connects back to
        // the first.
        Assert.Equal(8, spline.SegmentCount);
        Assert.InRange(spline.Length, 2 * MathF.PI * 10f * 0.99f, 2 * MathF.PI * 10f * 1.01f);
        for (int i = 0; i <= 40; i++)
        {
            float d = spline.Length * i / 40f;
            var p = spline.GetPointAtDistance(d);
            var t = spline.GetTangentAtDistance(d);
            Assert.InRange(p.Length(), 9.8f, 10.2f);
            Assert.InRange(t.Length(), 0.999f, 1.001f);
            // On a circle around the origin the tangent is at right angles to the radius, so the
            // dot product is near 0. The limit of 0.05 allows about 3 degrees.
            Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(p), t)) < 0.05f, $"tangent {t} not across radius at {p}");
        }
        // Travel is clockwise seen from above, the order of the points: from (0,0,10) towards +X.
        Assert.True(spline.GetTangentAtDistance(0f).X > 0.99f);
    }

    [Fact]
    public void The_curve_passes_through_every_control_point_and_spaces_samples_evenly()
    {
        // The spacing is uneven: the last two points are 0.5 apart and the others more than 5.
        // Stepping evenly per segment would fail the chord check below.
        var points = new[] { new Vector3(0, 0, 0), new Vector3(3, 0, 5), new Vector3(-2, 1, 12), new Vector3(0, 0, 20), new Vector3(0, 0, 20.5f) };
        var spline = MakeSpline(new TestWorld().World, false, points);

        // Dense sampling comes within a hair of each point.
        foreach (var cp in points)
        {
            float nearest = float.MaxValue;
            // The test scans 2001 samples for the nearest one, as it does not know at what
            // progress a control point lies.
            for (int i = 0; i <= 2000; i++) nearest = MathF.Min(nearest, Vector3.Distance(cp, spline.GetPointAtProgress(i / 2000f)));
            Assert.True(nearest < 0.02f, $"curve misses {cp} by {nearest}");
        }
        AssertNear(points[0], spline.GetPointAtProgress(0f), 1e-4f);
        AssertNear(points[^1], spline.GetPointAtProgress(1f), 1e-4f);

        // Equal distance steps give equal chord steps: speed along the curve does not depend on the point spacing.
        float step = spline.Length / 200f;
        for (int i = 0; i < 200; i++)
        {
            float chord = Vector3.Distance(spline.GetPointAtDistance(i * step), spline.GetPointAtDistance((i + 1) * step));
            // A chord is never longer than its arc, so the upper margin only absorbs sampling
            // error, while the lower one also leaves room for bends.
            Assert.True(chord >= step * 0.97f && chord <= step * 1.015f, $"step {i}: chord {chord} for {step}");
        }
    }

    /// <summary>
    /// Closed distances wrap by whole laps of 20: 25 becomes 5 and -5 becomes 15. Open ones clamp
    /// to 0 and 10.
    /// </summary>
    [Theory]
    [InlineData(false, -3f, 0f)]
    [InlineData(false, 4f, 4f)]
    [InlineData(false, 25f, 10f)]
    [InlineData(true, 25f, 5f)]
    [InlineData(true, -5f, 15f)]
    public void Distances_clamp_on_open_curves_and_wrap_on_closed_ones(bool closed, float distance, float expected)
    {
        // Open: a straight 10-unit line. Closed: a 20-unit out-and-back loop over it is not round, so use its own length.
        var spline = closed
            ? MakeSpline(new TestWorld().World, true, Circle(20f / MathF.Tau, 16))
            : MakeSpline(new TestWorld().World, false, Vector3.Zero, new Vector3(0, 0, 4), new Vector3(0, 0, 10));
        float length = spline.Length;
        // The closed curve through 16 points is not exactly 20 long, so both numbers are scaled to
        // its measured length. This keeps the fraction of a lap: 25 of 20 stays 1.25 laps.
        float scaledExpected = closed ? expected * length / 20f : expected;
        float scaledDistance = closed ? distance * length / 20f : distance;
        Assert.Equal(scaledExpected, spline.WrapDistance(scaledDistance), 3);
        // Only on the straight open line does Z equal the distance, so only there is the position
        // checked.
        if (!closed) AssertNear(new Vector3(0, 0, expected), spline.GetPointAtDistance(distance), 1e-3f);
    }

    [Fact]
    public void Sampling_is_in_world_space_and_follows_transform_and_point_changes()
    {
        var world = new TestWorld().World;
        var spline = MakeSpline(world, false, Vector3.Zero, new Vector3(0, 0, 10));
        // This first read builds the table for the untouched transform, so the later checks would
        // catch a stale one.
        Assert.Equal(10f, spline.Length, 3);

        var t = spline.Transform;
        t.Position = new Vector3(5, 1, 0);
        t.EulerAngles = new Vector3(0, 90, 0);
        t.LocalScale = new Vector3(2, 2, 2);
        Assert.Equal(20f, spline.Length, 3);
        AssertNear(new Vector3(5, 1, 0), spline.GetPointAtDistance(0f), 1e-3f);
        // Distance counts world units: 10 of the 20 is the middle, local Z = 5. Scaled by 2 and
        // turned to +X that is 10, and adding the position (5,1,0) gives (15,1,0).
        AssertNear(new Vector3(15, 1, 0), spline.GetPointAtDistance(10f), 1e-3f);
        AssertNear(Vector3.UnitX, spline.GetTangentAtDistance(3f), 1e-4f);

        // A parent's move reaches the cached table too.
        var parent = world.CreateObject("Parent");
        // The parent is still at the origin here, so attaching moves nothing; only the next line
        // shifts the curve by 100.
        t.SetParent(parent.Transform);
        parent.Transform.Position = new Vector3(0, 0, 100);
        AssertNear(new Vector3(5, 1, 100), spline.GetPointAtDistance(0f), 1e-3f);

        // An added point is noticed without MarkChanged: 15 local units at scale 2 make 30.
        spline.points.Add(new Vector3(0, 0, 15));
        Assert.Equal(30f, spline.Length, 2);
        spline.points[2] = new Vector3(0, 0, 20);
        // Replacing a point leaves the count at three, so the spline is told explicitly; 20 local
        // units at scale 2 make 40.
        spline.MarkChanged();
        Assert.Equal(40f, spline.Length, 2);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Too_few_or_repeated_points_give_finite_answers(int variant)
    {
        var world = new TestWorld().World;
        // Variant 0 has no points, variant 1 a single one, and variant 2 repeats a point three
        // times, which gives segments without length or direction.
        var spline = variant switch
        {
            0 => MakeSpline(world, true),
            1 => MakeSpline(world, false, new Vector3(1, 2, 3)),
            _ => MakeSpline(world, true, new Vector3(1, 2, 3), new Vector3(1, 2, 3), new Vector3(1, 2, 3), new Vector3(4, 2, 3)),
        };
        spline.Transform.Position = new Vector3(0, 0, 0);
        // Progress runs from -0.2 to 1.2, so values beyond both ends are tried as well.
        for (int i = -2; i <= 12; i++)
        {
            var p = spline.GetPointAtProgress(i / 10f);
            var tangent = spline.GetTangentAtProgress(i / 10f);
            // NaN or infinity in one component carries into the sum, so a single check covers all
            // three.
            Assert.True(float.IsFinite(p.X + p.Y + p.Z) && float.IsFinite(tangent.X + tangent.Y + tangent.Z), $"{p} {tangent}");
            // Even with no direction to follow, the tangent must have unit length, so callers can
            // use it without a zero check.
            Assert.InRange(tangent.Length(), 0.999f, 1.001f);
        }
        if (variant == 1) Assert.Equal(new Vector3(1, 2, 3), spline.GetPointAtDistance(5f));
        Assert.True(float.IsFinite(spline.Length));
    }

    [Fact]
    public void Sampling_allocates_nothing()
    {
        var spline = MakeSpline(new TestWorld().World, true, Circle(10f, 8));
        // Reading Length builds the table now, which keeps that allocation out of the count.
        _ = spline.Length;
        long before = GC.GetAllocatedBytesForCurrentThread();
        float sum = 0f;
        for (int i = 0; i < 1000; i++)
        {
            // Distances reach about 370 on a curve of about 63, so wrapping over several laps is
            // covered too.
            sum += spline.GetPointAtDistance(i * 0.37f).X + spline.GetTangentAtProgress(i * 0.001f).Z;
            if (i == 500) spline.Transform.Position = new Vector3(1, 0, 0); // rebuild in place
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(float.IsFinite(sum));
    }
}
