/*
 * Drives a PlayerMovement over box-built roads and checks running, turning at gaps, teleporting,
 * finishing and riding a platform, along with how GameManagerHelper is found per world. Track
 * creates the hub first, then an optional road and the runner, and by default invokes GameStart
 * and sets the status to Run, since the runner needs both to move. Tests add trigger boxes in the
 * runner's path and step time; at 3 units a second, the seconds passed tell where it should be.
 * The hub test uses a bare world without a runner.
 */
using System.Numerics;
using Tovi.Engine.Physics;
using Tovi.Game.Modules.Runner;

namespace Tovi.Game.Tests.Runner;

/// <summary>The road runner and its status hub on bare worlds: the probe, the runs and turns, teleports, the finish, the hub's life.</summary>
public class RunnerMovementTests
{
    /// <summary>
    /// The road boxes sit on this layer and the runner's layerMask holds just its bit, so trigger
    /// boxes on layer 0 do not count as road.
    /// </summary>
    private const int Ground = 7;

    private sealed class Track
    {
        public readonly TestWorld Test = new();
        public readonly GameManagerHelper Hub;
        public readonly PlayerMovement Runner;

        public Track(float roadLength, bool start = true)
        {
            var world = Test.World;
            Hub = world.CreateObject("Hub").AddComponent<GameManagerHelper>();
            // The road runs from z -2 to roadLength - 2 with its top at y 0: a length of 6 ends at
            // z 4, a length of 40 at z 38. A length of 0 builds none.
            if (roadLength > 0f) Box("Road", new Vector3(0, -0.25f, roadLength / 2 - 2), new Vector3(4, 0.5f, roadLength), "Road", Ground, trigger: false);
            var runner = world.CreateObject("Runner");
            runner.Tag = "Player";
            // The kinematic body and trigger capsule let the runner meet the boxes as trigger
            // contacts without being pushed by them.
            runner.AddComponent<Rigidbody>().isKinematic = true;
            var capsule = runner.AddComponent<CapsuleCollider>();
            capsule.isTrigger = true;
            capsule.center = new Vector3(0, 0.9f, 0);
            Runner = runner.AddComponent<PlayerMovement>();
            Runner.layerMask = 1 << Ground;
            // Without a start the hub's GameStart is not invoked; a test can still set the status
            // to Run to show that the status alone is not enough.
            if (!start) return;
            Hub.GameStart.Invoke();
            Hub.gameStatus = GameStatus.Run;
        }

        /// <summary>
        /// Boxes are triggers unless told otherwise; the roads pass false to be solid ground.
        /// </summary>
        public GameObject Box(string name, Vector3 at, Vector3 size, string tag, int layer = 0, bool trigger = true)
        {
            var go = Test.World.CreateObject(name);
            go.Tag = tag;
            go.Layer = layer;
            go.Transform.Position = at;
            var box = go.AddComponent<BoxCollider>();
            box.size = size;
            box.isTrigger = trigger;
            return go;
        }

        public void Seconds(double s) => Test.World.Frames((int)Math.Round(s * 60));
        public Vector3 At => Runner.Transform.Position;
    }

    [Fact]
    public void With_no_road_ever_found_below_the_runner_it_never_moves()
    {
        // The game is started and its status is Run, so the missing road is all that holds the
        // runner.
        var t = new Track(roadLength: 0f);
        t.Seconds(2);
        Assert.False(t.Runner.isOnRoad);
        Assert.Equal(Vector3.Zero, t.At);
    }

    // started, status → runs at 0.6 × staticSpeed (3 units a second by default) only while the game executes and runs
    [Theory]
    [InlineData(true, GameStatus.Run, 3.0)]
    [InlineData(true, GameStatus.Stop, 0.0)]
    [InlineData(true, GameStatus.Teleport, 0.0)]
    [InlineData(false, GameStatus.Run, 0.0)]
    public void The_runner_runs_on_the_road_only_while_the_game_executes_and_its_status_is_run(bool started, GameStatus status, double perSecond)
    {
        var t = new Track(roadLength: 40f, start: started);
        // Set after Track's own Run, so this status is the one in force from the first frame.
        t.Hub.gameStatus = status;
        t.Seconds(2);
        Assert.True(t.Runner.isOnRoad);
        Assert.Equal(perSecond * 2, t.At.Z, 1);
    }

    [Fact]
    public void A_gap_turns_the_runner_round_once_and_a_second_gap_within_half_a_second_does_not()
    {
        var t = new Track(roadLength: 6f);
        t.Seconds(1.6); // 4.8 units: the probe half a unit ahead has left the road's end at z 4
        Assert.Equal(1, t.Runner.TurnArounds);
        float yaw = t.Runner.Transform.EulerAngles.Y;
        // Half a turn may be reported as 180 or -180, hence the absolute value.
        Assert.Equal(180f, MathF.Abs(yaw), 1);
        // Still over the gap for a moment: the cooldown holds the second turn off.
        t.Seconds(0.3);
        Assert.Equal(1, t.Runner.TurnArounds);
        t.Seconds(1.5);
        // Only the position is checked after the longer wait, because the road's other end at z -2
        // may have caused another turn by then.
        Assert.True(t.At.Z < 4f, $"the runner went on to {t.At.Z}");
    }

    [Fact]
    public void A_teleport_shrinks_carries_delivers_and_restores_the_runner_facing_x()
    {
        var t = new Track(roadLength: 40f);
        var target = t.Test.World.CreateObject("Target");
        target.Transform.Position = new Vector3(30, 0, 10);
        t.Runner.teleportPos = target.Transform;
        // Covers x 10 to 50 and z 4 to 12 with its top at y 0, so both the target at z 10 and the
        // landing spot at z 6 have road beneath them.
        t.Box("FarRoad", new Vector3(30, -0.25f, 8), new Vector3(40, 0.5f, 8), "Road", Ground, trigger: false);
        t.Box("Pad", new Vector3(0, 0.9f, 3), new Vector3(1.6f, 1.8f, 1.6f), "Teleport");
        // Running for 0.9 s covers 2.7 units, past the pad's near face at z 2.2.
        t.Seconds(0.9);
        Assert.Equal(GameStatus.Teleport, t.Hub.gameStatus);
        t.Seconds(0.45);
        Assert.Equal(1f / 1.8f, t.Runner.Transform.LocalScale.X, 2);
        t.Seconds(1.0);
        Assert.Equal(GameStatus.Run, t.Hub.gameStatus);
        t.Seconds(0.6);
        Assert.Equal(1f, t.Runner.Transform.LocalScale.X, 2);
        Assert.Equal(90f, t.Runner.Transform.EulerAngles.Y, 1);
        // The carry leaves the first road behind, and that must not be taken for a gap.
        Assert.Equal(0, t.Runner.TurnArounds);
        // Arriving at x 30 facing +x, the runner has had less than a second to run on, so it is at
        // most 3 units further.
        Assert.InRange(t.At.X, 30f, 33f);
        Assert.Equal(10f - 4f, t.At.Z, 1); // the last move goes back 4 along the forward it arrived with
    }

    [Fact]
    public void The_finish_wins_once_however_often_it_is_touched()
    {
        var t = new Track(roadLength: 40f);
        int wins = 0;
        t.Hub.GameWin.Add(() => wins++);
        // Two cubes one behind the other: a compound finish, or the same one entered again.
        t.Box("FinishA", new Vector3(0, 0.9f, 3), new Vector3(4, 1.8f, 0.6f), PlayerMovement.FinishTag);
        t.Box("FinishB", new Vector3(0, 0.9f, 4.5f), new Vector3(4, 1.8f, 0.6f), PlayerMovement.FinishTag);
        t.Seconds(3);
        Assert.Equal(1, wins);
        Assert.Equal(1, t.Runner.Finishes);
        Assert.Equal(GameStatus.Win, t.Hub.gameStatus);
        Assert.True(t.Hub.IsGameFinish);
        Assert.False(t.Hub.ExecuteGame);
    }

    [Fact]
    public void Each_level_load_registers_its_own_hub_and_a_second_hub_in_one_level_leaves_the_first()
    {
        var world = new TestWorld().World;
        var first = world.CreateObject("LevelHub").AddComponent<GameManagerHelper>();
        // The first hub is finished on purpose, so the unfinished state of the next one shows that
        // nothing carries over.
        first.GameWin.Invoke();
        Assert.Same(first, GameManagerHelper.For(world));
        var second = world.CreateObject("Extra").AddComponent<GameManagerHelper>();
        Assert.Same(first, GameManagerHelper.For(world));
        // The level is reloaded: its hub goes with it and the next level's hub takes over, unfinished.
        world.Destroy(first.GameObject);
        world.Destroy(second.GameObject);
        // A frame has to pass for the destroyed hubs to go before the lookup is expected to return
        // null.
        world.Frames(1);
        Assert.Null(GameManagerHelper.For(world));
        var next = world.CreateObject("NextLevelHub").AddComponent<GameManagerHelper>();
        Assert.Same(next, GameManagerHelper.For(world));
        Assert.False(next.IsGameFinish);
        next.GameStart.Invoke();
        Assert.True(next.ExecuteGame);
    }

    [Fact]
    public void Leaving_a_rotater_and_entering_something_within_a_tenth_does_not_report_the_exit()
    {
        var t = new Track(roadLength: 40f);
        var platform = t.Test.World.CreateObject("Platform");
        var rider = t.Box("Rider", new Vector3(0, 0.5f, 1.5f), new Vector3(3, 1, 1), "Untagged");
        // The runner is expected to be attached to the rider's parent, not to the rider itself, so
        // the platform has to be in place above it.
        rider.Transform.SetParent(platform.Transform);
        rider.AddComponent<RotaterCollider>();
        // The rider's box ends at z 2 and this one begins at 3.1. With the runner's capsule
        // reaching 0.4 either way, 0.3 units lie between exit and entry, which take 0.1 s at 3
        // units a second.
        t.Box("Next", new Vector3(0, 0.5f, 3.6f), new Vector3(3, 1, 1), "Untagged");
        t.Seconds(0.5);
        Assert.Same(platform.Transform, t.Runner.Transform.Parent);
        t.Seconds(1.5);
        // It left the rider at about z 2.4 and entered "Next" at 2.7, within 0.1 s: still riding the platform.
        Assert.Same(platform.Transform, t.Runner.Transform.Parent);
    }
}
