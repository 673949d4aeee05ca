/*
 * Checks how MouseDrag slides or turns a box under the pointer, when it switches between the two,
 * and when it stops for good. Most tests use the private Rig, which sets up a world, a touch pad
 * and a camera; they place a box, turn its world position into screen pixels, and then press and
 * move there. The last test uses UiRig instead, because it needs the level manager's input flag.
 * Sliding is the starting mode, so a test of turning must tap E first.
 */
using System.Numerics;
using Tovi.Engine.Cameras;
using Tovi.Engine.Input;
using Tovi.Engine.Mathematics;
using Tovi.Engine.Physics;
using Tovi.Game.Input;
using Tovi.Game.Tests.UI;

namespace Tovi.Game.Tests.Input;

/// <summary>Boxes with <see cref="MouseDrag"/> in front of a camera, dragged by the pointer through real frames.</summary>
public class MouseDragTests
{
    private sealed class Rig
    {
        public readonly TestWorld Game = new();
        public readonly TouchPad Pad;
        public readonly Camera Camera;

        /// <summary>
        /// Pad is set here and not in an initializer because it needs World, an instance member
        /// that reads Game; field initializers run before this body, so Game is ready.
        /// </summary>
        public Rig()
        {
            Pad = TouchPad.On(World);
            var cam = World.CreateObject("Main Camera");
            cam.Tag = "MainCamera";
            cam.Transform.Position = new Vector3(0, 2, -10);
            Camera = cam.AddComponent<Camera>();
        }

        public World World => Game.World;

        public MouseDrag Box(string name, Vector3 at)
        {
            var go = World.CreateObject(name);
            go.Transform.Position = at;
            go.AddComponent<BoxCollider>();
            var drag = go.AddComponent<MouseDrag>();
            // One frame runs before the box is returned, so its components have been through a
            // frame before the first press.
            World.Tick(TestWorld.Frame);
            return drag;
        }

        public Vector2 ScreenOf(Vector3 world)
        {
            var p = Camera.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>
    /// The rows give the rectangle: x from -1.38 to 0.92 and y from 1.3 to 3. Each axis is clamped
    /// on its own, so (-3, 0) ends in the corner (-1.38, 1.3).
    /// </summary>
    [Theory]
    // pointer dragged to the world point (x, y) at the box's depth → where the box ends up (its z kept)
    [InlineData(0.5f, 2f, 0.5f, 2f)]
    [InlineData(3f, 2f, 0.92f, 2f)]       // stops at the rectangle's edge
    [InlineData(-3f, 0f, -1.38f, 1.3f)]
    [InlineData(0f, 5f, 0f, 3f)]
    public void Sliding_follows_the_pointer_within_the_rectangle(float x, float y, float expectedX, float expectedY)
    {
        var rig = new Rig();
        var box = rig.Box("Box", new Vector3(0, 2, 0));
        // Pressing on the box's centre keeps any grab offset out of the figures, so an unclamped
        // box ends exactly at the pointer's world point.
        rig.Pad.Press(rig.World, rig.ScreenOf(box.Transform.Position));
        rig.Pad.MoveTo(rig.World, rig.ScreenOf(new Vector3(x, y, 0)));

        var p = box.Transform.Position;
        Assert.Equal(expectedX, p.X, 3);
        Assert.Equal(expectedY, p.Y, 3);
        Assert.Equal(0f, p.Z);
    }

    [Fact]
    public void Turning_uses_the_pointers_movement_of_the_very_frame_it_moves()
    {
        var rig = new Rig();
        var box = rig.Box("Box", new Vector3(0, 2, 0));
        rig.Pad.Tap(rig.World, Key.E);
        var start = rig.ScreenOf(box.Transform.Position);
        rig.Pad.Press(rig.World, start);
        // The press alone must not turn the box, although the pointer has just jumped to it.
        Assert.Equal(Quaternion.Identity, box.Transform.Rotation);

        // 54 px is 0.05 of the view: 0.05 × 10 × 1000 / 60 degrees about the camera's up, against the pointer.
        rig.Pad.MoveTo(rig.World, start + new Vector2(54, 0));
        Assert.Equal(8.333f, Euler.Angle(Quaternion.Identity, box.Transform.Rotation), 2);
        // The angle above has no sign, so this line checks the direction: a turn of -8.333 degrees
        // reads as 351.667.
        Assert.Equal(360f - 8.333f, box.Transform.EulerAngles.Y, 2);
        Assert.Equal(new Vector3(0, 2, 0), box.Transform.Position); // turning does not slide

        var turned = box.Transform.Rotation;
        rig.World.Tick(TestWorld.Frame); // held still: no more turn
        Assert.Equal(turned, box.Transform.Rotation);

        rig.World.Time.TimeScale = 0f; // paused: the pointer moves, the box does not turn
        // The move is large on both axes, so a turn that ignored the time scale would show
        // clearly.
        rig.Pad.MoveTo(rig.World, start + new Vector2(200, 80));
        Assert.Equal(turned, box.Transform.Rotation);
    }

    [Fact]
    public void W_and_E_switch_every_drag_at_once_and_the_mode_outlives_the_objects()
    {
        var rig = new Rig();
        var a = rig.Box("A", new Vector3(-1, 2, 0));
        var b = rig.Box("B", new Vector3(0.5f, 2, 0));
        // A fresh world must begin in sliding mode, even if an earlier test ended in turning mode.
        Assert.Equal((true, false), (a.Translate, a.Rotate));

        rig.Pad.Tap(rig.World, Key.E);
        Assert.Equal((false, true), (a.Translate, a.Rotate));
        Assert.Equal((false, true), (b.Translate, b.Rotate));

        // With both boxes destroyed, no living drag can hand the mode on, so C must get it from
        // somewhere that outlasts the objects.
        rig.World.Destroy(a.GameObject);
        rig.World.Destroy(b.GameObject);
        var c = rig.Box("C", new Vector3(0, 2, 0)); // as after a level reload
        Assert.Equal((false, true), (c.Translate, c.Rotate));

        rig.Pad.Tap(rig.World, Key.W);
        Assert.Equal((true, false), (c.Translate, c.Rotate));
    }

    [Fact]
    public void A_drag_selects_the_object_in_the_ui_event_system()
    {
        var rig = new Rig();
        var events = rig.World.System<Tovi.Engine.UI.UiEventSystem>();
        var box = rig.Box("Box", new Vector3(0, 2, 0));
        rig.Pad.Press(rig.World, rig.ScreenOf(box.Transform.Position));
        rig.Pad.MoveTo(rig.World, rig.ScreenOf(new Vector3(0.5f, 2, 0)));
        Assert.Same(box.GameObject, events.SelectedGameObject);
    }

    [Fact]
    public void Once_the_level_switches_input_off_the_object_stays_put_for_good()
    {
        using var rig = new UiRig();
        var go = rig.World.CreateObject("Box");
        go.Transform.Position = new Vector3(0, 2, 0);
        var box = go.AddComponent<MouseDrag>();
        rig.Tick(1);
        rig.Manager._inputDeactivated = true;
        // The drag picks the flag up during a frame, so one must run between setting it and
        // reading deactivated.
        rig.Tick(1);
        Assert.True(box.deactivated);

        rig.Manager._inputDeactivated = false; // never cleared again
        rig.Tick(1);
        // Calls the handler directly, since this box has no collider for a pointer to hit. The
        // latch must hold even though the manager's flag is false again.
        box.OnMouseDrag();
        Assert.True(box.deactivated);
        Assert.Equal(new Vector3(0, 2, 0), go.Transform.Position);
    }
}
