using Tovi.Engine.Animation;
using Tovi.Engine.Core;
using Tovi.Game.Level;

namespace Tovi.Game.Modules.Duel;

/// <summary>
/// One fighter's hand sign over their head: the reveal clip pumps a fist and opens it into the chosen
/// shape; its end event reports to the level controller and the duel (0 the player's hand, 1 the opponent's).
/// </summary>
public sealed class DuelHand : Component
{
    public const string RevealClip = "Duel/Reveal";

    /// <summary>0 for the player's hand, 1 for the opponent's: what the end of the reveal reports.</summary>
    public int whoCalled;
    /// <summary>The rock, paper and scissors shapes, by hand number.</summary>
    public GameObject?[] shapes = Array.Empty<GameObject?>();
    /// <summary>The closed fist shown while the hand pumps.</summary>
    public GameObject? fist;
    public LegacyAnimation? reveal;
    public DuelArena? arena;

    private int _hand = -1;

    protected override void Awake() => Show(-1);

    /// <summary>Plays the reveal toward <paramref name="hand"/>.</summary>
    public void Reveal(int hand)
    {
        _hand = hand;
        Show(-1);
        GameObject.SetActive(true);
        reveal?.Play(RevealClip);
    }

    public void Hide()
    {
        _hand = -1;
        Show(-1);
        GameObject.SetActive(false);
    }

    /// <summary>Animation event: the fist opens into the chosen shape.</summary>
    public void OpenHand() => Show(_hand);

    /// <summary>Animation event at the end of the reveal.</summary>
    public void RevealFinished()
    {
        var manager = arena?.Manager ?? World.FindObjectOfType<GameManager>();
        manager?.WinLoseAnimationFinishedEvent(whoCalled);
        arena?.RevealFinished(whoCalled);
    }

    private void Show(int hand)
    {
        fist?.SetActive(hand < 0);
        for (int i = 0; i < shapes.Length; i++) shapes[i]?.SetActive(i == hand);
    }
}
