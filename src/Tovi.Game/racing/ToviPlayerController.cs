using Tovi.Engine.Core;
using Tovi.Engine.Mathematics;
using Tovi.Engine.Particles;
using Tovi.Engine.Splines;
using Tovi.Engine.Tweens;
using Tovi.Game.Level;

namespace Tovi.Game.Racing;

/// <summary>
/// The player's race car on its spline: paint gates and road pieces set its speed by how well its
/// paint matches theirs, and the finish trigger decides first or second place.
/// </summary>
public partial class ToviPlayerController : ColorCar
{
    public GameManager? _gameManager;
    /// <summary>The rival car; started by <see cref="MoveCar"/>.</summary>
    public AIController? AIController;
    public Speedometer? speedometer;
    public Transform? _myTransform;
    /// <summary>False until <see cref="Setup"/> has run.</summary>
    public bool run;
    public bool stopCharacter;
    public bool gameWillEnd;
    /// <summary>Detached and launched by the stage event that releases the X1X2 arrow.</summary>
    public GameObject? x1X2Spear;
    public bool _death;
    /// <summary>The car's spline follower; stage events set its speed.</summary>
    public SplineFollower? splineFollower;
    /// <summary>Wheels, each spun by its <see cref="Rotator"/> x rate.</summary>
    public GameObject[] wheels = Array.Empty<GameObject>();
    public GameObject? opponentCar;
    public ParticleSystem? upgradeFX;
    public float firstCarSpeed;
    public float firstWheelRotateSpeed;
    public float stopTime;
    /// <summary>Z extent of the track, for the progress bar.</summary>
    public float splineDistance;
    public float matchRate;
    public Color color2;

    /// <summary>Match-rate bonus by level index (only indices up to 10 use it).</summary>
    public static readonly int[] levelPerfectionGodHand = new int[12];

    private SingleTween? _matchRateTween;
    private SingleTween? _followSpeedTween;
    private SingleTween? _speedometerTween;
    private SingleTween[] _wheelTweens = Array.Empty<SingleTween>();
    private Rotator?[] _wheelRotators = Array.Empty<Rotator?>();
    private SplineFollower? _ownFollower;
    private bool _finished;

    /// <summary>True once the finish has been crossed; later finish, gate and road contacts are ignored.</summary>
    public bool Finished => _finished;

    /// <summary>Called once by the level start after it found or created the car.</summary>
    public void Setup()
    {
        run = false;
        upgradeFX?.Stop();
        _gameManager = World.FindObjectOfType<GameManager>();
        AIController = World.FindObjectOfType<AIController>();
        // The dial sits in the race HUD, which a race level may show only after this set-up.
        speedometer = World.FindObjectOfType<Speedometer>(includeInactive: true);
        _myTransform = Transform;
        _death = false;
        PrepareTweens();
        run = true;
    }

    protected override void Update()
    {
        if (!run) return;
        var ui = _gameManager?._gameUIManager;
        if (ui == null) return;
        if (ui.raceCarSpeedText != null) ui.raceCarSpeedText.text = RateText((int)matchRate);
        if (ui.raceProgressImageFill != null) ui.raceProgressImageFill.fillAmount = ProgressFill(Transform.Position.Z, splineDistance);
    }

    /// <summary>Starts the race: rate to 50, the car and its wheels up to their base speeds.</summary>
    public void MoveCar()
    {
        PrepareTweens();
        var tweens = World.System<TweenSystem>();
        _matchRateTween!.FromTo(tweens, 0f, 50f, 1f);
        AIController?.MoveCar();
        _followSpeedTween!.FromTo(tweens, 0f, firstCarSpeed, 1f);
        for (int i = 0; i < _wheelTweens.Length; i++) _wheelTweens[i].FromTo(tweens, 0f, firstWheelRotateSpeed, 1f);
    }

    /// <summary>Winds the car and its readouts down to 0 over <see cref="stopTime"/>.</summary>
    public void StopCar()
    {
        PrepareTweens();
        var ui = _gameManager?._gameUIManager;
        ui?.raceCarSpeedText?.GameObject.SetActive(false);
        ui?.colorShiftingSlider?.GameObject.SetActive(false);
        var tweens = World.System<TweenSystem>();
        _followSpeedTween!.To(tweens, 0f, stopTime);
        _speedometerTween!.To(tweens, 0f, stopTime);
        _matchRateTween!.To(tweens, 0f, stopTime);
        for (int i = 0; i < _wheelTweens.Length; i++) _wheelTweens[i].To(tweens, 0f, stopTime);
    }

    /// <summary>The tween accessors are made once, so contacts on every physics step allocate no delegates.</summary>
    private void PrepareTweens()
    {
        if (_matchRateTween != null) return;
        _ownFollower = GetComponent<SplineFollower>();
        _matchRateTween = new SingleTween(() => matchRate, v => matchRate = v);
        _followSpeedTween = new SingleTween(
            () => _ownFollower != null ? _ownFollower.followSpeed : 0f,
            v => { if (_ownFollower != null) _ownFollower.followSpeed = v; });
        _speedometerTween = new SingleTween(
            () => speedometer != null ? speedometer.speed : 0f,
            v => { if (speedometer != null) speedometer.speed = v; });
        _wheelRotators = new Rotator?[wheels.Length];
        _wheelTweens = new SingleTween[wheels.Length];
        for (int i = 0; i < wheels.Length; i++)
        {
            int index = i;
            _wheelRotators[i] = wheels[i]?.GetComponent<Rotator>();
            if (_wheelRotators[i] == null) Log.Warning($"{Name}: wheel {i} has no {nameof(Rotator)}; it will not spin.");
            _wheelTweens[i] = new SingleTween(() => WheelRate(index), v => SetWheelRate(index, v));
        }
    }

    private float WheelRate(int index) => _wheelRotators[index]?.degreesPerSecond.X ?? 0f;

    private void SetWheelRate(int index, float value)
    {
        var rotator = _wheelRotators[index];
        if (rotator != null) rotator.degreesPerSecond.X = value;
    }
}
