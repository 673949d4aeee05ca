using Tovi.Engine.Mathematics;
using Tovi.Engine.Rendering;
using Tovi.Game.Racing;
using Tovi.Game.UI;

namespace Tovi.Game.Tests.Racing;

/// <summary>The shipped races as a player meets them: what the car and the race HUD show.</summary>
[Collection(ShippedRaceCollection.Name)]
public class RaceStartTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Before_the_first_slide_the_car_wears_the_colour_under_the_slider_handle(int template)
    {
        using var run = new RaceRun(ShippedLevels.Playing(template));
        run.PlayUntil(3.5); // the level runs; the demo's first slide comes at 3.8 s

        var ui = run.World.FindObjectOfType<UIManager>()!;
        var slider = ui.colorShiftingSlider!;
        Assert.True(slider.GameObject.ActiveInHierarchy);
        var paint = PlayerPaint(run.World);
        // The slider's value is a hue; recolouring the paint by it must leave the paint as it is.
        var underHandle = ColorMatching.ConvertRGBColorByHUE(paint, slider.Value);
        Assert.Equal(100f, ColorMatching.MatchRate(underHandle, paint));
        Assert.Equal(0, run.Game.Log.Errors);
    }

    [Fact]
    public void The_free_car_match_label_never_reads_a_mismatch_it_has_not_measured()
    {
        using var run = new RaceRun(ShippedLevels.Playing(5)); // the free-drive race
        var world = run.World;
        int shownRated = 0;
        bool ratedBefore = false;
        while (world.Time.UnscaledTime < 34.0) // the finish comes at about 34.9 s
        {
            world.Tick(TestWorld.Frame);
            var car = world.FindObjectOfType<CarMovement>();
            var label = world.FindObjectOfType<UIManager>()?.raceCarSpeedText;
            if (car == null || label == null || !car.start) continue;
            // The label is written at the start of a physics step, the rating comes later in it.
            bool rated = ratedBefore;
            ratedBefore = car.Rated;
            if (!rated)
            {
                if (!car.Rated) Assert.Equal("", label.text);
                continue;
            }
            // The demo matches every gate and painted stretch.
            Assert.Equal("%100 match!", label.text);
            shownRated++;
        }
        Assert.True(shownRated > 600, $"the label showed a rate for {shownRated} frames only");
    }

    private static Color PlayerPaint(World world)
    {
        Component car = (Component?)world.FindObjectOfType<CarMovement>() ?? world.FindObjectOfType<ToviPlayerController>()!;
        var body = car.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!;
        return body.Materials[1].Color;
    }
}
