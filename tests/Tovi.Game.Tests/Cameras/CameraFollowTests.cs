/*
 * Checks how CameraFollow places its orbit point, eases the camera toward it and keeps the player
 * in view. Build makes a small transform hierarchy with a player and a camera, and Setup makes the
 * pose values. A test first hands the player over with Follow.Setup and then a pose with
 * SetCamControlValues, because the rig stays idle until it has had both. After that it steps
 * frames and compares the rig's internal transforms and fields with positions worked out from the
 * pose.
 */
using System.Numerics;
using Tovi.Engine.Cameras;
using Tovi.Game.Cameras;
using Tovi.Game.Level;
using Tovi.Game.Racing;

namespace Tovi.Game.Tests.Cameras;

public class CameraFollowTests
{
    private sealed record Rig(World World, CameraFollow Follow, ToviPlayerController Player, Camera Camera);

    /// <summary>
    /// The child objects exist before CameraFollow is added, which happens last, in the return
    /// statement. The tests pass only the player to the component, so it has to get the orbit and
    /// carrier transforms from this hierarchy. Keep the names and the nesting when changing it.
    /// </summary>
    private static Rig Build(Vector3 playerAt)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var holder = world.CreateObject("Rig");
        var offset = world.CreateObject("Offset", holder.Transform);
        var followPoint = world.CreateObject("FollowPoint", offset.Transform);
        var carrier = world.CreateObject("Carrier", followPoint.Transform);
        var camera = world.CreateObject("Camera", carrier.Transform).AddComponent<Camera>();
        world.CreateObject("LookAt", holder.Transform);
        var orbit = world.CreateObject("Orbit", holder.Transform);
        world.CreateObject("OrbitPoint", orbit.Transform);
        var player = world.CreateObject("Player").AddComponent<ToviPlayerController>();
        // The player's cached transform is filled by hand, so the follow code can read it before
        // the player has been stepped.
        player._myTransform = player.Transform;
        player.Transform.Position = playerAt;
        return new Rig(world, holder.AddComponent<CameraFollow>(), player, camera);
    }

    private static CamSetup Setup(float xOffset = 0f, bool dontMoveX = false) => new()
    {
        camDamp = 4f, camHeight = 3f, camDistance = 8f, camXOffset = xOffset, dontMoveX = dontMoveX, camRotationX = 20f,
    };

    [Fact]
    public void Before_its_first_set_up_the_rig_does_nothing()
    {
        var rig = Build(new Vector3(1f, 0f, 5f));
        rig.World.Frames(5);
        Assert.Equal(Vector3.Zero, rig.Follow.Transform.Position);

        rig.Follow.Setup(rig.Player);
        rig.World.Frames(5); // built but no set-up yet
        Assert.False(rig.Follow.IsFollowing);
        Assert.Equal(Vector3.Zero, rig.Follow.Transform.Position);
    }

    /// <summary>
    /// With a free X the centre sits at the player's 3 plus the offset 2, giving 5. With dontMoveX
    /// the player's X is left out and only the offset remains, 2 or 0.
    /// </summary>
    [Theory]
    [InlineData(false, 2f, 5f)]
    [InlineData(true, 2f, 2f)]
    [InlineData(true, 0f, 0f)]
    public void Orbit_centre_tracks_the_player_or_holds_its_line_without_drifting(bool dontMoveX, float xOffset, float expectedX)
    {
        var rig = Build(new Vector3(3f, 1f, 5f));
        rig.Follow.Setup(rig.Player);
        rig.Follow.SetCamControlValues(Setup(xOffset, dontMoveX));
        // Many frames are run so that an offset added again on each frame would pile up and show
        // as drift.
        rig.World.Frames(120);
        Assert.Equal(expectedX, rig.Follow._camOrbit!.Position.X, 4);
        // Height and distance become a local offset of the orbit point: camHeight 3 goes to Y, and
        // camDistance 8 goes to Z as -8, behind the centre.
        Assert.Equal(new Vector3(0f, 3f, -8f), rig.Follow._camOrbitZPos!.LocalPosition);
    }

    [Fact]
    public void The_camera_closes_in_on_the_orbit_point_behind_the_player()
    {
        var rig = Build(new Vector3(0f, 0f, 20f));
        rig.Follow.Setup(rig.Player);
        rig.Follow.SetCamControlValues(Setup());
        // The goal is the player's (0, 0, 20) plus the pose offset (0, 3, -8).
        var goal = new Vector3(0f, 3f, 12f);
        float first = float.MaxValue;
        for (int i = 0; i < 600; i++)
        {
            rig.World.Tick(TestWorld.Frame);
            // The reference distance is taken on the second tick, once the rig has begun to move,
            // so the final check proves progress as well as arrival.
            if (i == 1) first = Vector3.Distance(rig.Follow._cameraLerpTransform!.Position, goal);
        }
        float last = Vector3.Distance(rig.Follow._cameraLerpTransform!.Position, goal);
        Assert.True(last < 0.01f && last < first, $"camera carrier is {last} from its goal");
        Assert.Equal(20f, rig.Camera.Transform.LocalEulerAngles.X, 2);
    }

    [Fact]
    public void A_still_pose_leaves_height_and_distance_and_the_death_pull_lasts_a_second_after_the_last_call()
    {
        var rig = Build(new Vector3(0f, 0f, 5f));
        rig.Follow.Setup(rig.Player);
        rig.Follow.SetCamControlValues(Setup());
        var still = rig.World.CreateObject("Still").Transform;
        // The still pose carries 9 for both height and distance, but the stored values must stay
        // at the 3 and 8 of the pose before it.
        rig.Follow.SetCamControlValues(new CamSetup { camDamp = 2f, camHeight = 9f, camDistance = 9f, stillCam = still });
        Assert.Equal(3f, rig.Follow._heightOffsetS);
        Assert.Equal(8f, rig.Follow._distanceToTargetS);

        rig.Follow.SetCamControlValues(Setup());
        rig.Follow.EnemyDieEffect(null);
        rig.World.Frames(36); // 0.6 s
        rig.Follow.EnemyDieEffect(null);
        rig.World.Frames(48); // 1.4 s after the first call, 0.8 s after the second
        // The effect is still on 1.4 s after the first call, so the second call must have
        // restarted the one-second wait. While it lasts, the distance is pulled in from 8 to 6.
        Assert.True(rig.Follow._effect);
        Assert.Equal(6f, rig.Follow._distanceToTargetT);
        // These 18 frames add 0.3 s, making 1.1 s since the second call, so the effect has ended
        // and the pose's own distance and height are back.
        rig.World.Frames(18);
        Assert.False(rig.Follow._effect);
        Assert.Equal(8f, rig.Follow._distanceToTargetT);
        Assert.Equal(3f, rig.Follow._heightOffsetT);
    }

    /// <summary>
    /// Only the right side is bounded. A player at 0.97 of the view width is brought back to 0.95,
    /// while one at 0.02, close to the open left edge, is left where it is.
    /// </summary>
    [Theory]
    [InlineData(0.97f, 0.95f)]
    [InlineData(0.02f, 0.02f)]
    public void Held_player_is_pushed_back_only_on_a_bounded_side(float viewX, float expectedX)
    {
        var rig = Build(Vector3.Zero);
        rig.Follow.Setup(rig.Player);
        var setup = Setup();
        setup.RightBound = true;
        rig.Follow.SetCamControlValues(setup);
        rig.Follow.start = true;
        rig.Follow.keepPlayerInView = true;

        var cam = rig.Camera.Transform;
        // The camera is detached from the rig so that its pose can be fixed by hand, which makes
        // the viewport numbers exact.
        cam.SetParent(null, true);
        cam.SetPositionAndRotation(new Vector3(0f, 0f, -10f), Quaternion.Identity);
        // The camera stands at Z -10, so a depth of 10 puts the player on the Z 0 plane, and the
        // view height 0.5 corresponds to world Y 0.
        rig.Player.Transform.Position = rig.Camera.ViewportToWorldPoint(new Vector3(viewX, 0.5f, 10f));
        // The check is called directly, without a tick, so no other movement can affect the
        // position measured below.
        rig.Follow.CheckPlayerInView();
        Assert.Equal(expectedX, rig.Camera.WorldToViewportPoint(rig.Player.Transform.Position).X, 3);
        Assert.Equal(0f, rig.Player.Transform.Position.Y, 3);
    }
}
