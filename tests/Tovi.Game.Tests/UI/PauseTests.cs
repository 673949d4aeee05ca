/*
 * Drives pausing through the real level UI. Each test builds its own UiRig, puts a TouchPad on
 * that rig's world, then presses keys, taps elements by name or calls UIManager directly, and
 * reads the outcome from IsPaused, the world's TimeScale and the panels' active state. Taps go
 * through the UI event system, so an element has to be on screen before it can be hit.
 */
using System.Numerics;
using Tovi.Engine.Input;
using Tovi.Engine.UI;
using Tovi.Game.Input;
using Tovi.Game.Shell;
using Tovi.Game.Tests.Input;

namespace Tovi.Game.Tests.UI;

/// <summary>The pause panel and the exit panel stop the world (time scale 0) while the UI goes on answering the finger.</summary>
public class PauseTests
{
    /// <summary>
    /// The assert makes a missing element fail here under its own name, instead of later as a tap
    /// that landed on nothing.
    /// </summary>
    private static Vector2 Centre(UiRig rig, string name)
    {
        Assert.True(rig.World.System<UiEventSystem>().FindElementCentre(name, out var at), $"no element {name} on screen");
        return at;
    }

    /// <summary>
    /// The centre is looked up again for each tap, so an element that has moved since an earlier
    /// one is still hit.
    /// </summary>
    private static void Tap(UiRig rig, TouchPad pad, string name)
    {
        pad.Press(rig.World, Centre(rig, name));
        pad.Release(rig.World);
    }

    [Fact]
    public void P_pauses_the_level_the_world_stands_still_and_the_panels_own_buttons_and_entrance_still_work()
    {
        using var rig = new UiRig(countdown: 20f);
        var pad = TouchPad.On(rig.World);
        rig.Seconds(2); // the fader uncovers the screen
        Assert.True(rig.UI.pauseButton!.ActiveSelf);

        pad.Tap(rig.World, Key.P);
        Assert.True(rig.UI.IsPaused);
        Assert.Equal(0f, rig.World.Time.TimeScale);
        // Both clocks are read after the pause, so any change over the next second can only come
        // from a world that still runs.
        float countdown = rig.Level.countDownTimerDecrease, levelTime = rig.Data.levelGameOverSeconds;
        rig.Seconds(1);

        Assert.Equal(countdown, rig.Level.countDownTimerDecrease);
        Assert.Equal(levelTime, rig.Data.levelGameOverSeconds);
        // The entrance runs on real time: the card has popped in although the game is paused.
        var card = rig.UI.pauseAnimator!.Transform.Find("Card")!;
        Assert.Equal(1f, card.LocalScale.X, 3);

        Tap(rig, pad, "ResumeButton");
        Assert.False(rig.UI.IsPaused);
        Assert.Equal(1f, rig.World.Time.TimeScale);
        rig.Seconds(0.5);
        Assert.True(rig.Level.countDownTimerDecrease < countdown);
    }

    [Fact]
    public void The_hud_pause_control_opens_the_panel_and_two_pauses_in_a_row_leave_it_closed()
    {
        using var rig = new UiRig();
        var pad = TouchPad.On(rig.World);
        rig.Seconds(2);

        Tap(rig, pad, "PauseButton");
        Assert.True(rig.UI.IsPaused);

        // Pause is a toggle. The tap left the panel open, so three calls close, open and close it;
        // an even number would leave it open.
        rig.UI.Pause();
        rig.UI.Pause();
        rig.UI.Pause();
        Assert.False(rig.UI.IsPaused);
        Assert.Equal(1f, rig.World.Time.TimeScale);
    }

    [Fact]
    public void P_in_a_level_whose_drag_control_also_answers_p_pauses_once()
    {
        using var rig = new UiRig();
        var pad = TouchPad.On(rig.World);
        // With two listeners for one key, toggling once per listener would open and close the
        // panel in the same press and leave the time scale at 1.
        rig.World.CreateObject("Drag").AddComponent<DragController>();
        rig.Seconds(1);

        pad.Tap(rig.World, Key.P);

        Assert.True(rig.UI.IsPaused);
        Assert.Equal(0f, rig.World.Time.TimeScale);

        // P again, with the world stopped, closes it.
        pad.Tap(rig.World, Key.P);
        Assert.False(rig.UI.IsPaused);
        Assert.Equal(1f, rig.World.Time.TimeScale);
    }

    [Fact]
    public void Escape_opens_the_exit_panel_with_the_game_paused_and_closing_it_goes_back_to_the_time_scale_before()
    {
        using var rig = new UiRig(countdown: 20f);
        var pad = TouchPad.On(rig.World);
        var exit = rig.Root.GetComponent<ExitScript>()!.exitPanel!;
        rig.Seconds(1);
        // A scale that is neither 0 nor 1 tells restoring the earlier value apart from a plain
        // reset to 1.
        rig.World.Time.TimeScale = 0.3f; // slow motion running

        pad.Tap(rig.World, Key.Escape);
        Assert.True(exit.ActiveSelf);
        Assert.Equal(0f, rig.World.Time.TimeScale);
        float countdown = rig.Level.countDownTimerDecrease;
        rig.Seconds(1);
        Assert.Equal(countdown, rig.Level.countDownTimerDecrease);

        pad.Tap(rig.World, Key.Escape);
        Assert.False(exit.ActiveSelf);
        Assert.Equal(0.3f, rig.World.Time.TimeScale);

        // Over the pause panel the game stays paused once the exit panel closes.
        rig.World.Time.TimeScale = 1f;
        // The exit panel now opens over a scale that is already 0, so the value it goes back to is
        // 0, not 1.
        rig.UI.Pause();
        pad.Tap(rig.World, Key.Escape);
        pad.Tap(rig.World, Key.Escape);
        Assert.True(rig.UI.IsPaused);
        Assert.Equal(0f, rig.World.Time.TimeScale);
    }

    [Fact]
    public void No_pause_control_and_no_p_pause_once_the_level_is_over()
    {
        using var rig = new UiRig();
        var pad = TouchPad.On(rig.World);
        rig.UI.GameOver(0);
        rig.Seconds(0.2);

        pad.Tap(rig.World, Key.P);

        Assert.False(rig.UI.pauseButton!.ActiveSelf);
        Assert.False(rig.UI.IsPaused);
    }
}
