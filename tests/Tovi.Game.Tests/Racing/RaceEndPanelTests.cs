using System.Text.Json;
using Tovi.Engine.Input;
using Tovi.Engine.Persistence;
using Tovi.Game.Level;
using Tovi.Game.Shell;
using Tovi.Game.UI;

namespace Tovi.Game.Tests.Racing;

/// <summary>The shipped first race played to its success panel: won with the demo input, lost by someone who slides once.</summary>
[Collection(ShippedRaceCollection.Name)]
public class RaceEndPanelTests
{
    // Slides once at the start and never matches a gate again.
    private const string OneSlide = """{"format":1,"events":[{"t":3.8,"type":"keydown","key":"Right"},{"t":4.5,"type":"keyup","key":"Right"}]}""";

    [Theory]
    // input (null: the level's demo, without its press on NEXT) → place, panel title, stars lit
    [InlineData(null, 1, "1ST PLACE!", 3)]
    [InlineData(OneSlide, 2, "2ND PLACE", 1)]
    public void The_success_panel_names_the_place_and_shows_the_coins_the_save_holds(string? script, int place, string title, int stars)
    {
        var events = script == null ? RaceRun.Demo(1).FindAll(e => e.Type != "click") : InputScript.Parse(script, "one-slide.json");
        using var run = new RaceRun(1, seed: 5, input: events);
        var world = run.World;
        var root = run.Root;
        int coinsBefore = root.gameData!.coinCount;

        // Until the panel's entrance has lit its stars and written its figures.
        double? shown = null;
        while (world.Time.UnscaledTime < 150 && (shown == null || world.Time.UnscaledTime < shown + 1.2))
        {
            world.Tick(TestWorld.Frame);
            if (shown == null && world.Journal.OfKind(UIManager.PanelJournalKind).Any()) shown = world.Time.UnscaledTime;
        }
        Assert.NotNull(shown);

        var ui = root.GetComponentInChildren<UIManager>(includeInactive: true)!;
        var record = world.System<LevelHistory>().Levels[0];
        Assert.Equal((LevelHistory.Completed, place), (record.Result, record.Place)); // the finish ends the stage either way
        Assert.Equal(title, ui.levelCompletedTitleText!.text);
        Assert.Equal(stars, new[] { ui.levelCompletedStar1, ui.levelCompletedStar2, ui.levelCompletedStar3 }.Count(s => s!.ActiveSelf));

        var saved = JsonDocument.Parse(PreferencesStore.Open(run.DataFolder, new Tovi.Engine.Diagnostics.Log())
            .GetString(StartOperations.GameDatasKey)).RootElement.GetProperty("coinCount").GetInt32();
        int banked = saved - coinsBefore;
        Assert.Equal(root.gameConfig!.dynamicConfig.LevelCompletedCC, banked);
        Assert.Equal(banked.ToString(), ui.levelCompletedCoinCountText!.text);
        Assert.Equal(0, run.Game.Log.Errors);
    }
}
