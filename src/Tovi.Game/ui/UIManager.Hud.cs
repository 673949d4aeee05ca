using System.Globalization;
using Tovi.Engine.Animation;
using Tovi.Engine.Core;

namespace Tovi.Game.UI;

public partial class UIManager
{
    public const string ScaleTrigger = "Scale";

    private const int NoSecondsShown = int.MinValue;
    private int _shownSeconds = NoSecondsShown;

    /// <summary>Shows the remaining countdown seconds, truncated toward zero; at 4 or less the caption fades.</summary>
    public void UpdateCountDownTimer()
    {
        var level = _gameManager?._levelManager;
        if (level == null) return;
        int seconds = (int)level.countDownTimerDecrease;
        // Only a changed number makes a new string.
        if (timerValueText != null && seconds != _shownSeconds)
        {
            timerValueText.text = seconds.ToString(CultureInfo.InvariantCulture);
            _shownSeconds = seconds;
        }
        if (seconds <= 4) HideLevelId();
    }

    public void HideCountDownTimer()
    {
        if (_shownSeconds == NoSecondsShown && timerValueText is { text.Length: 0 }) return;
        SetText(timerValueText, "");
        _shownSeconds = NoSecondsShown;
    }

    /// <summary>
    /// The key slots: 0 shows the three unlit keys, 1 to 3 light that key with a pop; other values do
    /// nothing. Lit keys of an earlier level go out with 0, so a new level never starts with them.
    /// </summary>
    public void ActivateKey(int index)
    {
        switch (index)
        {
            case 0:
                SetActive(keyIcon1, false);
                SetActive(keyIcon2, false);
                SetActive(keyIcon3, false);
                SetActive(keyIcon1Pasif, true);
                SetActive(keyIcon2Pasif, true);
                SetActive(keyIcon3Pasif, true);
                break;
            case 1: LightKey(keyIcon1, keyIcon1Pasif, keyIconAnim1); break;
            case 2: LightKey(keyIcon2, keyIcon2Pasif, keyIconAnim2); break;
            case 3: LightKey(keyIcon3, keyIcon3Pasif, keyIconAnim3); break;
        }
    }

    private static void LightKey(GameObject? lit, GameObject? unlit, Animator? anim)
    {
        SetActive(unlit, false);
        SetActive(lit, true);
        Fire(anim, ScaleTrigger);
    }

    /// <summary>The gem counter shows the level's gem total, with a pop.</summary>
    public void UpdateGemCountText()
    {
        if (_gameManager == null) return;
        SetText(gemCountText, _gameManager._totalGemCount.ToString(CultureInfo.InvariantCulture));
        Fire(gemCountTextAnim, ScaleTrigger);
        Fire(gemCountIconAnim, ScaleTrigger);
    }

    /// <summary>Fires <paramref name="animTrigger"/> on the UI's own black overlay.</summary>
    public void BlackAnim(string animTrigger) => Fire(blackAnimator, animTrigger);

    /// <summary>The start control: hides itself and starts the level.</summary>
    public void StartLevel()
    {
        SetActive(startGameButton, false);
        _gameManager?.StartLevel();
    }
}
