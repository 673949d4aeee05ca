using Tovi.Engine.Input;
using Tovi.Engine.UI;
using Tovi.Game.Level;
using Tovi.Game.Shell;
using Tovi.Game.UI;

namespace Tovi.Game.Tests.Input;

/// <summary>The shipped game played with the gamepad alone: stick on the colour slider, B for the back key, the d-pad and A on the panels.</summary>
[Collection(ShippedRaceCollection.Name)]
public class GamepadPlayTests
{
    private static InputEvent Pad(double t, string button) => new(t, "pad", Button: button);
    private static InputEvent Stick(double t, float x) => new(t, "stick", x, 0f);

    [Fact]
    public void The_stick_slides_the_colour_bar_and_starts_the_race_B_opens_the_leave_panel_that_A_on_NO_closes_and_Start_pauses()
    {
        using var run = new RaceRun(1, input: [Stick(4.0, 1f), Stick(4.5, 0f), Pad(6.0, "B"), Pad(6.5, "DpadRight"), Pad(7.0, "A"), Pad(8.0, "Start"), Pad(9.0, "Start")]);
        run.PlayUntil(4.0);
        var slider = run.World.FindObjectOfType<UIManager>(includeInactive: true)!.colorShiftingSlider!;
        float before = slider.NormalizedValue;
        run.PlayUntil(4.6);
        // Half a second at full push, at half the bar a second.
        Assert.InRange(slider.NormalizedValue - before, 0.2f, 0.26f);
        Assert.True(run.World.FindObjectOfType<GameManager>()!._playerInput);

        run.PlayUntil(6.1);
        var exit = run.World.FindObjectOfType<ExitScript>(includeInactive: true)!.exitPanel!;
        Assert.True(exit.ActiveInHierarchy);
        var ui = run.World.System<UiEventSystem>();
        run.PlayUntil(6.6);
        Assert.Equal("NoButton", ui.Focused?.Name);
        Assert.True(ui.FocusShown);
        run.PlayUntil(7.2);
        Assert.False(exit.ActiveInHierarchy);
        Assert.False(run.World.Input.PointerHeld);

        var levelUi = run.World.FindObjectOfType<UIManager>(includeInactive: true)!;
        run.PlayUntil(8.1);
        Assert.True(levelUi.IsPaused);
        Assert.Equal(0f, run.World.Time.TimeScale);
        run.PlayUntil(9.1);
        Assert.False(levelUi.IsPaused);
    }

    [Fact]
    public void After_the_demo_race_A_on_the_focused_NEXT_plays_the_next_level()
    {
        var input = RaceRun.Demo(1).Where(e => e.T < 48.0).ToList();
        // Any press wakes the pad: the panel's main button has the focus at once.
        input.Add(Pad(50.0, "Y"));
        input.Add(Pad(50.5, "A"));
        using var run = new RaceRun(1, input: input);
        run.PlayUntil(50.2);
        var ui = run.World.System<UiEventSystem>();
        Assert.Equal("NextButton", ui.Focused?.Name);
        run.PlayUntil(53);
        var levels = run.World.GetSystem<LevelHistory>()!.Levels;
        Assert.Equal(2, levels.Count);
        Assert.Equal(LevelHistory.Completed, levels[0].Result);
    }

    [Fact]
    public void The_HUD_pause_button_takes_no_focus_at_the_start_A_in_play_does_not_pause_and_the_pause_panel_focuses_RESUME()
    {
        using var run = new RaceRun(1, input: [Stick(4.0, 1f), Stick(4.5, 0f), Pad(5.0, "A"), Pad(6.0, "Start"), Pad(6.5, "A"), Pad(7.0, "A")]);
        var ui = run.World.System<UiEventSystem>();
        var levelUi = run.World.FindObjectOfType<UIManager>(includeInactive: true)!;
        run.PlayUntil(4.8);
        Assert.True(levelUi.pauseButton!.ActiveInHierarchy);
        Assert.Null(ui.Focused);
        run.PlayUntil(5.2);
        Assert.False(levelUi.IsPaused);

        run.PlayUntil(6.2);
        Assert.True(levelUi.IsPaused);
        Assert.Equal("ResumeButton", ui.Focused?.Name);
        run.PlayUntil(6.8);
        Assert.False(levelUi.IsPaused);
        // Back in play the reappearing pause button is not focused, so the next A does not pause again.
        Assert.Null(ui.Focused);
        run.PlayUntil(7.3);
        Assert.False(levelUi.IsPaused);
    }
}
