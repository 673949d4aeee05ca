namespace Tovi.Game.Level;

// The duel's rules come with the duel mini-game; its controls already bind these names.
public sealed partial class GameManager
{
    public void WinLoseAnimationFinishedEvent(int whoCalled) { }

    public void TryChoosingAgain() { }

    public void PlayBehaivor() { }

    public void ActivateGettingHit() { }

    public void SetDamageBarHitSpeed(int hitSpeed) { }

    public void OpenDamageIndicator() { }

    public void HideDamageIndicator() { }

    public void ActivateScissorsInOurHead() { }
}
