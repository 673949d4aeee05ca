/*
 * Checks baking, planning and walking in the small yard that `NavigationStage` loads. Each test
 * builds and disposes its own stage, so moved walls and agents do not carry over. Agents are
 * placed with `Walker`, given a goal or a path, and then moved by ticking the stage's world. The
 * expected numbers follow from the yard's sizes, the surface's agent radius of 0.5, and the
 * walker's speed of 3 and acceleration of 10.
 */
using System.Numerics;
using Tovi.Engine.Navigation;
using Tovi.Engine.Tests.Content;

namespace Tovi.Engine.Tests.Navigation;

public class NavigationTests
{
    // Points of the yard and whether baking blocks them; cells are 0.25 and the agent radius 0.5.
    public static TheoryData<string, float, float, bool> BakedCells => new()
    {
        { "inside the wall", 0f, 0f, true },
        { "within the agent radius of the wall", 0.9f, 0f, true },
        { "beyond the agent radius of the wall", 1.3f, 0f, false },
        { "past the wall's end, grown by the radius", 0f, 3.3f, true },
        { "round the post (capsule radius 0.3)", 5.6f, 5f, true },
        { "clear of the post", 5f, 6.1f, false },
        { "on the hedge of a non-blocking layer", 5f, 0f, false },
        { "in a trigger of a blocking layer", -5f, 0f, false },
        { "on a kerb lower than the step height", -5f, 5f, false },
        { "open floor of a blocking layer", -8f, -8f, false },
    };

    /// <summary>
    /// The wall's face is at x = 0.5 and the radius adds 0.5, so blocking ends near 1.0: 0.9 is in
    /// and 1.3 is out. Its end at z = 3 grows to 3.5, which takes in 3.3. Round the post the reach
    /// is 0.3 + 0.5 = 0.8, so a point 0.6 away is blocked and one 1.1 away is free.
    /// </summary>
    [Theory]
    [MemberData(nameof(BakedCells))]
    public void Baking_blocks_static_colliders_of_blocking_layers_only(string name, float x, float z, bool blocked)
    {
        using var stage = new NavigationStage();
        Assert.True(stage.BlockedAt(x, z) == blocked, name);
    }

    [Fact]
    public void Baking_again_follows_moved_obstacles_and_leaves_out_the_agents()
    {
        using var stage = new NavigationStage();
        Assert.True(stage.BlockedAt(0, 0));
        stage.World.Root("Wall").Transform.Position = new Vector3(-7, 1, 0);
        stage.Walker(new Vector3(-3, 0, -8));
        stage.World.Tick(TestWorld.Frame);
        // Baking has to start afresh: the wall's old place must come free as well as the new one
        // be blocked.
        stage.Surface.Bake();
        Assert.False(stage.BlockedAt(0, 0));
        Assert.True(stage.BlockedAt(-7, 0));
        Assert.False(stage.BlockedAt(-3, -8));   // the walker's own capsule on the blocking layer
    }

    public static TheoryData<float> StoppingDistances => new() { 0f, 1.5f };

    [Theory]
    [MemberData(nameof(StoppingDistances))]
    public void An_agent_walks_round_the_wall_and_halts_within_its_stopping_distance(float stoppingDistance)
    {
        using var stage = new NavigationStage();
        var agent = stage.Walker(new Vector3(-3, 0, 0));
        agent.stoppingDistance = stoppingDistance;
        var goal = new Vector3(3, 0, 0);

        Assert.True(agent.SetDestination(goal));
        Assert.Equal(NavigationPathStatus.Complete, agent.PathStatus);
        Assert.True(agent.Path.CornerCount >= 3);   // it cannot go straight through the wall
        Assert.Equal(agent.Path.Length, agent.RemainingDistance, 3);

        // `WalkUntilArrived` also fails on a frame spent on a blocked cell, and gives -1 when its
        // frames run out.
        Assert.True(stage.WalkUntilArrived(agent) > 0, "never arrived");
        // The stopping distance is measured along the path, which may still turn towards the goal.
        Assert.InRange(Vector3.Distance(agent.Transform.Position, goal), stoppingDistance * 0.9f - 0.02f, stoppingDistance + 0.02f);
        Assert.InRange(agent.RemainingDistance, stoppingDistance - 0.02f, stoppingDistance + 0.02f);
        Assert.Equal(0f, agent.Transform.Position.Y);
    }

    [Fact]
    public void Remaining_distance_falls_by_the_distance_walked()
    {
        using var stage = new NavigationStage();
        var agent = stage.Walker(new Vector3(-8, 0, -8));
        agent.SetDestination(new Vector3(-8, 0, 8));
        Assert.Equal(2, agent.Path.CornerCount);
        Assert.Equal(16f, agent.RemainingDistance, 3);
        stage.World.Frames(60);
        float walked = Vector3.Distance(new Vector3(-8, 0, -8), agent.Transform.Position);
        // Reaching speed 3 takes 0.3 s and 0.45 units; the other 0.7 s add 2.1, so about 2.55 in a
        // second.
        Assert.InRange(walked, 2f, 3f);   // speeding up to 3 a second
        Assert.Equal(16f - walked, agent.RemainingDistance, 3);
        Assert.Equal(3f, agent.Velocity.Length(), 3);
        Assert.Equal(0f, agent.Transform.EulerAngles.Y, 1);   // faces +Z, where it walks
    }

    [Fact]
    public void Disabling_an_agent_clears_its_path_and_stops_it()
    {
        using var stage = new NavigationStage();
        var agent = stage.Walker(new Vector3(-8, 0, -8));
        agent.SetDestination(new Vector3(8, 0, -8));
        stage.World.Frames(30);
        agent.Enabled = false;
        // Taken right after disabling, so even a short braking glide would fail the exact
        // comparison below.
        var at = agent.Transform.Position;
        stage.World.Frames(30);

        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(at, agent.Transform.Position);
        Assert.False(agent.SetDestination(new Vector3(0, 0, 8)));
        Assert.False(agent.CalculatePath(new Vector3(0, 0, 8), new NavigationPath()));

        agent.Enabled = true;
        Assert.False(agent.HasPath);   // enabling again does not bring the old path back
        Assert.True(agent.SetDestination(new Vector3(0, 0, 8)));
    }

    [Fact]
    public void A_stopped_agent_brakes_and_keeps_its_path()
    {
        using var stage = new NavigationStage();
        var agent = stage.Walker(new Vector3(-8, 0, -8));
        agent.SetDestination(new Vector3(-8, 0, 8));
        stage.World.Frames(60);
        agent.IsStopped = true;
        // Half a second has to be enough to stop from speed 3. Unlike disabling, this keeps the
        // path.
        stage.World.Frames(30);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);
        float remaining = agent.RemainingDistance;
        agent.IsStopped = false;
        stage.World.Frames(30);
        // Speeding up from rest covers about 1 unit in half a second, so a threshold of 0.5 leaves
        // room.
        Assert.True(agent.RemainingDistance < remaining - 0.5f);
    }

    [Fact]
    public void A_goal_behind_walls_is_planned_as_a_partial_path_that_the_agent_walks_to_its_end()
    {
        using var stage = new NavigationStage();
        var agent = stage.Walker(new Vector3(-3, 0, 0));
        var path = new NavigationPath();
        // Inside the wall, nearer its near face: the closest reachable point is beside that face.
        Assert.True(agent.CalculatePath(new Vector3(-0.1f, 0, 0), path));
        // `CalculatePath` returns true for a partial path as well, so the status is what tells it
        // from a complete one.
        Assert.Equal(NavigationPathStatus.Partial, path.Status);
        Assert.False(agent.HasPath);   // only planned

        Assert.True(agent.SetPath(path));
        Assert.True(stage.WalkUntilArrived(agent) > 0);
        // The grown wall ends at x = -1, and the free cell of 0.25 beside it has its centre at
        // -1.125.
        Assert.InRange(agent.Transform.Position.X, -1.2f, -1.05f);

        // Off the surface: invalid, nothing to walk.
        agent.Warp(new Vector3(30, 0, 0));
        Assert.False(agent.CalculatePath(new Vector3(0, 0, 5), path));
        Assert.Equal(NavigationPathStatus.Invalid, path.Status);
        // The path object is reused: it held a walkable path before, but the failed plan has
        // marked it invalid, so it is refused.
        Assert.False(agent.SetPath(path));
        Assert.False(agent.SetDestination(new Vector3(0, 0, 5)));
    }

    [Fact]
    public void An_agent_plans_on_the_surface_under_it_unless_it_names_a_live_one()
    {
        using var stage = new NavigationStage();
        var annex = stage.World.CreateObject("Annex");
        annex.Transform.Position = new Vector3(30, 0, 0);
        var annexSurface = annex.AddComponent<NavigationSurface>();
        annexSurface.size = new Vector3(10, 0, 10);
        stage.World.Tick(TestWorld.Frame);

        // The annex spans x from 25 to 35 and the yard ends at 10, so no point lies on both.
        var there = stage.Walker(new Vector3(30, 0, 0));
        Assert.True(there.SetDestination(new Vector3(33, 0, 3)));
        Assert.Equal(NavigationPathStatus.Complete, there.PathStatus);

        // Named, the annex is used even from the yard, where the start is off its grid.
        var here = stage.Walker(new Vector3(-8, 0, -8));
        here.surface = annexSurface;
        Assert.False(here.SetDestination(new Vector3(-8, 0, 8)));
        annexSurface.Enabled = false;
        // With the named surface disabled, the agent falls back to the yard under it, while
        // `there` has no other surface at x = 30.
        Assert.True(here.SetDestination(new Vector3(-8, 0, 8)));
        Assert.False(there.SetDestination(new Vector3(33, 0, 3)));   // off every live surface
    }

    [Fact]
    public void Agents_sent_to_one_point_keep_apart()
    {
        using var stage = new NavigationStage();
        var a = stage.Walker(new Vector3(-8, 0, -6));
        var b = stage.Walker(new Vector3(-8, 0, 6));
        var meet = new Vector3(-8, 0, 0);
        a.SetDestination(meet);
        b.SetDestination(meet);
        // Each agent needs about 2 s for its 6 units, so after 300 frames the gap shows how they
        // settle, not how far they still have to go.
        stage.World.Frames(300);
        float gap = Vector3.Distance(a.Transform.Position, b.Transform.Position);
        Assert.True(gap > 0.6f, $"gap {gap}");
    }

    [Fact]
    public void Thirty_agents_replanning_four_times_a_second_allocate_nothing_after_warm_up()
    {
        using var stage = new NavigationStage();
        var target = stage.World.CreateObject("Target").Transform;
        for (int i = 0; i < 30; i++)
        {
            // The integer division makes rows of six, 0.9 apart: agent 7 starts at (-8.1, 0,
            // -8.1).
            var agent = stage.Walker(new Vector3(-9 + i % 6 * 0.9f, 0, -9 + i / 6 * 0.9f));
            // The offsets spread the first plans evenly over a quarter second, so the agents do
            // not all plan in one frame.
            agent.GameObject.AddComponent<Chaser>().Setup(target, i * 0.25f / 30);
        }
        // Kept outside `Loop` so that a further run carries on round the circle instead of
        // repeating the warm-up.
        int frame = 0;
        void Loop()
        {
            for (int f = 0; f < 240; f++, frame++)
            {
                // The target circles the yard and passes through the post, so plans keep changing and some are partial.
                float t = frame / 60f;
                target.Position = new Vector3(7 * MathF.Cos(t * 0.7f), 0, 7 * MathF.Sin(t * 0.7f));
                stage.World.Tick(TestWorld.Frame);
            }
        }
        Loop();
        // Thirty agents planning four times a second for 4 s make about 480 plans; this check
        // guards against measuring a loop in which nobody plans.
        Assert.True(Chaser.Plans > 100);
        Assert.Equal(0, SteadyAllocation.Measure(Loop));
    }
}
