namespace Tovi.Game.Level;

public sealed partial class GameManager
{
    /// <summary>Coin total shown on the end panel.</summary>
    public void UpdateCoinCount() =>
        _totalCoinCount = _targetKilledCoinCount + _collectedCoinCount + _levelCompletedCoinCount + _videoBonusCoinCount + _levelFailedCoinCount;

    /// <summary>Gem total shown on the end panel.</summary>
    public void UpdateGemCount() =>
        _totalGemCount = _collectedGemCount + _levelCompletedGemCount + _videoBonusGemCount + _levelFailedGemCount;

    /// <summary>The completion rewards from the configuration, then both totals.</summary>
    public void UpdateLevelCompletedCoinCount()
    {
        var rewards = _toviPrefab?.gameConfig?.dynamicConfig;
        if (rewards != null)
        {
            _levelCompletedCoinCount = rewards.LevelCompletedCC;
            _levelCompletedGemCount = rewards.LevelCompletedGC;
        }
        UpdateCoinCount();
        UpdateGemCount();
    }

    /// <summary>Shows the collected keys.</summary>
    public void ActivateKey()
    {
        _totalKeyCount = _collectedKeyCount;
        _gameUIManager?.ActivateKey(_collectedKeyCount);
    }
}
