/*
 * Checks how an animator moves between the states of a controller and what it writes to its object
 * on the way. Each test builds a fresh world and a controller, attaches an animator, sets
 * parameters or calls Play and CrossFade, then steps the world frame by frame and reads back state
 * names, clip times or the x position. Clips that hold x at a constant value make the position
 * show which state, or which mix of states, is in effect. Many steps are 0.125 s, which binary
 * floats hold exactly, so sums of steps meet exit times and fade lengths without rounding.
 */
using Tovi.Engine.Animation;
using Tovi.Engine.Curves;

namespace Tovi.Engine.Tests.Animation;

public class StateMachineTests
{
    /// <summary>
    /// Both clips last 1 s, so at normal speed normalized time equals seconds. They are static and
    /// shared between tests, so they must stay unchanged; a test that needs extra curves or events
    /// builds its own clips.
    /// </summary>
    private static readonly AnimationClip Idle = AnimationKit.HoldX("Idle", 0f);
    private static readonly AnimationClip Run = AnimationKit.HoldX("Run", 10f);

    /// <summary>Idle and a second state with one transition between them.</summary>
    private static AnimatorController IdleTo(string target, AnimatorParameterType type, params AnimatorCondition[] conditions)
    {
        var c = new AnimatorController("Hero");
        c.AddParameter("P", type);
        c.AddState("Idle", Idle);
        c.AddState(target, Run);
        // Duration 0 makes the move immediate. With exit time switched off by the false, the 1f
        // plays no part and the conditions alone decide.
        c.AddTransition("Idle", target, 0f, false, 1f, conditions);
        return c;
    }

    [Fact]
    public void A_trigger_fires_its_transition_once_and_is_used_up()
    {
        var (world, _) = AnimationKit.NewWorld();
        var go = world.CreateObject("Hero");
        var c = IdleTo("Jump", AnimatorParameterType.Trigger, new AnimatorCondition("P", AnimatorConditionMode.If));
        // No condition is passed, so exit time 0.5 alone ends Jump. The frame that enters Jump
        // leaves its time at 0, so the 4 frames of 0.125 s are counted from the one after it.
        c.AddTransition("Jump", "Idle", 0f, true, 0.5f);
        var animator = go.AddAnimator(c);

        world.Frames(3, 0.125);
        Assert.True(animator.IsInState("Idle"));

        animator.SetTrigger("P");
        world.Frames(1, 0.125);
        Assert.True(animator.IsInState("Jump"));

        world.Frames(4, 0.125); // Jump's exit time
        Assert.True(animator.IsInState("Idle"));
        // A trigger that stayed set would enter Jump on frame 1, leave it on frame 5, enter it
        // again on frame 6 and still be there on frame 8, so the next check would fail.
        world.Frames(8, 0.125);
        Assert.True(animator.IsInState("Idle")); // the trigger was consumed

        animator.SetTrigger("P");
        // Resetting before a frame runs withdraws the trigger, so no transition gets to see it.
        animator.ResetTrigger("P");
        world.Frames(2, 0.125);
        Assert.True(animator.IsInState("Idle"));
    }

    /// <summary>
    /// Each row gives the parameter type, the mode, the threshold, the value and whether the state
    /// changes. Greater and Less are strict: 0.5 against a threshold of 0.5 moves in neither mode.
    /// </summary>
    [Theory]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 1f, true)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 0f, false)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 0f, true)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 1f, false)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.6f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.4f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.5f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Equals, 2f, 2f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Equals, 2f, 3f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.NotEqual, 2f, 3f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Greater, 2f, 3f, true)]
    public void Conditions_compare_parameters_with_thresholds(AnimatorParameterType type, AnimatorConditionMode mode, float threshold, float value, bool moves)
    {
        var (world, _) = AnimationKit.NewWorld();
        var go = world.CreateObject("Hero");
        var animator = go.AddAnimator(IdleTo("Next", type, new AnimatorCondition("P", mode, threshold)));
        // The rows carry each value as a float, turned here into the parameter's own type: nonzero
        // means true, and 3f becomes the integer 3.
        switch (type)
        {
            case AnimatorParameterType.Bool: animator.SetBool("P", value != 0f); break;
            case AnimatorParameterType.Int: animator.SetInteger("P", (int)value); break;
            default: animator.SetFloat("P", value); break;
        }

        world.Frames(2);

        Assert.Equal(moves ? "Next" : "Idle", animator.CurrentStateName);
        // The position confirms that the new state's clip is really applied and not just its name
        // reported: Run holds x at 10, Idle at 0.
        Assert.Equal(moves ? 10f : 0f, go.X());
    }

    [Theory]
    // exit time, whether a condition must also hold (it is set from the start): frames of 0.125 s until the move
    [InlineData(0.75f, false, 6)]
    [InlineData(0.75f, true, 6)]
    [InlineData(1.5f, false, 12)] // a looping source passes its exit time in its second loop
    public void Exit_time_waits_for_the_source_to_reach_it(float exitTime, bool withCondition, int frames)
    {
        var (world, _) = AnimationKit.NewWorld();
        var go = world.CreateObject("Hero");
        var c = new AnimatorController("Hero");
        // The default of 1f makes the bool true from the start, so the row with a condition still
        // has to wait for the exit time and moves on the same frame as the row without one.
        c.AddParameter("Ready", AnimatorParameterType.Bool, 1f);
        c.AddState("Idle", Idle);
        c.AddState("Next", Run);
        c.AddTransition("Idle", "Next", 0f, true, exitTime,
            withCondition ? new[] { new AnimatorCondition("Ready", AnimatorConditionMode.If) } : Array.Empty<AnimatorCondition>());
        var animator = go.AddAnimator(c);

        // Stopping one frame short pins down the exact frame. For exit time 1.5, 11 frames reach
        // 1.375 and the state holds; the 12th reaches 1.5, and being equal is enough to leave.
        world.Frames(frames - 1, 0.125);
        Assert.True(animator.IsInState("Idle"));
        world.Frames(1, 0.125);
        Assert.True(animator.IsInState("Next"));
    }

    [Fact]
    public void Any_state_transitions_go_first_and_never_restart_the_state_they_lead_to()
    {
        var (world, _) = AnimationKit.NewWorld();
        var go = world.CreateObject("Hero");
        var c = new AnimatorController("Hero");
        c.AddParameter("Hurt", AnimatorParameterType.Bool);
        c.AddParameter("Go", AnimatorParameterType.Bool);
        c.AddState("Idle", Idle);
        c.AddState("Walk", Idle);
        c.AddState("Hit", Run);
        // Added first, and its condition holds as well, so Hit can win only because transitions
        // from AnyState are tested ahead of those of the current state.
        c.AddTransition("Idle", "Walk", 0f, false, 1f, new AnimatorCondition("Go", AnimatorConditionMode.If));
        c.AddTransition(AnimatorController.AnyState, "Hit", 0f, false, 1f, new AnimatorCondition("Hurt", AnimatorConditionMode.If));
        var animator = go.AddAnimator(c);

        animator.SetBool("Go", true);
        animator.SetBool("Hurt", true);
        world.Frames(1, 0.125);
        Assert.True(animator.IsInState("Hit"));

        // Hurt stays true, as a bool is not used up like a trigger, so the AnyState condition
        // holds on each of these frames. A restart would put the time back to 0; instead it grows
        // to 0.375.
        world.Frames(3, 0.125);
        Assert.True(animator.IsInState("Hit"));
        Assert.Equal(3 * 0.125f, animator.CurrentNormalizedTime, 4);
    }

    [Theory]
    // thresholds 0, 1, 3 hold x at 0, 10, 30: the blend shares between the two around the value
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(1f, 10f)]
    [InlineData(2f, 20f)]
    [InlineData(2.5f, 25f)]
    [InlineData(3f, 30f)]
    [InlineData(7f, 30f)]
    public void A_1d_blend_weights_the_two_neighbouring_motions(float speed, float expectedX)
    {
        var (world, _) = AnimationKit.NewWorld();
        var go = world.CreateObject("Hero");
        var c = new AnimatorController("Hero");
        c.AddParameter("Speed", AnimatorParameterType.Float);
        // The motions are listed as 3, 0, 1, so neighbours must be found by threshold and not by
        // place in the list. Speed 2 lies halfway between 1 and 3 and gives 0.5 × 10 + 0.5 × 30 =
        // 20. A speed outside 0 to 3 takes the nearest end motion, so 7 gives 30.
        c.AddBlendState("Move", "Speed", new[]
        {
            new BlendMotion(3f, AnimationKit.HoldX("Sprint", 30f)),
            new BlendMotion(0f, Idle),
            new BlendMotion(1f, Run),
        });
        var animator = go.AddAnimator(c);
        animator.SetFloat("Speed", speed);

        world.Frames(2);

        Assert.Equal(expectedX, go.X(), 4);
    }

    [Fact]
    public void A_crossfade_blends_values_linearly_and_only_the_target_drives_flags_and_events()
    {
        var (world, _) = AnimationKit.NewWorld();
        var go = world.CreateObject("Hero");
        var events = go.AddComponent<ClipEventLog>();
        var flag = world.CreateObject("Flag", go.Transform);
        // Built here because curves and events added to the shared static clips would leak into
        // the other tests.
        var idle = AnimationKit.HoldX("Idle", 0f);
        idle.AddCurve("Flag", null, "active", AnimationCurve.Constant(0f, 1f, 1f));
        // 0.7 s lies after the 0.5 s played before the trigger is set and inside the fade, so Idle
        // passes it only while fading out.
        idle.AddEvent(0.7f, "OnIdle");
        var run = AnimationKit.HoldX("Run", 10f);
        run.AddCurve("Flag", null, "active", AnimationCurve.Constant(0f, 1f, 0f));
        run.AddEvent(0f, "OnStart");
        var c = new AnimatorController("Hero");
        c.AddParameter("Run", AnimatorParameterType.Trigger);
        c.AddState("Idle", idle);
        c.AddState("Run", run);
        c.AddTransition("Idle", "Run", 0.5f, false, 1f, new AnimatorCondition("Run", AnimatorConditionMode.If));
        var animator = go.AddAnimator(c);

        world.Frames(4, 0.125);
        Assert.True(flag.ActiveSelf);
        animator.SetTrigger("Run");
        world.Frames(1, 0.125);
        Assert.True(animator.IsInTransition);
        Assert.Equal("Run", animator.NextStateName);
        Assert.False(flag.ActiveSelf); // the target's flag counts at once

        // The frame that started the fade showed the target at weight 0. Each further frame adds
        // 0.125 / 0.5 = 0.25 of the way from 0 to 10, and the fourth completes the move.
        var xs = new List<float>();
        for (int i = 0; i < 4; i++) { world.Frames(1, 0.125); xs.Add(go.X()); }

        Assert.Equal(new[] { 2.5f, 5f, 7.5f, 10f }, xs);
        Assert.True(animator.IsInState("Run"));
        Assert.False(animator.IsInTransition);
        Assert.Equal(0, events.Count("OnIdle")); // Idle passed 0.7 while fading out
        Assert.Equal(1, events.Count("OnStart"));
    }

    [Fact]
    public void Play_and_CrossFade_switch_states_from_code()
    {
        var (world, log) = AnimationKit.NewWorld();
        var go = world.CreateObject("Hero");
        var c = new AnimatorController("Hero");
        c.AddState("Idle", Idle);
        c.AddState("Run", Run);
        var animator = go.AddAnimator(c);
        world.Frames(1, 0.125);

        // The second argument is the normalized time to start from. The next frame already
        // advances the clip, hence 0.5 + 0.125 = 0.625.
        animator.Play("Run", 0.5f);
        world.Frames(1, 0.125);
        Assert.True(animator.IsInState("Run"));
        Assert.Equal(0.625f, animator.CurrentNormalizedTime, 4);

        // A fade started from code moves on with the very next frame: 0.125 / 0.25 puts x halfway
        // between 10 and 0. One started by a condition spends its first frame at weight 0.
        animator.CrossFade("Idle", 0.25f);
        world.Frames(1, 0.125);
        Assert.Equal(5f, go.X(), 4);
        world.Frames(1, 0.125);
        Assert.True(animator.IsInState("Idle"));

        // Unknown names do not throw. Each one is logged as a warning, and repeating the call adds
        // no second one.
        animator.Play("Nope");
        animator.Play("Nope");
        animator.SetFloat("Missing", 1f);
        animator.SetFloat("Missing", 2f);
        Assert.Equal(1, log.Warnings("no state 'Nope'"));
        Assert.Equal(1, log.Warnings("no parameter 'Missing'"));
    }

    [Fact]
    public void An_override_replaces_a_clip_and_its_length()
    {
        var (world, _) = AnimationKit.NewWorld();
        var go = world.CreateObject("Hero");
        var c = new AnimatorController("Hero");
        c.AddState("Idle", Idle);
        var animator = go.AddAnimator(c);
        world.Frames(1);
        Assert.Equal(1f, animator.GetCurrentClipLength());

        animator.SetOverrideClip("Idle", AnimationKit.HoldX("LongIdle", 7f, length: 2f));
        world.Frames(1);
        Assert.Equal(2f, animator.GetCurrentClipLength());
        Assert.Equal(7f, go.X());

        // Null removes the override. No frame runs before the length is read, so the change counts
        // at once.
        animator.SetOverrideClip("Idle", null);
        Assert.Equal(1f, animator.GetCurrentClipLength());

        // Authored overrides work the same way.
        var other = world.CreateObject("Other");
        var authored = other.AddComponent<Animator>();
        // The list is filled before the controller is assigned, and the length is right without
        // any frame having run.
        authored.overrides.Add(new AnimatorOverride { original = "Idle", replacement = AnimationKit.HoldX("Short", 3f, length: 0.5f) });
        authored.controller = c;
        Assert.Equal(0.5f, authored.GetCurrentClipLength());
    }
}
