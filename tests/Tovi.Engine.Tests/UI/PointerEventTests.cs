/*
 * Drives the UI event system with simulated pointer input and checks which object receives which
 * event. The rig presses, moves, releases or taps at screen positions, and the results are
 * collected in a journal of handler events or a list of clicked button names. Expected journals
 * are compared whole, so an extra, missing or reordered event fails the test. Positions are screen
 * pixels with y pointing down, and a child's position is given inside its parent.
 */
using System.Numerics;
using Tovi.Engine.Diagnostics;
using Tovi.Engine.UI;

namespace Tovi.Engine.Tests.UI;

public class PointerEventTests
{
    private static readonly Vector2 Centre = new(540f, 960f);
    private static readonly Vector2 Big = new(300f, 300f);

    [Fact]
    public void The_topmost_graphic_takes_the_press_and_a_higher_sorting_order_canvas_wins()
    {
        var rig = new UiRig();
        var journal = new List<string>();
        var low = rig.Canvas("Low");
        // Has a journal as well, so an event leaking through to the covered image would show up.
        rig.ImageBox(low, "Back", Centre, Big).Journal(journal);
        var front = rig.ImageBox(low, "Front", Centre, Big);
        front.Journal(journal);

        rig.Tap(Centre);
        Assert.Equal(new[] { "Front.Enter", "Front.Down", "Front.Up", "Front.Click" }, journal);

        // A canvas enabled later but with a lower sorting order stays below; a higher one goes on top.
        var lower = rig.Canvas("Lower", sortingOrder: -1);
        rig.ImageBox(lower, "UnderAll", Centre, Big).Journal(journal);
        var high = rig.Canvas("High", sortingOrder: 5);
        var overlay = rig.ImageBox(high, "Overlay", Centre, Big);
        // The label has no handler of its own: the press bubbles to its parent.
        rig.ImageBox(overlay, "Label", new Vector2(150f, 150f), new Vector2(50f, 50f));
        overlay.Journal(journal);
        journal.Clear();

        // The pointer still rests on Front after the tap, so the new press first moves the hover:
        // Front gets its Exit before Overlay gets Enter and Down.
        rig.Press(Centre);
        // The hover names the graphic that was hit, even though its parent handles the events.
        Assert.Equal("Label", rig.Events.CurrentHover?.Name);
        Assert.True(rig.Events.IsPointerOverUi);
        Assert.Equal(new[] { "Front.Exit", "Overlay.Enter", "Overlay.Down" }, journal);
        rig.Release();

        // The journal is cleared after the overlay is switched off, and the next press must go to
        // Front without a late Exit from the inactive object.
        overlay.GameObject.SetActive(false);
        journal.Clear();
        rig.Press(Centre);
        Assert.Equal(new[] { "Front.Enter", "Front.Down" }, journal);
    }

    /// <summary>
    /// Either setting is enough by itself: the first row stays visible but does not block, the
    /// second blocks but has alpha 0.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)] // group does not block raycasts
    [InlineData(true, 0f)]  // group fully transparent
    public void A_group_that_hides_or_does_not_block_lets_the_pointer_through(bool blocksRaycasts, float alpha)
    {
        var rig = new UiRig();
        var clicks = new List<string>();
        var canvas = rig.Canvas();
        rig.ButtonBox(canvas, "Below", Centre, Big, clicks);
        var popup = rig.Box(canvas, "Popup", Centre, Big);
        var group = popup.GameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = blocksRaycasts;
        group.alpha = alpha;
        // Centred in the popup at the same size, so it covers Below completely and would take the
        // tap if the group stopped it.
        rig.ButtonBox(popup, "Cover", new Vector2(150f, 150f), Big, clicks);

        rig.Tap(Centre);
        Assert.Equal(new[] { "Below" }, clicks);
    }

    [Fact]
    public void A_non_interactable_group_still_blocks_but_its_buttons_ignore_the_pointer()
    {
        var rig = new UiRig();
        var clicks = new List<string>();
        var canvas = rig.Canvas();
        rig.ButtonBox(canvas, "Below", Centre, Big, clicks);
        var popup = rig.Box(canvas, "Popup", Centre, Big);
        var group = popup.GameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        var locked = rig.ButtonBox(popup, "Locked", new Vector2(150f, 150f), Big, clicks);

        rig.Press(Centre);
        // An unchanged scale shows that the locked button did not enter its pressed look, though
        // the pointer still counts as over the UI and Below gets no click.
        Assert.Equal(Vector3.One, locked.Transform.LocalScale);
        Assert.True(rig.Events.IsPointerOverUi);
        rig.Release();
        Assert.Empty(clicks);

        // The same tap works once the group is interactable, so the group alone was holding the
        // button back.
        group.interactable = true;
        rig.Tap(Centre);
        Assert.Equal(new[] { "Locked" }, clicks);
    }

    /// <summary>
    /// The last position, (540, 200), lies over neither button. An empty string stands for no click
    /// at all.
    /// </summary>
    [Theory]
    [InlineData("same", "A")]
    [InlineData("other", "")]
    [InlineData("outside", "")]
    public void A_button_clicks_only_when_released_over_itself(string releaseOver, string expected)
    {
        var rig = new UiRig();
        var clicks = new List<string>();
        var canvas = rig.Canvas();
        var a = rig.ButtonBox(canvas, "A", new Vector2(300f, 960f), new Vector2(200f, 200f), clicks);
        rig.ButtonBox(canvas, "B", new Vector2(780f, 960f), new Vector2(200f, 200f), clicks);

        rig.Press(new Vector2(300f, 960f));
        Assert.True(a.IsPressed);
        // A held button shrinks to 0.94 and tints its graphic; both must be undone on release,
        // whether or not it clicked.
        Assert.Equal(0.94f, a.Transform.LocalScale.X, 4);
        Assert.Equal(a.pressedTint, a.TargetGraphic!.Tint);

        var at = releaseOver switch { "same" => new Vector2(310f, 970f), "other" => new Vector2(780f, 960f), _ => new Vector2(540f, 200f) };
        rig.MoveTo(at);
        rig.Release(at);
        Assert.Equal(expected.Length == 0 ? Array.Empty<string>() : new[] { expected }, clicks);
        Assert.False(a.IsPressed);
        Assert.Equal(Vector3.One, a.Transform.LocalScale);
        Assert.Equal(Tovi.Engine.Mathematics.Color.White, a.TargetGraphic!.Tint);
    }

    [Fact]
    public void Buttons_click_while_the_game_is_paused()
    {
        var rig = new UiRig();
        var clicks = new List<string>();
        var canvas = rig.Canvas();
        rig.ButtonBox(canvas, "Resume", Centre, Big, clicks);
        // With the time scale at zero scaled time stands still, so a click must not depend on it.
        rig.World.Time.TimeScale = 0f;

        rig.Tap(Centre);
        Assert.Equal(new[] { "Resume" }, clicks);
    }

    /// <summary>
    /// The list handles drags and the button inside it handles presses, so the distance moved
    /// decides which of them gets the gesture. Moving 8 pixels is still a tap and 30 is a drag, so
    /// the threshold lies between them.
    /// </summary>
    [Fact]
    public void Drags_start_past_the_threshold_and_take_the_press_from_another_object()
    {
        var rig = new UiRig();
        var journal = new List<string>();
        var clicks = new List<string>();
        var canvas = rig.Canvas();
        var list = rig.ImageBox(canvas, "List", Centre, new Vector2(600f, 600f));
        list.Journal(journal);
        var item = rig.ButtonBox(list, "Item", new Vector2(300f, 300f), new Vector2(200f, 200f), clicks);

        // Small moves stay a tap: the item clicks.
        rig.Press(Centre);
        rig.MoveTo(Centre + new Vector2(0f, 8f));
        rig.Release();
        Assert.Equal(new[] { "Item" }, clicks);
        Assert.Equal(new[] { "List.Enter" }, journal); // the hover bubbles; the press went to the item

        // A long move drags the list and cancels the item's press.
        rig.Press(Centre);
        Assert.True(item.IsPressed);
        rig.MoveTo(Centre + new Vector2(0f, 30f));
        // Starting the drag cancels the press at once, before the pointer is released.
        Assert.False(item.IsPressed);
        Assert.True(rig.Events.PointerData.IsDragging);
        rig.MoveTo(Centre + new Vector2(0f, 60f));
        // Back over the item, yet the release must not click it, because a cancelled press does
        // not come back.
        rig.MoveTo(Centre);
        rig.Release();
        Assert.Equal(new[] { "Item" }, clicks);
        // Each of the three moves gives one Drag, the first directly after BeginDrag, and the
        // release adds EndDrag without a Click.
        Assert.Equal(new[] { "List.Enter", "List.BeginDrag", "List.Drag", "List.Drag", "List.Drag", "List.EndDrag" }, journal);
    }

    [Fact]
    public void Enter_and_exit_follow_the_hover_and_a_throwing_handler_is_logged()
    {
        var rig = new UiRig();
        var sink = new MemoryLogSink();
        rig.World.Log.AddSink(sink);
        var journal = new List<string>();
        var canvas = rig.Canvas();
        rig.ImageBox(canvas, "Tile", Centre, Big).Journal(journal);
        var clicks = new List<string>();
        var bad = rig.ButtonBox(canvas, "Bad", new Vector2(540f, 300f), new Vector2(100f, 100f), clicks);
        bad.Clicked += () => throw new InvalidOperationException("boom");

        rig.MoveTo(Centre);
        // Still inside the tile, so it adds neither a second Enter nor an Exit.
        rig.MoveTo(Centre + new Vector2(10f, 0f));
        rig.MoveTo(new Vector2(540f, 1800f));
        Assert.Equal(new[] { "Tile.Enter", "Tile.Exit" }, journal);

        rig.Tap(new Vector2(540f, 300f));
        Assert.Equal(new[] { "Bad" }, clicks);
        // The exception is logged and not passed on to the caller. The second tap then shows that
        // the event system and the button keep working.
        Assert.Equal(1, rig.World.Log.Errors);
        Assert.True(sink.Contains("boom"));
        rig.Tap(new Vector2(540f, 300f));
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void Elements_are_found_by_name_for_scripted_clicks()
    {
        var rig = new UiRig();
        var clicks = new List<string>();
        var canvas = rig.Canvas();
        var play = rig.ButtonBox(canvas, "Play", new Vector2(540f, 1500f), new Vector2(300f, 120f), clicks);

        Assert.True(rig.Events.FindElementCentre("Play", out var centre));
        // The centre is in the same screen coordinates that the rig's pointer methods take, so it
        // can be tapped directly.
        Assert.Equal(new Vector2(540f, 1500f), centre);
        Assert.False(rig.Events.FindElementCentre("Missing", out _));
        rig.Tap(centre);
        Assert.Equal(new[] { "Play" }, clicks);

        play.GameObject.SetActive(false);
        // An inactive element is reported as missing, so a script cannot aim at a button that is
        // not shown.
        Assert.False(rig.Events.FindElementCentre("Play", out _));
    }
}
