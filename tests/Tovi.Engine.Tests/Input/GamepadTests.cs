/*
 * Feeds hand-made pad, stick and mouse states into the engine and checks what its input and UI
 * make of them. A test changes the fields of `TestPad`, ticks the rig so that they are polled,
 * then reads `World.Input` or the UI's focus; a change has no effect before that tick. The script
 * tests put a JSON script behind a recorder instead, and compare listings of the buttons and stick
 * seen in each frame.
 */
using System.Numerics;
using Tovi.Engine.Input;
using Tovi.Engine.Tests.UI;
using Tovi.Engine.UI;

namespace Tovi.Engine.Tests.Input;

/// <summary>The pad, the mouse and keys fed straight from the test.</summary>
internal sealed class TestPad : IInputSource
{
    /// <summary>
    /// A button stays down over as many polls as the test leaves it in this set.
    /// </summary>
    public readonly HashSet<PadButton> Held = new();
    public Vector2 Stick;
    /// <summary>
    /// Tests count the pointer's travel from this starting place, and move the mouse by changing
    /// it.
    /// </summary>
    public Vector2 Mouse = new(10f, 10f);

    public void Poll(RawInput raw, double unscaledTime)
    {
        // Each slot is rewritten at every poll, so a button taken out of `Held` reads as up on the
        // next frame.
        for (int i = 0; i < (int)PadButton.Count; i++) raw.PadButtons[i] = Held.Contains((PadButton)i);
        raw.PadStick = Stick;
        raw.PointerPosition = Mouse;
    }
}

public class GamepadTests
{
    /// <summary>
    /// The source must be in place before the tick, which polls a resting pad and the mouse at (10,
    /// 10), so that a test starts with nothing held.
    /// </summary>
    private static (UiRig Rig, TestPad Pad) Rig()
    {
        var rig = new UiRig();
        var pad = new TestPad();
        rig.World.Input.Source = pad;
        rig.Tick();
        return (rig, pad);
    }

    /// <summary>
    /// One frame with the button down and one with it up. Without the second, repeated taps of one
    /// button would run together into a single long hold.
    /// </summary>
    private static void Tap(UiRig rig, TestPad pad, PadButton button)
    {
        pad.Held.Add(button);
        rig.Tick();
        pad.Held.Remove(button);
        rig.Tick();
    }

    /// <summary>
    /// The rescale is (length - 0.2) / 0.8, so 0.6 reads 0.5, while 0.15 lies inside the zone and
    /// reads 0. The diagonal (1, 1) is 1.414 long and comes back with length 1, hence 0.7071 on
    /// both axes.
    /// </summary>
    [Theory]
    // stick → what the game reads as the pad's direction (dead zone 0.2, rescaled beyond it)
    [InlineData(0.15f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0.6f, 0f, 0.5f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(1f, 1f, 0.7071f, 0.7071f)]
    public void The_stick_reads_past_its_dead_zone_and_adds_to_the_axes(float x, float y, float readX, float readY)
    {
        var (rig, pad) = Rig();
        pad.Stick = new Vector2(x, y);
        rig.Tick();
        var input = rig.World.Input;
        Assert.Equal(readX, input.PadDirection.X, 3);
        Assert.Equal(readY, input.PadDirection.Y, 3);
        Assert.Equal(readX, input.GetAxisRaw("Horizontal"), 3);
        Assert.Equal(readY, input.GetAxisRaw("Vertical"), 3);
    }

    [Fact]
    public void B_is_the_back_key_start_pauses_and_the_d_pad_adds_to_the_direction()
    {
        var (rig, pad) = Rig();
        var input = rig.World.Input;
        pad.Held.Add(PadButton.B);
        rig.Tick();
        Assert.True(input.GetKeyDown(Key.Escape));
        // B is still down in this frame, which tells the held state from the press that lasts one
        // frame.
        rig.Tick();
        Assert.True(input.GetKey(Key.Escape));
        Assert.False(input.GetKeyDown(Key.Escape));
        // B goes up in the same frame as Start and the d-pad go down, so one tick has to report
        // the release, the pause and the direction together.
        pad.Held.Clear();
        pad.Held.Add(PadButton.Start);
        pad.Held.Add(PadButton.DpadLeft);
        rig.Tick();
        Assert.True(input.GetKeyUp(Key.Escape));
        Assert.True(input.PausePressed);
        Assert.Equal(new Vector2(-1f, 0f), input.PadDirection);
        // Start is still held, so a pause flag that followed the button rather than its press
        // would fail here.
        rig.Tick();
        Assert.False(input.PausePressed);
    }

    [Fact]
    public void With_no_control_on_screen_the_stick_moves_the_pads_pointer_and_A_touches_there_until_the_mouse_moves()
    {
        var (rig, pad) = Rig();
        var input = rig.World.Input;
        pad.Stick = new Vector2(1f, 0f);
        for (int i = 0; i < 15; i++) rig.Tick(); // a quarter second at 1400 px/s
        pad.Stick = Vector2.Zero;
        rig.Tick();
        Assert.True(input.PadActive && input.PadPointerShown);
        // Fifteen frames carry the pointer 350 px, from 10 to about 360. The 30 px allowed below
        // that is a little more than one frame's travel of 23 px.
        Assert.InRange(input.PointerPosition.X, 10f + 1400f / 4f - 30f, 10f + 1400f / 4f + 1f);
        pad.Held.Add(PadButton.A);
        rig.Tick();
        Assert.True(input.PointerPressed);
        pad.Stick = new Vector2(0f, -1f); // held, the stick drags it (down the screen)
        // Stick Y points up and screen Y grows downwards, so a stick at -1 must raise the
        // pointer's Y from this value.
        float before = input.PointerPosition.Y;
        rig.Tick();
        Assert.True(input.PointerHeld && input.PointerPosition.Y > before && input.PointerDelta.Y > 0f);
        pad.Held.Clear();
        pad.Stick = Vector2.Zero;
        rig.Tick();
        Assert.True(input.PointerReleased);
        // The mouse has been polled at an unchanged (10, 10) so far, which did not pull the
        // pointer back; a new position does.
        pad.Mouse = new Vector2(300f, 400f);
        rig.Tick();
        Assert.False(input.PadActive);
        Assert.Equal(new Vector2(300f, 400f), input.PointerPosition);
    }

    [Fact]
    public void The_d_pad_moves_the_focus_between_the_buttons_on_top_and_A_clicks_the_focused_one()
    {
        var (rig, pad) = Rig();
        var clicks = new List<string>();
        var canvas = rig.Canvas();
        // Left and Right mirror each other about x = 540, with Below under the gap between them.
        // Covered shares its position with a larger image made after it.
        var left = rig.ButtonBox(canvas, "Left", new Vector2(300f, 1100f), new Vector2(300f, 120f), clicks);
        var right = rig.ButtonBox(canvas, "Right", new Vector2(780f, 1100f), new Vector2(300f, 120f), clicks);
        var below = rig.ButtonBox(canvas, "Below", new Vector2(540f, 1400f), new Vector2(400f, 120f), clicks);
        var covered = rig.ButtonBox(canvas, "Covered", new Vector2(540f, 300f), new Vector2(200f, 100f), clicks);
        rig.ImageBox(canvas, "Cover", new Vector2(540f, 300f), new Vector2(400f, 300f));
        rig.Tick();
        var ui = rig.Events;
        Assert.Null(ui.Focused); // the mouse was used last: no focus ring

        Tap(rig, pad, PadButton.DpadDown); // the first press offers the buttons: the one nearest the middle takes the focus
        Assert.True(ui.FocusShown);
        var first = ui.Focused;
        // Left and Right can be equally near the middle, so each uncovered button is accepted, and
        // the focus is then set by hand to give the next steps a fixed start.
        Assert.Contains(first, new[] { left, right, below });
        ui.Focus(left);
        Tap(rig, pad, PadButton.DpadRight);
        Assert.Same(right, ui.Focused);
        Tap(rig, pad, PadButton.DpadDown);
        Assert.Same(below, ui.Focused);
        Tap(rig, pad, PadButton.DpadDown); // nothing below: the focus stays
        Assert.Same(below, ui.Focused);
        Tap(rig, pad, PadButton.DpadUp);
        Assert.NotSame(covered, ui.Focused); // the covered button is never a target
        Tap(rig, pad, PadButton.A);
        // Up from Below may lead to Left or Right, so the expected name is read from the focus. A
        // single entry also shows that the d-pad taps clicked nothing.
        Assert.Equal(new[] { ui.Focused!.Name }, clicks);
        Assert.False(rig.World.Input.PointerHeld); // A belonged to the button, not to the pad's pointer
    }

    [Fact]
    public void An_on_screen_stick_takes_the_stick_and_d_pad_and_the_shoulders_walk_the_buttons()
    {
        var (rig, pad) = Rig();
        var canvas = rig.Canvas();
        var button = rig.ButtonBox(canvas, "Pause", new Vector2(980f, 100f), new Vector2(120f, 120f));
        var stick = rig.ImageBox(canvas, "StickArea", new Vector2(540f, 1500f), new Vector2(1080f, 800f)).GameObject.AddComponent<Joystick>();
        rig.Tick();
        // With a `Joystick` on the canvas this push has to reach its direction and leave the
        // pointer alone, whereas without one the same push moves the pointer.
        pad.Stick = new Vector2(1f, 0f);
        rig.Tick();
        rig.Tick();
        var input = rig.World.Input;
        Assert.False(input.PadPointerFree);
        Assert.False(input.PadPointerShown);
        Assert.Equal(new Vector2(10f, 10f), input.PointerPosition); // the pointer stays where it was
        Assert.Equal(1f, stick.Direction.X, 3);
        pad.Stick = Vector2.Zero;
        // With the focus cleared and the stick centred, it is the shoulder tap that has to put the
        // focus on Pause.
        rig.Events.Focus(null);
        Tap(rig, pad, PadButton.RightShoulder);
        Assert.Same(button, rig.Events.Focused);
    }

    [Fact]
    public void A_focused_slider_moves_a_tenth_a_press_of_left_or_right_and_up_and_down_leave_it()
    {
        var (rig, pad) = Rig();
        var canvas = rig.Canvas();
        var slider = rig.ImageBox(canvas, "Music", new Vector2(540f, 800f), new Vector2(600f, 60f)).GameObject.AddComponent<Slider>();
        slider.value = 0.5f;
        var back = rig.ButtonBox(canvas, "Back", new Vector2(540f, 1100f), new Vector2(300f, 120f));
        rig.Tick();
        // This tap brings the pad into use; the focus is then set by hand, so it does not matter
        // where the tap put it.
        Tap(rig, pad, PadButton.DpadDown);
        rig.Events.Focus(slider);
        // Two steps up and one down: 0.5 + 0.1 + 0.1 - 0.1 = 0.6.
        Tap(rig, pad, PadButton.DpadRight);
        Tap(rig, pad, PadButton.DpadRight);
        Tap(rig, pad, PadButton.DpadLeft);
        Assert.Equal(0.6f, slider.NormalizedValue, 3);
        Assert.Same(slider, rig.Events.Focused);
        Tap(rig, pad, PadButton.DpadDown);
        Assert.Same(back, rig.Events.Focused);
        Assert.True(rig.World.Input.PadPointerFree); // a plain slider is a stop of the focus, not a taker of the stick
    }
}

public class GamepadScriptTests
{
    [Fact]
    public void Pad_and_stick_events_play_from_a_script_and_a_recording_of_them_plays_the_same()
    {
        const string json = """
            {"format":1,"events":[
              {"t":0.1,"type":"pad","button":"A"},
              {"t":0.2,"type":"stick","x":0.5,"y":0},
              {"t":0.3,"type":"paddown","button":"DpadLeft"},
              {"t":0.4,"type":"padup","button":"DpadLeft"},
              {"t":0.5,"type":"stick","x":0,"y":0}]}
            """;
        // The resolver finds no element at all, which is enough because none of these events names
        // a target.
        var seen = Play(new ScriptedInputSource(InputScript.Parse(json, "pad.json"), _ => null, new Diagnostics.Log()), out var recorded);
        // "pad" presses for one frame; the stick holds until the next stick event.
        Assert.Equal(["0.100 A"], seen.Where(s => s.EndsWith(" A", StringComparison.Ordinal)));
        // A stick at 0.5 reads (0.5 - 0.2) / 0.8 = 0.375. It shows from 0.200 to 0.483, and the
        // zero event at 0.5 takes hold in its own frame.
        Assert.Contains("0.200 stick 0.375", seen);
        Assert.Contains("0.483 stick 0.375", seen);
        Assert.DoesNotContain("0.500 stick 0.375", seen);
        // Down at 0.3 and up at 0.4 cover frames 18 to 23, which is six; the frame of the release
        // no longer counts.
        Assert.Equal(6, seen.Count(s => s.EndsWith(" DpadLeft", StringComparison.Ordinal)));
        // The recording goes through text and back before it is replayed, so a loss in writing,
        // reading or timing would change the listing.
        var again = Play(new ScriptedInputSource(InputScript.Parse(InputScript.Serialize(recorded), "again.json"), _ => null, new Diagnostics.Log()), out _);
        Assert.Equal(seen, again);
    }

    /// <summary>
    /// A missing button is reported like an empty name, and a stick value beyond 1 is refused
    /// rather than clamped.
    /// </summary>
    [Theory]
    [InlineData("""{"t":1,"type":"pad","button":"Z"}""", "events[0].button: unknown pad button \"Z\"")]
    [InlineData("""{"t":1,"type":"paddown"}""", "events[0].button: unknown pad button \"\"")]
    [InlineData("""{"t":1,"type":"stick","x":2,"y":0}""", "events[0].x: stick x and y go from -1 to 1")]
    public void Bad_pad_events_are_refused_with_their_place(string ev, string message)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse("{\"format\":1,\"events\":[" + ev + "]}", "bad.json"));
        Assert.Equal("bad.json: " + message, e.Message);
    }

    /// <summary>Plays 0.6 s through a recorder and lists, per frame, the pad buttons held and the stick.</summary>
    private static List<string> Play(IInputSource source, out List<InputEvent> recorded)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var recorder = new InputRecorder(source);
        // The recorder stands between the source and the world, so it sees the same polls as the
        // game.
        world.Input.Source = recorder;
        var seen = new List<string>();
        for (int f = 0; f < 36; f++)
        {
            world.Tick(1.0 / 60.0);
            var input = world.Input;
            // The fixed culture and three decimals keep the texts comparable whatever the
            // machine's regional settings.
            string t = world.Time.UnscaledTime.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture);
            for (int b = 0; b < (int)PadButton.Count; b++)
                if (input.GetPadButton((PadButton)b)) seen.Add($"{t} {(PadButton)b}");
            if (input.PadStick != Vector2.Zero) seen.Add($"{t} stick {input.PadStick.X.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)}");
        }
        recorded = recorder.Events.ToList();
        return seen;
    }
}
