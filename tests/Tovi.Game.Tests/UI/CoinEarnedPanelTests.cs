/*
 * Plays the first level with its demo input, pays out coins through the HUD counter in mid-race
 * and follows the confirmation from opening to its OK click.
 */
using Tovi.Engine.UI;
using Tovi.Game.UI;

namespace Tovi.Game.Tests.UI;

/// <summary>The shipped HUD's coin counter opens the coin confirmation when coins are earned; its OK button (the pad's focus) closes it.</summary>
[Collection(ShippedRaceCollection.Name)]
public class CoinEarnedPanelTests
{
    [Fact]
    public void Earned_coins_show_You_have_with_the_figure_and_OK_closes_it()
    {
        using var run = new RaceRun(1);
        run.PlayUntil(3);
        // Single fails the test unless exactly one counter, active or not, has a confirmation menu
        // attached.
        var counter = run.World.FindObjectsOfType<CoinUI>(includeInactive: true).Single(c => c.feedbackMenu != null);
        var menu = counter.feedbackMenu!;
        Assert.False(menu.feedbackMenu!.ActiveSelf);
        int before = run.Root.gameData!.coinCount;

        counter.CoinEarned(25);
        run.PlayUntil(3.5);
        Assert.Equal(before + 25, run.Root.gameData!.coinCount);
        Assert.True(menu.feedbackMenu.ActiveInHierarchy);
        Assert.Equal((FeedbackMenu.Title, "25"), (menu.feedBackTitleText!.text, menu.coinEarnedCoinCountText!.text));

        var ok = menu.feedbackMenu.GetComponentsInChildren<Button>().Single();
        var ui = run.World.System<UiEventSystem>();
        // A raycast at the button's centre must hit the button itself, which proves that nothing
        // lies over it before Click is called directly.
        Assert.Same(ok.GameObject, ui.Raycast(ok.GetComponent<RectTransform>()!.ScreenCenter)?.GameObject);
        Assert.True(ok.Click());
        Assert.False(menu.feedbackMenu.ActiveSelf);
    }
}
