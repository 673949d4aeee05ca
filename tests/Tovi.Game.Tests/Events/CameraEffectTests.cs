/*
 * Checks slow motion, camera shakes and the opening zoom inside a started level. The tests start
 * an effect, advance the rig at 60 frames a second and read the time scale, position, noise or
 * field of view shortly before and after the moment it should end. The rig advances real time, so
 * the durations hold whatever the time scale is; that scale is shared by the whole world, and
 * pausing is imitated by setting it to 0.
 */
using System.Numerics;
using Tovi.Engine.Cameras;
using Tovi.Engine.Curves;
using Tovi.Game.Cameras;

namespace Tovi.Game.Tests.Events;

public class CameraEffectTests
{
    [Fact]
    public void Scripted_slow_motion_gives_its_whole_span_again_after_a_pause_and_outlives_the_unpause()
    {
        var rig = new EventRig();
        var time = rig.World.Time;
        rig.Slow.SlowMotionEffect(2f);
        Assert.Equal(0.3f, time.TimeScale);
        Assert.True(rig.Level.Root.slowMotionEffect);

        rig.Seconds(1);
        time.TimeScale = 0f; // the pause panel opens
        rig.Seconds(5);
        Assert.Equal(0f, time.TimeScale);
        rig.Slow.StartSlowMotionDelayNew(3f); // plain slow motion yields to the scripted one
        Assert.Equal(0f, time.TimeScale);

        time.TimeScale = 1f; // ...and closes
        rig.Tick(1);
        Assert.Equal(0.3f, time.TimeScale);
        // Counted from the end of the pause, the resuming frame and these 1.9 s make about 1.92 s,
        // still inside the 2 s span although one second was played before the pause. The next 0.15
        // s passes it.
        rig.Seconds(1.9);
        Assert.Equal(0.3f, time.TimeScale);
        Assert.True(rig.Level.Root.slowMotionEffect);
        rig.Seconds(0.15);
        Assert.Equal(1f, time.TimeScale);
        Assert.False(rig.Level.Root.slowMotionEffect);
    }

    [Fact]
    public void Plain_slow_motion_uses_its_own_scale_for_real_seconds_and_leaves_the_flag_alone()
    {
        var rig = new EventRig();
        rig.Slow.slowMotionTimeScale = 0.25f;

        rig.Slow.StartSlowMotionDelayNew(1f);
        Assert.Equal(0.25f, rig.World.Time.TimeScale);
        Assert.False(rig.Level.Root.slowMotionEffect);
        // 0.95 s and then 0.1 s enclose the one real second. At a scale of 0.25 only about 0.26 s
        // of game time passes, so a countdown in game time would still be running.
        rig.Seconds(0.95);
        Assert.Equal(0.25f, rig.World.Time.TimeScale);
        rig.Seconds(0.1);
        Assert.Equal(1f, rig.World.Time.TimeScale);
    }

    [Fact]
    public void The_obstacle_shake_lasts_a_quarter_second_and_ends_back_at_zero()
    {
        var rig = new EventRig();
        var shake = rig.Shake;
        shake.camShakeX = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        shake.camShakeZ = AnimationCurve.Constant(0f, 1f, 0.5f);

        shake.ShakeNew(0.6f, false, 0.5f);
        Assert.Equal(0.5f, shake._time);
        // The X curve starts at 1 and the Z curve is 0.5 throughout, so a strength of 0.6 gives
        // 0.6 and 0.3, already before the first frame.
        Assert.Equal(new Vector3(0.6f, 0f, 0.3f), shake.Transform.LocalPosition); // curves at 0, scaled

        // Rounds to 14 frames, or 0.233 s; the 3 frames after it reach 0.283 s, past the quarter
        // second.
        rig.Seconds(0.23);
        Assert.NotEqual(Vector3.Zero, shake.Transform.LocalPosition);
        rig.Seconds(0.05);
        Assert.Equal(Vector3.Zero, shake.Transform.LocalPosition);
    }

    [Fact]
    public void The_virtual_camera_shake_holds_full_noise_for_its_time_then_none()
    {
        var rig = new EventRig();
        var camera = rig.Object("ShakeCam").AddComponent<VirtualCamera>();
        var shake = camera.GameObject.AddComponent<VirtualCameraShake>();
        Assert.Same(shake, VirtualCameraShake.Instance);

        shake.ShakeCamera(5f, 0.1f);
        // Five frames are 0.083 s and seven are 0.117 s, which avoids testing exactly on the 0.1 s
        // limit.
        rig.Tick(5);
        Assert.Equal(5f, camera.noiseAmplitude);
        rig.Tick(2);
        Assert.Equal(0f, camera.noiseAmplitude);

        shake.ShakeCamera(10f, 0f); // no time: the noise stays until the next call
        rig.Tick(30);
        Assert.Equal(10f, camera.noiseAmplitude);
    }

    [Theory]
    // start, end, transition time, seconds played → field of view
    [InlineData(60f, 40f, 3f, 1.5, 50f)]
    [InlineData(60f, 40f, 3f, 4.0, 40f)]
    [InlineData(45f, 45f, 3f, 0.1, 45f)]
    [InlineData(60f, 40f, 0f, 0.1, 40f)] // no transition time: straight to the end, no division by zero
    public void The_opening_zoom_eases_the_live_view(float start, float end, float transition, double seconds, float expected)
    {
        var rig = new EventRig();
        var lerp = rig.Object("Zoom").AddComponent<CameraFOVLerp>();
        lerp.FovStart = start;
        lerp.FovEnd = end;
        lerp.TransitionTime = transition;

        rig.Seconds(seconds);

        var camera = Camera.Main(rig.World)!;
        // A float as third argument is a tolerance in degrees, not a number of decimals.
        Assert.Equal(expected, camera.fieldOfView, 0.6f);
        Assert.Equal(expected, camera.GetComponent<CameraBrain>()!.ActiveVirtualCamera!.fieldOfView, 0.6f);
    }
}
