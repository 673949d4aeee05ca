/*
 * Covers what a completed level leaves behind: the saved level number, banked coins and gems, the
 * rating hook, the journal and the success panel. Most tests end the level through StageEndNew and
 * read the saved data and UI afterwards; the rating test calls LevelCompleted directly. The
 * levelFinished flag links them: once it is set, further ends and failures are ignored until it is
 * cleared.
 */
using Tovi.Engine.Analytics;
using Tovi.Game.UI;

namespace Tovi.Game.Tests.UI;

public class LevelCompletedTests
{
    [Theory]
    // level played, saved level, the template keeps the number → saved level and random mode after (0: the order's last level)
    [InlineData(1, 1, false, 2, false)] // the next level
    [InlineData(1, 3, false, 3, false)] // a replay changes nothing
    [InlineData(0, 0, false, 0, true)]  // past the last level: clamped, random from now on
    [InlineData(1, 1, true, 1, false)]  // the template keeps the number
    public void Completing_a_level_moves_the_saved_number_and_banks_the_gems(int played, int saved, bool keep, int levelAfter, bool randomAfter)
    {
        int last;
        // The length of the level order is known only from a loaded rig, so a probe is opened for
        // it and disposed before the real one is made.
        using (var probe = new UiRig()) last = probe.Root.gameConfig!.levelOrder.Length;
        // Must run before the rig is created, because the saved level goes into its constructor.
        if (played == 0) (played, saved, levelAfter) = (last, last, last);
        using var rig = new UiRig(levelInd: saved);
        rig.Root.currentLevelInd = played;
        rig.Level.dontIncreaseLevelId = keep;
        // The value 2 doubles the gem reward, so a payout that ignored the multiplier would fail.
        // The gems are due in every row, replay included.
        rig.Manager._X1X2Value = 2;
        int gems = rig.Data.gemCount;

        rig.Manager.StageEndNew();

        Assert.Equal(levelAfter, rig.Data.levelInd);
        Assert.Equal(randomAfter, rig.Data.randomizeLevel);
        Assert.Equal(gems + 2 * rig.Rewards.LevelCompletedGC, rig.Data.gemCount);
        Assert.True(rig.Manager.levelFinished);
    }

    /// <summary>
    /// Rows one and two sit on either side of the limit: saved level 4 reaches the hook on
    /// completions 3 and 6, level 3 not at all. Row three shows that a test level blocks it even at
    /// 9.
    /// </summary>
    [Theory]
    // saved level (kept by the template), test level → completions (1..7) that reach the rating hook
    [InlineData(4, false, new[] { 3, 6 })]
    [InlineData(3, false, new int[0])]
    [InlineData(9, true, new int[0])]
    public void The_rating_hook_runs_on_every_third_completion_once_the_saved_level_is_above_three(int saved, bool test, int[] expected)
    {
        using var rig = new UiRig(levelInd: saved, test: test);
        // Keeps the saved level fixed over all seven completions; otherwise level 3 would rise
        // above the limit during the loop.
        rig.Level.dontIncreaseLevelId = true;
        var reached = new List<int>();
        for (int completion = 1; completion <= 7; completion++)
        {
            rig.Manager.levelFinished = false; // the next level starts
            // Comparing the count before and after one call tells which completion wrote the line,
            // not just how many did.
            int before = rig.Sink.Lines.Count(l => l.Line.Contains("Rate us prompt requested"));
            rig.UI.LevelCompleted();
            if (rig.Sink.Lines.Count(l => l.Line.Contains("Rate us prompt requested")) > before) reached.Add(completion);
        }

        Assert.Equal(expected, reached);
        // Completions of a test level are not counted at all.
        Assert.Equal(test ? 0 : 7, rig.Root.levelFinished);
    }

    [Fact]
    public void A_level_ends_once_a_second_end_or_a_failure_after_it_banks_and_reports_nothing_more()
    {
        using var rig = new UiRig();
        int gems = rig.Data.gemCount;

        rig.Manager.StageEndNew();
        int banked = rig.Data.gemCount;
        rig.Manager.StageEndNew();
        rig.UI.LevelCompleted();
        rig.UI.GameOver(0);
        // Two seconds outlast both the 1.5 s delay of the success panel and the 1.4 s delay of the
        // fail panel, so a wrongly scheduled panel would be open by now.
        rig.Seconds(2);

        Assert.Equal(gems + rig.Rewards.LevelCompletedGC, banked);
        Assert.Equal(banked, rig.Data.gemCount);
        Assert.Equal(1, rig.Count(UIManager.LevelCompletedJournalKind));
        Assert.Equal(0, rig.Count(UIManager.GameOverJournalKind));
        Assert.Equal(1, rig.Count(AnalyticsLog.JournalKind, "event", PublisherAnalyticsService.GameFinishedEvent));
        Assert.Equal(0, rig.Root.levelRestartCount);
        Assert.True(rig.UI.levelCompletedAnimator!.GameObject.ActiveSelf);
        Assert.False(rig.UI.gameOverAnimator!.GameObject.ActiveSelf);
    }

    [Theory]
    // race place (0: no race) → title, stars lit
    [InlineData(0, "LEVEL COMPLETE!", 3)]
    [InlineData(1, "1ST PLACE!", 3)]
    [InlineData(2, "2ND PLACE", 1)]
    public void The_success_panel_opens_after_one_and_a_half_seconds_named_for_the_place_with_the_coins_banked(int place, string title, int stars)
    {
        using var rig = new UiRig();
        int coins = rig.Data.coinCount;
        rig.Manager._collectedCoinCount = 7; // in the level's total, as the controller sums it
        // Place 0 stands for a level without a race, so RaceFinished is not called and the title
        // stays neutral.
        if (place != 0) rig.Manager.RaceFinished(place);
        rig.Manager.StageEndNew();
        var panel = rig.UI.levelCompletedAnimator!.GameObject;

        // The two waits bracket the delay: closed at 1.45 s, open at 1.55 s.
        rig.Seconds(1.45);
        Assert.False(panel.ActiveSelf);
        rig.Seconds(0.1);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(1, rig.Count(UIManager.PanelJournalKind));
        Assert.Equal(title, rig.UI.levelCompletedTitleText!.text);

        rig.Seconds(1); // the panel's entrance lights the stars and writes the figures
        var lit = new[] { rig.UI.levelCompletedStar1!, rig.UI.levelCompletedStar2!, rig.UI.levelCompletedStar3! }.Select(s => s.ActiveSelf);
        Assert.Equal(Enumerable.Range(1, 3).Select(i => i <= stars), lit);
        // Collected coins and the completion reward form one total, which the panel shows and the
        // saved data gains.
        int total = 7 + rig.Rewards.LevelCompletedCC;
        Assert.Equal(total, rig.Manager._totalCoinCount);
        Assert.Equal(total.ToString(), rig.UI.levelCompletedCoinCountText!.text);
        Assert.Equal(coins + total, rig.Data.coinCount);
        Assert.Contains($"\"coinCount\":{coins + total}", PreferencesOnDisk(rig));
        Assert.Equal(rig.Manager._totalGemCount.ToString(), rig.UI.levelCompletedGemCountText!.text);
    }

    /// <summary>
    /// Opens a second store on the same folder, so the text comes from what was written to disk and
    /// not from the rig's memory. It gets a log of its own to keep its lines out of the rig's sink.
    /// </summary>
    private static string PreferencesOnDisk(UiRig rig) =>
        Tovi.Engine.Persistence.PreferencesStore.Open(rig.DataFolder, new Tovi.Engine.Diagnostics.Log())
            .GetString(Tovi.Game.Shell.StartOperations.GameDatasKey);
}
