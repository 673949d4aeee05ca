using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Tovi.Engine.Core;
using Tovi.Engine.Mathematics;
using Tovi.Engine.Particles;
using Tovi.Engine.Physics;
using Tovi.Engine.Routines;
using Tovi.Game.Level;
using Tovi.Game.Modules.Runner;
using Tovi.Game.Shell;

namespace Tovi.Game.Modules.Hero;

/// <summary>
/// The hero runner's body: it stays at z 0 while the road comes at it, steered sideways by dragging. Doors switch
/// it between the plain arm and five hero forms (glove, web thrower, strength, laser, claws), each smashing cars
/// its own way; smashed cars count, praise texts pop while the run is on, and the end trigger starts the run-out
/// (longer the more cars were hit) that stops the world and ends the stage.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "Content binds these names as they stand.")]
public class RunnerPlayer : Component
{
    public const string PlayerTag = "Player";
    public const string CarTag = "Car";
    public const string SmashedTag = "Respawn";
    public const string EndTag = "EventTrigger";
    public const string WebTag = "SpiderWeb";
    public const float TurnAngle = 25f;
    public const float TurnBackRate = 4.1f;
    public const float WebLife = 2f;
    public const float WebSpread = 40f;
    public const float ShineSeconds = 0.45f;
    public const float ClawBombDelay = 0.03f;
    public const float MaxRunOut = 2.5f;

    /// <summary>The door tags in the order they are tested.</summary>
    public static readonly string[] DoorTags = { "BoxingGloveDoor", "SpiderDoor", "IronManDoor", "HulkDoor", "WolverineDoor" };

    private static readonly WaitForSeconds ShineWait = new(ShineSeconds);

    public GameManager? _gameManagerTovi;
    public GameManagerBoxing? _gm;
    public Rigidbody? rb;
    public GameObject? firstCam;
    public GameObject? secondCam;
    public GameObject? chunkSpawner;
    public GameObject? carSpawner;
    public GameObject? maleArm;
    public GameObject? boxGlove;
    public GameObject? spiderMan;
    public GameObject? hulk;
    public GameObject? ironMan;
    public GameObject? wolverine;
    public GameObject? spiderWeb;
    public GameObject? colliderOpenCloseObject;
    public GameObject? blade;
    public GameObject? blade2;
    public Transform? insPoint;
    public ParticleSystem? shiningParticle;
    public ParticleSystem? boxerEffect;
    public ParticleSystem? hulkEffect;
    public float hittedCarNumber;
    public float stopTime;
    public float controlSpeed = 6f;
    public float rotationSpeed = 0.2f;
    public float horizontalLimit = 4f;
    public bool isTouching;
    public bool isMoving = true;
    public bool isMovingFinal = true;
    public float webForce = 40f;
    public float touchPosX;
    public float rotateCar;
    public int frame;
    public bool mouseUp;
    public bool rotateNeed = true;
    public bool throwSpiderWeb;

    /// <summary>Webs made (and parked) at the start, so throws in play make none.</summary>
    public int webPoolSize = 6;

    private ChunkSpawner? _chunks;
    private float _lastPointerX;
    private bool _started;
    private readonly Stack<SpiderWebShot> _webPool = new();
    private HeroTally? _tally;
    private bool _stopped;
    private float _rideHeight;
    private float _shineLeft;

    /// <summary>The figures of this run for the summary.</summary>
    public HeroTally Tally => _tally ??= new HeroTally { Runner = this };

    /// <summary>True once the run-out is over and the stage end asked for.</summary>
    public bool RunOutDone => _stopped;

    /// <summary>Webs thrown so far.</summary>
    public int WebsThrown { get; private set; }

    /// <summary>The form shown now (the first active one, in the doors' order), Plain for the arm, None for nothing.</summary>
    public HeroForm Form =>
        Shown(boxGlove) ? HeroForm.Glove : Shown(spiderMan) ? HeroForm.Web : Shown(ironMan) ? HeroForm.Laser
        : Shown(hulk) ? HeroForm.Strength : Shown(wolverine) ? HeroForm.Claw : Shown(maleArm) ? HeroForm.Plain : HeroForm.None;

    internal static bool Shown(GameObject? form) => form is { IsDestroyed: false, ActiveSelf: true };

    protected override void Start()
    {
        _gameManagerTovi = World.FindObjectOfType<GameManager>();
        _chunks = chunkSpawner != null ? chunkSpawner.GetComponent<ChunkSpawner>() : World.FindObjectOfType<ChunkSpawner>();
        rb = GetComponent<Rigidbody>();
        _gm = World.FindObjectOfType<GameManagerBoxing>();
        _lastPointerX = Input.PointerPosition.X;
        _rideHeight = Transform.Position.Y;
        var record = World.GetSystem<LevelHistory>()?.Current;
        if (record != null) record.Hero = Tally;
        if (spiderWeb != null)
            for (int i = 0; i < webPoolSize; i++) TakeWeb(Transform.Position)?.Park(this);
    }

    // ---- input -------------------------------------------------------------------------------------

    protected override void Update()
    {
        var manager = Manager;
        if (Input.PointerHeld)
        {
            isTouching = true;
            if (!_started && manager != null && !manager._playerInput) FirstInput(manager);
        }
        else isTouching = false;

        if (Input.PointerHeld) Turning();
        if (Input.PointerReleased) mouseUp = true;
        if (mouseUp || !rotateNeed)
        {
            var e = Transform.LocalEulerAngles;
            Transform.LocalEulerAngles = new Vector3(0f, MathUtil.LerpAngle(e.Y, 0f, Time.DeltaTime * TurnBackRate), 0f);
        }
        if (throwSpiderWeb) ThrowWeb();
        if (_shineLeft > 0f)
        {
            _shineLeft -= Time.DeltaTime;
            if (_shineLeft <= 0f) HideShine();
        }
    }

    private void FirstInput(GameManager manager)
    {
        _started = true;
        manager._playerInput = true;
        Log.Info("geldiiii");
        var ui = manager._gameUIManager;
        if (ui is not { IsDestroyed: false }) return;
        if (ui.handPointerMovementDrag is { ActiveSelf: true } drag) drag.SetActive(false);
        if (ui.handPointerMovementswipe is { ActiveSelf: true } swipe) swipe.SetActive(false);
        ui.levelProgressHolder?.SetActive(false);
    }

    private void Turning()
    {
        mouseUp = false;
        float x = Input.PointerPosition.X;
        if (x < _lastPointerX) rotateCar = -1f;
        else if (x > _lastPointerX) rotateCar = 1f;
        else
        {
            frame++;
            if (frame >= 2) rotateCar = 0f;
        }
        if (isTouching && rotateNeed)
        {
            var e = Transform.LocalEulerAngles;
            Transform.LocalEulerAngles = new Vector3(0f, MathUtil.LerpAngle(e.Y, rotateCar * TurnAngle, rotationSpeed), 0f);
        }
        _lastPointerX = x;
    }

    protected override void FixedUpdate()
    {
        if (Manager is not { _playerInput: true }) return;
        if (Input.PointerPressed) isMoving = true;
        var p = rb != null ? rb.Position : Transform.Position;
        // Cars shove the heavy body up and back: it keeps the height it started at, and in the run-out, when only
        // its x is set, z 0 as well (pushed behind the camera it would leave the finish shot).
        p.Y = _rideHeight;
        if (!isMovingFinal) Place(new Vector3(0f, p.Y, 0f));
        else if (isMoving)
        {
            if (isTouching) touchPosX += Input.GetAxis("Mouse X") * controlSpeed * Time.DeltaTime;
            Place(new Vector3(Math.Clamp(touchPosX, -horizontalLimit, horizontalLimit), p.Y, 0f));
        }
    }

    private void Place(Vector3 position)
    {
        if (rb != null) rb.MovePosition(position);
        else Transform.Position = position;
    }

    // ---- doors and the end ---------------------------------------------------------------------------

    protected override void OnTriggerEnter(Collider other) => Entered(other.GameObject);

    /// <summary>Something the body (or a zone or blade on it) entered: the end trigger, then each door, by tag.</summary>
    public void Entered(GameObject other)
    {
        if (other.CompareTag(EndTag)) EndOfRoad();
        if (other.CompareTag(DoorTags[0])) TakeForm(boxGlove, HeroForm.Glove, rotate: true, zone: false);
        if (other.CompareTag(DoorTags[1])) TakeForm(spiderMan, HeroForm.Web, rotate: false, zone: true);
        if (other.CompareTag(DoorTags[2])) TakeForm(ironMan, HeroForm.Laser, rotate: false, zone: true);
        if (other.CompareTag(DoorTags[3])) TakeForm(hulk, HeroForm.Strength, rotate: false, zone: true);
        if (other.CompareTag(DoorTags[4])) TakeForm(wolverine, HeroForm.Claw, rotate: false, zone: false);
    }

    /// <summary>Shows one form and hides the others (the arm too), sets the glove's turning and the hit zone.</summary>
    public void TakeForm(GameObject? shown, HeroForm form, bool rotate, bool zone)
    {
        SetShown(maleArm, false);
        SetShown(boxGlove, shown == boxGlove);
        SetShown(spiderMan, shown == spiderMan);
        SetShown(ironMan, shown == ironMan);
        SetShown(hulk, shown == hulk);
        SetShown(wolverine, shown == wolverine);
        rotateNeed = rotate;
        SetBox(colliderOpenCloseObject, zone);
        Tally.Took(form);
    }

    private static void SetShown(GameObject? form, bool shown)
    {
        if (form is { IsDestroyed: false } && form.ActiveSelf != shown) form.SetActive(shown);
    }

    private static void SetBox(GameObject? holder, bool on)
    {
        var box = holder is { IsDestroyed: false } h ? h.GetComponent<BoxCollider>() : null;
        if (box != null && box.Enabled != on) box.Enabled = on;
    }

    /// <summary>
    /// The end trigger: the run-out starts once. Every collider of the body (the body, the zones, the blades) enters
    /// the trigger, and a second entry must not restart the run-out or end the stage again.
    /// </summary>
    private void EndOfRoad()
    {
        if (!isMovingFinal) return;
        stopTime = RunOutSeconds(hittedCarNumber);
        Tally.RunOutSeconds = stopTime;
        isMovingFinal = false;
        rotateNeed = false;
        StartCoroutine(Stop());
        var spawner = carSpawner is { IsDestroyed: false } c ? c.GetComponent<CarSpawner>() : World.FindObjectOfType<CarSpawner>();
        if (spawner != null) spawner.Enabled = false;
        SetBox(colliderOpenCloseObject, false);
        SetBox(blade, false);
        SetBox(blade2, false);
    }

    /// <summary>The run-out after the end trigger: a tenth of a second per car hit, at most 2.5 s.</summary>
    public static float RunOutSeconds(float carsHit) => Math.Min(carsHit / 10f, MaxRunOut);

    /// <summary>Waits the run-out, stops the world and ends the stage.</summary>
    public IEnumerator Stop()
    {
        yield return new WaitForSeconds(stopTime);
        if (_chunks is { IsDestroyed: false }) _chunks.movingSpeed = 0f;
        _stopped = true;
        var traffic = carSpawner is { IsDestroyed: false } c ? c.GetComponent<CarSpawner>() : null;
        Log.Info($"Hero run over: {hittedCarNumber} cars hit, at most {traffic?.PeakLive ?? 0} cars and {World.System<FractureSystem>().PeakLiveCount} pieces at once");
        Manager?.StageEndNewAfterTime();
    }

    // ---- smashing ------------------------------------------------------------------------------------

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject is { } other) Smash(other);
    }

    /// <summary>The body met <paramref name="car"/>: the form shown smashes it (each test reads the tag anew).</summary>
    public void Smash(GameObject car)
    {
        if (Shown(wolverine) && car.CompareTag(CarTag))
        {
            if (isMovingFinal) HeroFeedback.Praise(this, Manager, ToviGamesUtility.userPerfectionTextsVolverine);
            car.Tag = SmashedTag;
            if (shiningParticle != null)
            {
                shiningParticle.GameObject.SetActive(true);
                shiningParticle.Play();
            }
            CountHit();
            car.GetComponent<RunnerCar>()?.Explode(ClawBombDelay);
            HeroFeedback.Shake(5f, 0.1f);
            _shineLeft = ShineSeconds;
        }
        if (Shown(boxGlove) && car.CompareTag(CarTag))
        {
            if (isMovingFinal) HeroFeedback.Praise(this, Manager, ToviGamesUtility.userPerfectionTextsBoxing);
            car.Tag = SmashedTag;
            boxerEffect?.Play();
            HeroFeedback.Shake(10f, 0.1f);
        }
        if (Shown(hulk) && car.CompareTag(CarTag))
        {
            if (isMovingFinal) HeroFeedback.Praise(this, Manager, ToviGamesUtility.userPerfectionTextsHulk);
            car.Tag = SmashedTag;
            hulkEffect?.Play();
            HeroFeedback.Shake(5f, 0.1f);
        }
    }

    /// <summary>Hides the claws' shine a moment after a hit (a timer, restarted by each hit: no routine made per hit).</summary>
    public IEnumerator OpenCloseShine()
    {
        yield return ShineWait;
        HideShine();
    }

    private void HideShine()
    {
        if (shiningParticle is { IsDestroyed: false }) shiningParticle.GameObject.SetActive(false);
    }

    /// <summary>One more car smashed.</summary>
    public void CountHit() => hittedCarNumber += 1f;

    // ---- the web ----------------------------------------------------------------------------------------

    /// <summary>Throws one web from <see cref="insPoint"/> straight ahead: spread to 40, gone after 2 s or on its hit.</summary>
    public void ThrowWeb()
    {
        throwSpiderWeb = false;
        if (spiderWeb == null) return;
        var at = insPoint != null ? insPoint.Position : Transform.Position;
        var shot = TakeWeb(at);
        if (shot == null) return;
        WebsThrown++;
        shot.Launch(this, at, new Vector3(0f, 0f, 1f) * webForce, WebSpread, WebLife);
    }

    private SpiderWebShot? TakeWeb(Vector3 at)
    {
        while (_webPool.Count > 0)
        {
            var pooled = _webPool.Pop();
            if (!pooled.IsDestroyed) return pooled;
        }
        var web = World.Instantiate(spiderWeb!, at, Quaternion.Identity);
        web.SetActive(true);
        return web.GetComponent<SpiderWebShot>() ?? web.AddComponent<SpiderWebShot>();
    }

    internal void ReturnWeb(SpiderWebShot shot) => _webPool.Push(shot);

    private GameManager? Manager => _gameManagerTovi is { IsDestroyed: false } m ? m : null;

    /// <summary>The knock strength of the level's controller (rndForce + feverModeForce); 10 without one.</summary>
    internal float KnockStrength()
    {
        if (_gm is not { IsDestroyed: false }) _gm = World.FindObjectOfType<GameManagerBoxing>();
        return _gm != null ? _gm.rndForce + _gm.feverModeForce : 10f;
    }
}
