using System.Numerics;
using Tovi.Engine.Physics;
using Tovi.Engine.UI;
using Tovi.Game.Input;

namespace Tovi.Game.Tests.Input;

/// <summary>A swipe control on a canvas of the logical screen, dragged by the pointer through real frames.</summary>
public class SwipeButtonTests
{
    private const float ControlY = 1500; // screen y of the control's centre (y down)
    private const float AnchoredY = 1920 - ControlY;

    private sealed class Rig
    {
        public readonly TestWorld Game = new();
        public readonly TouchPad Pad;
        public readonly SwipeButton Button;
        public readonly RectTransform Rect;
        public readonly Transform Target;

        public Rig(float x, float width, RotateStatus status = RotateStatus.Full, MoveType move = MoveType.Rotate, bool doubleRotater = false)
        {
            Pad = TouchPad.On(World);
            var canvas = World.CreateObject("Canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            var control = World.CreateObject("Swipe", canvas.Transform);
            Rect = control.AddComponent<RectTransform>();
            Rect.anchorMin = Rect.anchorMax = Vector2.Zero;
            Rect.anchoredPosition = new Vector2(x, AnchoredY);
            Rect.sizeDelta = new Vector2(width, 100);
            control.AddComponent<Image>();
            Target = World.CreateObject("Door").Transform;
            if (doubleRotater)
            {
                var hinge = World.CreateObject("Hinge", Target);
                var leaf = World.CreateObject("Leaf", hinge.Transform);
                var box = leaf.AddComponent<BoxCollider>();
                box.isTrigger = true;
                box.Enabled = false;
            }
            Button = control.AddComponent<SwipeButton>();
            Button.rotateObject = Target;
            Button.rotateStatus = status;
            Button.moveType = move;
            Button.axisValue = 2f;
            Button.colliderOpenAngle = 180f;
            World.Tick(TestWorld.Frame);
        }

        public World World => Game.World;

        /// <summary>Presses on the control, starts a drag (which moves nothing), then drags <paramref name="dx"/> further.</summary>
        public void Drag(float dx)
        {
            var start = new Vector2(Rect.ScreenPivot.X, ControlY);
            Pad.Press(World, start);
            Pad.MoveTo(World, start + new Vector2(15, 0));
            Pad.MoveTo(World, start + new Vector2(15 + dx, 0));
        }

        public BoxCollider Leaf => Target.GetChild(0).GetChild(0).GetComponent<BoxCollider>()!;
    }

    [Theory]
    // status, drag → control x (clamped to 282..822), angle asked for, the object's turn (first event at 282: snapped to 90)
    [InlineData(RotateStatus.Full, 180, 462, 180, 180)]
    [InlineData(RotateStatus.Full, 118, 400, 149, 119.5)]   // no snap: half way from 90
    [InlineData(RotateStatus.Full, 0, 282, 90, 90)]
    [InlineData(RotateStatus.Full, -100, 282, 90, 90)]
    [InlineData(RotateStatus.Full, 900, 822, 360, 45)]      // 360 snaps to nothing; half way the short way round
    [InlineData(RotateStatus.Half, 270, 552, 180, 180)]
    [InlineData(RotateStatus.Half, 180, 462, 150, 120)]     // 150 is not above 150: no snap
    [InlineData(RotateStatus.Half, 900, 822, 270, 270)]
    public void Sliding_turns_the_object_and_snaps_it_to_right_angles(RotateStatus status, float dx, float x, float angle, float turned)
    {
        var rig = new Rig(282, 100, status);
        rig.Drag(dx);

        Assert.Equal(x, rig.Button.clampX, 3);
        Assert.Equal(x, rig.Rect.ScreenPivot.X, 3);
        Assert.Equal(angle, rig.Button.angleY, 3);
        Assert.Equal(turned % 360f, rig.Target.EulerAngles.Y % 360f, 1);
        // Only x changes: the control keeps its height and depth however often it is dragged.
        Assert.Equal(AnchoredY, rig.Rect.anchoredPosition.Y);
        Assert.Equal(0f, rig.Rect.Transform.Position.Z);
    }

    [Fact]
    public void A_drag_that_would_push_a_corner_off_screen_leaves_the_control_but_still_turns_the_object()
    {
        var rig = new Rig(400, 600); // corners at x 100 and 700
        rig.Drag(-200);              // to 282: the left corner would sit at -18

        Assert.Equal(400f, rig.Rect.ScreenPivot.X, 3);
        Assert.Equal(282f, rig.Button.clampX, 3);
        Assert.Equal(90f, rig.Button.angleY, 3);
        Assert.Equal(90f, rig.Target.EulerAngles.Y, 1);
    }

    [Fact]
    public void Moving_slides_the_object_half_way_to_its_target_x_each_drag_event()
    {
        var rig = new Rig(282, 100, move: MoveType.Move);
        rig.Drag(180);
        // Event at 282: target 2.0556, half way from 0; event at 462: target 1.3889, half way from there.
        Assert.Equal(SwipeButton.AxisFor(462, 2f), rig.Button.axisX, 4);
        Assert.Equal(1.2083f, rig.Target.LocalPosition.X, 3);
        Assert.Equal(Quaternion.Identity, rig.Target.Rotation);
    }

    [Theory]
    // drag → angle at release; the inner collider opens within 30 degrees of 180
    [InlineData(180, true)]   // 180
    [InlineData(118, false)]  // 149
    [InlineData(900, false)]  // 360
    public void The_end_of_a_drag_opens_a_double_rotaters_collider_near_its_open_angle(float dx, bool open)
    {
        var rig = new Rig(282, 100, doubleRotater: true);
        Assert.True(rig.Button.isDoubleRotater);
        rig.Drag(dx);
        Assert.False(rig.Leaf.Enabled); // only the end of the drag decides
        rig.Pad.Release(rig.World);
        Assert.Equal(open, rig.Leaf.Enabled);
    }
}
