/*
 * Drives SwipeController and PlayerController with a simulated touch pad and checks the sideways
 * target, the walk and the conditions that hold it. Walker builds a started level with both
 * components on one object; a test then presses and moves the finger, lets time run and reads the
 * position. The manager's _playerInput flag is shared state: the first long enough drag switches
 * it on, and forward motion waits for that. The last two tests build their own objects, because
 * they need a different order of set-up or a physics contact.
 */
using System.Numerics;
using Tovi.Game.Modules.Makeover;
using Tovi.Game.Tests.Input;

namespace Tovi.Game.Tests.Makeover;

public class SwipeTests
{
    /// <summary>
    /// Kept the same for press and move, so that each drag is purely horizontal.
    /// </summary>
    private const float Y = 1500f;

    private sealed class Walker
    {
        /// <summary>
        /// The input flag is set before the components exist, and one tick runs at the end so that
        /// they have started before the first touch; a finger that is down earlier would not be
        /// followed.
        /// </summary>
        public Walker(bool inputBefore, bool wayPoint = false)
        {
            Rig = new MakeoverRig();
            Rig.Manager._playerInput = inputBefore;
            var go = Rig.Events.Object("Bride");
            Player = go.AddComponent<PlayerController>();
            Swipe = go.AddComponent<SwipeController>();
            Swipe.isMovingWithWayPoint = wayPoint;
            Pad = TouchPad.On(Rig.World);
            Rig.Events.Tick(1);
        }

        public MakeoverRig Rig { get; }
        public PlayerController Player { get; }
        public SwipeController Swipe { get; }
        public TouchPad Pad { get; }
        public Vector3 Position => Swipe.Transform.Position;

        /// <summary>
        /// Leaves the finger down, so time played afterwards counts as a held touch.
        /// </summary>
        public void Drag(float from, float to)
        {
            Pad.Press(Rig.World, new Vector2(from, Y));
            Pad.MoveTo(Rig.World, new Vector2(to, Y));
        }
    }

    /// <summary>Player input before, drag in px; then whether input is on, and the sideways target.</summary>
    public static TheoryData<bool, float, bool, float> Drags() => new()
    {
        { false, 19, false, 0f },
        { false, 20, false, 0f },
        { false, 21, true, 21 / 98f },
        { false, -60, true, -60 / 98f },
        { true, 19, true, 0f },
        { true, 20, true, 20 / 98f },
        { true, 98, true, 1f },
        { true, -196, true, -2f },
    };

    /// <summary>
    /// 98 px of drag make one unit of target. With input off, a drag of 20 px still does nothing
    /// and 21 px gives 21 / 98, about 0.214, and turns input on. With input already on the limit
    /// sits one pixel lower: 19 px gives 0 and 20 px gives about 0.204.
    /// </summary>
    [Theory]
    [MemberData(nameof(Drags))]
    public void A_drag_moves_the_target_past_the_dead_zone_and_the_first_long_one_is_the_players_input(bool before, float drag, bool after, float target)
    {
        var w = new Walker(before);
        w.Drag(540, 540 + drag);
        Assert.Equal(after, w.Rig.Manager._playerInput);
        Assert.Equal(target, w.Swipe._characterTargetPosX, 4);
    }

    [Fact]
    public void She_walks_only_while_the_finger_is_down_and_never_leaves_the_lane()
    {
        var w = new Walker(false);
        w.Pad.Press(w.Rig.World, new Vector2(540, Y));
        w.Rig.Events.Seconds(0.5);
        Assert.Equal(0f, w.Position.Z); // held, but no qualifying drag yet
        // 540 px ask for about 5.5 units, far past the lane, so the X range below shows the clamp
        // and not the drag.
        w.Pad.MoveTo(w.Rig.World, new Vector2(1080, Y));
        // Seconds returns the time really played, which the distance check uses: for 2 seconds at
        // 8.06 units a second it accepts a Z from 13.12 to 16.62.
        double held = w.Rig.Events.Seconds(2);
        Assert.InRange(w.Position.X, 2.1f, 2.2f);
        Assert.InRange(w.Position.Z, 8.06 * held - 3, 8.06 * held + 0.5);
        w.Pad.Release(w.Rig.World);
        float z = w.Position.Z;
        w.Rig.Events.Seconds(1);
        Assert.Equal(z, w.Position.Z);

        // A new touch measures from where she was when it went down.
        float x = w.Position.X;
        w.Pad.Press(w.Rig.World, new Vector2(300, Y));
        w.Pad.MoveTo(w.Rig.World, new Vector2(300 - 196, Y));
        // 196 px to the left are 2 units, taken from the X she had at the press and not from the
        // lane's centre.
        Assert.Equal(x - 2f, w.Swipe._characterTargetPosX, 3);
    }

    [Fact]
    public void She_stops_where_she_is_when_held_or_when_the_level_is_over_and_a_waypoint_walk_only_slides()
    {
        var w = new Walker(true);
        w.Drag(540, 640);
        w.Player.isMove = false;
        // Read after isMove goes off, so steps made while dragging do not count.
        var at = w.Position;
        w.Rig.Events.Seconds(1);
        Assert.Equal(at, w.Position);
        // Movement is allowed again first, so that levelFinished alone has to keep her in place.
        w.Player.isMove = true;
        w.Rig.Manager.levelFinished = true;
        w.Rig.Events.Seconds(1);
        Assert.Equal(at, w.Position);

        var way = new Walker(true, wayPoint: true);
        // 98 px set a target of one unit; she slides there while her local Z stays 0, as forward
        // motion is not this component's work in waypoint mode.
        way.Drag(540, 638);
        way.Rig.Events.Seconds(2);
        Assert.Equal(0f, way.Swipe.Transform.LocalPosition.Z);
        Assert.Equal(1f, way.Swipe.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void A_finger_already_down_when_the_level_appears_does_nothing_until_pressed_again()
    {
        var rig = new MakeoverRig();
        var pad = TouchPad.On(rig.World);
        // The press comes before the component exists, so it sees only the later move and must not
        // take that for a touch.
        pad.Press(rig.World, new Vector2(540, Y));
        var swipe = rig.Events.Object("Bride").AddComponent<SwipeController>();
        rig.Events.Tick(2);
        pad.MoveTo(rig.World, new Vector2(800, Y));
        Assert.False(swipe.touching);
        Assert.False(rig.Manager._playerInput);
    }

    [Fact]
    public void A_door_contact_counts_and_keep_walking_lets_her_go_half_a_second_later()
    {
        var rig = new MakeoverRig();
        var player = rig.Item("Player", 0).AddComponent<PlayerController>();
        var door = rig.Events.Object("Door");
        door.Tag = PlayerController.DoorTag;
        door.AddComponent<Tovi.Engine.Physics.BoxCollider>().isTrigger = true;
        rig.Events.Tick(1);
        // The item starts at Z -100 and brings the moving body, so this jump onto the door makes
        // the one contact that is counted.
        rig.MoveTo(player.GameObject, Vector3.Zero);
        Assert.Equal(1, player.doorNumber);

        player.isMove = false;
        player.StartCoroutine(player.KeepWalking());
        // The checks at 0.4 and 0.6 seconds bracket the half-second delay.
        rig.Events.Seconds(0.4);
        Assert.False(player.isMove);
        rig.Events.Seconds(0.2);
        Assert.True(player.isMove);
    }
}
