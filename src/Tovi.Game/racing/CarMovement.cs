using System.Numerics;
using Tovi.Engine.Core;
using Tovi.Engine.Mathematics;
using Tovi.Engine.Particles;
using Tovi.Engine.Physics;
using Tovi.Engine.Rendering;
using Tovi.Engine.Tweens;
using Tovi.Game.Level;

namespace Tovi.Game.Racing;

/// <summary>
/// The free-driving colour car: a rigid body on wheel colliders that holds a top speed set by how
/// well its paint matches the road under its wheels and the gates it drives through. Well-matched
/// gates upgrade it to the next car model; the finish compares it with the rival.
/// </summary>
public partial class CarMovement : ColorCar, ISpeedometerSource
{
    public GameManager? _gameManager;
    /// <summary>Each wheel collider's first child is its visible wheel.</summary>
    public List<WheelCollider> _wheels = new();
    public List<Color> carColors = new();
    /// <summary>Car models by <see cref="carNum"/>; six are needed for every upgrade to show.</summary>
    public Mesh[] carsMesh = Array.Empty<Mesh>();
    public GameObject? opponentCar;
    public ParticleSystem? carChangeFX;
    public ParticleSystem[] blackSmokeFX = Array.Empty<ParticleSystem>();
    public float _highMotorPower;
    public float _lowMotorPower;
    public float _topSpeed;
    public float currentSpeed;
    /// <summary>Z extent of the track, for the progress bar.</summary>
    public float platformLength;
    /// <summary>Divisor of the match rate for the top speed; values of 0 or below count as 1.</summary>
    public float speedVariable = 1f;
    /// <summary>Seconds the finish stop takes.</summary>
    public float stopTime = 2f;
    public Rigidbody? rb;
    public float _motorTorque;
    public int carNum;
    /// <summary>Set by the colour slider; the car drives only while it is set.</summary>
    public bool start;
    public float matchRate;

    private SingleTween? _topSpeedTween;
    private Action? _stopDone;
    private readonly FinishSmoke _smoke = new();
    private bool _finished;

    float ISpeedometerSource.CurrentSpeed => currentSpeed;

    /// <summary>True once a gate or painted road has rated the paint; the match label stays empty before.</summary>
    public bool Rated { get; private set; }

    /// <summary>True once the finish has been crossed; later finish, gate and road contacts are ignored.</summary>
    public bool Finished => _finished;

    public float StopTime => stopTime > 0f && float.IsFinite(stopTime) ? stopTime : 0f;

    public float SpeedVariable => speedVariable > 0f && float.IsFinite(speedVariable) ? speedVariable : 1f;

    protected override void Start()
    {
        _gameManager = World.FindObjectOfType<GameManager>();
        if (_gameManager != null) _gameManager._carMovement = this;
        rb = GetComponent<Rigidbody>();
        if (rb == null) Log.Warning($"{Name}: no {nameof(Rigidbody)}; the car cannot drive.");
        _motorTorque = _highMotorPower;
        Prepare();
        if (carColors.Count == 0)
        {
            Log.Warning($"{Name}: no carColors set; the car keeps its authored paint.");
            return;
        }
        var paint = Paint();
        if (paint != null) paint.Color = carColors[Random.Range(0, carColors.Count)];
        else if (FirstWarning(Warned.Paint)) Log.Warning($"{Name}: no paint material (second material of the renderer on the first child); the car is not painted.");
    }

    protected override void FixedUpdate()
    {
        if (start) MoveCar();
        var ui = _gameManager?._gameUIManager;
        if (ui == null) return;
        if (ui.raceProgressImageFill != null)
            ui.raceProgressImageFill.fillAmount = ToviPlayerController.ProgressFill(Transform.Position.Z, platformLength);
        if (ui.SpeedText != null) ui.SpeedText.text = SpeedText(currentSpeed);
    }

    /// <summary>One drive step: torque on below the top speed, torque off and velocity capped above it.</summary>
    public void MoveCar()
    {
        var label = _gameManager?._gameUIManager?.raceCarSpeedText;
        // Until the first gate or painted road there is nothing the paint was rated against: a "%0" there
        // would read as a mismatch while the car already wears the colour of the gate ahead.
        if (label != null) label.text = Rated ? ToviPlayerController.RateText((int)matchRate) : "";
        if (rb == null)
        {
            SetWheelPositions();
            return;
        }
        _motorTorque = WheelDrive.HoldTopSpeed(rb, _wheels, _topSpeed, _motorTorque, _lowMotorPower, out currentSpeed);
        SetWheelPositions();
    }

    /// <summary>Gives each visible wheel its collider's pose, then reads the road each wheel stands on.</summary>
    public void SetWheelPositions()
    {
        for (int i = 0; i < _wheels.Count; i++)
        {
            var wheel = _wheels[i];
            if (wheel == null || wheel.IsDestroyed) continue;
            WheelDrive.PlaceVisual(wheel);
            // After the finish the road no longer sets the speed, or the stop would never end.
            if (_finished || !wheel.GetGroundHit(out var hit) || hit.Collider == null) continue;
            var ground = hit.Collider.GameObject;
            if (ground.CompareTag("Ground")) RateGate(ground);
            else if (ground.CompareTag("Ground3")) _topSpeed = RoadBoostSpeed;
        }
    }

    /// <summary>Brakes to 0 over the stop time, turns the car aside and hides the race controls.</summary>
    public void StopCar()
    {
        Prepare();
        var tweens = World.System<TweenSystem>();
        _topSpeedTween!.To(tweens, 0f, StopTime).OnComplete(_stopDone!);
        tweens.Kill(Transform);
        Transform.TweenLocalRotate(new Vector3(0f, -35f, 0f), StopTime + 0.7f).SetTarget(Transform);
        currentSpeed = 0f;
        var ui = _gameManager?._gameUIManager;
        ui?.raceCarSpeedText?.GameObject.SetActive(false);
        ui?.colorShiftingSlider?.GameObject.SetActive(false);
    }

    /// <summary>The car's paint: the second material of the renderer on its first child (this car's own copy).</summary>
    private Material? Paint()
    {
        var renderer = Body();
        if (renderer == null || renderer.materials.Count < 2 || (Material?)renderer.materials[1] == null) return null;
        return renderer.Materials[1];
    }

    /// <summary>The renderer on the first child: it carries the paint and the car model.</summary>
    private MeshRenderer? Body() =>
        Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>() : null;

    /// <summary>The tween accessors are made once, so stops and smoke allocate no delegates later.</summary>
    private void Prepare()
    {
        if (_topSpeedTween != null) return;
        _topSpeedTween = new SingleTween(() => _topSpeed, v => _topSpeed = v);
        _stopDone = () => _gameManager?._gameUIManager?.speedometer?.SetActive(false);
    }
}
