/*
 * Steps a small world frame by frame and checks where the brain puts the real camera when several
 * virtual cameras compete for it. xUnit makes a new instance of the class for each test case, so
 * the world, camera and brain built in the constructor are not shared between cases. A test adds
 * cameras through Virtual, changes settings and then calls Frames, because the live camera, the
 * blend and the pose are checked only after a frame has run.
 */
using System.Numerics;
using Tovi.Engine.Cameras;
using Tovi.Engine.Tests.Rendering;

namespace Tovi.Engine.Tests.Cameras;

public class CameraBrainTests
{
    private readonly World _world = new TestWorld().World;
    private readonly Camera _camera;
    private readonly CameraBrain _brain;

    public CameraBrainTests()
    {
        var go = _world.CreateObject("Main Camera");
        _camera = go.AddComponent<Camera>();
        _brain = go.AddComponent<CameraBrain>();
    }

    /// <summary>
    /// Cameras made without a priority tie at 10, and a tie goes to the latest enabled, so making a
    /// second camera is enough to start a switch.
    /// </summary>
    private VirtualCamera Virtual(string name, Vector3 position, int priority = 10, float fov = 60f)
    {
        var go = _world.CreateObject(name);
        go.Transform.Position = position;
        var v = go.AddComponent<VirtualCamera>();
        v.priority = priority;
        v.fieldOfView = fov;
        return v;
    }

    private Vector3 CameraPosition => _camera.Transform.Position;

    [Fact]
    public void Highest_priority_is_live()
    {
        var low = Virtual("Low", new Vector3(1, 0, 0), priority: 5);
        var high = Virtual("High", new Vector3(2, 0, 0), priority: 20);
        // The first live camera is taken over without a blend, so one frame is enough to reach its
        // exact position.
        _world.Frames(1);

        Assert.Same(high, _brain.ActiveVirtualCamera);
        Assert.True(high.IsLive);
        Assert.False(low.IsLive);
        PrimitiveTests.AssertNear(high.Transform.Position, CameraPosition);
    }

    [Fact]
    public void Ties_go_to_the_latest_enabled_or_the_one_moved_to_the_top()
    {
        var a = Virtual("A", new Vector3(1, 0, 0));
        var b = Virtual("B", new Vector3(2, 0, 0));
        // With a cut each switch is complete within its one frame; a timed blend would leave the
        // last position check looking at a pose on the way.
        _brain.defaultBlend.style = BlendStyle.Cut;
        _world.Frames(1);
        Assert.Same(b, _brain.ActiveVirtualCamera);

        // Turning A off and on again makes it the latest enabled, although it was created first.
        a.Enabled = false;
        a.Enabled = true;
        _world.Frames(1);
        Assert.Same(a, _brain.ActiveVirtualCamera);

        b.MoveToTopOfPrioritySubqueue();
        _world.Frames(1);
        Assert.Same(b, _brain.ActiveVirtualCamera);
        PrimitiveTests.AssertNear(b.Transform.Position, CameraPosition);
    }

    [Theory]
    [InlineData(BlendStyle.EaseInOut)]
    [InlineData(BlendStyle.Linear)]
    public void Blend_is_halfway_at_half_the_blend_time(BlendStyle style)
    {
        _brain.defaultBlend.style = style;
        _brain.defaultBlend.time = 2f;
        var from = Virtual("From", new Vector3(0, 0, 0), fov: 40f);
        _world.Frames(1);
        var to = Virtual("To", new Vector3(10, 0, 0), priority: 20, fov: 80f);
        _world.Frames(1);   // the switch: still at the old pose
        Assert.True(_brain.IsBlending);
        PrimitiveTests.AssertNear(Vector3.Zero, CameraPosition);

        _world.Frames(60);  // one second of two

        // 60 of the 120 frames of the blend have passed, so progress is 0.5: X is 0 + 10 * 0.5 = 5
        // and the field of view is 40 + 40 * 0.5 = 60. Both styles cross one half at half time,
        // which is why they share these numbers.
        PrimitiveTests.AssertNear(new Vector3(5, 0, 0), CameraPosition, 0.05f);
        Assert.Equal(60f, _camera.fieldOfView, 0);
        var blend = _brain.ActiveBlend!.Value;
        Assert.Same(from, blend.From);
        Assert.Same(to, blend.To);
        Assert.Equal(0.5f, blend.Progress, 2);

        // 60 + 61 frames is one more than the two seconds need, so rounding in the summed frame
        // times cannot leave the blend just short of its end.
        _world.Frames(61);
        Assert.False(_brain.IsBlending);
        PrimitiveTests.AssertNear(new Vector3(10, 0, 0), CameraPosition);
        Assert.Equal(80f, _camera.fieldOfView);
    }

    [Fact]
    public void Cut_and_custom_pair_blends_jump_at_once()
    {
        // The default blend is left alone, so the jump from A to B can only come from this pair,
        // which is matched by the names of the cameras' objects.
        _brain.customBlends.Add(new CustomBlend { from = "A", to = "B", blend = new CameraBlendDefinition { style = BlendStyle.Cut } });
        Virtual("A", Vector3.Zero);
        _world.Frames(1);
        Virtual("B", new Vector3(0, 7, 0));
        _world.Frames(1);

        Assert.False(_brain.IsBlending);
        PrimitiveTests.AssertNear(new Vector3(0, 7, 0), CameraPosition);

        // No pair covers B to C yet, so the search falls back to the default blend object itself.
        Assert.Same(_brain.defaultBlend, _brain.FindBlend("B", "C"));
        var anyToC = new CameraBlendDefinition { style = BlendStyle.Linear };
        // AnyCamera matches whichever camera is being left, so the same question about B and C now
        // finds this entry before the default.
        _brain.customBlends.Add(new CustomBlend { from = CustomBlend.AnyCamera, to = "C", blend = anyToC });
        Assert.Same(anyToC, _brain.FindBlend("B", "C"));
    }

    [Fact]
    public void Blend_time_stops_with_time_scale_unless_ignored()
    {
        _brain.defaultBlend.style = BlendStyle.Linear;
        Virtual("A", Vector3.Zero);
        _world.Frames(1);
        Virtual("B", new Vector3(10, 0, 0));
        // Time stops before the frame that notices B, so the whole switch happens at time scale 0
        // and the camera has to stay at A.
        _world.Time.TimeScale = 0f;
        _world.Frames(30);
        PrimitiveTests.AssertNear(Vector3.Zero, CameraPosition);

        _brain.ignoreTimeScale = true;
        _world.Frames(30);
        // 30 frames are half a second of real time, and 2.5 out of 10 is a quarter of the way. The
        // test therefore relies on a default blend time of two seconds, and the earlier 30 frames
        // must not have counted.
        PrimitiveTests.AssertNear(new Vector3(2.5f, 0, 0), CameraPosition, 0.05f);
    }

    [Fact]
    public void Follow_offset_and_look_at()
    {
        var target = _world.CreateObject("Player").Transform;
        target.Position = new Vector3(3, 0, 0);
        var v = Virtual("Chase", Vector3.Zero);
        v.follow = target;
        v.lookAt = target;
        v.followOffset = new Vector3(0, 2, -5);
        _world.Frames(1);

        // The position is the target plus the offset, (3, 0, 0) + (0, 2, -5). From there the way
        // back to the target is (0, -2, 5), the direction checked next.
        PrimitiveTests.AssertNear(new Vector3(3, 2, -5), CameraPosition);
        PrimitiveTests.AssertNear(Vector3.Normalize(new Vector3(0, -2, 5)), _camera.Transform.Forward);

        // Damping is not set here, so one frame must be enough to reach the new place.
        target.Position = new Vector3(6, 0, 0);
        _world.Frames(1);
        PrimitiveTests.AssertNear(new Vector3(6, 2, -5), CameraPosition);
    }

    [Theory]
    [InlineData(NoiseProfile.Shake, 0f, false)]
    [InlineData(NoiseProfile.None, 1f, false)]
    [InlineData(NoiseProfile.Shake, 1f, true)]
    [InlineData(NoiseProfile.Handheld, 1f, true)]
    public void Noise_moves_the_camera_only_with_a_profile_and_amplitude(NoiseProfile profile, float amplitude, bool moves)
    {
        var v = Virtual("Shaky", new Vector3(1, 2, 3));
        v.noiseProfile = profile;
        v.noiseAmplitude = amplitude;
        bool moved = false;
        for (int i = 0; i < 30; i++)
        {
            _world.Frames(1);
            // Noise may pass close to zero in a single frame, so a change in any of the 30 frames
            // counts, in position or in rotation. The comparison is exact: without noise the brain
            // must hand over the pose unchanged.
            if (CameraPosition != v.Transform.Position || _camera.Transform.Rotation != v.Transform.Rotation) moved = true;
        }
        Assert.Equal(moves, moved);
        Assert.True(Vector3.Distance(v.Transform.Position, CameraPosition) < 0.5f);
    }

    [Fact]
    public void Blending_with_noise_and_follow_allocates_nothing()
    {
        var target = _world.CreateObject("Player").Transform;
        var a = Virtual("A", Vector3.Zero);
        a.follow = target;
        a.damping = 0.3f;
        a.noiseProfile = NoiseProfile.Handheld;
        var b = Virtual("B", new Vector3(5, 5, 5));
        b.lookAt = target;
        // These frames let one-time costs, such as lists growing to their size, happen before the
        // counting starts.
        _world.Frames(5);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            target.Position = new Vector3(i * 0.1f, 0, 0);
            // A goes to the top at i = 0 and 80, and B at 40. A new switch thus comes every 40
            // frames, before a two-second blend is over, so interrupted blends are measured too.
            if (i % 40 == 0) (i % 80 == 0 ? a : b).MoveToTopOfPrioritySubqueue();
            _world.Frames(1);
            _ = _brain.ActiveBlend;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
