/*
 * Covers the failed level and the offers at a level's end: when the fail panel and its no-thanks
 * control appear, and that each reward is paid only once. The tests start from GameOver or
 * StageEndNew, let the rig's clock run until the panel's buttons can be used, then click them and
 * compare the saved coins and gems.
 */
using Tovi.Engine.Analytics;
using Tovi.Engine.UI;
using Tovi.Game.Level;
using Tovi.Game.UI;

namespace Tovi.Game.Tests.UI;

public class LevelFailedTests
{
    /// <summary>
    /// The delay runs on scaled time: at time scale 0.5 the same 1.4 s take 1.4 / 0.5 = 2.8 real
    /// seconds. The checks fall 0.05 s before and after that point.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.4)]
    [InlineData(0.5f, 2.8)]
    public void The_fail_panel_opens_after_one_point_four_scaled_seconds(float timeScale, double realSeconds)
    {
        using var rig = new UiRig();
        rig.World.Time.TimeScale = timeScale;
        rig.UI.GameOver(0);
        var panel = rig.UI.gameOverAnimator!.GameObject;

        Assert.Equal(UIManager.FailedTitle, rig.UI.titleText!.text);
        Assert.Equal(1, rig.Root.levelRestartCount);
        Assert.Equal(1, rig.Count(AnalyticsLog.JournalKind, "event", PublisherAnalyticsService.GameFinishedEvent));
        rig.Seconds(realSeconds - 0.05);
        Assert.False(panel.ActiveSelf);
        rig.Seconds(0.1);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(1, rig.Count(UIManager.PanelJournalKind, "name", UIManager.FailPanelName));
    }

    [Theory]
    // the claim pressed, then pressed again together with the other one; coins and gems banked in units of the failed reward
    [InlineData("ClaimButton", 1)]
    [InlineData("ClaimX2Button", 2)]
    public void A_consolation_claim_banks_once_and_locks_both_claims(string pressed, int times)
    {
        using var rig = new UiRig();
        int coins = rig.Data.coinCount, gems = rig.Data.gemCount;
        rig.UI.GameOver(0);
        rig.Seconds(3); // the panel is open and its offers shown
        var button = rig.Find(pressed).GetComponent<Button>()!;
        var other = rig.Find(pressed == "ClaimButton" ? "ClaimX2Button" : "ClaimButton").GetComponent<Button>()!;

        // The first claim locks both buttons, so the later clicks return false. The two direct
        // calls then go round the buttons and must bank nothing either, which shows that the lock
        // also lies in the claim methods.
        Assert.True(button.Click());
        Assert.False(button.Click());
        Assert.False(other.Click());
        rig.UI.GameOverClaimEarned();
        rig.UI.GameOverClaimX2Earned();

        Assert.Equal(coins + times * rig.Rewards.LevelFailedCC, rig.Data.coinCount);
        Assert.Equal(gems + times * rig.Rewards.LevelFailedGC, rig.Data.gemCount);
        Assert.False(rig.UI.claimOfferGOGameOver!.ActiveSelf);
        Assert.False(rig.UI.x2OfferGOGameOver!.ActiveSelf);
        Assert.Equal("+" + times * rig.Rewards.LevelFailedCC, rig.UI.levelCompletedGameOverCoinCountText!.text);
    }

    [Theory]
    [InlineData(LevelEndOfferType.Coin)]
    [InlineData(LevelEndOfferType.Gem)]
    public void The_double_offer_adds_the_total_once_and_only_after_a_completion(LevelEndOfferType offer)
    {
        using var rig = new UiRig();
        rig.Manager._offerType = offer;
        int coins = rig.Data.coinCount, gems = rig.Data.gemCount;
        // A call that did pay here would show up in the final totals, since the starting amounts
        // were read before it.
        rig.UI.DoubleOfferEarned(); // no level end yet: nothing
        rig.Manager.StageEndNew();
        // Gems are read again after the completion, so that the offer's share can be told from the
        // level's own reward.
        int gemsBanked = rig.Data.gemCount;
        rig.Seconds(3);
        var button = rig.Find("DoubleOfferButton").GetComponent<Button>()!;

        Assert.True(button.Click());
        Assert.False(button.Click());
        rig.UI.DoubleOfferEarned();

        // Only the offered currency is doubled; the other one must hold just what the completion
        // banked.
        if (offer == LevelEndOfferType.Coin)
        {
            // The completion banked the level's coins; the offer adds them once more.
            Assert.Equal(coins + 2 * rig.Rewards.LevelCompletedCC, rig.Data.coinCount);
            Assert.Equal(rig.Rewards.LevelCompletedCC, rig.Manager._videoBonusCoinCount);
            Assert.Equal("+" + rig.Rewards.LevelCompletedCC, rig.UI.levelCompletedCoinCountText!.text);
            Assert.Equal(gemsBanked, rig.Data.gemCount);
        }
        else
        {
            Assert.Equal(rig.Rewards.LevelCompletedGC, rig.Manager._videoBonusGemCount);
            Assert.Equal(gemsBanked + rig.Rewards.LevelCompletedGC, rig.Data.gemCount);
            Assert.Equal(coins + rig.Rewards.LevelCompletedCC, rig.Data.coinCount);
        }
        // Makes sure the completion paid gems at all.
        Assert.True(gemsBanked > gems);
    }

    [Fact]
    public void The_no_thanks_control_shows_a_second_and_a_half_after_the_fail_panel_asks()
    {
        using var rig = new UiRig();
        rig.UI.GameOver(0);
        // The panel opens at 1.4 s and asks at about 2.0 s, so the control is due at about 3.5 s.
        // The checks below fall at 3.35 s and 3.6 s.
        rig.Seconds(1.5); // the panel opens; its entrance asks for the timer 0.6 s in
        var noThanks = rig.UI.noThanksGOGameOver!;

        rig.Seconds(1.85);
        Assert.False(noThanks.ActiveSelf);
        rig.Seconds(0.25);
        Assert.True(noThanks.ActiveSelf);
    }
}
