/*
 * Fills in and shows a confirmation panel for an amount the caller passes in; it changes no
 * balance itself. CoinUI opens it after adding the coins, and CloseBtn hides it again.
 */
using System.Globalization;
using Tovi.Engine.Core;
using Tovi.Engine.UI;
using Tovi.Game.Audio;

namespace Tovi.Game.UI;

/// <summary>The panel that confirms coins earned ("You have" n coins); hidden at creation.</summary>
public sealed class FeedbackMenu : Component
{
    public const string Title = "You have";
    public const int CloseSound = 45;

    public GameObject? feedbackMenu;
    public Text? feedBackTitleText;
    public GameObject? coinEarnedPanel;
    public Text? coinEarnedCoinCountText;

    protected override void Awake() => feedbackMenu?.SetActive(false);

    public void OpenCoinEarnedPanel(int coinCount)
    {
        if (feedBackTitleText is { IsDestroyed: false } title) title.text = Title;
        // The sub-panels: only the coin confirmation shows.
        coinEarnedPanel?.SetActive(false);
        // CloseBtn leaves this sub-panel on, so without the switch-off just before, a second
        // opening would not enable it anew.
        coinEarnedPanel?.SetActive(true);
        if (coinEarnedCoinCountText is { IsDestroyed: false } count) count.text = coinCount.ToString(CultureInfo.InvariantCulture);
        feedbackMenu?.SetActive(true);
    }

    public void CloseBtn()
    {
        // The sound is optional: with no MakeNoiseTovi found, the panel still closes.
        World.FindObjectOfType<MakeNoiseTovi>()?.PlaySFX(CloseSound);
        feedbackMenu?.SetActive(false);
    }
}
