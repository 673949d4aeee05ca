/*
 * Runs tweens inside a test world and checks their values, state flags and callbacks after a
 * counted number of frames. Each frame advances 1/60 s, so a duration of 1 s is 60 frames and the
 * expected values follow from the frame count. Tweens come either from transform extension methods
 * or from TweenSystem with a getter and setter, and the same system is then asked what is still
 * running. Final values are mostly compared exactly, so a tween has to land on its end without
 * rounding drift.
 */
using System.Numerics;
using Tovi.Engine.Curves;
using Tovi.Engine.Mathematics;
using Tovi.Engine.Tweens;

namespace Tovi.Engine.Tests.Tweens;

public class TweenTests
{
    /// <summary>
    /// The frame count is (delay + duration) * 60: 0.5 s + 1 s gives 90, and 0.25 s + 0.25 s gives
    /// 30.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 90)]
    [InlineData(0f, 0.5f, 30)]
    [InlineData(0.25f, 0.25f, 30)]
    public void A_delayed_move_reaches_its_end_exactly_after_delay_plus_duration(float delay, float duration, int frames)
    {
        var world = new TestWorld().World;
        var box = world.CreateObject("Box").Transform;
        box.Position = new Vector3(1, 0, 0);
        var end = new Vector3(4, 2, -1);
        var tween = box.TweenMove(end, duration).SetDelay(delay);

        // Still waiting one frame before the delay is over.
        int waitFrames = Math.Max(0, (int)MathF.Round(delay * 60f) - 1);
        // A delay of 0.5 s waits 30 - 1 = 29 frames. With no delay the count is held at 0, so the
        // tween is checked before its first step and must still report IsDelayed.
        world.Frames(waitFrames);
        Assert.Equal(new Vector3(1, 0, 0), box.Position);
        Assert.True(tween.IsDelayed);

        // One frame short of the end.
        world.Frames(frames - 1 - waitFrames);
        // For the first case 29 + 60 = 89 of 90 frames have run, so finishing a frame early would
        // fail here.
        Assert.True(tween.IsActive);
        Assert.NotEqual(end, box.Position);

        world.Frames(1);
        Assert.Equal(end, box.Position);
        Assert.True(tween.IsComplete);
        // Elapsed leaves the delay out: the first case ends at 1, not 1.5.
        Assert.Equal(duration, tween.Elapsed, 4);
        Assert.False(world.System<TweenSystem>().IsTweening(box));
    }

    /// <summary>
    /// At 1.5 s the second loop is half done. Restart is at 5 again, Yoyo is at 5 on its way back,
    /// and Incremental has 10 from the first loop plus 5. An even number of Yoyo loops ends at the
    /// start value, 0.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 5f, 10f)]
    [InlineData(LoopType.Yoyo, 3, 5f, 10f)]
    [InlineData(LoopType.Yoyo, 2, 5f, 0f)]
    [InlineData(LoopType.Incremental, 3, 15f, 30f)]
    public void Loops_restart_play_back_or_add_up_and_complete_once(LoopType type, int loops, float atOneAndAHalf, float final)
    {
        var world = new TestWorld().World;
        float value = -1f;
        int completed = 0;
        var seen = new List<float>();
        var tween = world.System<TweenSystem>()
            .FromTo(v => value = v, 0f, 10f, 1f)
            .SetEase(Ease.Linear)
            .SetLoops(loops, type)
            .OnUpdate(() => seen.Add(value))
            .OnComplete(() => completed++);

        world.Frames(45);
        Assert.Equal(7.5f, value, 3);
        world.Frames(45);
        Assert.Equal(atOneAndAHalf, value, 3);
        // Runs the rest of the loops: 180 - 90 = 90 frames for three loops, 120 - 90 = 30 for two.
        world.Frames(loops * 60 - 90);
        Assert.Equal(final, value);
        Assert.True(tween.IsComplete);
        // The final loop ends the tween instead of being counted, so three loops report 2.
        Assert.Equal(loops - 1, tween.CompletedLoops);

        world.Frames(30);
        Assert.Equal(1, completed);
        // OnUpdate runs once per active frame, including the completing one, and not in the 30
        // idle frames after it.
        Assert.Equal(loops * 60, seen.Count);
        // Completing a finished tween must not raise OnComplete a second time.
        tween.Complete();
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Kill_by_target_stops_only_that_targets_tweens_and_can_complete_them()
    {
        var world = new TestWorld().World;
        var tweens = world.System<TweenSystem>();
        var a = world.CreateObject("A").Transform;
        var b = world.CreateObject("B").Transform;
        var moveA = a.TweenMove(new Vector3(10, 0, 0), 1f);
        var scaleA = a.TweenScale(2f, 1f);
        var moveB = b.TweenMove(new Vector3(10, 0, 0), 1f);
        float level = 0f;
        int levelDone = 0;
        var owner = new object();
        // A getter/setter tween has no transform to be found by, so SetTarget gives it an owner
        // that Kill can match.
        tweens.To(() => level, v => level = v, 1f, 1f).SetTarget(owner).OnComplete(() => levelDone++);

        world.Frames(15);
        Assert.True(moveA.IsActive && scaleA.IsActive, "a second tween on the same transform must not stop the first");
        // The return value is the number of tweens stopped, here the move and the scale of A.
        Assert.Equal(2, tweens.Kill(a));
        var frozen = a.Position;
        world.Frames(15);
        Assert.Equal(frozen, a.Position);
        Assert.False(tweens.IsTweening(a));
        Assert.True(tweens.IsTweening(b));
        Assert.False(moveA.IsComplete);

        // Halfway through its second, the tween jumps to its end value and raises OnComplete
        // because of complete: true. The repeated call finds nothing left and returns 0.
        Assert.Equal(1, tweens.Kill(owner, complete: true));
        Assert.Equal(1f, level);
        Assert.Equal(1, levelDone);
        Assert.Equal(0, tweens.Kill(owner));

        // 15 + 15 + 30 = 60 frames, the full second of B's move, which neither Kill call
        // disturbed.
        world.Frames(30);
        Assert.True(moveB.IsComplete);
        Assert.Equal(new Vector3(10, 0, 0), b.Position);
    }

    [Fact]
    public void An_unscaled_tween_runs_at_time_scale_zero_while_a_scaled_one_waits()
    {
        var world = new TestWorld().World;
        world.Time.TimeScale = 0f;
        var tweens = world.System<TweenSystem>();
        float scaled = 0f, unscaled = 0f;
        var s = tweens.To(() => scaled, v => scaled = v, 1f, 0.5f);
        // SetUpdate(true) makes the tween run on unscaled time.
        var u = tweens.To(() => unscaled, v => unscaled = v, 1f, 0.5f).SetUpdate(true);

        world.Frames(30);

        Assert.True(u.IsComplete);
        Assert.Equal(1f, unscaled);
        Assert.True(s.IsActive);
        Assert.Equal(0f, scaled);
        world.Time.TimeScale = 2f;
        // At double speed 15 frames advance 15 * 2 / 60 = 0.5 s, the whole duration, which shows
        // that the scaled tween lost nothing while it waited.
        world.Frames(15);
        Assert.Equal(1f, scaled);
    }

    /// <summary>
    /// Out-quad at half time is 1 - 0.5² = 0.75. With the start read as 2, "to" reaches 2 + 6 = 8,
    /// "from" runs from 10 back towards 2 and reaches 4, and "relative" adds 10 to the start and
    /// reaches 9.5.
    /// </summary>
    [Theory]
    [InlineData("to", 2f + 8f * 0.75f, 10f)]
    [InlineData("from", 10f - 8f * 0.75f, 2f)]
    [InlineData("relative", 2f + 10f * 0.75f, 12f)]
    public void Start_value_is_read_when_the_tween_starts_and_the_default_ease_is_out_quad(string mode, float atHalf, float final)
    {
        var world = new TestWorld().World;
        var t = world.CreateObject("Box").Transform;
        t.Position = new Vector3(0, 1, 0);
        var tween = t.TweenMoveX(10f, 1f).SetDelay(0.5f);
        if (mode == "from") tween.From();
        if (mode == "relative") tween.SetRelative();
        world.Frames(10);
        t.Position = new Vector3(2, 1, 0); // moved during the delay: this is where the tween starts

        // Frame 60 is 30 frames of delay plus half of the one-second move; 30 more frames finish
        // it.
        world.Frames(50);
        Assert.Equal(atHalf, t.Position.X, 3);
        world.Frames(30);
        Assert.Equal(new Vector3(final, 1, 0), t.Position);
    }

    [Fact]
    public void Rotate_by_adds_to_other_rotations_and_rotate_turns_to_a_world_rotation()
    {
        var world = new TestWorld().World;
        var spinner = world.CreateObject("Spinner").Transform;
        spinner.TweenRotateBy(new Vector3(0, 90, 0), 1f);
        // Overlaps the first turn and ends sooner. Each tween has to add its own change per frame,
        // since writing an absolute rotation would erase the other's share; together they make 180
        // degrees.
        spinner.TweenRotateBy(new Vector3(0, 90, 0), 0.5f).SetEase(Ease.InOutBack);
        var child = world.CreateObject("Child", spinner).Transform;
        // The parent turns during this tween, so the target must hold in world space and not
        // relative to the spinner.
        child.TweenRotate(new Vector3(0, 0, 45), 1f);

        world.Frames(60);

        Assert.True(Euler.Angle(Euler.FromEuler(0, 180, 0), spinner.Rotation) < 0.01f);
        Assert.True(Euler.Angle(Euler.FromEuler(0, 0, 45), child.Rotation) < 0.01f);
    }

    [Fact]
    public void A_curve_ease_shapes_the_progress()
    {
        var world = new TestWorld().World;
        float value = 0f;
        // The curve returns to 0 at its end. The value therefore peaks at 10 after 30 frames and
        // finishes at 0: the last key decides the result, and the tween must not force its target
        // value.
        var bump = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 1), new Keyframe(1, 0));
        world.System<TweenSystem>().To(() => value, v => value = v, 10f, 1f).SetEase(bump);

        world.Frames(30);
        Assert.Equal(10f, value, 3);
        world.Frames(30);
        Assert.Equal(0f, value, 3);
    }

    [Fact]
    public void Punch_scale_swings_out_and_settles_exactly_back()
    {
        var world = new TestWorld().World;
        var t = world.CreateObject("Coin").Transform;
        t.LocalScale = new Vector3(2, 2, 2);
        float max = 0f;
        // The peak is sampled in OnUpdate because the swing is over by the time the frames have
        // run. A punch of 1 on a scale of 2 has to reach at least 2.5 without passing 3.
        var tween = t.TweenPunchScale(new Vector3(1, 1, 1), 0.5f, vibrato: 6).OnUpdate(() => max = MathF.Max(max, t.LocalScale.X));

        world.Frames(30);

        Assert.True(tween.IsComplete);
        Assert.InRange(max, 2.5f, 3f);
        Assert.Equal(new Vector3(2, 2, 2), t.LocalScale);
    }

    [Fact]
    public void A_tween_whose_object_is_destroyed_stops_quietly()
    {
        var world = new TestWorld().World;
        var go = world.CreateObject("Doomed");
        int completed = 0;
        var tween = go.Transform.TweenMove(Vector3.One, 1f).OnComplete(() => completed++);
        var tweens = world.System<TweenSystem>();

        world.Frames(10);
        world.Destroy(go);
        // 70 frames in total exceed the tween's 60, so a tween that was still alive would have
        // completed and raised the count.
        world.Frames(60);

        Assert.False(tween.IsActive);
        Assert.Equal(0, completed);
        Assert.Equal(0, tweens.ActiveCount);
        Assert.Equal(0, world.Log.Errors);
    }

    [Fact]
    public void Paused_tweens_hold_and_a_throwing_callback_stops_only_its_own_tween()
    {
        var world = new TestWorld().World;
        var tweens = world.System<TweenSystem>();
        float a = 0f, b = 0f;
        var paused = tweens.To(() => a, v => a = v, 1f, 0.5f).Pause();
        // The first update throws, which stops this tween. One logged error after 15 frames shows
        // that the callback was not run again.
        var broken = tweens.To(() => b, v => b = v, 1f, 0.5f).OnUpdate(() => throw new InvalidOperationException("boom"));
        float c = 0f;
        var fine = tweens.To(() => c, v => c = v, 1f, 0.5f);

        world.Frames(15);
        Assert.Equal(0f, a);
        Assert.Equal(0f, paused.Elapsed);
        Assert.False(broken.IsActive);
        Assert.Equal(1, world.Log.Errors);

        // The pause used up none of the duration, so the full 0.5 s, or 30 frames, is still
        // needed.
        paused.Play();
        world.Frames(30);
        Assert.Equal(1f, a);
        Assert.Equal(1f, c);
        Assert.True(fine.IsComplete);
    }

    [Fact]
    public void Stepping_running_tweens_allocates_nothing_per_frame()
    {
        var world = new TestWorld().World;
        var tweens = world.System<TweenSystem>();
        var values = new float[10];
        var colors = new Color[10];
        int updates = 0;
        // Endless loops keep the number of tweens constant while measuring: 20 moves, 20 on the
        // spinners and 20 on the arrays make 60.
        for (int i = 0; i < 20; i++)
        {
            var t = world.CreateObject("Mover" + i).Transform;
            t.TweenMove(new Vector3(i, 1, 2), 0.3f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutElastic);
        }
        for (int i = 0; i < 10; i++)
        {
            var parent = world.CreateObject("Parent" + i).Transform;
            var t = world.CreateObject("Spinner" + i, parent).Transform;
            t.TweenRotateBy(new Vector3(0, 360, 0), 0.7f).SetLoops(-1);
            if (i % 2 == 0) t.TweenLocalRotate(new Vector3(30, 60, 0), 0.4f).SetLoops(-1, LoopType.Incremental);
            else t.TweenPunchScale(Vector3.One, 0.5f).SetLoops(-1);
        }
        for (int i = 0; i < 10; i++)
        {
            // Each closure needs its own copy; sharing i would leave them all with index 10, past
            // the end of the arrays.
            int k = i;
            tweens.To(() => values[k], v => values[k] = v, 5f, 0.45f).SetLoops(-1, LoopType.Incremental).OnUpdate(() => updates++);
            tweens.To(() => colors[k], v => colors[k] = v, Color.Red, 0.6f).SetLoops(-1, LoopType.Yoyo).SetUpdate(true).SetDelay(0.1f);
        }
        Assert.Equal(60, tweens.ActiveCount);

        world.Frames(30); // warm-up: first steps, start values, JIT
        int frames = 30;
        long allocated = SteadyAllocation.Measure(() =>
        {
            world.Frames(100);
            // Counted inside the callback so that the expected number of updates holds however
            // often the helper runs it.
            frames += 100;
        });

        Assert.Equal(0, allocated);
        Assert.Equal(60, tweens.ActiveCount);
        // Ten tweens carry the counting callback and have no delay, so each frame adds ten
        // updates.
        Assert.Equal(frames * 10, updates);
    }
}
