using System.Collections;
using Tovi.Engine.Routines;
using Tovi.Game.Modules.Duel;
using Tovi.Game.UI;

namespace Tovi.Game.Level;

// The duel's rules: a hand each (0 rock, 1 paper, 2 scissors), the reveal, who may strike and how hard.
public sealed partial class GameManager
{
    public const int Rock = 0;
    public const int Paper = 1;
    public const int Scissors = 2;
    public const int PlayerWins = 0;
    public const int OpponentWins = 1;
    public const int Draw = 2;

    /// <summary>Scaled seconds from a drawn reveal to the hands being offered again.</summary>
    public const float DrawPause = 1f;

    private static readonly WaitForSeconds BarOpenWait = new(0.1f);
    private static readonly WaitForSeconds BarCloseWait = new(2.5f);
    private static readonly WaitForSeconds ScissorsWait = new(0.5f);
    private static readonly WaitForSeconds DrawWait = new(DrawPause);

    // winSide by the player's hand (row) and the opponent's (column).
    private static readonly int[,] Outcomes = { { Draw, OpponentWins, PlayerWins }, { PlayerWins, Draw, OpponentWins }, { OpponentWins, PlayerWins, Draw } };

    /// <summary>The duel of this level, if it has one; it registers itself when it starts.</summary>
    public DuelArena? _duelArena;

    /// <summary>The outcome of two hands (<see cref="PlayerWins"/>, <see cref="OpponentWins"/>, <see cref="Draw"/>); -1 for a hand outside 0..2.</summary>
    public static int Outcome(int ours, int theirs) => IsHand(ours) && IsHand(theirs) ? Outcomes[ours, theirs] : -1;

    private static bool IsHand(int hand) => hand is >= Rock and <= Scissors;

    /// <summary>
    /// The chosen option becomes the player's hand; the duel draws the opponent's and plays the reveal,
    /// with the countdown frozen. Ignored while a hand is already chosen and in a level without a duel.
    /// </summary>
    public void ChooseHand(int hand)
    {
        if (optionSelected || !IsHand(hand) || levelFinished) return;
        var duel = _duelArena is { IsDestroyed: false } d ? d : null;
        if (duel == null) return;
        ourSelection = hand;
        randomOpponentSelection = duel.OpponentHand(hand);
        optionSelected = true;
        duel.Reveal(ourSelection, randomOpponentSelection);
    }

    /// <summary>The end of a reveal animation; the opponent's (1) is ignored.</summary>
    public void WinLoseAnimationFinishedEvent(int whoCalled)
    {
        if (whoCalled == 1) return;
        int ours = ourSelection, theirs = randomOpponentSelection;
        switch (Outcome(ours, theirs))
        {
            case PlayerWins:
                OpenDamageIndicator();
                break;
            case OpponentWins when ours == Paper:
                // Paper against scissors: the scissors go for the head; no strike permission.
                ClearOptions();
                ActivateScissorsInOurHead();
                break;
            case OpponentWins:
                ClearOptions();
                toviPlayerCanHit = true;
                opponetCanHit = true;
                break;
            case Draw:
                // Nobody strikes: the player picks again rather than facing locked buttons.
                StartCoroutine(ChooseAgainAfterDraw());
                break;
        }
    }

    /// <summary>Hands are offered again: the options show, unlocked and unselected, and the countdown restarts.</summary>
    public void TryChoosingAgain()
    {
        optionSelected = false;
        var ui = _gameUIManager;
        if (ui != null)
        {
            ui.ActivateOptionButtons();
            ui.SetButtons(false, false, false);
        }
        if (_levelManager != null) _levelManager.countDownTimerDecrease = _levelManager.countDownTimer;
    }

    /// <summary>Both scissors count as a draw.</summary>
    public void PlayBehaivor()
    {
        if (ourSelection == Scissors && randomOpponentSelection == Scissors) winSide = Draw;
    }

    public void ActivateGettingHit()
    {
        toviPlayerCanHit = true;
        opponetCanHit = true;
    }

    public void SetDamageBarHitSpeed(int hitSpeed) => damageBarHitSpeed = hitSpeed;

    public void OpenDamageIndicator() => StartCoroutine(OpenDamageIndicatorRoutine());

    public void HideDamageIndicator() => StartCoroutine(HideDamageIndicatorRoutine());

    public void ActivateScissorsInOurHead() => StartCoroutine(ScissorsRoutine());

    /// <summary>The timing bar, found on the level UI when the content set none.</summary>
    public DamageIndicator? DuelIndicator() =>
        damageIndicator is { IsDestroyed: false } ? damageIndicator : damageIndicator = World.FindObjectOfType<DamageIndicator>(includeInactive: true);

    private void ClearOptions()
    {
        var ui = _gameUIManager;
        if (ui == null) return;
        ui.HideOptionButtons();
        ui.SetButtons(false, false, false);
    }

    private IEnumerator OpenDamageIndicatorRoutine()
    {
        yield return BarOpenWait;
        _gameUIManager?.ActivateDamageIndicatorButton(true);
        var bar = DuelIndicator();
        if (bar != null)
        {
            bar.ActivateDamageIndicator();
            // Each win swings the needle anew; the stop of the last win froze it.
            bar.StartPlaying();
        }
        _gameUIManager?.HideOptionButtons();
        int outcome = Outcome(ourSelection, randomOpponentSelection);
        if (outcome >= 0) winSide = outcome;
    }

    private IEnumerator HideDamageIndicatorRoutine()
    {
        yield return BarCloseWait;
        DuelIndicator()?.HideDamageIndicator();
    }

    private static IEnumerator ScissorsRoutine()
    {
        yield return ScissorsWait;
    }

    private IEnumerator ChooseAgainAfterDraw()
    {
        yield return DrawWait;
        if (!levelFinished) TryChoosingAgain();
    }
}
