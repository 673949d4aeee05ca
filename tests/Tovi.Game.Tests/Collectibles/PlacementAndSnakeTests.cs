/*
 * Checks how duel audience members are spread over places, and how the dollar snake grows, shrinks
 * and moves. Two helpers, Placement and Snake, build each component on an inactive object, fill in
 * its fields, then activate it and run one frame, so its start-up works on complete settings. The
 * tests then call the component directly or let frames run with a key held. Each case has its own
 * rig, so logs and objects are not shared between cases.
 */
using System.Numerics;
using Tovi.Engine.Input;
using Tovi.Game.Collectibles;
using Tovi.Game.Racing;

namespace Tovi.Game.Tests.Collectibles;

public class PlacementAndSnakeTests : IDisposable
{
    private readonly CollectiblesRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Reports Q as down at every poll, with no release in between.
    /// </summary>
    private sealed class HeldKey : IInputSource
    {
        public void Poll(RawInput raw, double unscaledTime) => raw.KeysDown[(int)Key.Q] = true;
    }

    /// <summary>
    /// Places stand at x = 10, 20, 30 and so on, while members are left where CreateObject puts
    /// them. A positive x therefore marks a member that was given a place.
    /// </summary>
    private PlacementManager Placement(int audienceCount, int places, int audiences)
    {
        var go = _rig.World.CreateObject("Duel");
        go.SetActive(false);
        var manager = go.AddComponent<PlacementManager>();
        manager.audienceCount = audienceCount;
        for (int i = 0; i < places; i++)
        {
            var place = _rig.World.CreateObject($"Place{i}");
            place.Transform.Position = new Vector3(10 * (i + 1), 0, 0);
            manager.places.Add(place);
        }
        for (int i = 0; i < audiences; i++) manager.audiences.Add(_rig.World.CreateObject($"Member{i}"));
        manager.opponent = _rig.World.CreateObject("Opponent");
        manager.opponentPlace = _rig.World.CreateObject("OpponentPlace");
        manager.opponentPlace.Transform.SetPositionAndRotation(new Vector3(0, 0, 7), Quaternion.CreateFromYawPitchRoll(1f, 0, 0));
        // Activated only after the lists and the opponent are filled in, because the first preset
        // is made from them.
        go.SetActive(true);
        _rig.Ui.Tick(1);
        return manager;
    }

    // audience asked for, places, members → placed, warned
    [Theory]
    [InlineData(2, 3, 3, 2, false)]
    [InlineData(3, 3, 3, 3, false)]
    [InlineData(5, 3, 5, 3, true)]     // more than the three places: what fits, one warning
    [InlineData(3, 2, 3, 2, true)]     // fewer places than asked
    [InlineData(3, 5, 2, 2, true)]     // fewer members than asked
    public void Audience_members_take_different_places_and_too_many_never_crash(
        int audienceCount, int places, int members, int placed, bool warned)
    {
        var manager = Placement(audienceCount, places, members);
        // Members are placed again here, so the checks below also cover a repeated preset.
        manager.SetPreset();   // a second preset warns no more

        // The set merges equal positions, so its size reaches the expected number only if the
        // placed members stand apart. Asking for 5 with 3 places and 5 members gives min(5, 3, 5)
        // = 3.
        var taken = new HashSet<float>();
        foreach (var member in manager.audiences)
            if (member.Transform.Position.X > 0f) taken.Add(member.Transform.Position.X);
        Assert.Equal(placed, taken.Count);                            // no two share a place
        // Matters for the row with five places, where x = 40 and 50 exist but must stay empty.
        Assert.All(taken, x => Assert.True(x <= 30f));              // only the first three places are drawn
        Assert.Equal(manager.opponentPlace!.Transform.Position, manager.opponent!.Transform.Position);
        // Two presets have run by now, so a warning given each time would count 2.
        Assert.Equal(warned ? 1 : 0, _rig.Ui.Sink.Lines.Count(l => l.Line.Contains("PlacementManager")));
        Assert.Equal(0, _rig.Ui.Log.Errors);
    }

    [Fact]
    public void Every_order_of_three_places_comes_up()
    {
        // Three members on three places have 3! = 6 orders, each kept as text such as "20,10,30".
        // If all are equally likely, 60 draws miss one only about once in ten thousand runs.
        var orders = new HashSet<string>();
        var manager = Placement(3, 3, 3);
        for (int i = 0; i < 60; i++)
        {
            manager.SetPreset();
            orders.Add(string.Join(",", manager.audiences.Select(m => m.Transform.Position.X)));
        }
        Assert.Equal(6, orders.Count);
    }

    /// <summary>
    /// The snake starts with beginSize - 1 body parts: 2 gives one, 3 gives two and 4 gives three.
    /// </summary>
    private SnakeFollow Snake(int beginSize, bool debugKeys, int cap = 30)
    {
        var holder = _rig.World.CreateObject("DollarHolder");
        holder.Transform.Position = new Vector3(0, 1, 3);
        var go = _rig.World.CreateObject("Snake");
        go.SetActive(false);
        var snake = go.AddComponent<SnakeFollow>();
        snake.beginSize = beginSize;
        snake.dollarHolder = holder;
        snake.debugKeys = debugKeys;
        snake.maxBodyParts = cap;
        go.SetActive(true);
        _rig.Ui.Tick(1);
        return snake;
    }

    [Fact]
    public void The_snake_starts_with_its_bundles_rolling_under_the_holder()
    {
        var snake = Snake(beginSize: 4, debugKeys: false);

        Assert.Equal(3, snake.bodyParts.Count);
        Assert.True(snake.canMove);
        Assert.All(snake.bodyParts, b =>
        {
            Assert.Equal("DollarHolder", b.Parent!.Name);
            Assert.Equal(new Vector3(SnakeFollow.RollSpeed, 0, 0), b.GetComponent<Rotator>()!.degreesPerSecond);
        });
        snake.DetachBodyPart();
        Assert.Equal(2, snake.bodyParts.Count);
    }

    [Theory]
    [InlineData(false, 30, 1)]    // the debug key does nothing in play
    [InlineData(true, 30, 30)]    // with debug keys on it grows a bundle a frame, up to the cap
    [InlineData(true, 5, 5)]
    public void Holding_Q_grows_the_snake_only_with_debug_keys_and_never_past_the_cap(bool debugKeys, int cap, int expected)
    {
        // Starts with one part. At one bundle a frame, 120 frames would reach 121, so a result of
        // 30 or 5 comes from the cap.
        var snake = Snake(beginSize: 2, debugKeys, cap);
        _rig.World.Input.Source = new HeldKey();

        _rig.Seconds(2);   // 120 frames of Q held

        Assert.Equal(expected, snake.bodyParts.Count);
        snake.AddBodyPart();
        // AddBodyPart works without debug keys but obeys the cap: from 1 with cap 30 it gives 2,
        // from 5 with cap 5 it stays at 5.
        Assert.Equal(Math.Max(expected, Math.Min(cap, expected + 1)), snake.bodyParts.Count);
    }

    [Fact]
    public void Detaching_one_bundle_does_nothing_and_move_draws_bundles_after_their_leaders()
    {
        var one = Snake(beginSize: 2, debugKeys: false);
        // The last remaining bundle is never detached, so the count stays at one.
        one.DetachBodyPart();
        Assert.Single(one.bodyParts);

        var snake = Snake(beginSize: 3, debugKeys: false);
        // Positions are set by hand to make a known gap of 4 along z.
        snake.bodyParts[0].LocalPosition = new Vector3(0, 0, -2);
        snake.bodyParts[1].LocalPosition = new Vector3(0, 0, -6);
        float before = Vector3.Distance(snake.bodyParts[0].LocalPosition, snake.bodyParts[1].LocalPosition);
        // Called directly with no frame in between, so the change in the gap comes from this
        // single call.
        snake.Move();
        Assert.InRange(snake.dis, before - 0.1f, before + 0.1f);   // the last gap, measured after its leader moved a little
        Assert.True(Vector3.Distance(snake.bodyParts[0].LocalPosition, snake.bodyParts[1].LocalPosition) < before);
    }
}
