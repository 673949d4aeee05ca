using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Tovi.Engine.Core;
using Tovi.Engine.Mathematics;
using Tovi.Engine.Particles;
using Tovi.Engine.Physics;
using Tovi.Engine.Routines;

namespace Tovi.Game.Modules.Runner;

/// <summary>
/// The dragged runner of the moving world: the pointer's sideways movement slides it across the road
/// (along <see cref="lateralAxis"/>, within <see cref="horizontalLimit"/>) and tilts it towards the drag;
/// it counts the cars it hits and, in fever mode, knocks trees, billboards, bins and lightning away.
/// Fever mode speeds the world and the traffic up and blows the wind for 10 s.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "Content binds these names as they stand.")]
public sealed class PlayerMovement2 : Component
{
    public const string CarTag = "Car";
    public const float FeverChunkSpeed = 65f, NormalChunkSpeed = 45f;
    public const float FeverSpawnRate = 0.15f, FeverSpawnRandomizer = 0.25f;
    public const float NormalSpawnRate = 0.2f, NormalSpawnRandomizer = 0.5f;
    public const float FeverLimit = 7.5f, NormalLimit = 4f;
    public const float FeverMovingSpeed = 20f;
    public const int FeverForce = 20;
    public const float WindSeconds = 7f, CoolDownSeconds = 3f;
    public const float ReturnTurnRate = 4.1f;
    public const float TiltDegrees = 45f;

    private static readonly WaitForSeconds WindWait = new(WindSeconds);
    private static readonly WaitForSeconds CoolDownWait = new(CoolDownSeconds);

    public GameManagerBoxing? _gm;
    public float touchPosX;
    public Vector2 _mouse_pos;
    public Vector2 _mouse_last_pos;
    public float rotateCar;
    public int frame;
    public bool mouseUp;
    public bool feverMode;
    public GameObject? chunkSpawner;
    public GameObject? carSpawner;
    public GameObject? junkBox;
    public ParticleSystem? windEffect;
    public ParticleSystem? windEffect2;
    public float controlSpeed = 1f;
    public float turnSpeed = 0.1f;
    public float horizontalLimit = NormalLimit;
    public bool isTouching;
    public int hittedCarNumber;
    public bool isMoving = true;
    /// <summary>Yaw the runner faces with no tilt (the road's forward), and the world axis it slides along.</summary>
    public float baseYaw = -90f;
    public Vector3 lateralAxis = new(0, 0, 1);

    private ChunkSpawner? _chunks;
    private CarSpawner? _cars;

    /// <summary>Times fever mode was switched on.</summary>
    public int FeverCount { get; private set; }

    protected override void Start()
    {
        windEffect?.Stop();
        windEffect2?.Stop();
        Transform.Position = Transform.LocalPosition;
        // Found here, not at the first collision: fever may start before anything is hit.
        _gm ??= World.FindObjectOfType<GameManagerBoxing>();
        _chunks = chunkSpawner?.GetComponent<ChunkSpawner>() ?? World.FindObjectOfType<ChunkSpawner>();
        _cars = carSpawner?.GetComponent<CarSpawner>() ?? World.FindObjectOfType<CarSpawner>();
    }

    protected override void Update()
    {
        isTouching = Input.GetMouseButton(0);
        _mouse_pos = Input.PointerPosition;
        if (Input.GetMouseButtonDown(0)) _mouse_last_pos = _mouse_pos;
        if (isTouching) Steer();
        if (Input.GetMouseButtonUp(0)) mouseUp = true;
        if (mouseUp)
        {
            float yaw = MathUtil.LerpAngle(Transform.LocalEulerAngles.Y, baseYaw, ReturnTurnRate * Time.DeltaTime);
            Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        }
    }

    private void Steer()
    {
        mouseUp = false;
        if (_mouse_pos.X < _mouse_last_pos.X) rotateCar = -1f;
        else if (_mouse_pos.X > _mouse_last_pos.X) rotateCar = 1f;
        else if (++frame >= 2) rotateCar = 0f;
        float yaw = MathUtil.LerpAngle(Transform.LocalEulerAngles.Y, rotateCar * TiltDegrees + baseYaw, turnSpeed);
        Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        _mouse_last_pos = _mouse_pos;
    }

    protected override void FixedUpdate()
    {
        if (Input.GetMouseButtonDown(0)) isMoving = true;
        if (!isMoving) return;
        if (isTouching) touchPosX -= Input.GetAxis("Mouse X") * controlSpeed * Time.FixedDeltaTime;
        float side = Math.Clamp(touchPosX, -horizontalLimit, horizontalLimit);
        var axis = lateralAxis.LengthSquared() > 1e-8f ? Vector3.Normalize(lateralAxis) : Vector3.UnitZ;
        Transform.Position = new Vector3(0f, Transform.Position.Y, 0f) + axis * side;
    }

    /// <summary>The sideways place the runner is put at now.</summary>
    public float Side => Math.Clamp(touchPosX, -horizontalLimit, horizontalLimit);

    protected override void OnCollisionEnter(Collision collision) => Hit(collision.Collider);

    // The runner's body is a kinematic trigger: what it runs into arrives here.
    protected override void OnTriggerEnter(Collider other) => Hit(other);

    private void Hit(Collider? other)
    {
        if (other == null) return;
        _gm ??= World.FindObjectOfType<GameManagerBoxing>();
        var go = other.GameObject;
        if (go.CompareTag(CarTag))
        {
            hittedCarNumber++;
            return;
        }
        if (!feverMode || _gm == null) return;
        if (go.CompareTag("lightning") || go.CompareTag("Tree") || go.CompareTag("Billboard") || go.CompareTag("Bin"))
            _gm.KnockProp(go);
    }

    /// <summary>Fever on: a faster world and denser traffic, a wider road, harder knocks, the wind and the junk box.</summary>
    public void FeverModeActive()
    {
        if (_chunks != null) _chunks.movingSpeed = FeverChunkSpeed;
        if (_cars != null)
        {
            _cars.spawnRate = FeverSpawnRate;
            _cars.spawnRandomizer = FeverSpawnRandomizer;
        }
        feverMode = true;
        FeverCount++;
        horizontalLimit = FeverLimit;
        if (_gm != null)
        {
            _gm.feverMovingSpeed = FeverMovingSpeed;
            _gm.feverModeForce = FeverForce;
        }
        windEffect?.Play();
        windEffect2?.Play();
        if (junkBox?.GetComponent<Rigidbody>() is { } box) box.isKinematic = false;
    }

    /// <summary>Fever off, as a routine: the wind stops after 7 s, everything else is as before 3 s later.</summary>
    public IEnumerator FeverModeClosed()
    {
        yield return WindWait;
        windEffect?.Stop();
        windEffect2?.Stop();
        yield return CoolDownWait;
        if (_chunks != null) _chunks.movingSpeed = NormalChunkSpeed;
        if (_cars != null)
        {
            _cars.spawnRate = NormalSpawnRate;
            _cars.spawnRandomizer = NormalSpawnRandomizer;
        }
        hittedCarNumber = 0;
        feverMode = false;
        horizontalLimit = NormalLimit;
        if (_gm != null)
        {
            _gm.feverModeForce = 0;
            _gm.feverMovingSpeed = 0f;
        }
        if (junkBox?.GetComponent<Rigidbody>() is { } box) box.isKinematic = true;
    }

    /// <summary>Fever for its full 10 s: on now, off by its routine.</summary>
    public void StartFever()
    {
        FeverModeActive();
        StartCoroutine(FeverModeClosed());
    }
}
