/*
 * Moves a level through its stages and ends it. StageSetup reads the index in _levelManager,
 * switches the previous stage off and the new one on, and has PlaceZombie configure its zombies;
 * an index past the last stage leads to CompleteLevel instead. StageEndNew reaches CompleteLevel
 * directly, after running the stage's events, and its delayed variant waits first. BeginLevel must
 * have filled level.stages before any of this runs.
 */
using System.Collections;
using System.Numerics;
using Tovi.Engine.Core;
using Tovi.Engine.Routines;
using Tovi.Game.Audio;
using Tovi.Game.Modules.Zombies;

namespace Tovi.Game.Level;

public sealed partial class GameManager
{
    private const int StageChangeSound = 35;
    private static readonly Vector3 BossScale = new(1.6f, 1.6f, 1.6f);
    private static readonly WaitForSeconds StageEndDelay = new(0.6f);
    private static readonly WaitForSeconds ZoomOutConfettiDelay = new(1.5f);

    /// <summary>Sets up the stage at the level's stage index (the argument is not used); past the last stage the level is completed.</summary>
    public void StageSetup(int loadStage)
    {
        _thereIsNoise = false;
        var level = _levelManager;
        if (level == null) return;
        if (level.stageIndex < 0)
        {
            Log.Warning($"Stage index {level.stageIndex} is below 0; starting at the first stage.");
            level.stageIndex = 0;
        }
        var stages = level.stages;
        // With three stages, indexes 0 to 2 are set up and 3 completes the level; a level with no
        // stages completes at once.
        if (level.stageIndex >= stages.Length)
        {
            CompleteLevel();
            return;
        }
        if (level.stageIndex > 0)
        {
            // Index 0 has no predecessor. A level resumed at a later stage also passes here: the
            // earlier stage is already off, and the sound still plays.
            stages[level.stageIndex - 1].stageObjects?.SetActive(false);
            _makeNoise?.PlaySFX(StageChangeSound);
        }
        var stage = stages[level.stageIndex];
        stage.stageObjects?.SetActive(true);

        // Emptied before the placement, so whatever registers while this stage's zombies are
        // switched on stays in the list.
        _allZombies.Clear();
        foreach (var zombie in stage.staticZombies) PlaceZombie(zombie);

        _stageTargets.Clear();
        _gameUIManager?.UpdateCountDownTimer();
    }

    private void PlaceZombie(StaticZombie record)
    {
        var zombie = record.zombieGO;
        if (zombie == null || zombie.IsDestroyed)
        {
            Log.Warning($"A placed zombie of level '{_levelManager!.Name}' has no zombie object.");
            return;
        }
        // Inactive objects are included because the zombie may still be switched off at this
        // point.
        var controller = zombie.GetComponentInChildren<ZombieController>(includeInactive: true);
        if (controller != null)
        {
            controller.boss = record.boss;
            if (record.boss) zombie.Transform.LocalScale = BossScale;
            controller.zombieBehaviour = record.zombieBehaviour;
            controller._zombieMechanismBehaviour = record.zombieMechanismBehaviour;
            controller._targetSeeRange = record.targetSeeRange;
            // Each controller gets its own list, so adding or removing entries in play leaves the
            // record's array as it was; a null array becomes an empty list.
            controller._eventingScripts = new List<EventingScript>(record.eventingScripts ?? Array.Empty<EventingScript>());
            controller.dontStartMusic = record.dontStartMusic;
            if (record.position != null) controller._groundYPos = record.position.Position.Y;
            controller._lives = new List<BossZombieLives>(record.lives ?? Array.Empty<BossZombieLives>());
            controller._health = record.health;
            controller._healthStarted = record.health;
            controller.SetZombieSkin();
        }
        else
        {
            Log.Warning($"Zombie object '{zombie.Name}' has no ZombieController.");
        }
        if (record.position != null) zombie.Transform.SetPositionAndRotation(record.position.Position, record.position.Rotation);
        // Switched on only after its settings and position are in place. The deactiveOnStart flag
        // merely skips this step: an object that is already active stays so and is counted below.
        if (!record.deactiveOnStart) zombie.SetActive(true);
        if (zombie.ActiveSelf) activeZombies++;
        _stageTargets.Add(zombie);
    }

    /// <summary>Ends the stage now: the stage's own events, the completion rewards, the completed flow and a haptic.</summary>
    public void StageEndNew()
    {
        // The completed and failed flows run at most once per level.
        if (levelFinished) return;
        if (World.Journal.Enabled) World.Journal.Add("stage_end");
        // Runs while stageIndex still names the ending stage, and before the completed flow
        // starts.
        CheckStageEventing();
        CompleteLevel();
    }

    /// <summary>Ends the stage 0.6 s from now.</summary>
    public void StageEndNewAfterTime() => StartCoroutine(StageEndAfterDelay());

    private IEnumerator StageEndAfterDelay()
    {
        // StageEndNew tests levelFinished after this wait, so a level that fails within the 0.6 s
        // is not completed afterwards.
        yield return StageEndDelay;
        StageEndNew();
    }

    /// <summary>Opens the success camera and plays the finish confetti 1.5 s later.</summary>
    public void StageEndZoomCameraOut() => StartCoroutine(ZoomCameraOut());

    private IEnumerator ZoomCameraOut()
    {
        OpenSuccessCam();
        yield return ZoomOutConfettiDelay;
        PlayFinishConfettiFX(0f, 0f, -20f);
    }

    /// <summary>Runs the current stage's own event script, if it has one.</summary>
    public void CheckStageEventing()
    {
        var level = _levelManager;
        // The index can equal stages.Length once the last stage is passed; there is no stage
        // script to run then.
        if (level == null || level.stageIndex < 0 || level.stageIndex >= level.stages.Length) return;
        level.stages[level.stageIndex].eventing?.ExecuteEvents();
    }

    /// <summary>Starts the current stage's music, once per level.</summary>
    public void StartMusic()
    {
        if (musicStart) return;
        // Set before the checks below, so a call that finds no music player or no valid stage also
        // uses up the level's one start.
        musicStart = true;
        var level = _levelManager;
        if (_giveMeTheMusic == null || level == null || level.stageIndex < 0 || level.stageIndex >= level.stages.Length) return;
        _giveMeTheMusic.musicEnd = false;
        _giveMeTheMusic.PlayMusic(level.stages[level.stageIndex].musicType);
    }

    private void CompleteLevel()
    {
        // The coin count is brought up to date before the UI's completed flow begins. Testing
        // levelFinished is left to the caller, as StageEndNew does.
        UpdateLevelCompletedCoinCount();
        _gameUIManager?.LevelCompleted();
        Haptics()?.Vibrate(HapticKind.MediumImpact);
    }
}
