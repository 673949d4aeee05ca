using System.Diagnostics;
using System.Numerics;
using Tovi.Engine.Navigation;
using Tovi.Engine.Physics;
using Tovi.Engine.Tests.Navigation;

// Navigation cost on a 30 x 60 stage (0.25 cells: 120 x 240) with walls and pillars: the bake, single
// plans, and frames of 30 agents that re-plan towards a moving target every 0.25 s, staggered, and
// the worst frame when all 30 re-plan at once. Prints milliseconds and bytes allocated per frame.
const int agentCount = 30;
const int defaultFrames = 60 * 60;
int frames = args.Length > 0 ? int.Parse(args[0]) : defaultFrames;

var world = new World(new WorldOptions { Seed = 7, Headless = true });
world.System<PhysicsSystem>();
var rng = new Random(7);
void Box(Vector3 at, Vector3 size)
{
    var go = world.CreateObject("Obstacle");
    go.Transform.Position = at;
    go.AddComponent<BoxCollider>().size = size;
}
// Cross walls with gaps, and scattered pillars.
for (int i = 0; i < 5; i++) Box(new Vector3(i % 2 == 0 ? -4 : 4, 1, -24 + i * 12), new Vector3(22, 2, 0.5f));
for (int i = 0; i < 60; i++) Box(new Vector3(rng.Next(-14, 14), 1, rng.Next(-29, 29)), new Vector3(0.8f, 2, 0.8f));

var stage = world.CreateObject("Stage");
var surface = stage.AddComponent<NavigationSurface>();
surface.size = new Vector3(30, 0, 60);
surface.cellSize = 0.25f;
surface.agentRadius = 0.4f;
surface.bakeOnStart = false;
world.Tick(1 / 60.0);
var sw = Stopwatch.StartNew();
surface.Bake(1);
double bakeMs = sw.Elapsed.TotalMilliseconds;
sw.Restart();
surface.Bake(1);
double rebakeMs = sw.Elapsed.TotalMilliseconds;
var grid = surface.Grid!;
Console.WriteLine($"grid {grid.Width} x {grid.Depth} = {grid.CellCount} cells, {grid.BlockedCount} blocked; bake {bakeMs:F2} ms (first, code not yet compiled), again {rebakeMs:F2} ms");

// Single plans, corner to corner and to unreachable points.
var planner = surface.Planner!;
var path = new NavigationPath();
var from = new Vector3(-13, 0, -28);
var to = new Vector3(13, 0, 28);
// Half a second of plans first, so that the runtime has recompiled the hot code when timing starts.
for (var warm = Stopwatch.StartNew(); warm.ElapsedMilliseconds < 500;) planner.Plan(from, to, path);
const int runs = 200;
sw.Restart();
int expanded = 0;
for (int i = 0; i < runs; i++) { planner.Plan(from, to, path); expanded += planner.LastExpanded; }

Console.WriteLine($"plan across the stage: {sw.Elapsed.TotalMilliseconds * 1000 / runs:F1} us, {expanded / runs} cells expanded, {path.CornerCount} corners, status {path.Status}");
var inside = new Vector3(-4, 0, -24);   // inside the first wall
sw.Restart();
for (int i = 0; i < runs; i++) planner.Plan(from, inside, path);
Console.WriteLine($"plan to a blocked point: {sw.Elapsed.TotalMilliseconds * 1000 / runs:F1} us, status {path.Status}");

var target = world.CreateObject("Target").Transform;
var chasers = new List<Chaser>();
for (int i = 0; i < agentCount; i++)
{
    var go = world.CreateObject("Agent" + i);
    go.Transform.Position = new Vector3(-12 + i % 10 * 2.5f, 0, -27 + i / 10 * 2f);
    go.AddComponent<NavigationAgent>().radius = 0.4f;
    var chaser = go.AddComponent<Chaser>();
    chaser.Setup(target, i * 0.25f / agentCount);
    chasers.Add(chaser);
}

void MoveTarget(int frame)
{
    float t = frame / 60f;
    target.Position = new Vector3(12 * MathF.Sin(t * 0.4f), 0, 27 * MathF.Sin(t * 0.13f));
}

var times = new double[frames];
long allocated = 0, allocatedLaterHalf = 0;
for (int f = 0; f < 120; f++) { MoveTarget(f); world.Tick(1 / 60.0); }
for (int f = 0; f < frames; f++)
{
    MoveTarget(120 + f);
    long before = GC.GetAllocatedBytesForCurrentThread();
    long t0 = Stopwatch.GetTimestamp();
    world.Tick(1 / 60.0);
    times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
    allocated += bytes;
    if (f >= frames / 2) allocatedLaterHalf += bytes;
}
// The first half includes the runtime's tiered recompiles (single slow frames); the later half is steady play.
var later = times[(frames / 2)..];
Array.Sort(later);
Array.Sort(times);
Console.WriteLine($"{agentCount} agents, re-plans every 0.25 s, {frames} frames: frame mean {times.Average():F3} ms, median {times[frames / 2]:F3} ms, " +
    $"p99 {times[(int)(frames * 0.99)]:F3} ms, max {times[^1]:F3} ms; {Chaser.Plans} plans; allocated {allocated} B in all, {allocatedLaterHalf} B in the later half");
Console.WriteLine($"  later half: mean {later.Average():F3} ms, p99 {later[(int)(later.Length * 0.99)]:F3} ms, max {later[^1]:F3} ms");

// Worst case: all 30 re-plan in the same frame.
var burst = new double[60];
for (int r = 0; r < burst.Length; r++)
{
    foreach (var c in chasers) c.Due();
    long t0 = Stopwatch.GetTimestamp();
    world.Tick(1 / 60.0);
    burst[r] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
}
Array.Sort(burst);
Console.WriteLine($"all {agentCount} re-planning in one frame: median {burst[burst.Length / 2]:F3} ms, max {burst[^1]:F3} ms");
float arrived = 0;
foreach (var c in chasers) arrived += Vector3.Distance(c.Transform.Position, target.Position);
Console.WriteLine($"mean agent distance to the target at the end: {arrived / agentCount:F2}");
