/*
 * Loads the generated make-over content from the repository and checks it in a headless world,
 * partly by reading the animator's states and partly by playing them. Tests that watch a reaction
 * or pose get a bridesmaid from Model(), change her through the controller or animator parameters,
 * advance a number of frames and then compare the state name. The clip test reads the controller
 * asset without any person, and the runway test takes its model from a whole level. Results depend
 * on frame counts, because transitions need frames to play out.
 */
using Tovi.Engine.Animation;
using Tovi.Engine.Content;
using Tovi.Game.Modules.Makeover;

namespace Tovi.Game.Tests.Makeover;

/// <summary>The generated make-over people and levels, played headless through their animators.</summary>
public class MakeoverContentTests
{
    /// <summary>
    /// Builds a new world on each call, so no animator state carries over between tests. The
    /// controller is added in code here, and Setup runs before the two frames so that the animator
    /// has been stepped by the time a test reads it.
    /// </summary>
    private static (TestWorld Game, GameObject Maid, Animator Animator, WomanBigController Model) Model()
    {
        var game = GameWorld.Create(RepositoryPaths.Content);
        var maid = game.World.Instantiate(game.Store.Load<Template>("Makeover/Bridesmaid"));
        var model = maid.AddComponent<WomanBigController>();
        model.Setup();
        game.World.Frames(2);
        return (game, maid, maid.GetComponent<Animator>()!, model);
    }

    [Fact]
    public void The_seventeen_happy_kinds_never_share_a_clip_at_the_same_speed_and_the_upsets_differ()
    {
        var game = GameWorld.Create(RepositoryPaths.Content);
        var controller = game.Store.Load<AnimatorController>("Characters/Makeover");
        // FindState yields an index into States, so each kind is looked up by name, from Happy0
        // upwards. Kinds may share a clip if their speeds differ: 17 distinct pairs are required,
        // but only 8 distinct clip names.
        var happy = Enumerable.Range(0, WomanBigController.HappyKinds).Select(k => controller.States[controller.FindState($"Happy{k}")]).ToList();
        Assert.Equal(17, happy.Select(s => (s.Clip!.Name, s.Speed)).Distinct().Count());
        Assert.True(happy.Select(s => s.Clip!.Name).Distinct().Count() >= 8);
        var upset = new[] { "Upset0", "Upset1" }.Select(n => controller.States[controller.FindState(n)].Clip!.Name).ToList();
        Assert.NotEqual(upset[0], upset[1]);
        var poses = controller.States[controller.FindState("Poses")];
        // The lowest threshold is 0.01 and not 0, so a Blend of 0 lies below every pose.
        Assert.Equal(new[] { 0.01f, 0.25f, 0.5f, 0.75f, 1f }, poses.Motions.Select(m => m.Threshold));
    }

    /// <summary>The reaction, the parameter that picks its kind, the state prefix it plays.</summary>
    [Theory]
    [InlineData("Happy", "HappyTypeId", "Happy")]
    [InlineData("Upset", "UpsetTypeId", "Upset")]
    public void A_reaction_draws_its_kind_plays_it_then_walks_on_in_a_catwalk(string reaction, string kind, string prefix)
    {
        var (game, _, animator, model) = Model();
        // The kind is drawn anew each round, so six rounds also check that a second reaction can
        // start from the catwalk the first one ended in.
        for (int round = 0; round < 6; round++)
        {
            if (reaction == "Happy") model.Happy(); else model.Upset();
            game.World.Frames(1);
            int k = (int)animator.GetFloat(kind);
            Assert.InRange(k, 0, reaction == "Happy" ? 16 : 1);
            // While the transition is blending, the reaction is the next state; with no transition
            // running that name is null and the current state is compared instead. A drawn kind of
            // 3 for Happy must therefore show as Happy3.
            Assert.Equal($"{prefix}{k}", animator.NextStateName ?? animator.CurrentStateName);
            float idle = animator.GetFloat("IdleTypeId");
            Assert.True(idle is 0f or 1f);
            // 300 frames are five seconds at 60 frames a second, long enough for the reaction and
            // the idle after it to give way to the catwalk.
            game.World.Frames(60 * 5);
            Assert.Equal("Catwalk", animator.CurrentStateName);
        }
        model.EndTrigger();
        game.World.Frames(30);
        Assert.Equal("End", animator.CurrentStateName);
        Assert.Equal(0, game.Log.Errors);
    }

    [Fact]
    public void The_photo_poses_come_and_go_on_the_blend()
    {
        var (game, _, animator, _) = Model();
        animator.SetFloat("Blend", 0.75f);
        game.World.Frames(30);
        Assert.Equal("Poses", animator.CurrentStateName);
        animator.SetFloat("Blend", 0f);
        // Leaving the pose is driven by two changes together: Blend back to 0 and the isIdle
        // trigger.
        animator.SetTrigger("isIdle");
        game.World.Frames(30);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void The_runway_models_set_up_hides_every_ring_and_nail_and_her_dresses_start_plain()
    {
        var game = GameWorld.Create(RepositoryPaths.Content);
        var level = game.World.Instantiate(game.Store.Load<Template>("Levels/Lv61"));
        game.World.Frames(2);
        var model = level.GetComponentInChildren<WomanBigController>()!;
        Assert.True(model.run);
        var fingers = model.jewelleryHolder!.hand!.fingers;
        Assert.Equal(4, fingers.Count);
        foreach (var finger in fingers)
        {
            Assert.All(finger.bogums.SelectMany(b => b.ringsGood.Concat(b.ringsBad)), r => Assert.False(r.ActiveSelf));
            Assert.All(finger.nailTypes, n => Assert.False(n.nailLong!.ActiveSelf || n.nailShort!.ActiveSelf));
            Assert.False(finger.nailPurple!.ActiveSelf);
        }
        var keeper = model.GetComponent<CostumeKeeper>()!;
        Assert.True(keeper.normalDresses[0].ActiveSelf);
        Assert.All(keeper.goldenDresses.Concat(keeper.jewelDresses).Concat(keeper.goldWires), d => Assert.False(d.ActiveSelf));
        Assert.False(model.lipsstickAnimation!.ActiveSelf);
        model.PlayLipstickAnimation();
        Assert.True(model.lipsstickAnimation.ActiveSelf);
        Assert.Single(model.lipsPiriltis, s => s.ActiveSelf);
        // At 60 frames a second, 65 frames are just over one second: the lipstick object must be
        // off again by then, while exactly one entry of lipsPiriltis stays on.
        game.World.Frames(65);
        Assert.False(model.lipsstickAnimation.ActiveSelf);
        Assert.Single(model.lipsPiriltis, s => s.ActiveSelf);
    }
}
