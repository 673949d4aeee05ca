/*
 * Checks what playing a clip does to a world: which members it moves, when its events fire, and
 * what happens when the animator is disabled, time is stopped or a target is missing. Most tests
 * put a one-state controller on an object, run a number of frames and compare with a value worked
 * out from frames times delta. BuildRig and ShowClip belong together, because the clip finds its
 * targets by the names of the rig's objects. The last tests cover the legacy player, which needs
 * no controller, and memory use in steady state.
 */
using Tovi.Engine.Animation;
using Tovi.Engine.Curves;

namespace Tovi.Engine.Tests.Animation;

public class ClipPlaybackTests
{
    /// <summary>Moves Child/Sub, switches Banner on half way, fades Panel and the alpha of Icon.</summary>
    private static AnimationClip ShowClip(bool loop = false)
    {
        var clip = new AnimationClip("Show", 1f, loop);
        clip.AddCurve("Child/Sub", "Transform", "localPosition.x", AnimationCurve.Smooth((0f, 0f), (1f, 2f)));
        // A flag switches when its curve rises above one half, not at the key. The curve climbs
        // from 0 to 1 within 0.5 s: at 0.25 s it is exactly 0.5 and the banner is still off, at
        // 0.375 s it is about 0.84 and the banner is on.
        clip.AddCurve("Banner", null, "active", AnimationCurve.Smooth((0f, 0f), (0.5f, 1f)));
        clip.AddCurve("Panel", "ClipFader", "alpha", AnimationCurve.Linear(0f, 1f, 1f, 0f));
        clip.AddCurve("Icon", "ClipTint", "color.a", AnimationCurve.Linear(0f, 0f, 1f, 1f));
        return clip;
    }

    private sealed record Rig(World World, GameObject Root, GameObject Sub, GameObject Banner, ClipFader Panel, ClipTint Icon, ClipEventLog Events);

    /// <summary>
    /// Object names and nesting must match the curve paths in ShowClip, such as "Child/Sub"; a
    /// renamed object would no longer be found.
    /// </summary>
    private static Rig BuildRig(World world)
    {
        var root = world.CreateObject("Hero");
        var child = world.CreateObject("Child", root.Transform);
        var sub = world.CreateObject("Sub", child.Transform);
        // None of these values is a default: x must be overwritten by the clip, while y and z must
        // still be 1 afterwards.
        sub.Transform.LocalPosition = new System.Numerics.Vector3(9, 1, 1);
        var banner = world.CreateObject("Banner", root.Transform);
        var panel = world.CreateObject("Panel", root.Transform).AddComponent<ClipFader>();
        var icon = world.CreateObject("Icon", root.Transform).AddComponent<ClipTint>();
        var events = root.AddComponent<ClipEventLog>();
        return new Rig(world, root, sub, banner, panel, icon, events);
    }

    /// <summary>
    /// The easing expected of a smooth curve between two keys, flat at both ends. At 0.25 it gives
    /// 0.0625 * 2.5 = 0.15625, which ShowClip's range of 2 turns into 0.3125.
    /// </summary>
    private static float Smooth(float t) => t * t * (3 - 2 * t);

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    [InlineData(6, true)]
    [InlineData(8, true)]
    [InlineData(12, true)] // a clip that does not loop holds its end
    public void A_clip_drives_child_properties_and_an_active_flag_over_time(int frames, bool bannerActive)
    {
        var (world, _) = AnimationKit.NewWorld();
        var rig = BuildRig(world);
        rig.Root.AddAnimator(AnimationKit.Single(ShowClip()));

        world.Frames(frames, 0.125);

        // The first frame already advances the clip, so two frames stand at 0.25 s. Twelve would
        // be 1.5 s and are cut to the clip's length, where the pose is held.
        float t = MathF.Min(frames * 0.125f, 1f);
        Assert.Equal(2f * Smooth(t), rig.Sub.X(), 4);
        Assert.Equal(new System.Numerics.Vector3(2f * Smooth(t), 1, 1), rig.Sub.Transform.LocalPosition, new Vec3Tolerance());
        Assert.Equal(bannerActive, rig.Banner.ActiveSelf);
        Assert.Equal(1f - t, rig.Panel.alpha, 4);
        Assert.Equal(t, rig.Icon.color.a, 4);
        Assert.Equal(1f, rig.Icon.color.r); // other channels are left alone
    }

    /// <summary>
    /// The members start at values that differ from the curve's, so an untouched channel shows:
    /// "offset.y" leaves x at 5. A vector named without a channel gets the value in all of them, an
    /// int is rounded (2.6 gives 3), and a rotation takes degrees.
    /// </summary>
    [Theory]
    [InlineData("number", 2.5f, "2.5")]
    [InlineData("count", 2.6f, "3")]
    [InlineData("flag", 0.7f, "True")]
    [InlineData("offset.y", 2f, "<5, 2>")]
    [InlineData("size", 2f, "<2, 2, 2>")]
    [InlineData("size.z", 2f, "<5, 5, 2>")]
    [InlineData("turn.y", 90f, "<0, 90, 0>")]
    [InlineData("tint.g", 0.5f, "RGBA(1, 0.5, 1, 1)")]
    [InlineData("speed", 4f, "4")]
    public void Every_member_type_can_be_animated(string property, float value, string expected)
    {
        var (world, log) = AnimationKit.NewWorld();
        var go = world.CreateObject("Thing");
        var targets = go.AddComponent<ClipTargets>();
        var clip = new AnimationClip("Set", 1f);
        clip.AddCurve("", "ClipTargets", property, AnimationCurve.Constant(0f, 1f, value));
        go.AddAnimator(AnimationKit.Single(clip));

        world.Frames(3);

        // Drops the channel, so "offset.y" selects the whole offset and the text also shows the
        // channels that must not change.
        string member = property.Split('.')[0];
        string actual = member switch
        {
            "number" => targets.number.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "count" => targets.count.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "flag" => targets.flag.ToString(),
            "offset" => targets.offset.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture),
            "size" => targets.size.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture),
            "turn" => Tovi.Engine.Mathematics.Euler.ToEuler(targets.turn).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture),
            "tint" => targets.tint.ToString(),
            _ => targets.Speed.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        Assert.Equal(expected, actual);
        // A member that could not be bound would leave a warning here, even if its value happened
        // to match.
        Assert.Empty(log.Lines);
    }

    [Theory]
    // delta, frames, loop: how often the events at 0 and at 0.5 of a one-second clip fired
    [InlineData(0.3, 4, false, 1, 1)]
    [InlineData(0.3, 7, true, 3, 2)]
    [InlineData(1.0 / 60.0, 100, true, 2, 2)]
    [InlineData(1.0 / 60.0, 20, false, 1, 0)]
    public void Events_fire_once_per_pass_through_their_time(double delta, int frames, bool loop, int atStart, int atHalf)
    {
        var (world, _) = AnimationKit.NewWorld();
        var go = world.CreateObject("Hero");
        var first = go.AddComponent<ClipEventLog>();
        // Two receivers on the same object: both must hear each event, not only the first one
        // found.
        var second = go.AddComponent<ClipEventLog>();
        var child = world.CreateObject("Child", go.Transform).AddComponent<ClipEventLog>();
        var clip = new AnimationClip("Steps", 1f, loop);
        // Added out of time order on purpose of the check: the event at 0 must still fire at the
        // start of each pass.
        clip.AddEvent(0.5f, "OnBannerShown", 3);
        clip.AddEvent(0f, "OnStart");
        go.AddAnimator(AnimationKit.Single(clip));

        // Seven looping frames of 0.3 s reach 2.1 s, passing 0, 1 and 2 for three starts and 0.5
        // and 1.5 for two halves. With steps this large no frame lands on 0.5 or 1, so events must
        // fire when their time is passed, also in the frame that wraps around.
        world.Frames(frames, delta);

        foreach (var log in new[] { first, second })
        {
            Assert.Equal(atStart, log.Count("OnStart"));
            Assert.Equal(atHalf, log.Count("OnBannerShown", 3));
        }
        Assert.Empty(child.Calls); // only the animated object's own components hear events
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_disabled_animator_holds_its_pose_and_fires_nothing(bool disableComponent)
    {
        var (world, _) = AnimationKit.NewWorld();
        var rig = BuildRig(world);
        var clip = ShowClip(loop: true);
        clip.AddEvent(0.5f, "OnStep");
        var animator = rig.Root.AddAnimator(AnimationKit.Single(clip));
        // Stops at 0.25 s, before the event at 0.5 s, so that an event heard later can only come
        // from time that passed after this point.
        world.Frames(2, 0.125);
        float held = rig.Sub.X();

        if (disableComponent) animator.Enabled = false;
        else rig.Root.SetActive(false);
        // These ten frames would carry a running clip 1.25 s further, past the event and around
        // the loop.
        world.Frames(10, 0.125);

        Assert.Equal(held, rig.Sub.X());
        Assert.Empty(rig.Events.Calls);

        // Switched back on it carries on from where it stopped.
        if (disableComponent) animator.Enabled = true;
        else rig.Root.SetActive(true);
        world.Frames(2, 0.125);
        // The 0.25 s from before the pause and 0.25 s since make 0.5; time spent disabled must not
        // count. That is also just where the event fires for the first time.
        Assert.Equal(0.5f, animator.CurrentNormalizedTime, 4);
        Assert.Equal(1, rig.Events.Count("OnStep"));
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 0f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 0.5f)]
    public void Unscaled_mode_runs_while_time_is_stopped(AnimatorUpdateMode mode, float expectedTime)
    {
        var (world, _) = AnimationKit.NewWorld();
        var go = world.CreateObject("ClipFader");
        var clip = new AnimationClip("Fade", 1f);
        clip.AddCurve("", "ClipFader", "alpha", AnimationCurve.Linear(0f, 0f, 1f, 1f));
        var fader = go.AddComponent<ClipFader>();
        var animator = go.AddAnimator(AnimationKit.Single(clip), mode);
        world.Time.TimeScale = 0f;

        // Four frames are 0.5 s of unscaled time and no scaled time. The fader starts at alpha 1,
        // so the 0 expected in normal mode also shows that the clip's first pose is applied while
        // time stands still.
        world.Frames(4, 0.125);

        Assert.Equal(expectedTime, animator.CurrentNormalizedTime, 4);
        Assert.Equal(expectedTime, fader.alpha, 4);
    }

    [Fact]
    public void Missing_targets_are_skipped_with_one_warning()
    {
        var (world, log) = AnimationKit.NewWorld();
        var go = world.CreateObject("Hero");
        var clip = AnimationKit.HoldX("Lost", 4f);
        // Three curves that cannot be bound, each for its own reason: no such object, no such
        // component on the object, and a Transform property that clips cannot animate.
        clip.AddCurve("Nowhere", "Transform", "localPosition.y", AnimationCurve.Constant(0f, 1f, 1f));
        clip.AddCurve("", "ClipFader", "alpha", AnimationCurve.Constant(0f, 1f, 0.5f));
        clip.AddCurve("", "Transform", "position.x", AnimationCurve.Constant(0f, 1f, 3f));
        go.AddAnimator(AnimationKit.Single(clip));

        // Many frames, so that a warning repeated on each of them would be counted below; the
        // valid curve must keep working beside the broken ones.
        world.Frames(30);

        Assert.Equal(4f, go.X());
        Assert.Equal(1, log.Warnings("'Nowhere'"));
        Assert.Equal(1, log.Warnings("ClipFader on 'Hero'"));
        Assert.Equal(1, log.Warnings("Transform animates only"));
    }

    [Fact]
    public void Rebind_finds_objects_that_came_later()
    {
        var (world, _) = AnimationKit.NewWorld();
        var go = world.CreateObject("Hero");
        var animator = go.AddAnimator(AnimationKit.Single(AnimationKit.HoldX("Late", 6f, path: "Late")));
        world.Frames(2);
        var late = world.CreateObject("Late", go.Transform);
        world.Frames(2);
        // Targets are looked up once and kept, so the new object stays where it is although its
        // name now matches the path.
        Assert.Equal(0f, late.X());

        animator.Rebind();
        world.Frames(1);
        Assert.Equal(6f, late.X());
    }

    [Fact]
    public void Legacy_player_plays_clips_by_name_and_stops_at_the_end()
    {
        var (world, log) = AnimationKit.NewWorld();
        var go = world.CreateObject("Door");
        var events = go.AddComponent<ClipEventLog>();
        var idle = AnimationKit.HoldX("Idle", 5f);
        var open = new AnimationClip("Open", 0.5f);
        open.AddCurve("", "Transform", "localPosition.x", AnimationCurve.Linear(0f, 0f, 0.5f, 7f));
        open.AddEvent(0.5f, "OnStep");
        // The clip set here starts without a call to Play, while those in the list wait to be
        // played by name.
        var player = go.AddComponent<LegacyAnimation>();
        player.clip = idle;
        player.clips.Add(open);

        world.Frames(2, 0.125);
        Assert.True(player.IsPlayingClip("Idle"));
        Assert.Equal(5f, go.X());

        Assert.True(player.Play("Open"));
        world.Frames(2, 0.125);
        Assert.True(player.IsPlayingClip("Open"));
        // Two frames are 0.25 s, half of the 0.5 s clip, and so half of the way to 7.
        Assert.Equal(3.5f, go.X(), 4);

        // Now 0.625 s have passed, more than the clip has. It must stop on its last value and
        // still fire the event placed exactly at its end.
        world.Frames(3, 0.125);
        Assert.False(player.IsPlaying);
        Assert.Equal(7f, go.X(), 4);
        Assert.Equal(1, events.Count("OnStep"));

        Assert.True(player.Play("Open")); // restarts from the beginning
        world.Frames(1, 0.125);
        // One frame is a quarter of the clip, 7 / 4 = 1.75; going on from the old end would have
        // left 7.
        Assert.Equal(1.75f, go.X(), 4);

        Assert.False(player.Play("Missing"));
        // An unknown name is refused each time but reported only once.
        Assert.False(player.Play("Missing"));
        Assert.Equal(1, log.Warnings("no clip 'Missing'"));
        player.Stop();
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Stepping_in_steady_state_allocates_nothing()
    {
        var (world, _) = AnimationKit.NewWorld();
        var rig = BuildRig(world);
        var show = ShowClip(loop: true);
        show.AddEvent(0.25f, "OnBannerShown", 2);
        show.AddEvent(0.75f, "OnStep");
        var rest = AnimationKit.HoldX("Rest", 1f, path: "Child/Sub");
        var c = new AnimatorController("Mix");
        c.AddParameter("Speed", AnimatorParameterType.Float);
        c.AddParameter("Go", AnimatorParameterType.Trigger);
        // A speed between 0 and 1 mixes both clips, which move the same Child/Sub, so blending of
        // a shared target is part of what is measured.
        c.AddBlendState("Blend", "Speed", new[] { new BlendMotion(0f, rest), new BlendMotion(1f, show) });
        c.AddState("Show", show);
        c.AddTransition("Blend", "Show", 0.25f, false, 1f, new AnimatorCondition("Go", AnimatorConditionMode.If));
        // The way back has no condition, so the trigger alone keeps the animator moving between
        // both states.
        c.AddTransition("Show", "Blend", 0.25f, true, 0.5f);
        var animator = rig.Root.AddAnimator(c);
        animator.SetFloat("Speed", 0.5f);
        // Warm-up: work done only once, such as finding the targets, must be over before the
        // measurement begins.
        world.Frames(120);
        // Room for all the calls to come, since a growing list would allocate and be blamed on the
        // animator.
        rig.Events.Calls.Capacity = 10_000;

        long allocated = SteadyAllocation.Measure(() =>
        {
            for (int i = 0; i < 600; i++)
            {
                // Fires 15 times in 600 steps, so the measured time includes transitions and not
                // just a settled state.
                if (i % 40 == 0) animator.SetTrigger("Go");
                animator.SetFloat("Speed", (i % 10) / 10f);
                animator.Step(1f / 60f);
            }
        });

        // Guards against an empty success: an animator that fired nothing could easily allocate
        // nothing. Calls from the warm-up count here too.
        Assert.True(rig.Events.Calls.Count > 10);
        Assert.Equal(0, allocated);
    }
}

/// <summary>
/// Lets whole vectors be compared although each channel carries rounding errors, by the distance
/// between them rather than channel by channel.
/// </summary>
internal sealed class Vec3Tolerance : IEqualityComparer<System.Numerics.Vector3>
{
    public bool Equals(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Distance(a, b) < 1e-4f;
    /// <summary>
    /// Vectors that count as equal must have equal hashes, and two close ones can differ in any
    /// bit, so one constant for all is what keeps that rule.
    /// </summary>
    public int GetHashCode(System.Numerics.Vector3 v) => 0;
}
