using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Tovi.Engine.Core;
using Tovi.Engine.Physics;
using Tovi.Game.Level;

namespace Tovi.Game.Modules.Runner;

/// <summary>What <see cref="CarSpawner"/> looks for on a car it puts on the road.</summary>
public interface ITrafficCar
{
    /// <summary>The car is on the road (a fresh copy or a recycled one): reset and drive.</summary>
    void Launch(CarSpawner spawner, int templateIndex, Vector3 moveDirection, float movingSpeed);
}

/// <summary>
/// A car of the traffic: every physics step after the first input its kinematic body drives along
/// <see cref="moveDirection"/> at <see cref="movingSpeed"/> plus the fever speed; knocked, it flies as a
/// dynamic body. It leaves the road (back to its spawner's pool) once behind the player (z &lt; -50),
/// far off (|z| &gt; 400), fallen (y &lt; -50), or <see cref="knockedLifetime"/> after a knock.
/// Other modules' cars derive from it or implement <see cref="ITrafficCar"/> themselves.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "Content binds these names as they stand.")]
public class TrafficCar : Component, ITrafficCar
{
    public const float BehindZ = -50f;
    public const float FarZ = 400f;
    public const float FallenY = -50f;

    public GameManager? _gameManagerTovi;
    public GameManagerBoxing? _gm;
    public float movingSpeed;
    public Rigidbody? rigidBody;
    public Vector3 moveDirection = new(-1, 0, 0);
    public float knockedLifetime = 4f;

    private CarSpawner? _spawner;
    private int _templateIndex = -1;
    private float _knockedFor;

    /// <summary>Knocked off its course: a dynamic body until it is recycled.</summary>
    public bool Knocked { get; private set; }

    public static bool OutOfPlay(Vector3 p) => p.Z < BehindZ || MathF.Abs(p.Z) > FarZ || p.Y < FallenY;

    protected override void Awake() => rigidBody ??= GetComponent<Rigidbody>();

    protected override void Start()
    {
        _gameManagerTovi ??= World.FindObjectOfType<GameManager>();
        _gm ??= World.FindObjectOfType<GameManagerBoxing>();
    }

    public virtual void Launch(CarSpawner spawner, int templateIndex, Vector3 moveDirection, float movingSpeed)
    {
        _spawner = spawner;
        _templateIndex = templateIndex;
        this.moveDirection = moveDirection;
        this.movingSpeed = movingSpeed;
        Knocked = false;
        _knockedFor = 0f;
        if (rigidBody != null)
        {
            rigidBody.isKinematic = true;
            rigidBody.useGravity = false;
            rigidBody.Velocity = Vector3.Zero;
            rigidBody.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>Speed added to every car's own (the fever speed of the level's controller).</summary>
    protected virtual float ExtraSpeed => _gm != null ? _gm.feverMovingSpeed : 0f;

    protected override void FixedUpdate()
    {
        if (_gameManagerTovi is not { _playerInput: true }) return;
        float dt = Time.DeltaTime;
        if (Knocked)
        {
            _knockedFor += dt;
            if (_knockedFor >= knockedLifetime || OutOfPlay(Transform.Position)) Retire();
            return;
        }
        var p = rigidBody != null ? rigidBody.Position : Transform.Position;
        var next = p + moveDirection * ((movingSpeed + ExtraSpeed) * dt);
        if (rigidBody != null) rigidBody.MovePosition(next);
        else Transform.Position = next;
        if (OutOfPlay(next)) Retire();
    }

    /// <summary>Knocks the car away: its body turns dynamic and takes this velocity change.</summary>
    public void Knock(Vector3 velocityChange)
    {
        if (rigidBody == null) return;
        Knocked = true;
        _knockedFor = 0f;
        rigidBody.isKinematic = false;
        rigidBody.useGravity = true;
        rigidBody.AddForce(velocityChange, ForceMode.VelocityChange);
    }

    /// <summary>Off the road: back to the spawner's pool, or destroyed when no spawner made it.</summary>
    public void Retire()
    {
        if (_spawner != null && !_spawner.IsDestroyed) _spawner.Recycle(GameObject, _templateIndex);
        else Destroy(GameObject);
    }
}
