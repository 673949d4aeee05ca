/*
 * Tests mouse events sent to components on colliders, from a pointer driven by the UI rig through
 * a camera. Scene builds a box with a Recorder and starts the ColliderPointerEvents system; the
 * tests then press, move and release, and compare the recorder's journal. The recorder also notes
 * the pointer's x in Update, which reveals whether a drag came before or after Update in its
 * frame.
 */
using System.Numerics;
using Tovi.Engine.Cameras;
using Tovi.Engine.Input;
using Tovi.Engine.Physics;
using Tovi.Engine.Tests.UI;

namespace Tovi.Engine.Tests.Input;

public class ColliderPointerEventsTests
{
    /// <summary>Notes each mouse event and each Update, with the pointer's x as it was then.</summary>
    public sealed class Recorder : Component, IMouseDownHandler, IMouseDragHandler, IMouseUpHandler
    {
        public List<string> Journal = new();
        private float _updateX;

        public void OnMouseDown() => Journal.Add("Down");
        /// <summary>
        /// If Update ran first, _updateX would already hold the new x and a moved pointer would
        /// read as "still".
        /// </summary>
        public void OnMouseDrag() => Journal.Add(Input.PointerPosition.X == _updateX ? "Drag(still)" : "Drag(moved)");
        public void OnMouseUp() => Journal.Add("Up");
        protected override void Update() => _updateX = Input.PointerPosition.X;
    }

    private static (UiRig Rig, Recorder Box) Scene()
    {
        var rig = new UiRig();
        var cam = rig.World.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        var box = rig.World.CreateObject("Box");
        box.AddComponent<BoxCollider>().isTrigger = true; // triggers take presses too
        var child = rig.World.CreateObject("Inner", box.Transform);
        // A second collider without a handler of its own; the recorder on the parent must still
        // get a single Down.
        child.AddComponent<SphereCollider>();
        var recorder = box.AddComponent<Recorder>();
        rig.World.System<ColliderPointerEvents>();
        rig.Tick();
        return (rig, recorder);
    }

    [Fact]
    public void A_press_on_a_collider_sends_down_then_a_drag_every_held_frame_before_update_then_up()
    {
        var (rig, box) = Scene();
        rig.Press(new Vector2(540, 960));
        rig.MoveTo(new Vector2(560, 960));
        rig.Tick();
        rig.MoveTo(new Vector2(3000, 960)); // off the box: the press still belongs to it
        rig.Release();
        rig.Tick();

        // One entry for each rig call up to the release: press, move, a tick without movement, the
        // move off the box, release. The last tick adds nothing, since the press is over.
        Assert.Equal(new[] { "Down", "Drag(moved)", "Drag(still)", "Drag(moved)", "Up" }, box.Journal);
    }

    [Theory]
    [InlineData(100f, 960f, false)] // beside the box
    [InlineData(540f, 960f, true)]  // on the box, under a UI button
    public void Presses_that_miss_the_box_or_land_on_the_ui_send_nothing(float x, float y, bool underUi)
    {
        var (rig, box) = Scene();
        if (underUi) rig.ButtonBox(rig.Canvas(), "Button", new Vector2(540, 960), new Vector2(200, 200));
        rig.Press(new Vector2(x, y));
        // Moves and releases as well, so a stray drag or up without a down would also show in the
        // journal.
        rig.MoveTo(new Vector2(x + 30, y));
        rig.Release();
        Assert.Empty(box.Journal);
    }
}
