/*
 * Brings a newly loaded level to its first playable stage. BeginLevel finds the persistent root,
 * looks up the scene services, chooses the level number, instantiates the template, creates the
 * effect pools, turns each stage object into a StageTovi and hands over to StageSetup. The order
 * matters: stage and player set-up use services found earlier, and the level manager is looked up
 * only after the template is in the world. A step that gives up returns before _running is set, so
 * Update then does nothing. Results stay in the component's shared fields, which the stage and
 * race code read.
 */
using System.Globalization;
using Tovi.Engine.Content;
using Tovi.Engine.Core;
using Tovi.Engine.Rendering;
using Tovi.Game.Audio;
using Tovi.Game.Cameras;
using Tovi.Game.Racing;
using Tovi.Game.Shell;
using Tovi.Game.UI;

namespace Tovi.Game.Level;

public sealed partial class GameManager
{
    public const int EffectPoolSize = 5;
    public const string PlayerTemplate = "ToviPlayer";
    public const string JewelRedFX = "PAR_JewelCollectedFX_Red";
    public const string JewelBlueFX = "PAR_JewelCollectedFX_Blue";
    public const string JewelGreenFX = "PAR_JewelCollectedFX_Green";
    public const string FinishConfettiFX = "FinishConfettiSet";

    /// <summary>
    /// Stays null when the start ends before Begin, which is why RaceFinished checks it before
    /// writing the place.
    /// </summary>
    private LevelRecord? _levelRecord;

    /// <summary>The level start, in its fixed order; a step that cannot go on logs why and leaves the level idle.</summary>
    private void BeginLevel()
    {
        // Our asset store keeps only what content loaded and has no unused assets to release.
        _totalGemCount = 0;

        if (!FindOrCreateRoot())
        {
            World.System<LevelHistory>().StartFailed(0, "no persistent root with gameData and gameConfig");
            return;
        }
        // FindOrCreateRoot returned true, so the root, its gameData and its gameConfig are all
        // non-null here.
        var root = _toviPrefab!;
        var data = root.gameData!;
        var config = root.gameConfig!;

        // Random choice is ruled out while levelInd is still inside the order: with 10 entries, 9
        // clears the flag and 10 leaves it as it was. This comes before Choose, which receives the
        // same data.
        if (data.levelInd < config.levelOrder.Length) data.randomizeLevel = false;

        root.gameUI?.SetActive(true);
        root.black?.BlackOut();

        // Must precede BuildStage and SetUpPlayer, which pass on _makeNoise and use _PlayerVoice;
        // run after them, it would leave them with null.
        FindServices();

        root.currentLevelInd = LevelNumber.Choose(data, config, Random, Log);

        string? template = null;
        if (!test)
        {
            // Stored before the template is loaded, so it holds the chosen number even when
            // loading fails or the fallback is played.
            data.lastPlayedLevelInd = root.currentLevelInd;
            template = InstantiateLevelTemplate(config.levelOrder, root.currentLevelInd);
            if (template == null)
            {
                World.System<LevelHistory>().StartFailed(root.currentLevelInd, "its template could not be loaded");
                return;
            }
            // Reached only once a template is in the world, so a failed load reports no game
            // start.
            PublisherAnalytics.GameStarted(World, root.currentLevelInd.ToString(CultureInfo.InvariantCulture));
        }
        // ShownFinishText is passed as a method and not called here: the record reads the text
        // when the level ends, is left or the game exits. In a test level the template stays null.
        _levelRecord = World.System<LevelHistory>().Begin(root.currentLevelInd, template, ShownFinishText);

        levelFinished = false;
        data.levelGameOverSeconds = 0f;
        questionIndex = 0;
        _gameSection = GameSection.Running;
        _taptapCount = 0;
        // A restart keeps the running count; any other start sets it back to 0.
        if (!root.restartLevel) root.levelRestartCount = 0;

        _jewelCollectedFX_Red = CreatePool(JewelRedFX);
        _jewelCollectedFX_Blue = CreatePool(JewelBlueFX);
        _jewelCollectedFX_Green = CreatePool(JewelGreenFX);
        _finishConfettiFX = CreatePool(FinishConfettiFX);
        _jewelCollectedFX_RedIndex = _jewelCollectedFX_BlueIndex = _jewelCollectedFX_GreenIndex = _finishConfettiFXIndex = 0;

        // Searched after the template is instantiated, because the level manager can come with it;
        // a test level must already have one in the scene.
        _levelManager = World.FindObjectOfType<LevelManagerSimple>();
        if (_levelManager == null)
        {
            Log.Error("The level has no LevelManagerSimple; the level cannot start.");
            World.System<LevelHistory>().StartFailed(root.currentLevelInd, "the level has no LevelManagerSimple");
            return;
        }
        var level = _levelManager;
        var stageObjects = level.levelStages ?? Array.Empty<GameObject>();
        // One slot per stage object, so the same index means the same stage in levelStages and in
        // stages.
        level.stages = new StageTovi[stageObjects.Length];
        if (!test)
        {
            // The root carries the starting stage across the scene load. It is used once and
            // zeroed: a value of 2 starts this level at index 2, and the next at 0 unless
            // something sets it again. A test level keeps the index of its own manager.
            level.stageIndex = root.currentStage;
            root.currentStage = 0;
        }
        _levelRecord.Stage = level.stageIndex;

        sun = World.Find("Sun")?.GetComponent<Light>();

        for (int i = 0; i < stageObjects.Length; i++) level.stages[i] = BuildStage(stageObjects[i], i);

        if (level.hasPlayer) SetUpPlayer();

        _camShake = World.FindObjectOfType<CamShake>();
        _camSlowMotionDelay = World.FindObjectOfType<CamSlowMotionDelay>();

        // Only after the loop that builds the stages: BuildStage searches active children, so
        // components under objects switched off earlier would miss their set-up. StageSetup then
        // switches on just the current stage.
        foreach (var stage in level.stages) stage.stageObjects?.SetActive(false);

        cameraFovLerp = World.FindObjectOfType<CameraFOVLerp>();
        cameraSmoothFollowTovi = World.FindObjectOfType<CameraSmoothFollowTovi>();

        _totalKeyCount = 0;
        _videoBonusCoinCount = _videoBonusGemCount = _videoBonusKeyCount = 0;
        _levelCompletedKeyCount = _levelFailedKeyCount = 0;
        _levelCompletedGemCount = _levelFailedGemCount = 0;
        _levelCompletedCoinCount = _levelFailedCoinCount = 0;
        _collectedKeyCount = 0;
        // The totals start from what the component already holds: coins picked up plus coins from
        // killed targets, such as 3 + 2 = 5, and gems alone.
        _totalCoinCount = _collectedCoinCount + _targetKilledCoinCount;
        _totalGemCount = _collectedGemCount;
        ActivateKey();

        _gameUIManager?.BlackAnim("OUT");

        // Set only now that the root's data and the level manager exist, since Update uses them
        // without null checks.
        _running = true;
        // The 0 has no effect; StageSetup goes by level.stageIndex, so a level resumed at index 2
        // opens there.
        StageSetup(0);
    }

    /// <summary>The persistent root, created from the "ToviPrefab" template when this is the first level of the run.</summary>
    private bool FindOrCreateRoot()
    {
        _toviPrefab = ToviPrefab.FindOrCreate(World);
        if (_toviPrefab == null)
        {
            Log.Error("There is no ToviPrefab; the level cannot start.");
            return false;
        }
        if (_toviPrefab.gameData == null || _toviPrefab.gameConfig == null)
        {
            Log.Error($"The ToviPrefab on '{_toviPrefab.Name}' has no gameData or gameConfig; the level cannot start.");
            return false;
        }
        return true;
    }

    /// <summary>The race finish text on screen, for the level's record; null when the UI has none.</summary>
    private string? ShownFinishText() =>
        _gameUIManager is { IsDestroyed: false, finishText: { IsDestroyed: false } text } ? text.text : null;

    private void FindServices()
    {
        _makeNoise = World.FindObjectOfType<MakeNoiseTovi>();
        _slideNoise = World.FindObjectOfType<SlideNoise>();
        _giveMeTheMusic = World.FindObjectOfType<GiveMeTheMusic>();
        // Marks the music as ended until StartMusic clears the flag and plays the stage's music.
        if (_giveMeTheMusic != null) _giveMeTheMusic.musicEnd = true;
        _PlayerVoice = World.FindObjectOfType<PlayerVoice>();
        _gameUIManager = World.FindObjectOfType<UIManager>();
        // Points the UI at this level's manager, as each scene load creates a new one.
        if (_gameUIManager != null) _gameUIManager._gameManager = this;
    }

    /// <summary>
    /// Instantiates the level's template and returns its path. A template that cannot be loaded is
    /// replaced by the first one of the order, so that a broken level never stops the game.
    /// </summary>
    private string? InstantiateLevelTemplate(int[] levelOrder, int number)
    {
        // Checked first because the fallback also takes its path from the order, and an empty
        // order has no first level.
        if (levelOrder.Length == 0)
        {
            Log.Error("The game configuration's levelOrder is empty; there is no level to play.");
            return null;
        }
        string path = LevelNumber.TemplateOf(levelOrder, number);
        var template = World.Assets.TryLoad<Template>(path);
        if (template == null)
        {
            // The store has logged why; the first level of the order stands in for it.
            string fallback = LevelNumber.TemplateOf(levelOrder, 1);
            // Either the first level itself failed or the chosen level shares its template;
            // loading the same path again would gain nothing.
            if (fallback == path) return null;
            Log.Warning($"Playing \"{fallback}\" instead of level {number}, whose template \"{path}\" could not be loaded.");
            World.System<LevelHistory>().StartFailed(number, $"its template \"{path}\" could not be loaded; \"{fallback}\" was played instead");
            template = World.Assets.TryLoad<Template>(fallback);
            if (template == null) return null;
            path = fallback;
        }
        World.Instantiate(template);
        // The path really played, which may be the fallback's: level 7 with a broken template is
        // recorded as number 7 with the first level's path.
        return path;
    }

    /// <summary>Five switched-off instances of an effect template; a missing template leaves the pool empty.</summary>
    private GameObject[] CreatePool(string templateName)
    {
        if (!World.Assets.Exists<Template>(templateName))
        {
            Log.Warning($"Effect template \"{templateName}\" does not exist; its effect pool stays empty.");
            return Array.Empty<GameObject>();
        }
        var template = World.Assets.TryLoad<Template>(templateName);
        if (template == null) return Array.Empty<GameObject>();
        var pool = new GameObject[EffectPoolSize];
        for (int i = 0; i < pool.Length; i++)
        {
            pool[i] = World.Instantiate(template);
            pool[i].SetActive(false);
        }
        return pool;
    }

    /// <summary>The runtime record of one stage object; its active sound, haptic, shake and event components get their collaborators.</summary>
    private StageTovi BuildStage(GameObject? stageObject, int index)
    {
        var stage = new StageTovi();
        // A missing object still yields a record, so later stages keep their indexes and loops
        // over the stages meet no null entry.
        if (stageObject == null)
        {
            Log.Warning($"Stage {index} of level '{_levelManager!.Name}' has no stage object.");
            return stage;
        }

        var zombies = stageObject.GetComponentsInChildren<StaticZombieSetup>();
        var records = new List<StaticZombie>(zombies.Count);
        foreach (var z in zombies)
            if (z.staticZombie != null) records.Add(z.staticZombie);
        stage.staticZombies = records.ToArray();

        foreach (var s in stageObject.GetComponentsInChildren<PlaySound>()) s.SetupP(_makeNoise);
        // Looked up once for the whole stage; it may be null, and SetupV then receives null.
        var haptics = Haptics();
        foreach (var v in stageObject.GetComponentsInChildren<Vibrate>()) v.SetupV(haptics);
        foreach (var s in stageObject.GetComponentsInChildren<ShakeCamera>()) s.SetupSC();
        foreach (var c in stageObject.GetComponentsInChildren<CutSceneScript>()) c.SetupCS(this);
        foreach (var e in stageObject.GetComponentsInChildren<EventingScript>()) e.SetupE(this);

        var setup = stageObject.GetComponent<StageSetupSimple>();
        // Without this component the record keeps the zombies gathered above, while music type,
        // stage objects and event script stay at their defaults.
        if (setup == null)
        {
            Log.Warning($"Stage object '{stageObject.Name}' has no StageSetupSimple.");
            return stage;
        }
        stage.musicType = setup.musicType;
        stage.stageObjects = setup.stageObjects;
        stage.eventing = setup.eventing;
        // The stage's own script need not be an active child of the stage object, so the loop
        // above may have passed it by; one that is gets SetupE twice.
        stage.eventing?.SetupE(this);
        return stage;
    }

    private void SetUpPlayer()
    {
        // A player already in the level is preferred; the template is used only when there is
        // none, and a second search then finds the new instance's controller.
        var player = World.FindObjectOfType<ToviPlayerController>();
        if (player == null)
        {
            Log.Info("Yok");
            var template = World.Assets.TryLoad<Template>(PlayerTemplate);
            if (template != null) World.Instantiate(template);
            player = World.FindObjectOfType<ToviPlayerController>();
        }
        // Assigned even when null: a failed creation leaves the level without a player, and
        // BeginLevel goes on.
        _toviPlayerController = player;
        if (player == null)
        {
            Log.Error($"The level needs a player but the template \"{PlayerTemplate}\" gave no ToviPlayerController.");
            return;
        }
        if (_PlayerVoice != null) _PlayerVoice._player = player;
        // Comes last, so the voice already has its player when the set-up runs.
        player.Setup();
    }

    /// <summary>
    /// Prefers the controller assigned on the root, then one among the root's components. It gives
    /// null without a root or controller, so callers use ?. or pass the null on.
    /// </summary>
    private VibrationController? Haptics() =>
        _toviPrefab == null ? null : _toviPrefab.vibrationController ?? _toviPrefab.GetComponent<VibrationController>();
}
