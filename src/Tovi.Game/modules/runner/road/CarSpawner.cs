using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Tovi.Engine.Core;
using Tovi.Engine.Mathematics;
using Tovi.Engine.Physics;
using Tovi.Game.Level;

namespace Tovi.Game.Modules.Runner;

/// <summary>
/// Traffic: from the player's first input, drives itself ahead along z and drops a car every
/// <see cref="spawnRate"/> seconds when a draw beats <see cref="spawnRandomizer"/>, until the final chunk
/// has come within <see cref="stopSpawnLocation"/>. Cars are copies of <see cref="cars"/> whose
/// <see cref="ITrafficCar"/> gets its direction and speed; a car handed back with <see cref="Recycle"/>
/// waits in the car park far below the road (still switched on, so its body is not made again) and is used
/// again before a new copy is made; <see cref="prewarm"/> copies of each template are parked before the run,
/// so a run within that many cars makes none while it plays.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "Content binds these names as they stand.")]
public sealed class CarSpawner : Component
{
    /// <summary>Where the spawner heads, and the length of the ease it would take from anywhere to get there.</summary>
    public const float DriveTargetZ = 250f;
    public const float DriveSeconds = 15f;

    public GameManager? _gameManagerTovi;
    public ChunkSpawner? cs;
    public GameObject[] cars = Array.Empty<GameObject>();
    public float spawnRate = 0.2f;
    public float spawnRandomizer = 0.5f;
    public Vector3 positionRandomizer;
    public Vector3 rotation = new(0, 180, 0);
    public Vector3 moveDirection = new(0, 0, 1);
    public Vector2 movingSpeed = new(3, 5);
    public float deltaTime;
    public int stopSpawnLocation;
    /// <summary>Copies of each car template parked at the start.</summary>
    public int prewarm;

    /// <summary>Where recycled cars wait, side by side along x.</summary>
    public static readonly Vector3 CarPark = new(0f, -1000f, 0f);
    public const float ParkSpacing = 8f;
    /// <summary>Room each template's park starts with, so parking a car never grows it while the road is busy.</summary>
    public const int ParkCapacity = 256;

    private readonly List<Stack<GameObject>> _pool = new();
    // Layers whose cars were told to pass through each other here (given back when the spawner goes).
    private readonly List<int> _quietLayers = new();
    private readonly List<ITrafficCar> _found = new();
    private int _parkSlots;

    /// <summary>Cars on the road now.</summary>
    public int Live { get; private set; }
    /// <summary>The most cars on the road at once.</summary>
    public int PeakLive { get; private set; }
    /// <summary>Cars put on the road, fresh copies and recycled ones.</summary>
    public int Spawned { get; private set; }
    /// <summary>Copies made (the rest of <see cref="Spawned"/> were recycled).</summary>
    public int Created { get; private set; }
    /// <summary>Spawn attempts (one per <see cref="spawnRate"/> seconds while running).</summary>
    public int Attempts { get; private set; }

    protected override void Start()
    {
        _gameManagerTovi ??= World.FindObjectOfType<GameManager>();
        cs ??= World.FindObjectOfType<ChunkSpawner>();
        QuietTraffic();
        for (int index = 0; index < cars.Length; index++)
        {
            if (cars[index] == null) continue;
            for (int k = 0; k < prewarm; k++)
            {
                var car = World.Instantiate(cars[index], NextParkingPlace(), Quaternion.Identity);
                car.SetActive(true);
                Created++;
                Park(car, index);
            }
        }
    }

    /// <summary>
    /// Cars of the traffic pass through each other (a faster car overtakes in its lane): their layer is made not to
    /// meet itself while this spawner lives, so the overlaps of a busy lane are never tested or reported.
    /// </summary>
    private void QuietTraffic()
    {
        var physics = World.System<PhysicsSystem>();
        for (int i = 0; i < cars.Length; i++)
        {
            if (cars[i] == null) continue;
            int layer = cars[i].Layer;
            if (_quietLayers.Contains(layer) || physics.GetIgnoreLayerCollision(layer, layer)) continue;
            physics.IgnoreLayerCollision(layer, layer);
            _quietLayers.Add(layer);
        }
    }

    protected override void OnDestroy()
    {
        var physics = World.GetSystem<PhysicsSystem>();
        if (physics == null) return;
        for (int i = 0; i < _quietLayers.Count; i++) physics.IgnoreLayerCollision(_quietLayers[i], _quietLayers[i], false);
        _quietLayers.Clear();
    }

    private Vector3 NextParkingPlace() => CarPark + new Vector3(ParkSpacing * (_parkSlots++ % 4096), 0f, 0f);

    private void Park(GameObject car, int templateIndex)
    {
        car.Transform.Position = NextParkingPlace();
        car.GetComponents(_found);
        for (int i = 0; i < _found.Count; i++) _found[i].Parked();
        _found.Clear();
        while (_pool.Count <= templateIndex) _pool.Add(new Stack<GameObject>(ParkCapacity));
        _pool[templateIndex].Push(car);
    }

    protected override void Update()
    {
        if (_gameManagerTovi is not { _playerInput: true }) return;
        float dt = Time.DeltaTime;
        Drive(dt);
        deltaTime += dt;
        if (deltaTime <= spawnRate) return;
        deltaTime = 0f;
        Attempts++;
        if (Random.Value > spawnRandomizer && !PastStopLocation()) Spawn();
    }

    /// <summary>
    /// A new ease-out tween to z 250 every frame moves the position, each frame, by the tween's first step:
    /// the fraction easeOutQuad(dt / 15) of what is left. This is that motion without the pile of tweens.
    /// </summary>
    private void Drive(float dt)
    {
        float t = MathUtil.Clamp01(dt / DriveSeconds);
        float f = 1f - (1f - t) * (1f - t);
        var p = Transform.Position;
        p.Z += (DriveTargetZ - p.Z) * f;
        Transform.Position = p;
    }

    private bool PastStopLocation()
    {
        var final = cs?.insfinalChunk;
        return final != null && !final.IsDestroyed && final.Transform.Position.Z <= stopSpawnLocation;
    }

    /// <summary>Puts one car on the road now (a recycled one when a copy of the drawn template waits).</summary>
    public GameObject? Spawn()
    {
        if (cars.Length == 0) return null;
        int index = Random.Range(0, cars.Length);
        var template = cars[index];
        if (template == null) return null;
        var offset = Random.InsideUnitSphere * positionRandomizer;
        var position = Transform.Position + offset;
        var rot = Euler.FromEuler(rotation);
        while (_pool.Count <= index) _pool.Add(new Stack<GameObject>(ParkCapacity));
        GameObject car;
        if (_pool[index].Count > 0)
        {
            car = _pool[index].Pop();
            car.Tag = template.Tag;
            car.Transform.SetPositionAndRotation(position, rot);
        }
        else
        {
            car = World.Instantiate(template, position, rot);
            car.SetActive(true);
            Created++;
        }
        Spawned++;
        Live++;
        if (Live > PeakLive) PeakLive = Live;
        float speed = Random.Range(movingSpeed.X, movingSpeed.Y);
        car.GetComponents(_found);
        if (_found.Count == 0) Log.Warning($"{Name}: car '{car.Name}' has no traffic car component; it stands still.");
        for (int i = 0; i < _found.Count; i++) _found[i].Launch(this, index, moveDirection, speed);
        _found.Clear();
        return car;
    }

    /// <summary>Takes a car off the road into the car park, kept for the next spawn of its template.</summary>
    public void Recycle(GameObject car, int templateIndex)
    {
        if (car == null || car.IsDestroyed) return;
        Live--;
        if (templateIndex < 0 || templateIndex >= cars.Length)
        {
            car.World.Destroy(car);
            return;
        }
        Park(car, templateIndex);
    }
}
