/*
 * Covers the runner's timed fever mode and several independent road pieces that react to hits or
 * to trigger contact. Highway wires the runner to its road, car spawner, junk box and wind effect
 * for the fever tests; the breakable and tile tests use a UiRig, and the rest need only a bare
 * world. Trigger tests place objects, run frames so that the contact state settles, then move
 * something in or out and run frames again. Skipping the first frames would remove the starting
 * state that an enter or exit is measured against.
 */
using System.Globalization;
using System.Numerics;
using Tovi.Engine.Particles;
using Tovi.Engine.Physics;
using Tovi.Game.Audio;
using Tovi.Game.Level;
using Tovi.Game.Modules.Runner;
using Tovi.Game.Tests.Audio;
using Tovi.Game.Tests.UI;

namespace Tovi.Game.Tests.Runner;

/// <summary>The dragged runner's fever mode, and the road's pieces: breakables, pop-up tiles, the single rotater, the clean-up.</summary>
public class FeverAndPiecesTests
{
    /// <summary>
    /// A runner with everything fever mode touches, exposed so that a test can read each changed
    /// value.
    /// </summary>
    private sealed class Highway
    {
        public readonly TestWorld Test = new();
        public readonly PlayerMovement2 Runner;
        public readonly GameManagerBoxing Boxing;
        public readonly ChunkSpawner Road;
        public readonly CarSpawner Cars;
        public readonly Rigidbody Junk;
        public readonly ParticleSystem Wind;

        public Highway()
        {
            var world = Test.World;
            Boxing = world.CreateObject("Boxing").AddComponent<GameManagerBoxing>();
            Road = world.CreateObject("Road").AddComponent<ChunkSpawner>();
            Road.movingSpeed = 45;
            Cars = world.CreateObject("Cars").AddComponent<CarSpawner>();
            var junk = world.CreateObject("Junk");
            Junk = junk.AddComponent<Rigidbody>();
            // Starts held still, so fever releasing it and holding it again can both be seen.
            Junk.isKinematic = true;
            Wind = world.CreateObject("Wind").AddComponent<ParticleSystem>();
            var runner = world.CreateObject("Runner");
            // The runner stays inactive while its component is added and its references are filled
            // in, so it does not become active with them missing.
            runner.SetActive(false);
            Runner = runner.AddComponent<PlayerMovement2>();
            Runner.chunkSpawner = Road.GameObject;
            Runner.carSpawner = Cars.GameObject;
            Runner.junkBox = junk;
            Runner.windEffect = Wind;
            runner.SetActive(true);
            // Lets the runner and its partners settle before a test triggers anything.
            world.Frames(2);
        }
    }

    [Fact]
    public void Fever_before_any_collision_speeds_everything_up_and_ten_seconds_later_all_is_as_before()
    {
        var h = new Highway();
        h.Runner.StartFever();
        // The road goes from 45 to 65, a gain of 20 that equals feverMovingSpeed. Cars come at
        // shorter intervals, and the runner's sideways limit widens from 4 to 7.5.
        Assert.Equal((65f, 0.15f, 0.25f, 7.5f, 20f, 20), (h.Road.movingSpeed, h.Cars.spawnRate, h.Cars.spawnRandomizer,
            h.Runner.horizontalLimit, h.Boxing.feverMovingSpeed, h.Boxing.feverModeForce));
        Assert.True(h.Runner.feverMode);
        Assert.True(h.Wind.IsPlaying);
        Assert.False(h.Junk.isKinematic);
        // 426 frames, about 7.1 seconds at 60 a second: the wind has already stopped while fever
        // goes on.
        h.Test.World.Frames(60 * 7 + 6);
        Assert.False(h.Wind.IsPlaying);
        Assert.True(h.Runner.feverMode);
        // Brings the total to 606 frames, just past ten seconds, when each value must be back at
        // its start.
        h.Test.World.Frames(60 * 3);
        Assert.Equal((45f, 0.2f, 0.5f, 4f, 0f, 0), (h.Road.movingSpeed, h.Cars.spawnRate, h.Cars.spawnRandomizer,
            h.Runner.horizontalLimit, h.Boxing.feverMovingSpeed, h.Boxing.feverModeForce));
        Assert.False(h.Runner.feverMode);
        Assert.True(h.Junk.isKinematic);
        Assert.Equal(0, h.Runner.hittedCarNumber);
    }

    // fever, tag → the prop is knocked away (and removed 5 s later); a car only counts
    [Theory]
    [InlineData(true, "Bin", true)]
    [InlineData(true, "Tree", true)]
    [InlineData(false, "Bin", false)]
    [InlineData(true, "Car", false)]
    public void Props_fly_only_in_fever_and_cars_only_count(bool fever, string tag, bool knocked)
    {
        var h = new Highway();
        if (fever) h.Runner.FeverModeActive();
        var prop = h.Test.World.CreateObject("Prop");
        prop.Tag = tag;
        // Half a unit in front of the runner, near enough for the two boxes to overlap once the
        // runner gets its collider.
        prop.Transform.Position = new Vector3(0, 0, 0.5f);
        var body = prop.AddComponent<Rigidbody>();
        // Kinematic at the start, so a cleared flag is the sign that the prop was knocked away.
        body.isKinematic = true;
        prop.AddComponent<BoxCollider>().isTrigger = true;
        var box = h.Runner.GameObject.AddComponent<BoxCollider>();
        box.isTrigger = true;
        h.Runner.GameObject.AddComponent<Rigidbody>().isKinematic = true;
        h.Test.World.Frames(3);
        Assert.Equal(knocked, !body.isKinematic);
        // A car raises the counter even during fever and keeps its body kinematic.
        Assert.Equal(tag == "Car" ? 1 : 0, h.Runner.hittedCarNumber);
        // The rest concerns only props in flight; the other rows end here.
        if (!knocked) return;
        Assert.True(body.Velocity.Y > 0f);
        // 305 frames, a little over the five seconds after which a knocked prop is removed.
        h.Test.World.Frames(60 * 5 + 5);
        Assert.True(prop.IsDestroyed);
    }

    // health, damage (twice), holds a coin → sounds in order
    [Theory]
    [InlineData(3, 3, true, new[] { 104, 102 })]
    [InlineData(3, 5, true, new[] { 102 })]
    [InlineData(4, 2, true, new[] { 104, 102 })] // the second hit of 2 meets a health of 2
    [InlineData(3, 3, false, new[] { 102 })]
    public void A_breakable_sounds_its_hit_and_its_breaking_and_is_dead_for_good(int health, int damage, bool coin, int[] sounds)
    {
        using var rig = new UiRig();
        // Gives sounds 102 and 104 real clips, so that playing them leaves entries in the journal.
        rig.World.CreateObject("Sounds").AddComponent<MakeNoiseTovi>().AudioList =
            Array.ConvertAll(new[] { 102, 104 }, n => AudioRig.Entry(n, AudioRig.Clip(n.ToString(CultureInfo.InvariantCulture), 0.2f)));
        var crate = rig.World.CreateObject("Crate").AddComponent<BreakableOnTheWayController>();
        crate._health = health;
        crate.hasCoin = coin;
        rig.Tick(1);
        // Remembers the journal's length, so sounds from the setup are not counted.
        int before = rig.World.Journal.Entries.Count;
        // Sound 104 comes before 102 when there is a coin and the damage equals the health left.
        // With 3 against 3 the first hit does both; with 5 against 3 the damage overshoots and
        // only 102 plays.
        crate.Hit(damage);
        crate.Hit(damage);
        // The first field of an sfx entry holds the sound number; the order of entries is the
        // order of play.
        var played = rig.World.Journal.Entries.Skip(before).Where(e => e.Kind == "sfx")
            .Select(e => Convert.ToInt32(e.Fields[0].Value, CultureInfo.InvariantCulture)).ToArray();
        // Two hits are enough every time here; once dead, a hit changes nothing.
        Assert.Equal(sounds, played);
        Assert.Equal(BreakableState.Dead, crate._state);
    }

    // local height → raised and dropping when the runner steps on it
    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.09f, false)]
    public void Only_tiles_standing_above_a_tenth_pop_up_and_drop_under_the_runner(float height, bool reacts)
    {
        using var rig = new UiRig();
        var tile = rig.World.CreateObject("Tile");
        tile.Transform.Position = new Vector3(0, height, 0);
        tile.AddComponent<IsActive>();
        tile.AddComponent<BoxCollider>().size = new Vector3(1.7f, 0.2f, 1.7f);
        var pop = tile.AddComponent<testCollider>();
        rig.Tick(1);
        // The starting height alone decides: 0.3 lifts the tile, 0.09 leaves it where it was.
        Assert.Equal(reacts, pop.isUp);
        if (reacts) Assert.InRange(tile.Transform.Position.Y, 0.5f, 0.8f);
        var runner = rig.World.CreateObject("Runner");
        runner.Tag = "Player";
        // Begins five units away, so that moving it onto the tile later counts as a fresh contact.
        runner.Transform.Position = new Vector3(0, 0, 5);
        runner.AddComponent<Rigidbody>().isKinematic = true;
        runner.AddComponent<CapsuleCollider>().isTrigger = true;
        rig.Tick(1);
        // Uses the tile's current height, because a raised tile no longer stands where it was
        // placed.
        runner.Transform.Position = new Vector3(0, tile.Transform.Position.Y, 0);
        rig.Seconds(1.2);
        Assert.False(pop.isUp);
        // A raised tile ends at 0, not at its starting 0.3, while a low tile keeps its height.
        Assert.Equal(reacts ? 0f : height, tile.Transform.Position.Y, 2);
        // The position is noted for both kinds of tile, including the one that does not move.
        Assert.Equal(tile.Transform.Position.Z, rig.Manager._lastHexPosition.Z, 2);
    }

    [Fact]
    public void A_single_rotater_turns_whatever_leaves_it_and_never_rests_its_partner()
    {
        var world = new TestWorld().World;
        var partner = world.CreateObject("Partner");
        var partnerBox = partner.AddComponent<BoxCollider>();
        partnerBox.isTrigger = true;
        var point = world.CreateObject("Point");
        point.AddComponent<BoxCollider>().isTrigger = true;
        var rotater = point.AddComponent<SingleRotaterCollider>();
        rotater.otherPoint = partner;
        rotater.isSingle = true;
        rotater.isRight = true;
        // Stands at the origin, inside the point's trigger, so that the move to z = 5 is a real
        // exit.
        var walker = world.CreateObject("Walker");
        walker.AddComponent<Rigidbody>().isKinematic = true;
        walker.AddComponent<CapsuleCollider>().isTrigger = true;
        world.Frames(2);
        Assert.True(partnerBox.Enabled);
        walker.Transform.Position = new Vector3(0, 0, 5);
        world.Frames(2);
        // With isRight set, leaving turns the walker to a yaw of 90 degrees.
        Assert.Equal(90f, walker.Transform.EulerAngles.Y, 1);
        // Checked after the entry and again after the exit, because isSingle must keep the
        // partner's collider enabled both times.
        Assert.True(partnerBox.Enabled);
    }

    [Fact]
    public void The_clean_up_trigger_removes_what_enters_on_layer_8_only()
    {
        var world = new TestWorld().World;
        var pit = world.CreateObject("Pit");
        pit.AddComponent<BoxCollider>().isTrigger = true;
        var cleanUp = pit.AddComponent<DestoryToAddList>();
        // Builds a piece five units above the pit; being kinematic, it stays there until the test
        // moves it.
        GameObject Piece(string name, int layer)
        {
            var go = world.CreateObject(name);
            go.Layer = layer;
            go.Transform.Position = new Vector3(0, 5, 0);
            go.AddComponent<Rigidbody>().isKinematic = true;
            go.AddComponent<BoxCollider>();
            return go;
        }
        var debris = Piece("Debris", DestoryToAddList.CleanedLayer);
        var other = Piece("Other", 0);
        world.Frames(2);
        // Both pieces enter at the same moment and differ only in layer, so the layer alone
        // explains why one goes and one stays.
        debris.Transform.Position = Vector3.Zero;
        other.Transform.Position = Vector3.Zero;
        world.Frames(2);
        Assert.True(debris.IsDestroyed);
        Assert.False(other.IsDestroyed);
        // The counter includes removed pieces only, not everything that entered.
        Assert.Equal(1, cleanUp.Cleaned);
    }
}
