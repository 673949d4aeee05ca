using System.Numerics;
using Tovi.Engine.Core;
using Tovi.Engine.Rendering;
using Tovi.Game.Audio;
using Tovi.Game.Cameras;
using Tovi.Game.Modules.Makeover;
using Tovi.Game.Modules.Zombies;
using Tovi.Game.Racing;
using Tovi.Game.Shell;
using Tovi.Game.UI;

namespace Tovi.Game.Level;

/// <summary>
/// The level controller of the "Level" scene, created anew with every load of it. Before the
/// first frame it finds or creates the persistent root, chooses the level, instantiates its
/// template and sets up the current stage; each frame it counts level time and the countdown.
/// It holds the reward counters, the effect pools and the camera switches that gameplay and
/// content call.
/// </summary>
public sealed partial class GameManager : Component
{
    public ToviPrefab? _toviPrefab;
    public ToviPlayerController? _toviPlayerController;
    public CarMovement? _carMovement;
    /// <summary>Zombie objects placed by the current stage set-up; emptied again at its end.</summary>
    public List<GameObject> _stageTargets = new();
    public UIManager? _gameUIManager;
    public CamShake? _camShake;
    public CamSlowMotionDelay? _camSlowMotionDelay;
    public MakeNoiseTovi? _makeNoise;
    public SlideNoise? _slideNoise;
    public GiveMeTheMusic? _giveMeTheMusic;
    public PlayerVoice? _PlayerVoice;
    public bool _thereIsNoise;
    /// <summary>Set by the input components on the player's first real drag or swipe.</summary>
    public bool _playerInput;
    public LevelManagerSimple? _levelManager;
    public int _targetKilledCoinCount;
    public int _collectedGemCount;
    public int _collectedCoinCount;
    public int _collectedKeyCount;
    public int _levelCompletedCoinCount;
    public int _levelFailedCoinCount;
    public int _totalCoinCount;
    public int _levelCompletedGemCount;
    public int _levelFailedGemCount;
    public int _totalGemCount;
    public int _levelCompletedKeyCount;
    public int _levelFailedKeyCount;
    public int _totalKeyCount;
    public int _videoBonusCoinCount;
    public int _videoBonusGemCount;
    public int _videoBonusKeyCount;
    public LevelEndOfferType _offerType;
    /// <summary>Rain effect that follows the camera.</summary>
    public Transform? rain;
    /// <summary>The light of the object named "Sun"; the thunder flashes it.</summary>
    public Light? sun;
    public bool musicStart;
    /// <summary>Multiplier of the gem total of a completed level.</summary>
    public int _X1X2Value;
    /// <summary>The level content already sits in the scene: no template, no analytics, no stage from the root.</summary>
    public bool test;
    /// <summary>Set by the level-completed and game-over flows; stops the per-frame work.</summary>
    public bool levelFinished;
    public CameraFOVLerp? cameraFovLerp;
    public CameraSmoothFollowTovi? cameraSmoothFollowTovi;
    public GameObject[] _collectGoldFX = Array.Empty<GameObject>();
    public int _collectGoldFXIndex;
    public GameObject[] _moneyParFX = Array.Empty<GameObject>();
    public int _moneyParFXIndex;
    public GameObject[] _buyFX = Array.Empty<GameObject>();
    public int _buyFXIndex;
    public GameObject[] _goldCollectedFX = Array.Empty<GameObject>();
    public int _goldCollectedFXIndex;
    public GameObject[] _jewelCollectedFX_Red = Array.Empty<GameObject>();
    public int _jewelCollectedFX_RedIndex;
    public GameObject[] _jewelCollectedFX_Blue = Array.Empty<GameObject>();
    public int _jewelCollectedFX_BlueIndex;
    public GameObject[] _jewelCollectedFX_Green = Array.Empty<GameObject>();
    public int _jewelCollectedFX_GreenIndex;
    public GameObject[] _jewelFinishFX = Array.Empty<GameObject>();
    public int _jewelFinishFXIndex;
    public GameObject[] _jewelDropFX = Array.Empty<GameObject>();
    public int _jewelDropFXIndex;
    public WomanBigController? womanBig;
    public DamageIndicator? damageIndicator;
    /// <summary>While true the stage countdown is frozen.</summary>
    public bool optionSelected;
    public int damageBarHitSpeed;
    public bool toviPlayerCanHit;
    public bool opponetCanHit;
    /// <summary>When true the drag control ignores input.</summary>
    public bool _inputDeactivated;
    public GameSection _gameSection;
    public int _taptapCount;
    public int _taptapCountFinish;
    /// <summary>Zombies registered in the current stage.</summary>
    public List<ZombieController> _allZombies = new();
    public GameObject? _zombieBloodFX;
    public GameObject[] _zombieBlowFXs = Array.Empty<GameObject>();
    public int _zombieBlowFxIndex;
    /// <summary>Zombies of the stage that are active.</summary>
    public int activeZombies;
    public GameObject[] _finishConfettiFX = Array.Empty<GameObject>();
    public int _finishConfettiFXIndex;
    public Vector3 _lastHexPosition;
    public int questionIndex;
    public int winSide;
    public int randomOpponentSelection;
    public int ourSelection;

    // The level start got far enough for the per-frame work to have its data.
    private bool _running;

    protected override void Start()
    {
        try
        {
            BeginLevel();
        }
        catch (Exception e)
        {
            // The world logs the exception; the run's summary must also say that the level never started.
            World.System<LevelHistory>().StartFailed(_toviPrefab?.currentLevelInd ?? 0, $"{e.GetType().Name}: {e.Message}");
            throw;
        }
    }

    protected override void Update()
    {
        if (!_running || levelFinished) return;
        var data = _toviPrefab!.gameData!;
        float dt = Time.DeltaTime;
        data.levelGameOverSeconds += dt;
        data.levelCompletedSeconds += dt;

        var level = _levelManager!;
        if (level.stageIndex >= level.stages.Length || optionSelected) return;
        if (level.countDownTimerDecrease > 1f)
        {
            level.countDownTimerDecrease -= dt;
            _gameUIManager?.UpdateCountDownTimer();
        }
        else
        {
            _gameUIManager?.HideCountDownTimer();
        }
    }
}
