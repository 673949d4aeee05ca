/*
 * Plays rounds of the duel through the level controller and the real level UI, and checks
 * outcomes, strike permissions, the timing bar, the option buttons and the health bars. Most tests
 * open a duel HUD with DuelRig, feed both hands in through Reveal, let time pass and read the
 * state of the manager and UI. A player win opens the timing bar, and stopping it sets the strike
 * strength and lets both sides hit. A draw hands the options back after a pause. Delays are tested
 * by looking shortly before and shortly after the expected moment.
 */
using System.Numerics;
using Tovi.Game.Level;
using Tovi.Game.Tests.UI;
using Tovi.Game.UI;

namespace Tovi.Game.Tests.Duel;

/// <summary>The duel's rules in the level controller with the real level UI: who strikes after a reveal, the timing bar and its stop.</summary>
public class DuelRulesTests
{
    /// <summary>
    /// A marker put in winSide beforehand. A player win writes 0, so finding 7 afterwards shows
    /// that nothing was written.
    /// </summary>
    private const int Untouched = 7;

    /// <summary>
    /// The frame after opening the HUD lets the UI settle before a test acts. The caller owns the
    /// rig and disposes it.
    /// </summary>
    private static UiRig DuelRig()
    {
        var rig = new UiRig();
        rig.UI.ShowDuelHud();
        rig.Tick(1);
        return rig;
    }

    private static DamageIndicator Bar(UiRig rig) => rig.Manager.DuelIndicator()!;

    /// <summary>
    /// A button counts as shown only when it is both active and able to be pressed; a missing
    /// button throws and fails the test.
    /// </summary>
    private static bool Shown(Tovi.Engine.UI.Button? button) => button!.GameObject.ActiveSelf && button.interactable;

    /// <summary>
    /// Sets the hands directly instead of pressing buttons. They must be in place before the event
    /// with 0, which acts on them; sending 1 first proves that it starts nothing.
    /// </summary>
    private static void Reveal(UiRig rig, int ours, int theirs)
    {
        rig.Manager.ourSelection = ours;
        rig.Manager.randomOpponentSelection = theirs;
        rig.Manager.optionSelected = true;
        rig.Manager.WinLoseAnimationFinishedEvent(1); // the opponent's reveal is ignored
        rig.Manager.WinLoseAnimationFinishedEvent(0);
    }

    /// <summary>
    /// The player wins when ours equals (theirs + 1) modulo 3, as in 0 against 2, 1 against 0 and 2
    /// against 1. Equal hands draw and the remaining pairs lose.
    /// </summary>
    [Theory]
    // player, opponent → outcome (0 player, 1 opponent, 2 draw)
    [InlineData(0, 0, 2)]
    [InlineData(0, 1, 1)]
    [InlineData(0, 2, 0)]
    [InlineData(1, 0, 0)]
    [InlineData(1, 1, 2)]
    [InlineData(1, 2, 1)]
    [InlineData(2, 0, 1)]
    [InlineData(2, 1, 0)]
    [InlineData(2, 2, 2)]
    public void Every_pair_of_hands_has_its_outcome_and_the_reveal_leads_to_it(int ours, int theirs, int outcome)
    {
        using var rig = DuelRig();
        rig.Manager.winSide = Untouched;
        // The rule is checked alone first, so a wrong table can be told from a wrong reaction to
        // the reveal.
        Assert.Equal(outcome, GameManager.Outcome(ours, theirs));

        Reveal(rig, ours, theirs);
        rig.Tick(3); // 0.05 s: the timing bar is not open yet
        Assert.False(Shown(rig.UI.damageIndicatorStopButton));
        // Brings the time since the reveal to 0.15 s, so the bar must open between 0.05 s and 0.15
        // s.
        rig.Seconds(0.1);

        var ui = rig.UI;
        switch (outcome)
        {
            case GameManager.PlayerWins:
                Assert.True(Shown(ui.damageIndicatorStopButton));
                Assert.True(Bar(rig).IsShown && Bar(rig).IsPlaying);
                Assert.False(ui.option1Button!.GameObject.ActiveSelf);
                Assert.Equal(0, rig.Manager.winSide);
                // Winning alone grants no strike; permission comes when the needle is stopped.
                Assert.False(rig.Manager.toviPlayerCanHit || rig.Manager.opponetCanHit);
                break;
            case GameManager.OpponentWins:
                Assert.False(Shown(ui.damageIndicatorStopButton));
                Assert.False(ui.option1Button!.GameObject.ActiveSelf);
                // Paper against scissors gives no strike permission; the other losses let both strike.
                bool both = ours != GameManager.Paper;
                Assert.Equal((both, both), (rig.Manager.toviPlayerCanHit, rig.Manager.opponetCanHit));
                Assert.Equal(Untouched, rig.Manager.winSide);
                break;
            // A draw leaves everything closed at this moment, because the hands come back only
            // after DrawPause.
            default:
                Assert.False(Shown(ui.damageIndicatorStopButton));
                Assert.False(rig.Manager.toviPlayerCanHit || rig.Manager.opponetCanHit);
                Assert.Equal(Untouched, rig.Manager.winSide);
                break;
        }
    }

    [Fact]
    public void A_draw_offers_the_hands_again_instead_of_leaving_them_locked()
    {
        using var rig = DuelRig();
        rig.UI.ChooseOption(1);
        Assert.False(rig.UI.option1Button!.interactable);

        Reveal(rig, 1, 1);
        // The two waits end 0.1 s before and 0.1 s after the pause, so both a reset that is too
        // early and one that is too late fail.
        rig.Seconds(GameManager.DrawPause - 0.1);
        Assert.True(rig.Manager.optionSelected);
        rig.Seconds(0.2);

        Assert.False(rig.Manager.optionSelected);
        foreach (var b in new[] { rig.UI.option1Button, rig.UI.option2Button, rig.UI.option3Button })
            Assert.True(b!.GameObject.ActiveSelf && b.interactable);
        foreach (var v in new[] { rig.UI.option1ButtonSelected, rig.UI.option2ButtonSelected, rig.UI.option3ButtonSelected })
            Assert.True(v!.ActiveSelf);
    }

    /// <summary>
    /// Strength is 50 up to and including 45 degrees either side of zero, and 40 elsewhere. 315 is
    /// 45 short of a full turn and still gives 50, while 314 gives 40; -30 counts like 330.
    /// </summary>
    [Theory]
    // needle degrees → strike strength
    [InlineData(0f, 50)]
    [InlineData(30f, 50)]
    [InlineData(330f, 50)]
    [InlineData(45f, 50)]
    [InlineData(315f, 50)]
    [InlineData(46f, 40)]
    [InlineData(314f, 40)]
    [InlineData(180f, 40)]
    [InlineData(-30f, 50)]
    public void The_strike_strength_comes_from_where_the_needle_stopped(float degrees, int strength)
    {
        Assert.Equal(strength, UIManager.HitSpeedFor(degrees));

        using var rig = DuelRig();
        // 2 against 1 is a player win, which is what opens the bar.
        Reveal(rig, 2, 1);
        rig.Seconds(0.2);
        var bar = Bar(rig);
        // The needle is halted first so that its own swing cannot move it away from the angle set
        // next.
        bar.StopPlaying();
        bar.indicator!.Transform.LocalEulerAngles = new Vector3(0, degrees, 0);

        rig.UI.TapDamageIndicatorButton();

        Assert.Equal(strength, rig.Manager.damageBarHitSpeed);
        Assert.True(rig.Manager.toviPlayerCanHit && rig.Manager.opponetCanHit);
        Assert.False(rig.UI.damageIndicatorStopButton!.GameObject.ActiveSelf);
        // Compared with the angle read back, not with the input, since -30 and 330 are the same
        // direction.
        Assert.Equal(bar.indicator.Transform.LocalEulerAngles.Y, bar.NeedleAngle, 3);
        // Still open 2.4 s after the tap and closed at 2.6 s, which brackets the closing delay.
        rig.Seconds(2.4);
        Assert.True(bar.IsShown);
        rig.Seconds(0.2);
        Assert.False(bar.IsShown);
    }

    [Fact]
    public void The_needle_swings_again_at_the_second_win()
    {
        using var rig = DuelRig();
        var bar = Bar(rig);
        // Both rounds share one rig, so a stop left over from the first win would show in the
        // second.
        for (int win = 1; win <= 2; win++)
        {
            Reveal(rig, 0, 2);
            rig.Seconds(0.2);
            float before = bar.NeedleAngle;
            rig.Seconds(0.25);
            Assert.True(bar.IsPlaying, $"win {win}: the needle does not play");
            Assert.NotEqual(before, bar.NeedleAngle);

            rig.UI.TapDamageIndicatorButton();
            float stopped = bar.NeedleAngle;
            rig.Seconds(0.5);
            Assert.Equal(stopped, bar.NeedleAngle);
            // With the 0.5 s above this is 2.7 s after the tap, past the closing of the bar, so
            // the next reveal has to open it anew.
            rig.Seconds(2.2); // the bar closes
            rig.Manager.TryChoosingAgain();
        }
    }

    /// <summary>
    /// When several flags are set the first one wins, so true, true, false chooses 0. With no flag
    /// all visuals stay and the buttons remain usable.
    /// </summary>
    [Theory]
    // flags → the chosen option (-1 none): only its visual shows and the buttons lock
    [InlineData(true, false, false, 0)]
    [InlineData(false, true, false, 1)]
    [InlineData(false, false, true, 2)]
    [InlineData(true, true, false, 0)]
    [InlineData(false, false, false, -1)]
    public void Marking_an_option_locks_the_buttons_and_leaves_its_visual(bool one, bool two, bool three, int chosen)
    {
        using var rig = DuelRig();
        rig.UI.SetButtons(one, two, three);

        var visuals = new[] { rig.UI.option1ButtonSelected!, rig.UI.option2ButtonSelected!, rig.UI.option3ButtonSelected! };
        var buttons = new[] { rig.UI.option1Button!, rig.UI.option2Button!, rig.UI.option3Button! };
        for (int i = 0; i < 3; i++)
        {
            // For chosen = 1 the visuals must read off, on, off; for -1 all three are on.
            Assert.Equal(chosen < 0 || chosen == i, visuals[i].ActiveSelf);
            Assert.Equal(chosen < 0, buttons[i].interactable);
        }
        // Choosing 3 changes nothing: locked buttons stay locked and free ones stay free.
        rig.UI.ChooseOption(3);
        for (int i = 0; i < 3; i++) Assert.Equal(chosen < 0, buttons[i].interactable);
    }

    [Fact]
    public void The_health_bars_and_portrait_follow_the_calls_and_every_reset_fills_the_bars()
    {
        using var rig = DuelRig();
        rig.UI.ChangeCharacterHealthBar(0.25f);
        rig.UI.ChangeOpponentHealthBar(0.5f);
        rig.UI.SetOpponentImage(1);
        // The call with 9 must leave the portrait from the call before in place.
        rig.UI.SetOpponentImage(9);

        Assert.Equal((0.25f, 0.5f), (rig.UI.characterHealthBarImage!.fillAmount, rig.UI.opponentHealthBarImage!.fillAmount));
        Assert.Same(rig.UI.opponentImages[1], rig.UI.opponentIcon!.sprite);
        // The bars stand at 0.25 and 0.5 here, so reading 1 for both shows a real refill; the same
        // call also hides the duel HUD.
        rig.UI.MakeEnableOperations();
        Assert.Equal((1f, 1f), (rig.UI.characterHealthBarImage.fillAmount, rig.UI.opponentHealthBarImage.fillAmount));
        Assert.False(rig.UI.duelHud!.ActiveSelf);
    }
}
