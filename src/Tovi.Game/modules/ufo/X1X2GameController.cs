using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Tovi.Engine.Cameras;
using Tovi.Engine.Content;
using Tovi.Engine.Core;
using Tovi.Engine.Mathematics;
using Tovi.Engine.Physics;
using Tovi.Game.Level;

namespace Tovi.Game.Modules.Ufo;

/// <summary>
/// The saucer flock: flies it forward one unit a physics step, moves it with the stick (camera-relative) inside
/// the flight box, tilts the saucers with their offset, and hands the chase camera on as saucers leave.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "Content binds these names as they stand.")]
public class X1X2GameController : Component
{
    public const string BloodParticleTemplate = "BloodParticle";
    /// <summary>The flock stays within |x| &lt; BoxHalfWidth and |y| &lt; BoxHalfHeight.</summary>
    public const float BoxHalfWidth = 9f;
    public const float BoxHalfHeight = 5f;
    public const float LineUpStartZ = 80f;
    public const float LineUpSpacing = 12f;
    public const float TiltPerUnit = 5f;
    public const float TiltLimit = 25f;
    public const float LevelOutAfter = 0.6f;
    public const string FlockEmptyLogLine = "X1X2GameController: the flock is empty; the stage ends";

    public Transform? _myTransform;
    public GameManager? _gameManager;
    public Transform? _mainCameraTransform;
    public GameObject? _stillCamHolder;
    public Transform? _UFOSHolder;
    public List<Transform> UFOS = new();
    public List<Rigidbody> UFOSRB = new();
    public Vector3 moveDirection;
    public bool stopCharacter;
    public float _magnitude;
    public float _h;
    public float _v;
    public Vector3 _direction;
    public bool run;
    public SmoothUFOFollower? _smoothUfoFollower;
    public int order = 1;
    public float timer;
    public bool ordered;
    public float rotationDamping = 6f;

    private GameObject? _bloodParticle;
    private bool _stageEndRequested;

    /// <summary>Whether the empty flock has already asked for the stage end.</summary>
    public bool StageEndRequested => _stageEndRequested;

    protected override void Start()
    {
        _gameManager = World.FindObjectOfType<GameManager>();
        _mainCameraTransform = Camera.Main(World)?.Transform;
        _myTransform = Transform;
        var template = World.HasAssets ? World.Assets.TryLoad<Template>(BloodParticleTemplate) : null;
        if (template != null)
        {
            _bloodParticle = World.Instantiate(template);
            _bloodParticle.SetActive(false);
        }
        if (_UFOSHolder != null)
        {
            for (int i = 0; i < _UFOSHolder.ChildCount; i++)
            {
                var ufo = _UFOSHolder.GetChild(i);
                var body = ufo.GameObject.GetComponentInChildren<Rigidbody>(includeInactive: true);
                if (body == null)
                {
                    Log.Warning($"{Name}: saucer '{ufo.GameObject.Name}' has no rigid body; left out of the flock.");
                    continue;
                }
                UFOS.Add(ufo);
                UFOSRB.Add(body);
                body.isKinematic = true;
                body.interpolate = true;
            }
        }
        _smoothUfoFollower = _stillCamHolder?.GetComponent<SmoothUFOFollower>();
        order = 1;
    }

    protected override void Update()
    {
        if (!run) return;
        if (!ordered)
        {
            ordered = true;
            for (int i = 0; i < UFOS.Count; i++) UFOS[i].Position = new Vector3(0f, 0f, LineUpStartZ + LineUpSpacing * i);
        }

        _h = Input.GetAxis("Horizontal");
        _v = Input.GetAxis("Vertical");
        _direction = CameraRelative(_mainCameraTransform, _h, _v);
        _magnitude = _h * _h + _v * _v;
        if (_magnitude > 0.1f && _gameManager is { IsDestroyed: false } manager && !manager._playerInput) StartPlayerInput(manager);

        moveDirection = new Vector3(_direction.X, _direction.Y, 1f);
        if (_magnitude == 0f) timer += Time.DeltaTime;
        else timer = 0f;

        float t = rotationDamping * Time.DeltaTime;
        for (int i = 0; i < UFOS.Count; i++) Tilt(UFOS[i], t);
    }

    protected override void FixedUpdate()
    {
        if (!run || stopCharacter) return;
        // The transform is the true pose of a kinematic saucer (no interpolation), and it keeps a line-up or a tilt made this frame.
        for (int i = 0; i < UFOSRB.Count; i++)
        {
            var ufo = UFOS[i];
            var body = UFOSRB[i];
            body.MovePosition(FlightStep(ufo.Position, moveDirection));
            body.MoveRotation(ufo.Rotation);
        }
    }

    /// <summary>The next physics step's position: forward one unit; sideways and up only while the box allows.</summary>
    public static Vector3 FlightStep(Vector3 p, Vector3 d)
    {
        float x = p.X + d.X, y = p.Y + d.Y;
        if (MathF.Abs(x) >= BoxHalfWidth) return new Vector3(p.X, p.Y, p.Z + 1f);
        if (MathF.Abs(y) >= BoxHalfHeight) return new Vector3(x, p.Y, p.Z + 1f);
        return new Vector3(x, y, p.Z + 1f);
    }

    /// <summary>The camera's right times h plus its up times v, on a forward flattened to the ground.</summary>
    public static Vector3 CameraRelative(Transform? camera, float h, float v)
    {
        if (camera == null) return new Vector3(h, v, 0f);
        var forward = camera.Forward;
        forward.Y = 0f;
        var f = SafeNormalize(forward);
        var u = SafeNormalize(camera.Up);
        return new Vector3(f.Z * h + u.X * v, u.Y * v, u.Z * v - f.X * h);
    }

    /// <summary>Normalised, or zero for a zero (or non-finite) vector: a camera looking straight down has no flat forward.</summary>
    public static Vector3 SafeNormalize(Vector3 value)
    {
        float length = value.Length();
        return length > 1e-6f && float.IsFinite(length) ? value / length : Vector3.Zero;
    }

    /// <summary>The tilt a saucer at that offset aims for: pitch 5 × y, roll −5 × x; level after 0.6 s without input.</summary>
    public static (float Pitch, float Roll) TargetTilt(Vector3 position, float idleSeconds) =>
        idleSeconds <= LevelOutAfter ? (TiltPerUnit * position.Y, -TiltPerUnit * position.X) : (0f, 0f);

    private void Tilt(Transform ufo, float t)
    {
        var (pitch, roll) = TargetTilt(ufo.Position, timer);
        if (!(MathF.Abs(pitch) < TiltLimit && MathF.Abs(roll) < TiltLimit)) return;
        var euler = ufo.EulerAngles;
        ufo.EulerAngles = new Vector3(MathUtil.LerpAngle(euler.X, pitch, t), 0f, MathUtil.LerpAngle(euler.Z, roll, t));
    }

    /// <summary>The first push of the level: the player input starts and the tutorial hands go.</summary>
    internal static void StartPlayerInput(GameManager manager)
    {
        manager._playerInput = true;
        var ui = manager._gameUIManager;
        if (ui is not { IsDestroyed: false }) return;
        if (ui.handPointerMovementDrag is { ActiveSelf: true } drag) drag.SetActive(false);
        if (ui.handPointerMovementswipe is { ActiveSelf: true } swipe) swipe.SetActive(false);
    }

    /// <summary>A saucer has left the flock: the camera takes the front one left, or the stage ends once the flock is empty.</summary>
    public void ChangeFollowedUFO()
    {
        if (UFOS.Count == 0)
        {
            // Every later call (a saucer falling through more obstacles) must not bank the rewards again.
            if (_stageEndRequested) return;
            _stageEndRequested = true;
            Log.Info(FlockEmptyLogLine);
            if (_gameManager is { IsDestroyed: false } manager) manager.StageEndNewAfterTime();
            return;
        }
        if (_smoothUfoFollower != null) _smoothUfoFollower.target = UFOS[^1];
    }

    /// <summary>The next multiplier banner's text, counted on.</summary>
    public string NextBanner() => "X" + (order++).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Takes a saucer out of the flock (it is no longer moved or tilted).</summary>
    public void Leave(Transform ufo, Rigidbody? body)
    {
        UFOS.Remove(ufo);
        if (body != null) UFOSRB.Remove(body);
    }
}
