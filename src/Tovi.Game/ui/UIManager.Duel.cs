using System.Globalization;
using Tovi.Engine.Core;
using Tovi.Engine.UI;
using Tovi.Game.Audio;

namespace Tovi.Game.UI;

// The duel's controls: the three hands, the timing bar's stop button, both health bars and the portrait.
public partial class UIManager
{
    public const string NeedleLogPrefix = "Needle stopped at ";
    public const string HitSpeedLogPrefix = "Strike strength ";
    /// <summary>Strike strength of a needle stopped within <see cref="GoodStopDegrees"/> of its zero mark, and otherwise.</summary>
    public const int GoodHitSpeed = 50;
    public const int PoorHitSpeed = 40;
    public const float GoodStopDegrees = 45f;
    private const float AngleNoise = 1e-3f;

    public Image? opponentIcon;
    public List<Sprite> opponentImages = new();
    public Button? option1Button;
    public Button? option2Button;
    public Button? option3Button;
    public Button? damageIndicatorStopButton;
    public GameObject? option1ButtonSelected;
    public GameObject? option2ButtonSelected;
    public GameObject? option3ButtonSelected;
    public GameObject? bridePhotoPanelBG;
    /// <summary>Holds the duel's controls; hidden by every reset, shown by a duel level.</summary>
    public GameObject? duelHud;
    /// <summary>The saved-coin counter of the HUD.</summary>
    public CoinUI? coinUI;

    /// <summary>0, 1 or 2 marks option 1, 2 or 3 as chosen and tells the level; other values do nothing.</summary>
    public void ChooseOption(int optionId)
    {
        switch (optionId)
        {
            case 0: SetButtons(true, false, false); break;
            case 1: SetButtons(false, true, false); break;
            case 2: SetButtons(false, false, true); break;
            default: return;
        }
        _gameManager?.ChooseHand(optionId);
    }

    /// <summary>The first set flag (1, 2, 3) is the chosen option: only its visual shows and no button takes presses; none set unlocks all three.</summary>
    public void SetButtons(bool option1Selected, bool option2Selected, bool option3Selected)
    {
        int chosen = option1Selected ? 0 : option2Selected ? 1 : option3Selected ? 2 : -1;
        bool none = chosen < 0;
        SetInteractable(option1Button, none);
        SetInteractable(option2Button, none);
        SetInteractable(option3Button, none);
        SetActive(option1ButtonSelected, none || chosen == 0);
        SetActive(option2ButtonSelected, none || chosen == 1);
        SetActive(option3ButtonSelected, none || chosen == 2);
    }

    public void HideOptionButtons() => ShowOptionButtons(false);

    public void ActivateOptionButtons() => ShowOptionButtons(true);

    public void ActivateDamageIndicatorButton(bool isActive)
    {
        SetActive(damageIndicatorStopButton, isActive);
        SetInteractable(damageIndicatorStopButton, isActive);
    }

    /// <summary>The stop button: both fighters may strike, the needle stops and its angle sets the strike strength.</summary>
    public void TapDamageIndicatorButton()
    {
        Haptic(HapticKind.SoftImpact);
        var manager = _gameManager;
        manager?.ActivateGettingHit();
        ActivateDamageIndicatorButton(false);
        var indicator = manager?.damageIndicator;
        if (indicator is not { IsDestroyed: false }) return;
        indicator.StopPlaying();
        float y = indicator.NeedleAngle;
        Log.Info(NeedleLogPrefix + y.ToString("0.#", CultureInfo.InvariantCulture));
        int hitSpeed = HitSpeedFor(y);
        Log.Info(HitSpeedLogPrefix + hitSpeed.ToString(CultureInfo.InvariantCulture));
        manager!.damageBarHitSpeed = hitSpeed;
        manager.HideDamageIndicator();
        manager.PlayBehaivor();
    }

    /// <summary>50 for a needle within 45 degrees either side of 0 (315..360 or 0..45), else 40.</summary>
    public static int HitSpeedFor(float needleDegrees)
    {
        float y = needleDegrees % 360f;
        if (y < 0f) y += 360f;
        // The angle read back from the needle's rotation carries float noise: 45 may come back as 45.00001.
        return y <= GoodStopDegrees + AngleNoise || y >= 360f - GoodStopDegrees - AngleNoise ? GoodHitSpeed : PoorHitSpeed;
    }

    public void ChangeCharacterHealthBar(float fillAmount) => Fill(characterHealthBarImage, fillAmount);

    public void ChangeOpponentHealthBar(float fillAmount) => Fill(opponentHealthBarImage, fillAmount);

    public void SetOpponentImage(int opponentId)
    {
        if (opponentIcon is not { IsDestroyed: false } icon) return;
        if (opponentId < 0 || opponentId >= opponentImages.Count)
        {
            Log.Warning($"UIManager on '{Name}': no opponent picture {opponentId} (it has {opponentImages.Count})");
            return;
        }
        icon.sprite = opponentImages[opponentId];
    }

    public void OpenPhotoPanel() => SetActive(bridePhotoPanelBG, true);

    /// <summary>Shows the duel's controls for a duel level, in their choosing state.</summary>
    public void ShowDuelHud()
    {
        ResetDuelControls();
        SetActive(duelHud, true);
        // A duel gives no keys or gems; the coin counter stays, the won level's coins count up on it.
        ShowRaceHiddenHud(false);
        SetActive(coinUI, true);
        // The duel teaches its own controls; the walking hints would point at nothing.
        SetActive(handPointerMovementDrag, false);
        SetActive(handPointerMovementswipe, false);
    }

    private void ResetDuelControls()
    {
        SetActive(duelHud, false);
        SetActive(bridePhotoPanelBG, false);
        ShowOptionButtons(true);
        SetButtons(false, false, false);
        ActivateDamageIndicatorButton(false);
    }

    private void ShowOptionButtons(bool show)
    {
        SetActive(option1Button, show);
        SetActive(option2Button, show);
        SetActive(option3Button, show);
    }

    private static void Fill(Image? image, float fillAmount)
    {
        if (image is { IsDestroyed: false }) image.fillAmount = fillAmount;
    }
}
