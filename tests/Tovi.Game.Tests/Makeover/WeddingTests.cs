/*
 * Plays the photo stop and the groom's toast of the wedding level in a fixture world with real
 * trigger contacts. Photo assembles the bride with her three controllers, the phone, the render
 * camera, the panel and any bridesmaids; touching a mark starts a timed sequence that stops her,
 * switches cameras and panel, and then lets her walk on. The tests follow that sequence by
 * advancing time and comparing which objects are active. The groom test needs none of this and
 * builds its own glass and arm rig, whose weight rises after the bride's contact.
 */
using System.Numerics;
using Tovi.Engine.Cameras;
using Tovi.Engine.Mathematics;
using Tovi.Engine.Physics;
using Tovi.Game.Modules.Makeover;

namespace Tovi.Game.Tests.Makeover;

public class WeddingTests
{
    private sealed class Photo
    {
        /// <summary>
        /// The phone, render camera and panel start inactive, so finding one active later means
        /// that the sequence turned it on. Everything is wired before the closing tick, which
        /// starts the components.
        /// </summary>
        public Photo(int maids)
        {
            Rig = new MakeoverRig();
            Bride = Rig.Item("Player", 0);
            Player = Bride.AddComponent<PlayerController>();
            Swipe = Bride.AddComponent<SwipeController>();
            Controller = Bride.AddComponent<BridePhotoController>();
            Controller.cellPhone = Rig.Events.Object("Phone");
            Controller.cellPhone.SetActive(false);
            var render = Rig.Events.Object("RenderCamera");
            // With this tag and a depth of 5 the camera is what Camera.Main returns once its
            // object is active, which is how the timeline test sees it on screen.
            render.Tag = CameraRegistry.MainCameraTag;
            Controller.renderCamera = render.AddComponent<Camera>();
            Controller.renderCamera.depth = 5;
            render.SetActive(false);
            Panel = Rig.Events.Object("PhotoPanel");
            Panel.SetActive(false);
            Rig.Manager._gameUIManager!.bridePhotoPanelBG = Panel;
            for (int i = 0; i < maids; i++)
            {
                var maid = Rig.Events.Object($"Maid{i}");
                maid.AddComponent<BrideMaidController>();
                // The bridesmaids are reached through the player's list and have no animator here.
                Player.brideMaidsList.Add(maid);
            }
            Rig.Events.Tick(1);
        }

        public MakeoverRig Rig { get; }
        public GameObject Bride { get; }
        public PlayerController Player { get; }
        public SwipeController Swipe { get; }
        public BridePhotoController Controller { get; }
        public GameObject Panel { get; }
        public GameObject PhotoCam => Rig.Events.Level.Level.photoCam!.GameObject;

        /// <summary>
        /// Places a trigger on the bride's line at the given Z. Call it before a tick and before
        /// moving her there.
        /// </summary>
        public GameObject Mark(float z)
        {
            var mark = Rig.Events.Object("PhotoMark");
            mark.Tag = BridePhotoController.PhotoTag;
            mark.Transform.Position = new Vector3(0, 0, z);
            mark.AddComponent<BoxCollider>().isTrigger = true;
            return mark;
        }
    }

    /// <summary>
    /// Run without and with bridesmaids, because the timeline must be the same for both.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_photo_holds_her_for_its_timeline_and_lets_her_go(int maids)
    {
        var p = new Photo(maids);
        var mark = p.Mark(10);
        p.Rig.Events.Tick(1);
        p.Rig.MoveTo(p.Bride, new Vector3(0, 0, 10));
        double t = 3 / 60.0; // the frames the contact took

        Assert.False(mark.ActiveSelf);
        Assert.True(p.Controller.cellPhone!.ActiveSelf);
        Assert.False(p.Player.isMove);
        // During the hold the swipe flags read isWalking on and touchUp off; both must be reversed
        // once she is let go.
        Assert.True(p.Swipe.isWalking);
        Assert.False(p.Swipe.touchUp);
        Assert.True(p.PhotoCam.ActiveSelf);

        // (seconds since the trigger, render camera on screen, panel shown, photo camera on, walking again)
        var timeline = new[] { (0.45, false, false, true, false), (0.6, true, false, true, false), (1.25, true, false, true, false),
                               (1.4, false, true, true, false), (2.25, false, true, true, false), (2.35, false, false, false, false),
                               (2.5, false, false, false, true) };
        foreach (var (at, render, panel, cam, walking) in timeline)
        {
            // Waits only for what is left and adds the time really played, so rounding to whole
            // frames does not build up. The contact took 0.05 seconds, so the first wait is 0.45 -
            // 0.05 = 0.4.
            t += p.Rig.Events.Seconds(at - t);
            Assert.Equal(render, Camera.Main(p.Rig.World) == p.Controller.renderCamera);
            Assert.Equal(panel, p.Panel.ActiveSelf);
            Assert.Equal(cam, p.PhotoCam.ActiveSelf);
            Assert.Equal(walking, p.Player.isMove);
        }
        Assert.False(p.Controller.cellPhone.ActiveSelf);
        Assert.True(p.Swipe.touchUp);
        Assert.False(p.Swipe.isWalking);
        Assert.Equal(1, p.Controller.Photos);
        // Bridesmaids without an animator keep their pose, with one line in the log.
        Assert.Equal(maids > 0 ? 1 : 0, p.Rig.Events.Level.Sink.Lines.Count(l => l.Line.Contains("no animator; she keeps", StringComparison.Ordinal)));
    }

    [Fact]
    public void Two_photo_marks_in_a_row_each_take_their_photo()
    {
        var p = new Photo(0);
        p.Mark(10);
        p.Mark(20);
        p.Rig.Events.Tick(1);
        p.Rig.MoveTo(p.Bride, new Vector3(0, 0, 10));
        // 2.5 seconds let the first sequence finish, so she is walking again before she meets the
        // second mark.
        p.Rig.Events.Seconds(2.5);
        p.Rig.MoveTo(p.Bride, new Vector3(0, 0, 20));
        p.Rig.Events.Seconds(2.5);
        Assert.Equal(2, p.Controller.Photos);
        Assert.True(p.Player.isMove);
    }

    [Fact]
    public void The_groom_shows_his_glass_and_his_arm_rig_rises_over_a_second()
    {
        var rig = new MakeoverRig();
        var groomGo = rig.Events.Object("Groom");
        groomGo.Transform.Position = new Vector3(0, 0, 10);
        groomGo.AddComponent<BoxCollider>().isTrigger = true;
        var groom = groomGo.AddComponent<GroomController>();
        groom.champaigne = rig.Events.Object("Glass", groomGo.Transform);
        groom.champaigne.SetActive(false);
        groom.handRig = rig.Events.Object("HandRig", groomGo.Transform);
        var arm = rig.Events.Object("RightArm", groomGo.Transform).Transform;
        var armRig = groom.handRig.AddComponent<Rig>();
        // The rig turns this bone towards the given angles in step with its weight, so the arm's
        // rotation shows whether the weight is applied.
        armRig.bones.Add(new RigBone { bone = arm.Transform, localEuler = new Vector3(-150, 0, 20) });
        var bride = rig.Item("Bride", 0);
        rig.Events.Tick(1);
        // Before the bride arrives the rig must leave the arm unturned.
        Assert.Equal(Quaternion.Identity, arm.LocalRotation);

        rig.MoveTo(bride, new Vector3(0, 0, 10));
        Assert.True(groom.champaigne.ActiveSelf);
        // Two frames come off because MoveTo has already played part of the rise. At half time the
        // easing gives 1 - 0.5 * 0.5 = 0.75, the middle of the accepted range.
        rig.Events.Seconds(0.5 - 2 / 60.0);
        // The library's default easing, out-quadratic: three quarters at half time.
        Assert.InRange(armRig.weight, 0.7f, 0.8f);
        rig.Events.Seconds(0.6);
        Assert.Equal(1f, armRig.weight);
        var target = Euler.FromEuler(new Vector3(-150, 0, 20));
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared; 1 means that the arm has reached the target.
        Assert.True(MathF.Abs(Quaternion.Dot(target, arm.LocalRotation)) > 0.9999f);

        // Each entry of the bride raises it again; the glass stays shown.
        rig.MoveTo(bride, new Vector3(0, 0, -50));
        rig.MoveTo(bride, new Vector3(0, 0, 10));
        Assert.Equal(2, groom.Toasts);
        Assert.True(groom.champaigne.ActiveSelf);
    }
}
