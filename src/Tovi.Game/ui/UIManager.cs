using Tovi.Engine.Animation;
using Tovi.Engine.Core;
using Tovi.Engine.UI;
using Tovi.Game.Level;
using Tovi.Game.Shell;

namespace Tovi.Game.UI;

/// <summary>
/// The level HUD and end-of-level flow, on the persistent root's level UI. For now it shows the
/// countdown and runs the bookkeeping of a level end (finished flag, saved level number, the
/// level history and a save); panels, rewards and scene changes come with the level UI.
/// </summary>
public class UIManager : Component
{
    public ToviPrefab? _toviPrefab;
    public Text? timerValueText;
    public Animator? blackAnimator;
    /// <summary>Set by the level controller at each level start.</summary>
    public GameManager? _gameManager;
    /// <summary>True once the level caption's fade-out has fired in this level.</summary>
    public bool levelIdTextAnimHided;
    public Animator? levelIdTextAnim;

    private const int NoSecondsShown = int.MinValue;
    private int _shownSeconds = NoSecondsShown;

    /// <summary>Shows the remaining countdown seconds, truncated.</summary>
    public void UpdateCountDownTimer()
    {
        var level = _gameManager?._levelManager;
        if (level == null) return;
        int seconds = (int)level.countDownTimerDecrease;
        // Only a changed number makes a new string.
        if (timerValueText != null && seconds != _shownSeconds)
        {
            timerValueText.text = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _shownSeconds = seconds;
        }
        if (seconds <= 4) HideLevelId();
    }

    public void HideCountDownTimer()
    {
        if (timerValueText != null) timerValueText.text = "";
        _shownSeconds = NoSecondsShown;
    }

    /// <summary>Fades the level caption out, once per level.</summary>
    public void HideLevelId()
    {
        if (levelIdTextAnimHided) return;
        levelIdTextAnimHided = true;
        levelIdTextAnim?.SetTrigger("FadeOut");
    }

    /// <summary>Shows the collected keys (the key slots come with the level UI).</summary>
    public void ActivateKey(int index) { }

    /// <summary>Fires <paramref name="animTrigger"/> on the UI's own black overlay.</summary>
    public void BlackAnim(string animTrigger) => blackAnimator?.SetTrigger(animTrigger);

    /// <summary>The level is completed: the saved level number moves on (or is kept) and the data is saved.</summary>
    public void LevelCompleted()
    {
        if (_gameManager != null) _gameManager.levelFinished = true;
        var root = Root();
        if (root?.gameData != null && root.gameConfig != null) AdvanceLevelNumber(root);
        World.System<LevelHistory>().End(LevelHistory.Completed);
        Save(root);
    }

    /// <summary>The level is failed (<paramref name="colorInd"/> is not used): the retry count grows and the data is saved.</summary>
    public void GameOver(int colorInd = 0)
    {
        if (_gameManager != null) _gameManager.levelFinished = true;
        var root = Root();
        if (root != null) root.levelRestartCount++;
        World.System<LevelHistory>().End(LevelHistory.Failed);
        Save(root);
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

    // Saving at every level end keeps a session's progress when the process dies later.
    private void Save(ToviPrefab? root)
    {
        var save = root?.GetComponent<StartOperations>();
        if (save == null)
        {
            Log.Warning("No StartOperations on the ToviPrefab; the level end was not saved.");
            return;
        }
        save.SaveData();
    }

    private ToviPrefab? Root() =>
        _toviPrefab ??= GetComponentInParent<ToviPrefab>(includeInactive: true) ?? World.FindObjectOfType<ToviPrefab>(includeInactive: true);
}
