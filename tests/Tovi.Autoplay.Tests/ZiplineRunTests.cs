using Tovi.Autoplay.Zipline;
using Tovi.Engine.Content;
using Tovi.Game.Level;
using Tovi.Game.Modules.Ufo;

namespace Tovi.Autoplay.Tests;

/// <summary>
/// The zip-line level of the order played by its demo bot: the lever drag picks the right lane, both trolleys
/// reach their ends, and the level completes within the 30–90 s a good ride takes.
/// </summary>
public class ZiplineRunTests
{
    [Fact]
    public void The_demo_rides_the_right_lane_and_the_closing_line_to_a_completed_level()
    {
        string content = AssetStore.FindContentRoot()!;
        SliderManager? slider = null;
        SliderManagerFinish? finish = null;
        bool bothArrived = false;
        int warnings = 0;
        int level = ShippedLevels.Playing(41);
        var result = Autoplayer.Play(new PlayRequest(level, ContentDir: content)
        {
            Watch = w =>
            {
                slider ??= w.FindObjectOfType<SliderManager>();
                finish ??= w.FindObjectOfType<SliderManagerFinish>();
                if (slider is { IsDestroyed: false } && finish is { IsDestroyed: false } && w.GetSystem<LevelHistory>()?.Current?.Result != null)
                    bothArrived |= slider.Arrived && finish.Arrived;
                warnings = w.Log.Warnings;
            },
        });

        Assert.Null(result.Problem);
        Assert.Equal(ZiplineBots.Module, result.Module);
        Assert.Equal(LevelHistory.Completed, result.Result);
        Assert.Equal(SliderLMR.Right, slider!.sliderLMR);
        Assert.True(bothArrived, "the level ended before both trolleys reached their ends");
        double seconds = result.EndSeconds!.Value - result.StartSeconds!.Value;
        Assert.InRange(seconds, 30, 90);
        Assert.Equal(0, warnings);
    }
}
