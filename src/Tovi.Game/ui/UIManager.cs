using Tovi.Engine.Animation;
using Tovi.Engine.Core;
using Tovi.Engine.Mathematics;
using Tovi.Engine.UI;
using Tovi.Game.Audio;
using Tovi.Game.Level;
using Tovi.Game.Shell;

namespace Tovi.Game.UI;

/// <summary>
/// The level's screen-space UI on the persistent root: the HUD (caption and progress strip,
/// countdown, gem counter, key slots, message banners) and the end of a level (success and fail
/// panels, their offers and the ways out). It serves every level; the level controller hands
/// itself over at each level start.
/// </summary>
public partial class UIManager : Component
{
    public ToviPrefab? _toviPrefab;
    public Text? coinCountText;
    public Animator? coinCountTextAnim;
    public GameObject? coinCountIcon;
    public Animator? coinCountIconAnim;
    public Text? gemCountText;
    public Animator? gemCountTextAnim;
    public GameObject? gemCountIcon;
    public Animator? gemCountIconAnim;
    public GameObject? keyIcon1;
    public GameObject? keyIcon1Pasif;
    public Animator? keyIconAnim1;
    public GameObject? keyIcon2;
    public GameObject? keyIcon2Pasif;
    public Animator? keyIconAnim2;
    public GameObject? keyIcon3;
    public GameObject? keyIcon3Pasif;
    public Animator? keyIconAnim3;
    public Text? timerValueText;
    public GameObject? weaponPickedMessage;
    public GameObject? importantMessageInfo;
    public GameObject? importantMessageInfo2;
    public Text? importantMessageInfoText;
    public Text? importantMessage2InfoText;
    public Image? importantMessageInfoImage;
    /// <summary>Its object is the pause panel.</summary>
    public Animator? pauseAnimator;
    /// <summary>Its object is the success panel.</summary>
    public Animator? levelCompletedAnimator;
    public int doubleCoinMultiplayer;
    public int doubleGemMultiplayer;
    public GameObject? afterRewardedContinueGO;
    public GameObject? claimOfferGOGameOver;
    public GameObject? x2OfferGOGameOver;
    public GameObject? noThanksGOGameOver;
    public GameObject? afterRewardedContinueGOGameOver;
    /// <summary>Its object is the fail panel.</summary>
    public Animator? gameOverAnimator;
    public Text? titleText;
    public Text? levelCompletedCoinCountText;
    public Text? levelCompletedGemCountText;
    public Text? levelCompletedGameOverCoinCountText;
    public Text? levelCompletedGameOverGemCountText;
    public GameObject? levelCompletedStar1;
    public GameObject? levelCompletedStar2;
    public GameObject? levelCompletedStar3;
    /// <summary>Success panel title; it names the race place, so a lost race never reads as a win.</summary>
    public Text? levelCompletedTitleText;
    /// <summary>Success panel titles: a level without a race, a won race, a race finished second.</summary>
    public string levelCompletedTitle = "LEVEL COMPLETE!";
    public string firstPlaceTitle = "1ST PLACE!";
    public string secondPlaceTitle = "2ND PLACE";
    /// <summary>Stars a second place lights (of three); a win and a level without a race light all three.</summary>
    public int secondPlaceStars = 1;
    public GameObject? handPointerMovementDrag;
    public GameObject? handPointerMovementswipe;
    /// <summary>The UI's own black overlay.</summary>
    public Animator? blackAnimator;
    /// <summary>Set by the level controller at each level start.</summary>
    public GameManager? _gameManager;
    public GameObject? internetConnectionPopup;
    /// <summary>True once the level caption's fade-out has fired in this level.</summary>
    public bool levelIdTextAnimHided;
    public GameObject? taptaptap;
    /// <summary>Holds the caption and the progress strip; gameplay hides it once the player moves.</summary>
    public GameObject? levelProgressHolder;
    public Text? levelId;
    public Animator? levelIdTextAnim;
    /// <summary>Strip items, each with an image and an animator.</summary>
    public List<GameObject> levelProgressItems = new();
    /// <summary>Entry 0: a pending item; entry 1: a done item.</summary>
    public List<Color> levelProgressItemColors = new();
    public Text? levelFailedGemCount;
    public Button? startGameButton;
    /// <summary>Backdrops of the first message banner.</summary>
    public List<Sprite> popupEffectImages = new();

    // Race HUD, written by the race cars.
    public Image? raceProgressImageFill;
    public Text? raceCarSpeedText;
    public Text? SpeedText;
    public Text? finishText;
    public GameObject? raceTutorial;
    public GameObject? speedometer;
    /// <summary>Colour input of the race cars; its value-changed event reaches <see cref="ColorShiftingSliderValueChanged"/>.</summary>
    public Slider? colorShiftingSlider;

    // Duel health bars; the reset fills both.
    public Image? characterHealthBarImage;
    public Image? opponentHealthBarImage;

    // The offer controls, locked once their offer is granted.
    public Button? doubleOfferButton;
    public Button? claimOfferButton;
    public Button? x2OfferButton;

    protected override void Awake()
    {
        coinCountTextAnim = AnimatorOf(coinCountText?.GameObject) ?? coinCountTextAnim;
        coinCountIconAnim = AnimatorOf(coinCountIcon) ?? coinCountIconAnim;
        gemCountTextAnim = AnimatorOf(gemCountText?.GameObject) ?? gemCountTextAnim;
        gemCountIconAnim = AnimatorOf(gemCountIcon) ?? gemCountIconAnim;
        keyIconAnim1 = AnimatorOf(keyIcon1) ?? keyIconAnim1;
        keyIconAnim2 = AnimatorOf(keyIcon2) ?? keyIconAnim2;
        keyIconAnim3 = AnimatorOf(keyIcon3) ?? keyIconAnim3;
        levelIdTextAnim = AnimatorOf(levelId?.GameObject) ?? levelIdTextAnim;
    }

    protected override void OnEnable() => MakeEnableOperations();

    private static Animator? AnimatorOf(GameObject? go) => go is { IsDestroyed: false } ? go.GetComponent<Animator>() : null;

    private static void SetActive(GameObject? go, bool active)
    {
        if (go is { IsDestroyed: false }) go.SetActive(active);
    }

    private static void SetActive(Component? component, bool active)
    {
        if (component is { IsDestroyed: false }) component.GameObject.SetActive(active);
    }

    private static void SetText(Text? label, string value)
    {
        if (label is { IsDestroyed: false }) label.text = value;
    }

    private static void Fire(Animator? animator, string trigger)
    {
        if (animator is { IsDestroyed: false }) animator.SetTrigger(trigger);
    }

    private ToviPrefab? Root() =>
        _toviPrefab ??= GetComponentInParent<ToviPrefab>(includeInactive: true) ?? World.FindObjectOfType<ToviPrefab>(includeInactive: true);

    private GameDatas? Data() => Root()?.gameData;

    private DynamicConfig? Rewards() => Root()?.gameConfig?.dynamicConfig;

    private MakeNoiseTovi? Noise() => _gameManager?._makeNoise ?? World.FindObjectOfType<MakeNoiseTovi>();

    private void Haptic(HapticKind kind)
    {
        var root = Root();
        var controller = root == null ? null : root.vibrationController ?? root.GetComponent<VibrationController>();
        controller?.Vibrate(kind);
    }
}
