/*
 * Drives the colour slider by setting its Value, as a drag would, and watches what UIManager does
 * with the change. Without a car in the manager's _carMovement the change only hides the hints and
 * logs the problem; with one it starts the car.
 */
using Tovi.Game.Racing;
using Tovi.Game.UI;

namespace Tovi.Game.Tests.UI;

public class ColorSliderTests
{
    [Fact]
    public void Without_a_free_car_the_first_change_hides_the_hints_once_and_every_change_logs_the_problem()
    {
        using var rig = new UiRig();
        // The lower threshold lets debug lines reach the sink, so the count of the problem line
        // below, and its absence in the other test, cover that level too.
        rig.Log.MinimumLevel = Tovi.Engine.Diagnostics.LogLevel.Debug;
        var ui = rig.UI;
        ui.ShowRaceHud();
        Assert.True(ui.raceHud!.ActiveSelf);
        Assert.True(ui.raceTutorial!.ActiveSelf);

        ui.colorShiftingSlider!.Value = 0.3f;
        Assert.True(rig.Manager._playerInput);
        Assert.False(ui.raceTutorial.ActiveSelf);
        Assert.False(ui.levelProgressHolder!.ActiveSelf);

        ui.raceTutorial.SetActive(true); // hidden on the first change only
        // The value must differ from 0.3, so that this counts as a second change and logs a second
        // line.
        ui.colorShiftingSlider.Value = 0.6f;
        Assert.True(ui.raceTutorial.ActiveSelf);
        Assert.Equal(2, rig.Sink.Lines.Count(l => l.Line.EndsWith(UIManager.NoFreeCarLogLine)));
    }

    [Fact]
    public void With_a_free_car_a_change_recolours_it_and_starts_it_and_a_new_level_resets_the_slider()
    {
        using var rig = new UiRig();
        rig.Log.MinimumLevel = Tovi.Engine.Diagnostics.LogLevel.Debug;
        var ui = rig.UI;
        var car = rig.World.CreateObject("FreeCar").AddComponent<CarMovement>();
        // This assignment alone decides between the two cases tested here.
        rig.Manager._carMovement = car;
        ui.ShowRaceHud();

        ui.colorShiftingSlider!.Value = 0.5f;
        Assert.True(car.start);
        Assert.False(rig.Logged(UIManager.NoFreeCarLogLine));

        ui.colorShiftingSlider.GameObject.SetActive(false); // as the finish leaves it
        ui.MakeEnableOperations();                          // the next level
        Assert.False(ui.raceHud!.ActiveSelf);
        ui.ShowRaceHud();
        Assert.True(ui.colorShiftingSlider.GameObject.ActiveSelf);
        Assert.Equal(0f, ui.colorShiftingSlider.Value);
        Assert.Equal("", ui.finishText!.text);
    }
}
