using System.Numerics;
using Tovi.Engine.Core;
using Tovi.Engine.Mathematics;
using Tovi.Engine.Particles;
using Tovi.Engine.Physics;
using Tovi.Engine.Rendering;
using Tovi.Engine.Tweens;

namespace Tovi.Game.Racing;

/// <summary>
/// The rival race car: a physics car that holds a top speed with its motor torque, set by how well
/// it matched the gates it passes and by a rubber band to the player's car.
/// </summary>
public partial class AIController : ColorCar
{
    public Transform? playerCar;
    public List<WheelCollider> _wheels = new();
    public List<Color> carColors = new();
    public ParticleSystem[] blackSmokeFX = Array.Empty<ParticleSystem>();
    public float _highMotorPower;
    public float _lowMotorPower;
    public float currentSpeed;
    public float _topSpeed;
    public float speedLimiter = 1f;
    public CarMovement? carMovement;
    public Rigidbody? rb;
    public bool _isSpeedDown;
    public float _motorTorque;
    public float matchRate;
    public float currentColorFloat;
    public float currentColorFloatNew;
    /// <summary>Seconds the finish stop takes when the scene has no free-driving car to take them from.</summary>
    public float stopTime = 2f;
    /// <summary>Divisor of the slow-match speed without a free-driving car; values of 0 or below count as 1.</summary>
    public float speedVariable = 1f;

    private SingleTween? _topSpeedTween;
    private SingleTween? _hueTween;
    private readonly FinishSmoke _smoke = new();
    private Action? _hueDriftDone;
    private float _driftHue;
    private bool _raceStarted;
    private bool _finished;

    /// <summary>True once the finish has been crossed; later finish, gate and door contacts are ignored.</summary>
    public bool Finished => _finished;

    public float StopTime => HasCarMovement ? carMovement!.StopTime : stopTime > 0f && float.IsFinite(stopTime) ? stopTime : 0f;

    public float SpeedVariable => HasCarMovement ? carMovement!.SpeedVariable : speedVariable > 0f && float.IsFinite(speedVariable) ? speedVariable : 1f;

    private bool HasCarMovement => carMovement != null && !carMovement.IsDestroyed;

    private float SpeedLimiter => speedLimiter > 0f && float.IsFinite(speedLimiter) ? speedLimiter : 1f;

    protected override void Start()
    {
        carMovement = World.FindObjectOfType<CarMovement>();
        rb = GetComponent<Rigidbody>();
        _motorTorque = _highMotorPower;
        Prepare();
        if (carColors.Count == 0)
            Log.Warning($"{Name}: no carColors set; the rival keeps its authored paint.");
        else
        {
            // The last colour of the list is never a starting paint.
            int index = carColors.Count > 1 ? Random.Range(0, carColors.Count - 1) : 0;
            var paint = Paint();
            if (paint != null) paint.Color = carColors[index];
        }
        currentColorFloat = 0f;
    }

    protected override void Update()
    {
        // A free-driving car's start flag drives the rival; without one the spline car's start does.
        if (HasCarMovement ? carMovement!.start : _raceStarted) DriveStep();
    }

    /// <summary>One drive step; the first call (by the player's car at its race start) starts the race.</summary>
    public void MoveCar()
    {
        _raceStarted = true;
        DriveStep();
    }

    private void DriveStep()
    {
        if (rb == null) return;
        if (_isSpeedDown) currentSpeed = rb.Velocity.Length() * 3.6f;
        else _motorTorque = WheelDrive.HoldTopSpeed(rb, _wheels, _topSpeed, _motorTorque, _lowMotorPower, out currentSpeed);
        SetWheelPositions();
    }

    /// <summary>Gives each wheel collider's first child the collider's world pose.</summary>
    public void SetWheelPositions()
    {
        for (int i = 0; i < _wheels.Count; i++)
            if (_wheels[i] != null) WheelDrive.PlaceVisual(_wheels[i]);
    }

    /// <summary>Brakes to 0 over the stop time and turns the car aside.</summary>
    public void StopCar()
    {
        Prepare();
        var tweens = World.System<TweenSystem>();
        _topSpeedTween!.To(tweens, 0f, StopTime);
        tweens.Kill(Transform);
        Transform.TweenLocalRotate(new Vector3(0f, -45f, 0f), StopTime + 0.5f).SetTarget(Transform);
        currentSpeed = 0f;
    }

    /// <summary>The rival's paint: the first material of the renderer on its first child.</summary>
    private Material? Paint()
    {
        if (Transform.ChildCount == 0) return null;
        var renderer = Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>();
        return renderer == null || renderer.materials.Count == 0 ? null : renderer.Material;
    }

    private void Prepare()
    {
        if (_topSpeedTween != null) return;
        _topSpeedTween = new SingleTween(() => _topSpeed, v => _topSpeed = v);
        _hueTween = new SingleTween(() => _driftHue, v =>
        {
            _driftHue = v;
            ColorMatching.ChangeObjectColorByHUE(GameObject, v);
        });
        _hueDriftDone = () => currentColorFloat = currentColorFloatNew;
    }
}
