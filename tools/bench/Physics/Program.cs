/*
 * Times a fixed step of the engine's physics layer against the same work done directly on Jitter2.
 * LayerScene builds the scene from engine components and RawScene builds it by hand; both take
 * positions, sizes and forces from Layout, so the two stay comparable only while their constructor
 * arguments, step length and per-step work match. The top-level code warms up on scenes it
 * discards, settles fresh ones, clears the solver clocks, then lets MeasurePair alternate the two
 * Step methods and Summarise reduce the times.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tovi.Engine.Physics;
using JWorld = Jitter2.World;

// Physics layer cost per fixed step, all in one run:
//  1. a race-like scene (cars on wheels, gate and coin triggers, a few rays a step) through our layer,
//     and the same bodies, shapes and rays stepped by plain Jitter2, with the ratio of the two;
//  2. 200 cars on wheels among 5,000 static props;
//  3. bytes allocated per step in both.
// Single-threaded, like the game. STEPS sets the measured steps per scene (default 1500).
int steps = args.Length > 0 ? int.Parse(args[0]) : 1500;

// Like a race level: cars on wheels and a kinematic car the game places each step (the spline car),
// gate triggers, props, a few spinning coin triggers and ground rays from the game.
LayerScene Race() => new(cars: 3, lanes: 4, props: 40, gates: 16, coins: 4, gameRays: 4, kinematicCar: true);
// The arguments must equal those of Race, or the ratio compares different work. Three cars fill
// lanes 0 to 2 and leave lane 3 to the kinematic car.
RawScene RawRace() => new(cars: 3, lanes: 4, props: 40, gates: 16, coins: 4, gameRays: 4, kinematicCar: true);
// The crowd stands on its wheels (every spring still works each step, so no car falls asleep).
LayerScene Crowd() => new(cars: 200, lanes: 20, props: 5000, gates: 0, coins: 0, gameRays: 0, drive: false);
// Must match Crowd in the same way. 200 cars in 20 lanes make ten rows, 12 m apart.
RawScene RawCrowd() => new(cars: 200, lanes: 20, props: 5000, gates: 0, coins: 0, gameRays: 0, drive: false);

// Throw-away scenes run the same code for a while first, so the runtime has recompiled it (that takes
// far more calls and time than a few hundred steps) before the measured scenes start.
Warm(Race().Step, RawRace().Step, 4000);
// The crowd's steps are far heavier, so it gets a lower cap; Warm also stops on time.
Warm(Crowd().Step, RawCrowd().Step, 400);
var race = Race();
var raw = RawRace();
var crowd = Crowd();
var rawCrowd = RawCrowd();
// Six simulated seconds (300 x 0.02 s) let the cars drop onto their springs and get moving before
// anything is timed. Both scenes take the same number of steps, so they stay at the same point of
// the track.
for (int i = 0; i < 300; i++) { race.Step(); raw.Step(); }
for (int i = 0; i < 50; i++) { crowd.Step(); rawCrowd.Step(); }
// Has to follow the settling steps, so that SolverMs averages the measured steps only.
raw.ResetSolverTime();
rawCrowd.ResetSolverTime();

// Interleaved step by step, so that load from elsewhere on the machine falls on both alike.
var (layer, plain) = MeasurePair(race.Step, raw.Step, steps);
Console.WriteLine($"race-like scene: {race.Describe()}");
Console.WriteLine($"  our layer    {layer}");
Console.WriteLine($"  plain Jitter {plain}; Jitter's own step {raw.SolverMs:F4} ms mean");
Console.WriteLine($"  ratio (median) {layer.Median / plain.Median:F2}x, (mean) {layer.Mean / plain.Mean:F2}x; triggers entered {race.TriggerEnters}, cars at z {race.MeanCarZ():F1} m, {race.GroundedWheels()} of {race.WheelCount} wheels grounded");
// A fifth of the steps, as each one costs more, but at least 100 so that p99 has something to rest
// on: 1500 gives 300, and 200 gives 100.
var (big, bigPlain) = MeasurePair(crowd.Step, rawCrowd.Step, Math.Max(100, steps / 5));
Console.WriteLine($"crowd: {crowd.Describe()}");
Console.WriteLine($"  our layer    {big}; {crowd.GroundedWheels()} of {crowd.WheelCount} wheels grounded, {crowd.AwakeCars()} cars awake");
Console.WriteLine($"  plain Jitter {bigPlain}; Jitter's own step {rawCrowd.SolverMs:F4} ms mean");
Console.WriteLine($"  ratio (median) {big.Median / bigPlain.Median:F2}x, (mean) {big.Mean / bigPlain.Mean:F2}x");

// Linear in wheels: the same props with a quarter, half and all of the crowd (each settled for 3 s first).
Console.Write("crowd scaling (our layer, median per step):");
foreach (int cars in new[] { 50, 100, 200 })
{
    var scene = new LayerScene(cars: cars, lanes: 20, props: 5000, gates: 0, coins: 0, gameRays: 0, drive: false);
    for (int i = 0; i < 150; i++) scene.Step();
    // An empty action takes the second place, which reuses the same timing loop; its figures are
    // dropped.
    var (f, _) = MeasurePair(scene.Step, static () => { }, Math.Max(100, steps / 5));
    // The 4 stands for the length of Layout.WheelMounts and has to change with it. 0.4 ms at 400
    // wheels prints as 1 us a wheel, and that share includes the cost of the props.
    Console.Write($"  {cars * 4} wheels {f.Median:F4} ms ({f.Median * 1000 / (cars * 4):F3} us a wheel)");
}
Console.WriteLine();

// Ends at maxSteps or after 1.5 s, whichever comes first. The clock is read between pairs, so both
// actions get equal numbers of calls.
static void Warm(Action a, Action b, int maxSteps)
{
    var clock = Stopwatch.StartNew();
    for (int i = 0; i < maxSteps && clock.ElapsedMilliseconds < 1500; i++) { a(); b(); }
}

// Runs a and b in turn, count times, and keeps a time for each call. The arrays are made before
// the loop, so the harness adds no allocations of its own to the byte counts, which cover the
// calling thread only.
static (Figures, Figures) MeasurePair(Action a, Action b, int count)
{
    var ta = new double[count];
    var tb = new double[count];
    long bytesA = 0, bytesB = 0;
    int allocatingA = 0, allocatingB = 0;
    for (int i = 0; i < count; i++)
    {
        // The byte counter is read outside the timed span, so its cost stays out of the figures.
        // m1 closes the reading for a and opens the one for b.
        long m0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        a();
        ta[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        long m1 = GC.GetAllocatedBytesForCurrentThread();
        t0 = Stopwatch.GetTimestamp();
        b();
        tb[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        long m2 = GC.GetAllocatedBytesForCurrentThread();
        bytesA += m1 - m0;
        bytesB += m2 - m1;
        // Counting the steps as well as the bytes tells steady garbage from a rare burst: 1500 B
        // in a single step of 1500 prints as 1.0 B/step with 1 step allocated.
        if (m1 > m0) allocatingA++;
        if (m2 > m1) allocatingB++;
    }
    return (Summarise(ta, bytesA, allocatingA), Summarise(tb, bytesB, allocatingB));
}

// Needs at least one time, since the average of none throws. The caller's array is sorted in
// place; for 1500 times the median is index 750 and p99 is index 1485.
static Figures Summarise(double[] times, long bytes, int allocating)
{
    int count = times.Length;
    double mean = times.Average();
    Array.Sort(times);
    return new Figures(times[count / 2], mean, times[(int)(count * 0.99)], (double)bytes / count, allocating);
}

internal readonly record struct Figures(double Median, double Mean, double P99, double BytesPerStep, int AllocatingSteps)
{
    public override string ToString() =>
        $"median {Median:F4} ms  mean {Mean:F4} ms  p99 {P99:F4} ms  allocated {BytesPerStep:F1} B/step ({AllocatingSteps} steps allocated)";
}

/// <summary>Where things stand: the same numbers feed both scenes.</summary>
internal static class Layout
{
    public const float LaneWidth = 10f;
    /// <summary>Air drag: the cars settle near 14 m/s instead of speeding up all the way.</summary>
    public const float Drag = 0.12f;
    /// <summary>
    /// At rest each of the four wheels carries 800 x 9.81 / 4 = 1962 N, which presses a 40000 N/m
    /// spring in by about 0.05 m, well within Travel.
    /// </summary>
    public const float CarMass = 800f, Spring = 40000f, Damper = 6000f, Radius = 0.35f, Travel = 0.4f;
    public static readonly Vector3 CarSize = new(1.6f, 0.4f, 3.6f);
    public static readonly Vector3 PropSize = new(0.6f, 1.5f, 0.6f);
    /// <summary>
    /// Offsets from the car's centre. The length sets the number of wheels in both scenes, and in
    /// RawScene also the size of _compression and each wheel's share of the mass.
    /// </summary>
    public static readonly (float X, float Z)[] WheelMounts = [(-0.8f, 1.3f), (0.8f, 1.3f), (-0.8f, -1.3f), (0.8f, -1.3f)];

    /// <summary>
    /// The ground box is centred on z = 0 and so runs from -1000 to 1000; objects start at -950 or
    /// later to stand on it.
    /// </summary>
    public static float GroundLength => 2000f;
    /// <summary>
    /// Centres the lanes on x = 0: four lanes lie at -15, -5, 5 and 15. Prop also passes lane ==
    /// lanes to get the row outside the last lane.
    /// </summary>
    public static float LaneX(int lane, int lanes) => (lane - (lanes - 1) * 0.5f) * LaneWidth;
    /// <summary>
    /// The integer division picks the row: car 25 in 20 lanes stands in lane 5 of the second row,
    /// at z = -888. From a height of 1 m with a wheel reach of 0.75 m, a car falls 0.25 m before
    /// its wheels touch.
    /// </summary>
    public static Vector3 Car(int i, int lanes) => new(LaneX(i % lanes, lanes), 1.0f, -900f + i / lanes * 12f);
    /// <summary>Props stand in rows between the lanes (and outside them), spaced along the track.</summary>
    public static Vector3 Prop(int i, int lanes, int props)
    {
        int rows = lanes + 1;
        // Rounds up so that every prop finds a place: 40 props in 5 rows make 8 a row, 237.5 m
        // apart.
        int perRow = (props + rows - 1) / rows;
        int row = i % rows, k = i / rows;
        // Half a lane to the left puts the rows on the lane borders, at x = -20, -10, 0, 10 and 20
        // for four lanes, clear of the cars.
        return new Vector3(LaneX(row, lanes) - LaneWidth * 0.5f, 0.75f, -950f + k * (1900f / Math.Max(1, perRow)));
    }
    public static Vector3 Gate(int i) => new(0, 1.5f, -880f + i * 20f);
    public static Vector3 Coin(int i, int lanes) => new(LaneX(i % lanes, lanes), 0.6f, -860f + i * 25f);
    /// <summary>
    /// From 10 m up, a 20 m ray down reaches the ground at y = 0. Ray 0 starts right above gate 0,
    /// which the plain scene's ray filter skips.
    /// </summary>
    public static Vector3 RayOrigin(int i) => new(0, 10f, -880f + i * 10f);
    /// <summary>
    /// Five torques from 120 to 160, so neighbouring cars drive apart; at the wheel's radius that
    /// is 343 to 457 N each.
    /// </summary>
    public static float Motor(int i) => 120f + i % 5 * 10f;
    /// <summary>The kinematic car keeps to the last lane at 14 m/s.</summary>
    public static Vector3 KinematicCar(int step, int lanes) => new(LaneX(lanes - 1, lanes), 0.8f, -900f + step * 0.28f);
}

/// <summary>The scene through our components and <see cref="PhysicsSystem"/>.</summary>
internal sealed class LayerScene
{
    private readonly World _world = new(new WorldOptions { Seed = 7, Headless = true });
    private readonly PhysicsSystem _physics;
    private readonly List<Rigidbody> _cars = new();
    private readonly List<WheelCollider> _wheels = new();
    private readonly List<Transform> _coins = new();
    private readonly int _gameRays;
    private readonly string _description;
    private float _angle;
    private Transform? _player;
    private int _lanes, _step;
    public int TriggerEnters => TriggerCount.Enters;

    public LayerScene(int cars, int lanes, int props, int gates, int coins, int gameRays, bool drive = true, bool kinematicCar = false)
    {
        _physics = _world.System<PhysicsSystem>();
        if (kinematicCar)
        {
            var car = _world.CreateObject("Player");
            car.Transform.Position = Layout.KinematicCar(0, lanes);
            car.AddComponent<Rigidbody>().isKinematic = true;
            car.AddComponent<BoxCollider>().size = Layout.CarSize;
            _player = car.Transform;
            _lanes = lanes;
        }
        _gameRays = gameRays;
        // The top face lies at y = 0, and the extra 20 m leaves 10 m beside the outer lanes.
        Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(lanes * Layout.LaneWidth + 20, 1, Layout.GroundLength));
        for (int i = 0; i < props; i++) Box("Prop", Layout.Prop(i, lanes, props), Layout.PropSize);
        for (int i = 0; i < gates; i++)
        {
            // As wide as all lanes together, so a car in any lane passes through it.
            var gate = Box("Gate", Layout.Gate(i), new Vector3(lanes * Layout.LaneWidth, 3, 0.5f));
            gate.GetComponent<BoxCollider>()!.isTrigger = true;
            gate.AddComponent<TriggerCount>();
        }
        for (int i = 0; i < coins; i++)
        {
            var coin = _world.CreateObject("Coin");
            coin.Transform.Position = Layout.Coin(i, lanes);
            // Coins turn on every step, so they get a kinematic body, unlike the gates, which stay
            // put.
            coin.AddComponent<Rigidbody>().isKinematic = true;
            var c = coin.AddComponent<BoxCollider>();
            c.size = new Vector3(0.6f, 0.6f, 0.1f);
            c.isTrigger = true;
            _coins.Add(coin.Transform);
        }
        for (int i = 0; i < cars; i++)
        {
            var car = _world.CreateObject("Car");
            car.Transform.Position = Layout.Car(i, lanes);
            var rb = car.AddComponent<Rigidbody>();
            rb.mass = Layout.CarMass;
            rb.drag = Layout.Drag;
            car.AddComponent<BoxCollider>().size = Layout.CarSize;
            _cars.Add(rb);
            foreach (var (x, z) in Layout.WheelMounts)
            {
                var w = _world.CreateObject("Wheel", car.Transform);
                // Mounted at the height of the car's centre, as in RawScene.Wheels, so that both
                // suspensions start their rays from the same point.
                w.Transform.LocalPosition = new Vector3(x, 0, z);
                var wc = w.AddComponent<WheelCollider>();
                wc.radius = Layout.Radius;
                wc.suspensionDistance = Layout.Travel;
                wc.spring = Layout.Spring;
                wc.damper = Layout.Damper;
                wc.motorTorque = drive ? Layout.Motor(i) : 0f;
                _wheels.Add(wc);
            }
        }
        _description = $"{cars} {(drive ? "driving" : "parked")} cars on {_wheels.Count} wheels{(kinematicCar ? ", a kinematic car placed each step" : "")}, {props} static props, {gates} static gate triggers, {coins} spinning kinematic coin triggers, {gameRays} game rays a step";
        // The world is ticked just this once, after all objects exist. Step then calls FixedStep
        // directly, which keeps the rest of a frame out of the timings.
        _world.Tick(Dt);
    }

    /// <summary>
    /// Adds no Rigidbody, so ground, props and gates stay static. The object is returned so that a
    /// gate can be made a trigger.
    /// </summary>
    private GameObject Box(string name, Vector3 at, Vector3 size)
    {
        var go = _world.CreateObject(name);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    /// <summary>
    /// RawScene repeats this 0.02 in Step and in the car damping, and Layout.KinematicCar builds it
    /// into its 0.28 m a step (14 m/s x 0.02 s). They must change together.
    /// </summary>
    private const float Dt = 0.02f;

    public int WheelCount => _wheels.Count;
    public string Describe() => _description;

    /// <summary>One fixed step: what the game's scripts would do, then the physics step alone.</summary>
    public void Step()
    {
        _angle += 3f * Dt;
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle);
        for (int i = 0; i < _coins.Count; i++) _coins[i].Rotation = spin;
        // Counts up first, as the constructor has already placed the car for step 0.
        if (_player != null) _player.Position = Layout.KinematicCar(++_step, _lanes);
        for (int i = 0; i < _gameRays; i++) _physics.Raycast(Layout.RayOrigin(i), -Vector3.UnitY, out _, 20f);
        _physics.FixedStep();
    }

    public float MeanCarZ()
    {
        float z = 0;
        foreach (var c in _cars) z += c.Position.Z;
        // Adding 900 measures from the first row's start line, so for cars that all began there it
        // is the mean distance driven.
        return z / _cars.Count + 900f;
    }

    public int GroundedWheels()
    {
        int n = 0;
        foreach (var w in _wheels) if (w.IsGrounded) n++;
        return n;
    }

    /// <summary>
    /// Tells whether the parked crowd still costs a full step: fewer awake cars than were built
    /// would mean that sleeping bodies made it cheaper.
    /// </summary>
    public int AwakeCars()
    {
        int n = 0;
        foreach (var c in _cars) if (!c.IsSleeping) n++;
        return n;
    }
}

internal sealed class TriggerCount : Component
{
    /// <summary>
    /// Static, so one total covers all scenes in the process. Only gates carry this component;
    /// coins add nothing.
    /// </summary>
    public static int Enters;
    protected override void OnTriggerEnter(Collider other) => Enters++;
}

/// <summary>What a body is to the plain scene's filters.</summary>
internal sealed class RawTag(bool trigger, RigidBody? car)
{
    public readonly bool Trigger = trigger;
    public readonly RigidBody? Car = car;
}

/// <summary>The same bodies, shapes and rays on plain Jitter2: wheel rays and forces by hand, triggers only filtered out.</summary>
internal sealed class RawScene : IBroadPhaseFilter
{
    private readonly JWorld _world = new();
    private readonly List<RigidBody> _cars = new();
    private readonly List<RigidBody> _coins = new();
    /// <summary>
    /// Spring compression of each wheel in the previous step, at index car * mounts + wheel. Wheels
    /// needs it for the damper's speed.
    /// </summary>
    private readonly float[] _compression;
    private readonly int _gameRays;
    private readonly bool _drive;
    /// <summary>
    /// Pre kept as one delegate, since turning the method into a delegate for each ray would
    /// allocate and spoil the bytes per step.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPre _pre;
    /// <summary>
    /// Read by Pre during a ray, so it must be set before casting: null for the game rays, the car
    /// itself for its wheel rays.
    /// </summary>
    private RigidBody? _rayIgnore;
    private readonly RigidBody? _player;
    private readonly int _lanes;
    private int _step;
    private float _angle;
    public long SolverTicks;
    public int Steps;
    /// <summary>Mean milliseconds a step spent in Jitter2's own step (the rest is rays and wheel forces).</summary>
    public void ResetSolverTime() { SolverTicks = 0; Steps = 0; }
    /// <summary>
    /// The ticks are summed differences, so counting them from 0 turns the sum into a time span.
    /// Without steps the result is 0, not a division by zero.
    /// </summary>
    public double SolverMs => Steps == 0 ? 0 : Stopwatch.GetElapsedTime(0, SolverTicks).TotalMilliseconds / Steps;

    public RawScene(int cars, int lanes, int props, int gates, int coins, int gameRays, bool drive = true, bool kinematicCar = false)
    {
        if (kinematicCar)
        {
            _player = _world.CreateRigidBody();
            _player.AddShape(new BoxShape(Layout.CarSize.X, Layout.CarSize.Y, Layout.CarSize.Z));
            _player.Position = J(Layout.KinematicCar(0, lanes));
            _player.MotionType = MotionType.Kinematic;
            _player.Tag = new RawTag(false, _player);
            _lanes = lanes;
        }
        _world.Gravity = new JVector(0, -9.81f, 0);
        _world.BroadPhaseFilter = this;
        _gameRays = gameRays;
        _pre = Pre;
        Static(new Vector3(0, -0.5f, 0), new Vector3(lanes * Layout.LaneWidth + 20, 1, Layout.GroundLength), false);
        for (int i = 0; i < props; i++) Static(Layout.Prop(i, lanes, props), Layout.PropSize, false);
        for (int i = 0; i < gates; i++) Static(Layout.Gate(i), new Vector3(lanes * Layout.LaneWidth, 3, 0.5f), true);
        for (int i = 0; i < coins; i++)
        {
            var coin = _world.CreateRigidBody();
            coin.AddShape(new BoxShape(0.6f, 0.6f, 0.1f));
            coin.Position = J(Layout.Coin(i, lanes));
            coin.MotionType = MotionType.Kinematic;
            coin.Tag = new RawTag(true, null);
            _coins.Add(coin);
        }
        for (int i = 0; i < cars; i++)
        {
            var car = _world.CreateRigidBody();
            car.AddShape(new BoxShape(Layout.CarSize.X, Layout.CarSize.Y, Layout.CarSize.Z));
            car.Position = J(Layout.Car(i, lanes));
            // Comes after AddShape, because the inertia is worked out from the body's shapes.
            car.SetMassInertia(Layout.CarMass);
            // Jitter2 takes the share of linear and angular speed lost per step, so a drag d
            // becomes 1 - 1 / (1 + d x dt): 0.12 at 0.02 s gives about 0.0024.
            car.Damping = (1f - 1f / (1f + Layout.Drag * 0.02f), 1f - 1f / (1f + 0.05f * 0.02f));
            car.Tag = new RawTag(false, car);
            _cars.Add(car);
        }
        _compression = new float[cars * Layout.WheelMounts.Length];
        _drive = drive;
    }

    private void Static(Vector3 at, Vector3 size, bool trigger)
    {
        var b = _world.CreateRigidBody();
        b.AddShape(new BoxShape(size.X, size.Y, size.Z));
        b.Position = J(at);
        b.MotionType = MotionType.Static;
        b.Tag = new RawTag(trigger, null);
    }

    private static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);
    private static Vector3 V(JVector v) => new(v.X, v.Y, v.Z);
    private static Quaternion Q(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>
    /// False drops the pair, so bodies pass through gates and coins without contacts. Proxies that
    /// are not body shapes are let through.
    /// </summary>
    public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        !(a is RigidBodyShape sa && sa.RigidBody.Tag is RawTag { Trigger: true }) &&
        !(b is RigidBodyShape sb && sb.RigidBody.Tag is RawTag { Trigger: true });

    /// <summary>
    /// Stricter than Filter: a shape whose body has no RawTag is refused, so a new kind of body
    /// needs a tag before rays can hit it.
    /// </summary>
    private bool Pre(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && s.RigidBody.Tag is RawTag t && !t.Trigger && s.RigidBody != _rayIgnore;

    public void Step()
    {
        const float dt = 0.02f;
        _angle += 3f * dt;
        // A turn about Y written out as a quaternion with the half angle, the same spin LayerScene
        // gets from CreateFromAxisAngle.
        var spin = new JQuaternion(0, MathF.Sin(_angle * 0.5f), 0, MathF.Cos(_angle * 0.5f));
        for (int i = 0; i < _coins.Count; i++) _coins[i].Orientation = spin;
        if (_player != null) _player.Position = J(Layout.KinematicCar(++_step, _lanes));
        for (int i = 0; i < _gameRays; i++)
        {
            _rayIgnore = null;
            _world.DynamicTree.RayCast(J(Layout.RayOrigin(i)), new JVector(0, -1, 0), 20f, _pre, null, out _, out _, out _);
        }
        // Wheel forces go in before the solver step so that this step already moves the cars by
        // them. They stay outside the solver clock.
        for (int c = 0; c < _cars.Count; c++) Wheels(c, dt);
        long t0 = Stopwatch.GetTimestamp();
        _world.Step(dt, false);
        SolverTicks += Stopwatch.GetTimestamp() - t0;
        Steps++;
    }

    /// <summary>The same ray and spring, drive and grip per wheel as the wheel collider, pushed in as velocity changes.</summary>
    private void Wheels(int c, float dt)
    {
        var car = _cars[c];
        var rot = Q(car.Orientation);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var pos = V(car.Position);
        var heading = Vector3.Transform(Vector3.UnitZ, rot);
        // The ray runs from the mount through the full travel and the wheel's radius, 0.75 m in
        // all.
        float reach = Layout.Travel + Layout.Radius;
        Vector3 dv = Vector3.Zero, dw = Vector3.Zero;
        // The wheel rays start at the car's own box and must not hit it.
        _rayIgnore = car;
        int mounts = Layout.WheelMounts.Length;
        for (int k = 0; k < mounts; k++)
        {
            var (x, z) = Layout.WheelMounts[k];
            var mount = pos + Vector3.Transform(new Vector3(x, 0, z), rot);
            // A reference into the array, so assigning to it stores the value for the next step.
            ref float compression = ref _compression[c * mounts + k];
            if (!_world.DynamicTree.RayCast(J(mount), J(-up), reach, _pre, null, out _, out var n, out float lambda))
            {
                // A wheel in the air forgets its compression and adds no force, so on landing the
                // damper works against the whole new compression.
                compression = 0;
                continue;
            }
            // The direction has length 1, so lambda is in metres: a hit at 0.70 m gives 0.05 m,
            // and anything nearer than 0.35 m stays at full travel.
            float cNow = Math.Clamp(reach - lambda, 0f, Layout.Travel);
            // Spring plus damper: going from 0.04 to 0.05 m in one step gives 2000 + 6000 x 0.5 =
            // 5000 N. The lower bound of 0 keeps a fast rebound from pulling the car down. The old
            // compression must be read before it is overwritten.
            float load = MathF.Max(0f, Layout.Spring * cNow + Layout.Damper * (cNow - compression) / dt);
            compression = cNow;
            var normal = Vector3.Normalize(V(n));
            var contact = mount - up * lambda;
            // The heading with its part along the normal removed, so that drive and grip act along
            // the surface on a slope.
            var forward = Vector3.Normalize(heading - normal * Vector3.Dot(heading, normal));
            var side = Vector3.Cross(normal, forward);
            var pv = V(car.Velocity) + Vector3.Cross(V(car.AngularVelocity), contact - pos);
            float share = Layout.CarMass / mounts;
            // The force that would stop this wheel's share of the sideways motion within one step:
            // 0.1 m/s on 200 kg needs 1000 N. It is limited to the load, as friction with a
            // coefficient of 1.
            float sideForce = Math.Clamp(-Vector3.Dot(pv, side) * share / dt, -load, load);
            float forwardForce = _drive ? Math.Clamp(Layout.Motor(c) / Layout.Radius, -load, load) : 0f;
            var force = up * load + side * sideForce + forward * forwardForce;
            // Changes are summed and applied after the loop, so every wheel works from the same
            // starting velocity.
            dv += force * (dt / Layout.CarMass);
            var torque = Vector3.Cross(contact - pos, force) * dt;
            // The inverse inertia is in the car's own axes, so the torque is turned into them and
            // the result turned back.
            var local = Vector3.Transform(torque, Quaternion.Inverse(rot));
            dw += Vector3.Transform(V(JVector.Transform(J(local), car.InverseInertia.ToMatrix())), rot);
        }
        // With no wheel touching there is nothing to add, and the velocities are left alone.
        if (dv == Vector3.Zero && dw == Vector3.Zero) return;
        car.Velocity += J(dv);
        car.AngularVelocity += J(dw);
    }
}
