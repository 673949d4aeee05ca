/*
 * Drives the real zombie template's animator and checks its states, speed blend, clip overrides
 * and animation events. Rig creates the world and the zombie and puts a ZombieEventProbe on it;
 * animation events call the probe's methods by name, and it writes them down as text. Tests set
 * triggers, bools or floats, let time pass with Play, and then compare state names, clip lengths
 * and recorded calls. Where older calls could hide the result, the list is cleared first.
 */
using Tovi.Engine.Animation;
using Tovi.Engine.Content;
using Tovi.Game.Modules.Characters;

namespace Tovi.Game.Tests.Characters;

/// <summary>The zombie's animator controller on the real template: parameters, the speed blend, overrides and events by name.</summary>
public class ZombieAnimatorTests
{
    /// <summary>Stands beside the zombie controller and records the animation events that name its operations.</summary>
    public sealed class ZombieEventProbe : Component
    {
        /// <summary>
        /// Calls are kept in the order they arrive, and those with an argument include it, so a
        /// test can tell which clip fired the event.
        /// </summary>
        public readonly List<string> Calls = new();
        /// <summary>
        /// The animator finds these methods by name, so renaming one would stop its event from
        /// being recorded.
        /// </summary>
        public void SetIdleAnimations(string animName) => Calls.Add($"SetIdleAnimations({animName})");
        public void SetWalkAnimations(string animName) => Calls.Add($"SetWalkAnimations({animName})");
        public void SetRunAnimations(string aimName) => Calls.Add($"SetRunAnimations({aimName})");
        public void CalculatePathToPlayer() => Calls.Add(nameof(CalculatePathToPlayer));
        public void AttackState() => Calls.Add(nameof(AttackState));
        public void HitState() => Calls.Add(nameof(HitState));
        public void HitEnd() => Calls.Add(nameof(HitEnd));
        public void StandingState() => Calls.Add(nameof(StandingState));
        public void EatCollider() => Calls.Add(nameof(EatCollider));
        public void Eat() => Calls.Add(nameof(Eat));
    }

    private sealed class Rig
    {
        public Rig()
        {
            Game = GameWorld.Create(RepositoryPaths.Content);
            Zombie = Game.World.Instantiate(Game.Store.Load<Template>("Characters/Zombie"));
            Animator = Zombie.GetComponent<Animator>()!;
            // The probe has to be on the zombie before the first tick, because the idle clip fires
            // its event at once and the chase test expects to find it.
            Probe = Zombie.AddComponent<ZombieEventProbe>();
            Body = Zombie.GetComponent<CharacterRig>()!;
            Game.World.Tick(TestWorld.Frame);
        }

        public TestWorld Game { get; }
        public GameObject Zombie { get; }
        public Animator Animator { get; }
        public ZombieEventProbe Probe { get; }
        public CharacterRig Body { get; }

        /// <summary>
        /// Time is turned into whole frames at 60 a second, so 0.5 is 30 frames.
        /// </summary>
        public void Play(double seconds) => Game.World.Frames((int)Math.Round(seconds * 60));

        public AnimationClip Clip(string name) => Game.Store.Load<AnimationClip>("Characters/Zombie/" + name);
    }

    [Fact]
    public void Run_starts_the_chase_and_a_second_run_breaks_into_a_run()
    {
        var rig = new Rig();
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
        Assert.Contains("SetIdleAnimations(ZombieIdle)", rig.Probe.Calls);

        // The same trigger is used twice on purpose: from Idle it leads to Walk, and from Walk it
        // leads to Run.
        rig.Animator.SetTrigger("Run");
        rig.Play(0.5);
        Assert.Equal("Walk", rig.Animator.CurrentStateName);
        Assert.Contains("SetWalkAnimations(ZombieWalk)", rig.Probe.Calls);
        Assert.Contains("CalculatePathToPlayer", rig.Probe.Calls);

        rig.Animator.SetTrigger("Run");
        rig.Play(1);
        Assert.Equal("Run", rig.Animator.CurrentStateName);
        Assert.Contains("SetRunAnimations(ZombieRun)", rig.Probe.Calls);
        Assert.True(rig.Body.leftSteps > 0 && rig.Body.rightSteps > 0);
        Assert.Equal(0, rig.Game.Log.Warnings);
    }

    /// <summary>
    /// The reported length is the weighted mix of the blended clips. At 1.5 it is half of 1.4 plus
    /// half of 0.8, or 1.1; above 2 the blend stays at the run clip's 0.8.
    /// </summary>
    [Theory]
    [InlineData(0f, 3.2f)]    // idle only
    [InlineData(1f, 1.4f)]    // walk only
    [InlineData(1.5f, 1.1f)]  // half walk, half run
    [InlineData(2f, 0.8f)]    // run only
    [InlineData(3f, 0.8f)]
    public void Speed_blends_the_chase_from_idle_through_walk_to_run(float speed, float clipLength)
    {
        var rig = new Rig();
        rig.Animator.SetTrigger("Run");
        rig.Play(0.5);
        rig.Animator.SetFloat("Speed", speed);
        rig.Play(0.1);
        // Speed changes only the mix inside the Walk state; the separate Run state is reached by
        // the trigger.
        Assert.Equal("Walk", rig.Animator.CurrentStateName);
        Assert.Equal(clipLength, rig.Animator.GetCurrentClipLength(), 3);
    }

    /// <summary>
    /// Attack and Hit return to the chase, while Down gets up into Idle. Dance leads nowhere by
    /// itself and has no event to wait for, hence the null.
    /// </summary>
    [Theory]
    [InlineData("Attack", "Attack", 1.2, "AttackState", "Walk")]
    [InlineData("Hit", "Hit", 1.1, "HitEnd", "Walk")]
    [InlineData("ToDown", "Down", 3.6, "StandingState", "Idle")]
    [InlineData("Dance", "Dance", 0.5, null, "Dance")]
    public void Triggers_play_their_state_fire_its_events_and_lead_on(string trigger, string state, double seconds, string? expectedCall, string after)
    {
        var rig = new Rig();
        rig.Animator.SetTrigger("Run");
        rig.Play(0.5);
        // Events from the idle and the walk are dropped, so a call found later must have come
        // after the trigger.
        rig.Probe.Calls.Clear();

        rig.Animator.SetTrigger(trigger);
        rig.Play(0.2);
        // After 0.2 s the animator may still be blending. The new state is then the next one and
        // not yet the current one, and either is accepted.
        Assert.Equal(state, rig.Animator.IsInTransition ? rig.Animator.NextStateName : rig.Animator.CurrentStateName);
        rig.Play(seconds);
        if (expectedCall != null) Assert.Contains(expectedCall, rig.Probe.Calls);
        Assert.Equal(after, rig.Animator.CurrentStateName);
    }

    [Fact]
    public void The_down_bool_keeps_it_down_and_the_eat_bool_holds_the_meal()
    {
        var rig = new Rig();
        rig.Animator.SetBool("Down", true);
        // Three seconds pass while the bool is set, and the zombie must still be down at the end
        // of them.
        rig.Play(3);
        Assert.Equal("Down", rig.Animator.CurrentStateName);
        rig.Animator.SetBool("Down", false);
        // Clearing the bool lets it get up, and 2.2 s is enough to fire StandingState and settle
        // in Idle.
        rig.Play(2.2);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
        Assert.Contains("StandingState", rig.Probe.Calls);

        // Eat works like Down: the state is held while the bool is set and left once it is
        // cleared, with no trigger involved.
        rig.Animator.SetBool("Eat", true);
        rig.Play(2);
        Assert.Equal("Eat", rig.Animator.CurrentStateName);
        Assert.Contains("EatCollider", rig.Probe.Calls);
        Assert.Contains("Eat", rig.Probe.Calls);
        rig.Animator.SetBool("Eat", false);
        rig.Play(0.5);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
    }

    [Fact]
    public void An_override_by_clip_name_swaps_the_walk_for_another_clip()
    {
        var rig = new Rig();
        // The key is the name of the clip being replaced, not of a state, so WalkA itself does not
        // change and only plays different content.
        rig.Animator.SetOverrideClip("ZombieWalk", rig.Clip("ZombieRun"));
        rig.Animator.Play("WalkA");
        rig.Play(0.1);
        Assert.Equal(0.8f, rig.Animator.GetCurrentClipLength(), 3);
        // Clearing after the switch leaves only events fired while the override is in effect, so
        // the absence of the walk event means something.
        rig.Probe.Calls.Clear();
        rig.Play(1);
        Assert.Contains("SetRunAnimations(ZombieRun)", rig.Probe.Calls);
        Assert.DoesNotContain("SetWalkAnimations(ZombieWalk)", rig.Probe.Calls);

        // Passing null removes the override, and the length goes back from 0.8 to the walk clip's
        // 1.4.
        rig.Animator.SetOverrideClip("ZombieWalk", null);
        rig.Play(0.1);
        Assert.Equal(1.4f, rig.Animator.GetCurrentClipLength(), 3);
    }

    /// <summary>
    /// The pose must hold whether the Animator component is disabled or the whole zombie is
    /// deactivated.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_disabled_animator_freezes_the_pose_and_fires_no_events(bool disableComponent)
    {
        var rig = new Rig();
        rig.Animator.SetTrigger("Run");
        rig.Play(0.5);
        if (disableComponent) rig.Animator.Enabled = false;
        else rig.Zombie.SetActive(false);
        // ToArray copies the values now; without it the query would run again at the comparison
        // and match the later pose against itself.
        var pose = rig.Body.bones.Select(b => (b.LocalPosition, b.LocalRotation)).ToArray();
        int events = rig.Body.eventCount;
        rig.Probe.Calls.Clear();

        // Two seconds are longer than one walk cycle of 1.4 s, so an animator still running would
        // have fired events by then.
        rig.Play(2);

        Assert.Equal(pose, rig.Body.bones.Select(b => (b.LocalPosition, b.LocalRotation)));
        Assert.Equal(events, rig.Body.eventCount);
        Assert.Empty(rig.Probe.Calls);
    }
}
