using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Tovi.Engine.Routines;
using Tovi.Game.Level;
using Tovi.Game.Shell;

namespace Tovi.Game.UI;

public partial class UIManager
{
    public const string PanelJournalKind = "panel";
    public const string LevelCompletedJournalKind = "level_completed";
    public const string GameOverJournalKind = "game_over";
    public const string SuccessPanelName = "success";
    public const string FailPanelName = "fail";
    public const string FailedTitle = "Level Failed";

    /// <summary>Scaled seconds from the completion to the success panel.</summary>
    public const float SuccessPanelDelay = 1.5f;
    /// <summary>Scaled seconds from the failure to the fail panel.</summary>
    public const float FailPanelDelay = 1.4f;
    /// <summary>Scaled seconds from the fail panel's request to the no-thanks control.</summary>
    public const float NoThanksDelay = 1.5f;

    private static readonly WaitForSeconds SuccessWait = new(SuccessPanelDelay);
    private static readonly WaitForSeconds FailWait = new(FailPanelDelay);
    private static readonly WaitForSeconds NoThanksWait = new(NoThanksDelay);

    private enum LevelEnd { None, Completed, Failed }

    // Which end the open panel belongs to; offers are only granted for it, once each.
    private LevelEnd _levelEnd;
    private bool _doubleOfferGranted;
    private bool _claimGranted;
    private Routine? _successRoutine;
    private Routine? _failRoutine;
    private Routine? _noThanksRoutine;
    private int _successCoins;

    /// <summary>
    /// The level is completed: the saved level number moves on (unless the level keeps it), the gems
    /// and the level's coin total are banked, the success panel opens 1.5 s later and the end is
    /// reported. Runs once per level.
    /// </summary>
    public void LevelCompleted()
    {
        var manager = _gameManager;
        if (manager == null)
        {
            Log.Warning($"UIManager on '{Name}': LevelCompleted without a level controller; nothing to complete");
            return;
        }
        // A second end request, or a completion after a failure, must not bank or report again.
        if (manager.levelFinished) return;
        manager.levelFinished = true;

        var root = Root();
        var data = root?.gameData;
        if (data != null && root!.gameConfig != null)
        {
            AdvanceLevelNumber(root);
            // Read while the success panel is up, so that NEXT's level start only clones it.
            LevelPrefetch.Next(World, data, root.gameConfig);
        }
        if (data != null) data.gemCount += manager._totalGemCount * manager._X1X2Value;
        // The panel shows this very figure: what it promises is what the save holds.
        _successCoins = manager._totalCoinCount;
        if (data != null) data.coinCount += _successCoins;

        BeginLevelEnd(LevelEnd.Completed);
        World.Journal.Add(LevelCompletedJournalKind);
        World.System<LevelHistory>().End(LevelHistory.Completed);
        _successRoutine = StartCoroutine(OpenSuccessUI());
        if (!manager.test) PublisherAnalytics.GameCompleted(World);
        SendSDKEvents(true);
        Save(root);
    }

    /// <summary>
    /// The level is failed (<paramref name="colorInd"/> is not used): the retry count grows, the
    /// consolation figures are set, the music ends, the fail panel opens 1.4 s later and the end is
    /// reported (in test levels too). Runs once per level.
    /// </summary>
    public void GameOver(int colorInd = 0)
    {
        var manager = _gameManager;
        if (manager == null)
        {
            Log.Warning($"UIManager on '{Name}': GameOver without a level controller; nothing to fail");
            return;
        }
        if (manager.levelFinished) return;
        manager.levelFinished = true;
        var root = Root();
        if (root != null) root.levelRestartCount++;

        manager.UpdateLevelCompletedCoinCount();
        var rewards = Rewards();
        manager._levelFailedCoinCount = rewards?.LevelFailedCC ?? 0;
        manager._levelFailedGemCount = rewards?.LevelFailedGC ?? 0;
        manager.UpdateCoinCount();
        manager.UpdateGemCount();

        SetText(levelFailedGemCount, manager._totalGemCount.ToString(CultureInfo.InvariantCulture));
        SetText(titleText, FailedTitle);
        manager._giveMeTheMusic?.EndMusic();

        BeginLevelEnd(LevelEnd.Failed);
        World.Journal.Add(GameOverJournalKind);
        World.System<LevelHistory>().End(LevelHistory.Failed);
        _failRoutine = StartCoroutine(OpenGameOverMenu(false));
        PublisherAnalytics.GameFailed(World);
        SendSDKEvents(false);
        Save(root);
    }

    /// <summary>Shows the fail panel's no-thanks control 1.5 s from now (the panel's content asks for it).</summary>
    public void StartNoThanksGameOver()
    {
        StopCoroutine(_noThanksRoutine);
        _noThanksRoutine = StartCoroutine(OpenNoThanksGameOver());
    }

    /// <summary>
    /// Counts completed levels of this run (not in test levels) and calls the rating hook on every
    /// third one once the saved level number is 4 or more.
    /// </summary>
    private void SendSDKEvents(bool isCompleted)
    {
        var manager = _gameManager;
        var root = Root();
        if (manager == null || manager.test || !isCompleted || root == null) return;
        root.levelFinished++;
        if ((root.gameData?.levelInd ?? 0) < 4 || root.levelFinished % 3 != 0) return;
        var rateUs = World.FindObjectOfType<RateUs>(includeInactive: true);
        if (rateUs != null) rateUs.CallRateUs();
        else Log.Info("No RateUs component in the scene; the rating prompt is skipped");
    }

    private IEnumerator OpenSuccessUI()
    {
        yield return SuccessWait;
        SetText(levelCompletedTitleText, SuccessTitle());
        ShowStars(0); // the entrance lights them (UpdateLevelEndInfoSuccess)
        SetActive(levelCompletedAnimator, true);
        World.Journal.Add(PanelJournalKind, ("name", SuccessPanelName));
    }

    [SuppressMessage("Style", "IDE0060", Justification = "The fail routine takes this flag and, by design, ignores it.")]
    private IEnumerator OpenGameOverMenu(bool noOfferPanel)
    {
        yield return FailWait;
        SetActive(afterRewardedContinueGOGameOver, true);
        SetActive(gameOverAnimator, true);
        World.Journal.Add(PanelJournalKind, ("name", FailPanelName));
    }

    private IEnumerator OpenNoThanksGameOver()
    {
        yield return NoThanksWait;
        SetActive(noThanksGOGameOver, true);
    }

    private void BeginLevelEnd(LevelEnd end)
    {
        _levelEnd = end;
        _doubleOfferGranted = false;
        _claimGranted = false;
        SetInteractable(doubleOfferButton, true);
        SetInteractable(claimOfferButton, true);
        SetInteractable(x2OfferButton, true);
    }

    private void EndLevelEnd() => BeginLevelEnd(LevelEnd.None);

    private void StopPanelRoutines()
    {
        StopCoroutine(_successRoutine);
        StopCoroutine(_failRoutine);
        StopCoroutine(_noThanksRoutine);
        _successRoutine = _failRoutine = _noThanksRoutine = null;
    }

    /// <summary>
    /// Completing level c raises the saved level to c + 1 unless the template keeps it; past the
    /// end of the order it stays at the last level and levels are drawn at random from then on.
    /// Replaying an earlier level changes nothing.
    /// </summary>
    private void AdvanceLevelNumber(ToviPrefab root)
    {
        var data = root.gameData!;
        int next = root.currentLevelInd + 1;
        if (data.levelInd >= next) return;
        bool keep = _gameManager?._levelManager?.dontIncreaseLevelId ?? true;
        if (!keep) data.levelInd = next;
        int length = root.gameConfig!.levelOrder.Length;
        if (length > 0 && data.levelInd > length)
        {
            data.levelInd = length;
            data.randomizeLevel = true;
        }
    }

    // Saving at every level end and grant keeps a session's progress when the process dies later.
    private void Save(ToviPrefab? root)
    {
        var save = root?.GetComponent<StartOperations>();
        if (save == null)
        {
            Log.Warning("No StartOperations on the ToviPrefab; the player data was not saved.");
            return;
        }
        save.SaveData();
    }
}
