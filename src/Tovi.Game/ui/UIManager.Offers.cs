using System.Globalization;
using Tovi.Engine.UI;
using Tovi.Game.Audio;
using Tovi.Game.Level;

namespace Tovi.Game.UI;

public partial class UIManager
{
    public const string VideoBonusTrigger = "VB";

    public void DoubleOfferBtn() => Haptic(HapticKind.SoftImpact);

    public void GameOverClaim() => Haptic(HapticKind.SoftImpact);

    public void GameOverClaimX2() => Haptic(HapticKind.SoftImpact);

    /// <summary>
    /// Grants the success panel's offer: the level's coin or gem total again times the multiplier
    /// less one, banked at once. Granted at most once per completed level; its control locks after.
    /// </summary>
    public void DoubleOfferEarned()
    {
        var manager = _gameManager;
        if (!MayGrant(LevelEnd.Completed, _doubleOfferGranted, "double offer") || manager == null) return;
        _doubleOfferGranted = true;
        SetInteractable(doubleOfferButton, false);

        SetActive(afterRewardedContinueGO, true);
        Log.Info("Gelmemeli");
        Fire(levelCompletedAnimator, VideoBonusTrigger);

        var data = Data();
        if (manager._offerType == LevelEndOfferType.Coin)
        {
            int bonus = manager._totalCoinCount * Extra(doubleCoinMultiplayer, nameof(doubleCoinMultiplayer));
            manager._videoBonusCoinCount = bonus;
            SetText(levelCompletedCoinCountText, Plus(bonus));
            manager.UpdateCoinCount();
            if (data != null) data.coinCount += bonus;
        }
        else if (manager._offerType == LevelEndOfferType.Gem)
        {
            int bonus = manager._totalGemCount * Extra(doubleGemMultiplayer, nameof(doubleGemMultiplayer));
            manager._videoBonusGemCount = bonus;
            SetText(levelCompletedGemCountText, Plus(bonus));
            manager.UpdateGemCount();
            if (data != null) data.gemCount += bonus;
        }
        Save(Root());
    }

    /// <summary>Grants the plain consolation reward of a failed level.</summary>
    public void GameOverClaimEarned()
    {
        var manager = _gameManager;
        if (!MayGrant(LevelEnd.Failed, _claimGranted, "consolation claim") || manager == null) return;
        GrantClaim();

        var rewards = Rewards();
        int coins = rewards?.LevelFailedCC ?? 0, gems = rewards?.LevelFailedGC ?? 0;
        manager._levelFailedCoinCount = coins;
        manager._levelFailedGemCount = gems;
        manager.UpdateCoinCount();
        manager.UpdateGemCount();
        var data = Data();
        if (data != null)
        {
            data.coinCount += coins;
            data.gemCount += gems;
        }
        Save(Root());
    }

    /// <summary>Grants the doubled consolation reward of a failed level.</summary>
    public void GameOverClaimX2Earned()
    {
        var manager = _gameManager;
        if (!MayGrant(LevelEnd.Failed, _claimGranted, "consolation claim") || manager == null) return;
        GrantClaim();

        var rewards = Rewards();
        int coins = 2 * (rewards?.LevelFailedCC ?? 0), gems = 2 * (rewards?.LevelFailedGC ?? 0);
        var data = Data();
        if (data != null)
        {
            data.coinCount += coins;
            data.gemCount += gems;
        }
        SetText(levelCompletedGameOverCoinCountText, Plus(coins));
        SetText(levelCompletedGameOverGemCountText, Plus(gems));
        manager.UpdateCoinCount();
        Save(Root());
    }

    /// <summary>The success panel's stars (fewer for a second place) and its coin figure: the coins banked.</summary>
    public void UpdateLevelEndInfoSuccess()
    {
        ShowStars(SuccessStars());
        SetText(levelCompletedCoinCountText, _successCoins.ToString(CultureInfo.InvariantCulture));
    }

    private int RacePlace() => _gameManager is { IsDestroyed: false } manager ? manager.racePlace : 0;

    private string SuccessTitle() => RacePlace() switch
    {
        1 => firstPlaceTitle,
        2 => secondPlaceTitle,
        _ => levelCompletedTitle,
    };

    private int SuccessStars() => RacePlace() == 2 ? Math.Clamp(secondPlaceStars, 0, 3) : 3;

    private void ShowStars(int lit)
    {
        SetActive(levelCompletedStar1, lit >= 1);
        SetActive(levelCompletedStar2, lit >= 2);
        SetActive(levelCompletedStar3, lit >= 3);
    }

    /// <summary>The success panel's gem figure: the level's gem total.</summary>
    public void UpdateLevelEndGemTextSuccess()
    {
        if (_gameManager != null) SetText(levelCompletedGemCountText, _gameManager._totalGemCount.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The fail panel's gem total.</summary>
    public void UpdateLevelEndGemTextFailed()
    {
        if (_gameManager != null) SetText(levelFailedGemCount, _gameManager._totalGemCount.ToString(CultureInfo.InvariantCulture));
    }

    // The two consolation offers are one reward: either grant closes both and locks both controls.
    private void GrantClaim()
    {
        _claimGranted = true;
        // Once claimed there is nothing left to decline.
        StopCoroutine(_noThanksRoutine);
        _noThanksRoutine = null;
        SetInteractable(claimOfferButton, false);
        SetInteractable(x2OfferButton, false);
        SetActive(noThanksGOGameOver, false);
        SetActive(afterRewardedContinueGOGameOver, true);
        SetActive(claimOfferGOGameOver, false);
        SetActive(x2OfferGOGameOver, false);
        SetActive(gameOverAnimator, true);
    }

    /// <summary>An offer is granted only for the level end its panel belongs to, and only once.</summary>
    private bool MayGrant(LevelEnd end, bool granted, string offer)
    {
        if (_levelEnd != end)
        {
            Log.Info($"The {offer} belongs to a {(end == LevelEnd.Completed ? "completed" : "failed")} level; nothing granted now");
            return false;
        }
        if (granted)
        {
            Log.Info($"The {offer} was already granted for this level");
            return false;
        }
        return true;
    }

    // A multiplier below 1 would take currency away; it grants nothing instead.
    private int Extra(int multiplier, string field)
    {
        if (multiplier >= 1) return multiplier - 1;
        Log.Warning($"UIManager on '{Name}': {field} is {multiplier}; the offer grants nothing");
        return 0;
    }

    private static string Plus(int value) => "+" + value.ToString(CultureInfo.InvariantCulture);

    private static void SetInteractable(Button? button, bool interactable)
    {
        if (button is { IsDestroyed: false }) button.interactable = interactable;
    }
}
