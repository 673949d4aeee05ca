/*
 * Checks the moving road, the cars on it and the visual bend without loading a shipped level. The
 * road tests compare chunk positions with the axis table and with a spawner switched on after it
 * is configured. The traffic tests share the Traffic fixture, which wires a car template, a road
 * with a final chunk and a CarSpawner to one GameManager; nothing spawns until a test sets
 * _playerInput, and Seconds then steps frames of 1/60 s. The remaining tests call OutOfPlay,
 * OffsetAt and Sway directly with worked numbers.
 */
using System.Numerics;
using Tovi.Engine.Physics;
using Tovi.Engine.Rendering;
using Tovi.Game.Level;
using Tovi.Game.Modules.Runner;

namespace Tovi.Game.Tests.Runner;

/// <summary>The moving road and its traffic, on bare worlds: lay-out by axis, the spawner's rates and drive, the car park.</summary>
public class RoadAndTrafficTests
{
    // axis, chunk index, spawner position → local position of that chunk, the row's movement
    [Theory]
    [InlineData(AXIS.XPositive, 2, 5f, 7f, -120f, 0f, 7f, 1f, 0f)]
    [InlineData(AXIS.XNegative, 2, 5f, 7f, 120f, 0f, 7f, -1f, 0f)]
    [InlineData(AXIS.ZPositive, 2, 5f, 7f, 5f, 0f, 480f, 0f, -1f)]
    [InlineData(AXIS.ZNegative, 2, 5f, 7f, 5f, 0f, 120f, 0f, 1f)]
    public void Each_axis_lays_chunks_out_as_its_table_row_says(AXIS axis, int i, float px, float pz, float x, float y, float z, float mx, float mz)
    {
        // With a chunk length of 60, index 2 gives 2 * 60 = 120 along the axis, except on
        // ZPositive, where the step is four lengths and gives 2 * 240 = 480. The spawner's own
        // coordinate is kept across the axis but not added along it: x 5 survives on the z rows
        // and z 7 on the x rows.
        var (position, move) = ChunkSpawner.Layout(axis, i, 60f, new Vector3(px, 0f, pz));
        Assert.Equal(new Vector3(x, y, z), position);
        Assert.Equal(new Vector3(mx, 0f, mz), move);
    }

    [Theory]
    [InlineData(AXIS.ZPositive, 4, false)]
    [InlineData(AXIS.XPositive, 4, true)]
    [InlineData(AXIS.ZPositive, 2, true)]
    public void Five_chunks_along_z_stand_every_240_and_the_final_copy_at_1200(AXIS axis, int templates, bool warns)
    {
        var test = new TestWorld();
        var world = test.World;
        var parts = new GameObject[templates];
        for (int t = 0; t < templates; t++)
        {
            parts[t] = world.CreateObject($"Chunk{t}");
            parts[t].AddComponent<RunnerChunk>();
            // Templates are inactive, and with two or four of them for five places at least one
            // has to be laid more than once.
            parts[t].SetActive(false);
        }
        var final = world.CreateObject("Final");
        final.AddComponent<RunnerChunk>();
        // An odd position for the template, so a final chunk that was moved instead of copied
        // would show up in the check below.
        final.Transform.Position = new Vector3(0, 0, -33);
        final.SetActive(false);
        var holder = world.CreateObject("Road");
        // The holder stays inactive until its fields are filled in, so the spawner lays its road
        // with the chunks, count and axis already set.
        holder.SetActive(false);
        var spawner = holder.AddComponent<ChunkSpawner>();
        spawner.chunks = parts;
        spawner.initialSpawnCount = 5;
        spawner.axis = axis;
        spawner.finalChunk = final;
        holder.SetActive(true);

        Assert.Equal(5, spawner.chunkIndex);
        // Five initial chunks and the final copy.
        Assert.Equal(6, spawner.Laid.Count);
        if (axis == AXIS.ZPositive)
        {
            Assert.Equal(new[] { 0f, 240f, 480f, 720f, 960f }, spawner.Laid.Take(5).Select(c => c.Transform.Position.Z));
            Assert.Equal(new Vector3(0, 0, -1), spawner.moveDirection);
        }
        // Five steps of 240 put the final copy at 1200, and this holds for the XPositive case too,
        // although its other chunks are laid along x.
        Assert.Equal(1200f, spawner.insfinalChunk!.Transform.Position.Z);
        Assert.Equal(-33f, final.Transform.Position.Z); // the template stays where it was
        Assert.All(spawner.Laid, c => Assert.Same(spawner, c.GetComponent<RunnerChunk>()!.spawner));
        // A warning is expected for the x axis and for two templates, and none for four templates
        // along z.
        Assert.Equal(warns, test.Log.Warnings > 0);
    }

    private sealed class Traffic
    {
        /// <summary>
        /// A fixed seed makes the random share of spawned cars repeat from run to run.
        /// </summary>
        public readonly TestWorld Test = new(seed: 3);
        public readonly GameManager Manager = new();
        public readonly CarSpawner Spawner;
        public readonly ChunkSpawner Road;
        public readonly GameObject Final;

        public Traffic(float randomizer, int prewarm = 0)
        {
            var world = Test.World;
            var car = world.CreateObject("Car");
            car.Tag = "Car";
            car.AddComponent<Rigidbody>().isKinematic = true;
            car.AddComponent<BoxCollider>().isTrigger = true;
            var traffic = car.AddComponent<TrafficCar>();
            traffic._gameManagerTovi = Manager;
            // The car is a template for the spawner to copy, so it is switched off and does not
            // drive itself.
            car.SetActive(false);
            var roadObject = world.CreateObject("Road");
            Road = roadObject.AddComponent<ChunkSpawner>();
            Final = world.CreateObject("Final");
            // Far enough ahead that spawning goes on for the length of these tests, until one of
            // them pulls the chunk closer.
            Final.Transform.Position = new Vector3(0, 0, 1000);
            Road.insfinalChunk = Final;
            var spawnerObject = world.CreateObject("Spawner");
            // Inactive while it is wired up, because prewarm, the template and the random share
            // have to be in place when the spawner wakes.
            spawnerObject.SetActive(false);
            Spawner = spawnerObject.AddComponent<CarSpawner>();
            Spawner._gameManagerTovi = Manager;
            Spawner.cs = Road;
            Spawner.cars = new[] { car };
            Spawner.spawnRandomizer = randomizer;
            Spawner.moveDirection = new Vector3(0, 0, -1);
            Spawner.movingSpeed = new Vector2(4, 4);
            Spawner.stopSpawnLocation = 300;
            Spawner.prewarm = prewarm;
            spawnerObject.SetActive(true);
        }

        /// <summary>Steps frames; the level controller stand-in lives outside the world, so every car is handed it.</summary>
        public void Seconds(double s)
        {
            for (int i = 0; i < (int)Math.Round(s * 60); i++)
            {
                // The search is repeated before each tick because a tick may create new cars,
                // which need the manager before their next frame.
                foreach (var car in Test.World.FindObjectsOfType<TrafficCar>()) car._gameManagerTovi = Manager;
                Test.World.Tick(TestWorld.Frame);
            }
        }
    }

    [Fact]
    public void Before_the_first_input_nothing_is_spawned_and_the_spawner_stays()
    {
        // A randomizer of 0 lets each attempt spawn, so the zero counts below can only come from
        // the missing input.
        var t = new Traffic(randomizer: 0f);
        t.Seconds(3);
        Assert.Equal(0, t.Spawner.Attempts);
        Assert.Equal(0, t.Spawner.Spawned);
        Assert.Equal(0f, t.Spawner.Transform.Position.Z);
    }

    // randomizer → share of the attempts that spawn (attempts every 13 frames of 1/60 s: deltaTime passes 0.2)
    [Theory]
    [InlineData(0f, 1.0, 1.0)]
    [InlineData(0.5f, 0.35, 0.65)]
    [InlineData(1f, 0.0, 0.0)]
    public void Attempts_come_every_spawn_rate_and_the_randomizer_sets_the_share_that_spawns(float randomizer, double least, double most)
    {
        var t = new Traffic(randomizer);
        t.Manager._playerInput = true;
        t.Seconds(20);
        // Integer division: 20 s are 1200 frames and 1200 / 13 gives 92 full intervals. Twelve
        // frames make exactly 0.2 s, which does not yet pass the rate, so the thirteenth triggers
        // the attempt.
        Assert.Equal(1200 / 13, t.Spawner.Attempts);
        double share = t.Spawner.Spawned / (double)t.Spawner.Attempts;
        Assert.InRange(share, least, most);
    }

    [Fact]
    public void The_spawner_drives_ahead_as_a_new_tween_a_frame_would_and_stops_at_the_final_chunk()
    {
        var t = new Traffic(randomizer: 0f);
        t.Manager._playerInput = true;
        t.Seconds(10);
        // A fresh 15 s ease-out tween started each frame gets through only its first frame, t =
        // (1/60) / 15 = 1/900, and so covers f = 1 - (1 - t)^2, about 0.0022, of the distance
        // left.
        double f = 1 - Math.Pow(1 - (1.0 / 60) / 15, 2);
        // After 600 frames the share (1 - f)^600, about 0.263, of the 250 units is left, which
        // puts the spawner near z 184.
        double expected = 250 * (1 - Math.Pow(1 - f, 600));
        Assert.Equal(expected, t.Spawner.Transform.Position.Z, 1);
        // The count is taken before the chunk moves to z 300, so any car spawned in the following
        // 3 s would break the equality.
        int spawned = t.Spawner.Spawned;
        t.Final.Transform.Position = new Vector3(0, 0, 300);
        t.Seconds(3);
        Assert.Equal(spawned, t.Spawner.Spawned);
    }

    [Fact]
    public void Cars_that_leave_the_road_wait_in_the_car_park_and_are_driven_again()
    {
        var t = new Traffic(randomizer: 0f, prewarm: 40);
        t.Manager._playerInput = true;
        // At 40 a second a car is behind (z < -50) at most 7.5 s after it was put on the road.
        t.Spawner.movingSpeed = new Vector2(40, 40);
        t.Seconds(30);
        // Thirty seconds allow 1800 / 13 = 138 attempts, so far more cars are put on the road than
        // are ever there together.
        Assert.True(t.Spawner.Spawned > 2 * t.Spawner.PeakLive, $"{t.Spawner.Spawned} spawned, {t.Spawner.PeakLive} at most at once");
        // Copies are made only while more cars are on the road at once than the park held.
        Assert.Equal(Math.Max(40, t.Spawner.PeakLive), t.Spawner.Created);
        // A car found here is either parked or still within the bounds of play; one left driving
        // out of bounds would fail.
        foreach (var car in t.Test.World.FindObjectsOfType<TrafficCar>())
            Assert.True(car.IsParked || !TrafficCar.OutOfPlay(car.Transform.Position), $"{car.Transform.Position}");
    }

    // position → out of play: behind the player, fallen, or far off either way
    [Theory]
    [InlineData(0f, 0f, 0f, false)]
    [InlineData(0f, 0f, -50.5f, true)]
    [InlineData(0f, -51f, 10f, true)]
    [InlineData(0f, 0f, 401f, true)]
    [InlineData(3f, 2f, 399f, false)]
    public void A_car_leaves_the_road_behind_fallen_or_far_off(float x, float y, float z, bool gone) =>
        Assert.Equal(gone, TrafficCar.OutOfPlay(new Vector3(x, y, z)));

    [Fact]
    public void The_bend_grows_with_the_square_of_the_distance_ahead_and_sways_between_its_two_sizes()
    {
        var world = new TestWorld().World;
        var bender = world.CreateObject("Bender").AddComponent<WorldBender>();
        bender.bendScale = 0.001f;
        bender.flatDistance = 10f;
        bender.SetBend(0.5f, 0.25f);
        // At z 9 the point is still inside the flat distance of 10, so it is not displaced at all.
        Assert.Equal(Vector3.Zero, bender.OffsetAt(new Vector3(0, 0, 9), Vector3.Zero));
        // Only the distance past the flat part counts: z 30 gives 20^2 = 400, hence 0.2 sideways
        // and 0.1 down. At z 50 it is 40^2 = 1600, four times as much.
        var at30 = bender.OffsetAt(new Vector3(0, 0, 30), Vector3.Zero);
        var at50 = bender.OffsetAt(new Vector3(0, 0, 50), Vector3.Zero);
        Assert.Equal(0.5f * 400 * 0.001f, at30.X, 4);
        Assert.Equal(-0.25f * 400 * 0.001f, at30.Y, 4);
        Assert.Equal(4f, at50.X / at30.X, 3);
        // From +bend at t 0 to -bend a period later and back.
        Assert.Equal(0.6f, GameManagerBoxing.Sway(0.6f, 0f, 50), 4);
        // Half a period of 50 lies midway between +0.6 and -0.6, so the sway passes through zero;
        // at 100 it is back where it began.
        Assert.Equal(0f, GameManagerBoxing.Sway(0.6f, 25f, 50), 4);
        Assert.Equal(-0.6f, GameManagerBoxing.Sway(0.6f, 50f, 50), 4);
        Assert.Equal(0.6f, GameManagerBoxing.Sway(0.6f, 100f, 50), 4);
    }
}
