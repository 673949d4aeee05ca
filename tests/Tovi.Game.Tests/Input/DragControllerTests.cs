using System.Numerics;
using Tovi.Engine.Input;
using Tovi.Game.Input;
using Tovi.Game.Tests.UI;

namespace Tovi.Game.Tests.Input;

public class DragControllerTests
{
    private static readonly Vector2 PressAt = new(540, 1400);

    /// <summary>Stands in for the pause menu on the level UI: counts the "Pause" calls.</summary>
    public sealed class PauseProbe : Component
    {
        public int Calls;
        public void Pause() => Calls++;
    }

    /// <summary>A level steered with the stick: the stick shown, a drag controller started.</summary>
    private static (DragController Drag, TouchPad Pad) StickLevel(UiRig rig)
    {
        var pad = TouchPad.On(rig.World);
        var drag = rig.World.CreateObject("Drag").AddComponent<DragController>();
        TouchPad.ShowStick(rig, PressAt);
        return (drag, pad);
    }

    [Theory]
    // h² + v² seen by the check → the first input counts
    [InlineData(0.1f, false)]
    [InlineData(0.11f, true)]
    [InlineData(1f, true)]
    public void Only_a_push_beyond_the_threshold_is_the_first_input(float magnitude, bool counts)
    {
        using var rig = new UiRig();
        var (drag, _) = StickLevel(rig);
        drag._magnitude = magnitude; // the previous frame's reading
        rig.Tick(1);
        Assert.Equal(counts, rig.Manager._playerInput);
    }

    [Theory]
    // stick pushed (screen px from the press) → h² + v², counted as the first input
    [InlineData(48, 0.09f, false)]
    [InlineData(56, 0.1225f, true)]
    public void A_stick_push_starts_the_player_input_one_frame_later_and_hides_the_hints(int dx, float magnitude, bool counts)
    {
        using var rig = new UiRig();
        var (drag, pad) = StickLevel(rig);
        rig.UI.handPointerMovementDrag!.SetActive(true);
        pad.Press(rig.World, PressAt);
        pad.MoveTo(rig.World, PressAt + new Vector2(dx, 0));
        Assert.Equal(magnitude, drag._magnitude, 4);
        Assert.False(rig.Manager._playerInput); // the push of this very frame is checked on the next

        rig.Tick(10);
        Assert.Equal(counts, rig.Manager._playerInput);
        Assert.Equal(!counts, rig.UI.handPointerMovementDrag.ActiveSelf);
        Assert.Equal(!counts, rig.UI.levelProgressHolder!.ActiveSelf);
        Assert.Equal(counts ? 1 : 0, rig.Sink.Lines.Count(l => l.Line.EndsWith(DragController.FirstInputLogLine)));
    }

    [Fact]
    public void The_arrow_keys_alone_push_the_stick()
    {
        using var rig = new UiRig();
        var (drag, pad) = StickLevel(rig);
        pad.Held.Add(Key.Left);
        rig.Tick(2);
        Assert.Equal(-1f, drag._h);
        Assert.True(rig.Manager._playerInput);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)] // a finished level ignores the key
    public void P_opens_the_pause_menu_while_the_level_is_not_finished(bool finished, int calls)
    {
        using var rig = new UiRig();
        var (_, pad) = StickLevel(rig);
        var probe = rig.UI.GameObject.AddComponent<PauseProbe>();
        rig.Manager.levelFinished = finished;
        pad.Tap(rig.World, Key.P);
        Assert.Equal(calls, probe.Calls);
    }

    [Fact]
    public void Without_a_stick_in_the_scene_it_reads_zero_every_frame_and_says_so_once()
    {
        var game = new TestWorld();
        var pad = TouchPad.On(game.World);
        var drag = game.World.CreateObject("Drag").AddComponent<DragController>();
        pad.Held.Add(Key.Right);
        pad.Held.Add(Key.P);
        game.World.Frames(30);

        Assert.Equal((0f, 0f, 0f), (drag._h, drag._v, drag._magnitude));
        Assert.Equal(0, game.Log.Errors);
        Assert.Equal(1, game.Sink.Lines.Count(l => l.Line.EndsWith(DragController.NoJoystickLogLine)));
    }
}
