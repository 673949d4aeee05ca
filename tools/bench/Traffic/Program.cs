using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tovi.App;
using Tovi.Engine.Physics;
using Tovi.Game.Level;
using Tovi.Game.Modules.Runner;

// Traffic benchmark: the glove runner's highway (the level playing template Lv53) headless, its own spawning
// switched off, held at N live cars (topped up every frame, spread over the 260 units ahead) while the road runs;
// for each N: frame p50, p99 and mean in milliseconds, bytes allocated a frame, live bodies.
int level = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 12;
int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 900;
int[] counts = args.Length > 2 ? args[2].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray() : [50, 100, 150, 200, 250];

Console.WriteLine($"traffic on level {level}, {frames} frames per count (after 120 warm-up frames)");
Console.WriteLine("cars  p50_ms  p99_ms  mean_ms  bytes/frame  bodies");
// The first pass warms the runtime up (its figures are not printed).
foreach (int n in counts.Prepend(counts[0]).Select((c, i) => i == 0 ? -c : c))
{
    bool warmUp = n < 0;
    var dir = Directory.CreateTempSubdirectory("tovi-traffic-");
    try
    {
        var options = new AppOptions { Headless = true, Seconds = 1e6, Level = level, Seed = 1, DataDir = dir.FullName, ConsoleLog = false };
        using var session = GameSession.Start(options, headless: true);
        var world = session.World;
        CarSpawner? spawner = null;
        for (int i = 0; i < 600 && spawner == null; i++)
        {
            world.Tick(1.0 / 60);
            spawner = world.FindObjectOfType<CarSpawner>();
        }
        if (spawner == null) throw new InvalidOperationException($"level {level} has no car spawner");
        var manager = world.FindObjectOfType<GameManager>()!;
        manager._playerInput = true;
        GameManagerHelper.For(world)?.GameStart.Invoke();
        spawner.Enabled = false;
        spawner.Transform.Position = new Vector3(0, 0, 120);
        spawner.positionRandomizer = new Vector3(7, 0, 130);
        var times = new double[frames];
        long bytes = 0;
        int bodies = 0;
        var clock = new Stopwatch();
        for (int f = -120; f < frames; f++)
        {
            while (spawner.Live < Math.Abs(n)) spawner.Spawn();
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            world.Tick(1.0 / 60);
            clock.Stop();
            if (f < 0) continue;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            times[f] = clock.Elapsed.TotalMilliseconds;
            bodies = Math.Max(bodies, world.System<PhysicsSystem>().BodyCount);
        }
        Array.Sort(times);
        if (!warmUp)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{n,4}  {times[frames / 2],6:0.000}  {times[(int)(frames * 0.99)],6:0.000}  {times.Average(),7:0.000}  {bytes / (double)frames,11:0.0}  {bodies,6}"));
        session.Finish();
    }
    finally
    {
        dir.Delete(recursive: true);
    }
}
