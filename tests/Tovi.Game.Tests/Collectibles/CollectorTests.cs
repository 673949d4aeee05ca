/*
 * Drives pick-ups spawned from content templates and checks who may take them, what they ride
 * under afterwards, which sound plays and how dollars fly home. A case spawns a pick-up, sets its
 * collect type or collector by hand, brings a tagged kinematic body into contact or raises a
 * release flag, then advances simulated time and reads flags and transforms. Physics and flight
 * progress only while the rig runs its frames, so each check follows a wait that is long enough
 * for the reaction.
 */
using System.Numerics;
using Tovi.Engine.Physics;
using Tovi.Game.Collectibles;

namespace Tovi.Game.Tests.Collectibles;

public class CollectorTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so no case sees another's pick-ups
    /// or sound counts.
    /// </summary>
    private readonly CollectiblesRig _rig = new();

    public void Dispose() => _rig.Dispose();

    // template, how it is collected, the tag that touches it → taken, the keeper it then rides under (or none), its sound (0: none)
    [Theory]
    [InlineData("Gem", CollectType.WithPlayer, "Player", true, "GemKeeper", 3)]
    [InlineData("Gem", CollectType.WithPlayer, "PlayerCollectorColliderLeft", true, "GemKeeper", 3)]
    [InlineData("Key", CollectType.WithPlayer, "PlayerCollectorColliderRight", true, "KeyKeeper", 4)]
    [InlineData("Coin", CollectType.WithPlayer, "Player", true, null, 0)]
    [InlineData("Gem", CollectType.WithPlayer, "Untagged", false, null, 0)]
    [InlineData("Key", CollectType.Automatic, "Player", false, null, 0)]
    [InlineData("Gem", CollectType.running, "Player", false, null, 0)]
    [InlineData("DollarBundle", CollectType.WithPlayer, "Player", true, null, 67)]
    [InlineData("DollarBundle", CollectType.WithPlayer, "PlayerCollectorColliderLeft", false, null, 0)]
    public void A_pick_up_is_taken_once_by_the_player_and_rides_with_its_keeper(
        string template, CollectType collectType, string tag, bool taken, string? keeper, int sound)
    {
        var pickup = _rig.Spawn(template, new Vector3(0, 0, 5));
        var collector = pickup.GetComponent<Collector>();
        var dollar = pickup.GetComponent<DollarCollect>();
        if (collector != null) collector._collectType = collectType;
        if (dollar != null) dollar._collectType = collectType;
        var body = pickup.GetComponent<Rigidbody>()!;
        // Starting as a dynamic body gives the later isKinematic check its meaning: only being
        // taken turns it on.
        body.isKinematic = false;   // as one thrown out of a broken obstacle
        // Without gravity the pick-up stays at z = 5, where the toucher is about to be put.
        body.useGravity = false;
        var toucher = _rig.Toucher(tag, new Vector3(0, 0, 0));
        _rig.Seconds(0.1);
        // Recorded before any touch, so the later comparison shows that changing parent kept the
        // world position.
        var where = pickup.Transform.Position;

        // Through it, out again and back: the second touch changes nothing.
        for (int pass = 0; pass < 2; pass++)
        {
            // The body is teleported, so it needs the following 0.1 s of frames for the overlap to
            // be noticed.
            toucher.Transform.Position = new Vector3(0, 0, 5);
            _rig.Seconds(0.1);
            toucher.Transform.Position = new Vector3(0, 0, 0);
            _rig.Seconds(0.1);
        }

        // A template without a Collector yields null on the left, and the answer then comes from
        // DollarCollect.
        bool wasTaken = collector?.isTriggeredWithPlayer ?? dollar!.isTriggeredWithPlayer;
        Assert.Equal(taken, wasTaken);
        Assert.Equal(taken, body.isKinematic);   // taken means frozen
        Assert.Equal(keeper, pickup.Transform.Parent?.Name);
        if (keeper != null) Assert.Equal(where, pickup.Transform.Position);   // kept where it was in the world
        // A repeated pick-up would count 2 after two passes. For sound 3 the expected counts of 3,
        // 4 and 67 are 1, 0, 0; sound 0 matches none, so all must be 0.
        foreach (int n in CollectiblesRig.PickupSounds) Assert.Equal(n == sound ? 1 : 0, _rig.Sounds(n));
    }

    [Fact]
    public void A_taken_gem_moves_with_its_keeper()
    {
        var gem = _rig.Spawn("Gem", new Vector3(0, 0, 5));
        _rig.Toucher("Player", new Vector3(0, 0, 5));
        _rig.Seconds(0.1);
        var keeper = _rig.World.Find("GemKeeper")!;
        var before = gem.Transform.Position;

        // No frame runs between this move and the check, so the gem must follow through its parent
        // transform.
        keeper.Transform.Position += new Vector3(0, 0, 10);

        Assert.Equal(before + new Vector3(0, 0, 10), gem.Transform.Position);
    }

    [Fact]
    public void A_taken_dollar_homes_on_the_dollar_collector_ever_faster()
    {
        var bundle = _rig.Spawn("DollarBundle", new Vector3(0, 0, 8));
        var dollar = bundle.GetComponent<DollarCollect>()!;
        var collector = _rig.World.Find("DollarCollector")!;
        // The flight target is assigned before the touch that starts the flight.
        dollar.dollarCollectorGO = collector;
        _rig.Toucher("Player", new Vector3(0, 0, 8));
        _rig.Seconds(0.05);
        Assert.True(dollar.isTriggeredWithPlayer);

        float Gap() => Vector3.Distance(bundle.Transform.Position, collector.Transform.Position);
        float start = Gap();
        _rig.Seconds(0.25);
        float early = start - Gap();
        _rig.Seconds(0.25);
        // Total distance closed minus the first part: with gaps of 10, 9 and 6, early is 1 and
        // later is 10 - 6 - 1 = 3.
        float later = start - Gap() - early;
        Assert.True(early > 0f && later > 0f, $"closed {early} then {later}");
        _rig.Seconds(2);
        Assert.True(Gap() < 0.05f, $"still {Gap()} away");
        Assert.True(dollar.accelerationSpeed > 10f);
    }

    [Fact]
    public void A_released_dollar_follows_a_moving_collector_shrinks_and_is_gone_about_1_3_s_later()
    {
        var bundle = _rig.Spawn("DollarBundle", new Vector3(4, 0, 8));
        var dollar = bundle.GetComponent<DollarCollect>()!;
        // There is no toucher in this test; the flight begins through canCollectible alone.
        dollar._collectType = CollectType.Automatic;
        var collector = _rig.World.Find("DollarCollector")!;
        dollar.dollarCollectorGO = collector;
        _rig.Seconds(0.1);
        Assert.False(dollar.fly);

        dollar.canCollectible = true;   // its obstacle broke
        // One frame is enough to use up the flag, start the flight and freeze the body.
        _rig.Ui.Tick(1);
        Assert.True(dollar.fly && !dollar.canCollectible);
        Assert.True(bundle.GetComponent<Rigidbody>()!.isKinematic);

        // Sixty frames are one second, in which the collector moves 3 units. The bundle must still
        // be active and partly shrunk here and be off 0.4 s later, which brackets the 1.3 s.
        for (int f = 0; f < 60; f++)      // the collector runs on while the dollar flies
        {
            collector.Transform.Position += new Vector3(0, 0, 0.05f);
            _rig.Ui.Tick(1);
        }
        Assert.True(bundle.ActiveSelf);
        Assert.True(bundle.Transform.LocalScale.X is > 0f and < 1f, $"scale {bundle.Transform.LocalScale.X}");
        _rig.Seconds(0.4);
        Assert.False(bundle.ActiveSelf);
        Assert.True(Vector3.Distance(bundle.Transform.Position, collector.Transform.Position) < 1f);
    }
}
