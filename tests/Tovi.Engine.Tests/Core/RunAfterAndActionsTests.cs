/*
 * Covers Run.After, which delays an action in world time and ties it to the active scene, and
 * GameAction, a list of callbacks raised together. The delay tests advance the world well past the
 * due time, so an action that ran twice, or ran after its scene had gone, would be noticed.
 */
using Tovi.Engine.Routines;

namespace Tovi.Engine.Tests.Core;

/// <summary>Delayed actions owned by the active scene, and the multicast callback lists.</summary>
public class RunAfterAndActionsTests
{
    private sealed class OneScene : ISceneProvider
    {
        public bool SceneExists(string name) => true;
        public object Prepare(string name) => name;
        /// <summary>
        /// Builds nothing, so Run.After has to work in a scene where the test made no objects.
        /// </summary>
        public void Build(object prepared, Scene scene, World world) { }
    }

    // delay, abort → seconds until it ran (null: it never did)
    [Theory]
    [InlineData(0.5f, false, 0.5)]
    [InlineData(0f, false, 1 / 60.0)]
    [InlineData(0.5f, true, null)]
    public void An_action_runs_once_its_delay_later_unless_aborted(float delay, bool abort, double? after)
    {
        var world = new TestWorld().World;
        world.Frames(1);
        double? ranAt = null;
        int runs = 0;
        double start = world.Time.Time;
        var handle = Run.After(world, delay, () => { ranAt = world.Time.Time - start; runs++; });
        handle.abort = abort;
        // Holds even for the aborted and the zero delay rows: the handle is settled during a
        // frame, not at the call.
        Assert.False(handle.isDone);
        world.Frames(120);
        Assert.True(handle.isDone);
        Assert.Equal(after == null ? 0 : 1, runs);
        // Compared at two decimals. For the 0.5 s delay, a frame too late would give 0.517, which
        // rounds to 0.52 and fails.
        if (after != null) Assert.Equal(after.Value, ranAt!.Value, 2);
        Assert.Equal(0, Run.Pending(world));
    }

    [Fact]
    public void Actions_end_with_the_scene_that_was_active_when_they_were_asked_for()
    {
        var world = new World(new WorldOptions { SceneProvider = new OneScene() });
        world.Scenes.LoadScene("Level");
        world.Frames(1);
        bool ran = false;
        Run.After(world, 1f, () => ran = true);
        Assert.Equal(1, Run.Pending(world));
        // The same name still means a new scene, so the pending action is dropped. The 90 frames
        // after it are 1.5 s, past the 1 s delay.
        world.Scenes.LoadScene("Level");
        world.Frames(90);
        Assert.False(ran);
        Assert.Equal(0, Run.Pending(world));
    }

    [Fact]
    public void Callbacks_run_in_the_order_added_and_changes_made_while_raising_wait_for_the_next_raise()
    {
        var action = new GameAction();
        var log = new List<string>();
        void B() => log.Add("B");
        action.Add(() => log.Add("A"));
        action.Add(B);
        action.Add(() =>
        {
            log.Add("C");
            action.Remove(B);
            action.Add(() => log.Add("D"));
        });
        action.Invoke();
        Assert.Equal("ABC", string.Concat(log));
        log.Clear();
        action.Invoke();
        // B is gone and the first D runs. C has added another D during this raise, which again has
        // to wait.
        Assert.Equal("ACD", string.Concat(log));
        Assert.False(action.Remove(B));
    }

    [Fact]
    public void Raising_allocates_nothing()
    {
        var action = new GameAction();
        int n = 0;
        Action add = () => n++;
        for (int i = 0; i < 5; i++) action.Add(add);
        action.Invoke();
        long bytes = SteadyAllocation.Measure(() =>
        {
            for (int i = 0; i < 1000; i++) action.Invoke();
        });
        Assert.Equal(0, bytes);
        // The same delegate added five times is called five times: 5 from the warming call and 5 ×
        // 1000 from the measured loop.
        Assert.Equal(5005, n);
    }
}
