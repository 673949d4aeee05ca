/*
 * Drives a SplineFollower along curves of known length and checks its position, its travelled
 * distance and when it reports the end. Rig makes a world with a spline and a follower on separate
 * objects; tests then set fields and step with world.Frames, where 60 frames make one second.
 * ArrivalCounter is the listener that the end event calls by method name.
 */
using System.Numerics;
using Tovi.Engine.Mathematics;
using Tovi.Engine.Splines;
using Tovi.Engine.Tests.Content;
using Tovi.Engine.Tweens;

namespace Tovi.Engine.Tests.Splines;

/// <summary>Counts the follower's end calls.</summary>
public sealed class ArrivalCounter : Component
{
    /// <summary>
    /// Counts calls instead of keeping a flag, so an event repeated on every frame at the end would
    /// be noticed.
    /// </summary>
    public int arrivals;
    public void Arrived() => arrivals++;
}

public class SplineFollowerTests
{
    /// <summary>
    /// A straight line of 10 units along Z, so distance equals Z and progress equals Z / 10.
    /// </summary>
    private static readonly Vector3[] StraightTen = { Vector3.Zero, new(0, 0, 5), new(0, 0, 10) };

    /// <summary>
    /// The spline's object stays at the origin, so the points are also world positions. A speed of
    /// 0 keeps the follower still while a test sets more fields.
    /// </summary>
    private static (World world, SplineFollower follower) Rig(bool closed, float speed, params Vector3[] points)
    {
        var world = new TestWorld().World;
        var spline = SplineTests.MakeSpline(world, closed, points);
        var follower = world.CreateObject("Car").AddComponent<SplineFollower>();
        follower.spline = spline;
        follower.followSpeed = speed;
        return (world, follower);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Follows_at_its_speed_in_scaled_time_faces_along_and_stops_once_at_the_end()
    {
        var (world, follower) = Rig(false, 5f, StraightTen);
        var counter = follower.GameObject.AddComponent<ArrivalCounter>();
        follower.onReachedEnd.Add(counter, nameof(ArrivalCounter.Arrived));

        // One second at speed 5 covers 5 of the 10 units, which is progress 0.5.
        world.Frames(60);
        AssertNear(new Vector3(0, 0, 5), follower.Transform.Position, 0.01f);
        AssertNear(Vector3.UnitZ, follower.Transform.Forward);
        Assert.Equal(0.5f, follower.Progress, 2);

        // A stage event or a tween changes the speed field while it runs; time scale slows it too.
        follower.followSpeed = 2f;
        // One second at speed 2 and half time adds 2 * 0.5 = 1 unit, from 5 to 6.
        world.Time.TimeScale = 0.5f;
        world.Frames(60);
        Assert.Equal(6f, follower.Distance, 1);
        world.Time.TimeScale = 1f;

        // Half a second with follow off must leave the distance at 6.
        follower.follow = false;
        world.Frames(30);
        Assert.Equal(6f, follower.Distance, 1);

        follower.follow = true;
        follower.followSpeed = 10f;
        // Only 4 units remain and two seconds at speed 10 could cover 20, so the follower rests at
        // the end for most of this run. The event must still fire only once.
        world.Frames(120);
        Assert.True(follower.ReachedEnd);
        Assert.Equal(1, counter.arrivals);
        AssertNear(new Vector3(0, 0, 10), follower.Transform.Position);

        // Moved back by hand, it may arrive again.
        follower.Progress = 0.25f;
        Assert.False(follower.ReachedEnd);
        // No frame has run since Progress was set: the setter itself moves the object and clears
        // ReachedEnd.
        AssertNear(new Vector3(0, 0, 2.5f), follower.Transform.Position);
        // The remaining 7.5 units take 0.75 seconds at speed 10, so one second is enough for a
        // second arrival.
        world.Frames(60);
        Assert.Equal(2, counter.arrivals);
    }

    [Fact]
    public void A_tween_on_the_speed_field_accelerates_the_follower()
    {
        var (world, follower) = Rig(false, 0f, Vector3.Zero, new Vector3(0, 0, 100));
        world.System<TweenSystem>().To(() => follower.followSpeed, v => follower.followSpeed = v, 8f, 1f);
        world.Frames(60);
        Assert.Equal(8f, follower.followSpeed, 3);
        float afterRamp = follower.Distance;
        // The distance covered during the ramp depends on the tween's easing, so only a range is
        // checked. It cannot pass 8 units, the full speed held for the whole second.
        Assert.InRange(afterRamp, 0.5f, 8f);
        world.Frames(60);
        Assert.Equal(afterRamp + 8f, follower.Distance, 1);
    }

    [Theory]
    [InlineData(false, false, 12f, 10f)]  // open: stops at the end
    [InlineData(false, true, 12f, 2f)]    // open with loop: starts over
    [InlineData(false, false, -3f, 0f)]   // backwards stops at the start
    public void Ends_of_open_curves_stop_or_loop(bool closed, bool loop, float travel, float expected)
    {
        var (world, follower) = Rig(closed, travel, StraightTen);
        follower.loop = loop;
        world.Frames(60);
        Assert.Equal(expected, follower.Distance, 1);
        // Only a forward stop counts as reaching the end; looping or stopping at the start does
        // not.
        Assert.Equal(!loop && travel > 0, follower.ReachedEnd);
    }

    [Fact]
    public void A_closed_curve_goes_round_and_round_without_an_end()
    {
        // The rig starts at speed 0 because the lap length is known only once the curve exists; a
        // spline through 8 points is merely close to a circle.
        var (world, follower) = Rig(true, 0f, SplineTests.Circle(10f, 8));
        float length = follower.spline!.Length;
        follower.followSpeed = length; // one lap per second
        // 90 frames are one and a half laps, so progress wraps to 0.5.
        world.Frames(90);
        Assert.Equal(0.5f, follower.Progress, 1);
        Assert.False(follower.ReachedEnd);
        Assert.InRange(follower.Transform.Position.Length(), 9.8f, 10.2f);
    }

    [Fact]
    public void Start_position_offset_and_facing_place_the_object_on_the_curve()
    {
        // A curve along +X: right of travel is -Z in this left-handed world.
        var (world, follower) = Rig(false, 0f, Vector3.Zero, new Vector3(10, 0, 0));
        follower.startPosition = 0.3f;
        follower.offset = new Vector3(1, 2, 0);
        // startPosition is a fraction: 0.3 of 10 units gives X = 3. The offset is measured across
        // the curve, so 1 to the right becomes Z = -1 and 2 up becomes Y = 2.
        world.Frames(1);
        AssertNear(new Vector3(3, 2, -1), follower.Transform.Position);
        AssertNear(Vector3.UnitX, follower.Transform.Forward);

        // Without facing, the rotation is left as it was.
        var (world2, still) = Rig(false, 1f, Vector3.Zero, new Vector3(10, 0, 0));
        // Facing along +X would turn the object to 90 degrees, so an angle still at 45 shows the
        // rotation was not touched.
        still.faceDirection = false;
        still.Transform.Rotation = Euler.FromEuler(0, 45, 0);
        world2.Frames(60);
        AssertNear(new Vector3(1, 0, 0), still.Transform.Position, 0.01f);
        Assert.Equal(45f, still.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void Progress_set_before_the_first_frame_wins_over_the_start_position()
    {
        var (world, follower) = Rig(false, 0f, StraightTen);
        follower.startPosition = 0.9f;
        // Zero is the telling value: a follower that only looked for a non-zero progress would
        // still jump to 0.9, which is distance 9.
        follower.Progress = 0f;
        world.Frames(2);
        Assert.Equal(0f, follower.Distance);
        AssertNear(Vector3.Zero, follower.Transform.Position);
    }

    [Fact]
    public void A_follower_without_a_spline_stays_put_and_says_so()
    {
        var world = new TestWorld().World;
        var sink = new Diagnostics.MemoryLogSink();
        world.Log.AddSink(sink);
        var follower = world.CreateObject("Lonely").AddComponent<SplineFollower>();
        follower.Transform.Position = new Vector3(1, 2, 3);
        follower.followSpeed = 4f;
        world.Frames(10);
        // Setting progress must neither throw nor move the object when there is no curve to place
        // it on.
        follower.Progress = 0.5f;
        Assert.Equal(new Vector3(1, 2, 3), follower.Transform.Position);
        Assert.True(sink.Contains("'Lonely' has no spline"));
    }

    [Fact]
    public void Content_authors_the_curve_and_the_follower()
    {
        using var folder = new ContentFolder();
        folder.Scene("Main", """
            {"name":"Track", "id":"track", "position":[0,0,100],
             "components":[{"type":"Spline", "points":[[0,0,0],[0,0,4],[0,0,8]], "closed":false}]},
            {"name":"Car", "components":[{"type":"SplineFollower", "spline":{"ref":"track"}, "followSpeed":2, "startPosition":0.25, "faceDirection":true, "offset":[0,1,0]}]}
            """);
        var world = folder.LoadScene("Main");
        // The track is 8 units long, so the start is 0.25 * 8 = 2 and half a second at speed 2
        // adds 1. With the track at Z = 100 and the offset of 1 up, that gives (0, 1, 103).
        world.Frames(30);
        var car = world.Root("Car");
        AssertNear(new Vector3(0, 1, 103), car.Transform.Position, 0.01f);
        Assert.Equal(8f, car.Get<SplineFollower>().spline!.Length, 3);
    }

    [Fact]
    public void Following_allocates_nothing_per_frame()
    {
        var (world, follower) = Rig(true, 7f, SplineTests.Circle(10f, 12));
        follower.offset = new Vector3(0.5f, 0.2f, 0);
        // These frames let first-use work, such as building the curve's table, happen before the
        // allocation count is taken.
        world.Frames(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Frames(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
