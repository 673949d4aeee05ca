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

    /// <summary>The car was taken off the road into the spawner's car park: stand still until the next launch.</summary>
    void Parked();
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
    // Just put on the road: the body is still where it waited, so the first step places it rather than sweeping there.
    private bool _placed;

    /// <summary>Knocked off its course: a dynamic body until it is recycled.</summary>
    public bool Knocked { get; private set; }

    /// <summary>Waiting in the spawner's car park (off the road, not driving).</summary>
    public bool IsParked { get; private set; }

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
        IsParked = false;
        _knockedFor = 0f;
        _placed = true;
        Halt();
    }

    public virtual void Parked()
    {
        IsParked = true;
        Knocked = false;
        Halt();
    }

    private void Halt()
    {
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
        if (IsParked) return;
        if (_gameManagerTovi is not { _playerInput: true }) return;
        float dt = Time.DeltaTime;
        if (Knocked)
        {
            _knockedFor += dt;
            if (_knockedFor >= knockedLifetime || OutOfPlay(Transform.Position)) Retire();
            return;
        }
        var next = Transform.Position + moveDirection * ((movingSpeed + ExtraSpeed) * dt);
        if (rigidBody != null && !_placed) rigidBody.MovePosition(next);
        else Transform.Position = next;
        _placed = false;
        if (OutOfPlay(next)) Retire();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Knocked && !IsParked && other.GameObject.CompareTag("Player")) OnPlayerContact(other.Transform);
    }

    /// <summary>
    /// The player ran into the car: by default it is knocked up and away from the player's side with the
    /// level's knock strength. A module's car overrides this with its own reactions.
    /// </summary>
    protected virtual void OnPlayerContact(Transform player)
    {
        float m = _gm != null ? _gm.KnockStrength : DefaultKnock;
        var away = player.Position.X >= Transform.Position.X ? -Vector3.UnitX : Vector3.UnitX;
        Knock(Vector3.UnitY * m + away * m);
    }

    public const float DefaultKnock = 10f;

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

    /// <summary>Off the road: back to the spawner's car park, or destroyed when no spawner made it.</summary>
    public void Retire()
    {
        if (IsParked) return;
        if (_spawner != null && !_spawner.IsDestroyed) _spawner.Recycle(GameObject, _templateIndex);
        else Destroy(GameObject);
    }
}
