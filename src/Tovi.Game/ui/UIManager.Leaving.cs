using Tovi.Game.Audio;

namespace Tovi.Game.UI;

public partial class UIManager
{
    public const string LevelScene = "Level";
    public const string MenuScene = "Menu";
    /// <summary>Played on every way out of a level.</summary>
    public const int LeaveSound = 50;

    public void NextLevelBtn()
    {
        Haptic(HapticKind.SoftImpact);
        NextLevelExecute();
    }

    /// <summary>Goes on to the next level (the level start picks its number from the saved data).</summary>
    public void NextLevelExecute()
    {
        BeginLeaving();
        var root = Root();
        if (root != null) root.restartLevel = false;
        MakeEnableOperations();
        OpenScene(LevelScene);
    }

    public void RestartBtn()
    {
        Haptic(HapticKind.SoftImpact);
        RetryLevelExecute();
    }

    /// <summary>Plays the same level again from its first stage.</summary>
    public void RetryLevelExecute()
    {
        BeginLeaving();
        var root = Root();
        if (root != null) root.restartLevel = true;
        MakeEnableOperations();
        OpenScene(LevelScene);
    }

    /// <summary>Prepares a restart without loading a scene; the content that calls it reloads.</summary>
    public void RestartExecute()
    {
        BeginLeaving();
        var root = Root();
        if (root != null) root.restartLevel = true;
    }

    public void ContinueBtn() => Haptic(HapticKind.SoftImpact);

    /// <summary>Remembers the stage being played so the restart resumes there, then <see cref="RestartExecute"/>.</summary>
    public void ContinueBtnExecute()
    {
        var root = Root();
        var level = _gameManager?._levelManager;
        if (root != null && level != null) root.currentStage = level.stageIndex;
        RestartExecute();
    }

    public void MenuBtn()
    {
        Time.TimeScale = 1f;
        Haptic(HapticKind.SoftImpact);
    }

    /// <summary>
    /// Goes to the menu scene. Like the other ways out it resets the UI and the time scale, so no
    /// panel, pause or slow motion follows the player into the menu.
    /// </summary>
    public void MenuBtnExecute()
    {
        var slowMotion = _gameManager?._camSlowMotionDelay;
        if (slowMotion is { IsDestroyed: false }) slowMotion.EndMotionEffect();
        BeginLeaving();
        var root = Root();
        if (root != null) root.restartLevel = false;
        MakeEnableOperations();
        OpenScene(MenuScene);
    }

    private void BeginLeaving()
    {
        Time.TimeScale = 1f;
        var noise = Noise();
        if (noise is not { IsDestroyed: false }) return;
        noise.StopAllSounds();
        noise.PlaySFX(LeaveSound);
    }

    private void OpenScene(string scene)
    {
        var black = Root()?.black;
        if (black is { IsDestroyed: false })
        {
            black.BlackIn(scene);
            return;
        }
        Log.Warning($"UIManager on '{Name}': no fader on the root; loading '{scene}' without the fade");
        World.Scenes.LoadScene(scene);
    }
}
