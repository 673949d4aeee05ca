using System.Numerics;
using Tovi.Engine.Content;
using Tovi.Engine.Navigation;
using Tovi.Engine.Tests.Content;

namespace Tovi.Engine.Tests.Navigation;

/// <summary>
/// A 20 × 20 yard loaded from content: a floor on "Ground", a wall, a post and a low kerb on the blocking
/// "Obstacle" layer, a trigger on that layer, and a hedge on the non-blocking "Decor" layer; agents come
/// from the "Walker" template, which has a capsule collider on "Obstacle" too.
/// </summary>
internal sealed class NavigationStage : IDisposable
{
    private readonly ContentFolder _folder = new();

    public NavigationStage(string walker = """{"type":"NavigationAgent", "speed":3, "acceleration":10, "angularSpeed":360}""")
    {
        _folder.Write("game.json", """{"format":1, "firstScene":"Yard", "layers":["Default","Ground","Obstacle","Decor"]}""");
        _folder.Template("Walker", $$"""{"name":"Walker", "layer":"Obstacle", "components":[{{walker}}, {"type":"CapsuleCollider", "center":[0,1,0]}]}""");
        _folder.Scene("Yard", """
            {"name":"Floor", "layer":"Ground", "position":[0,-0.5,0], "components":[{"type":"BoxCollider", "size":[20,1,20]}]},
            {"name":"Stage", "components":[{"type":"NavigationSurface", "size":[20,0,20], "cellSize":0.25, "agentRadius":0.5,
                "blockingLayers":["Obstacle","Ground"]}]},
            {"name":"Wall", "layer":"Obstacle", "position":[0,1,0], "components":[{"type":"BoxCollider", "size":[1,2,6]}]},
            {"name":"Post", "layer":"Obstacle", "position":[5,1,5], "components":[{"type":"CapsuleCollider", "radius":0.3, "height":2}]},
            {"name":"Kerb", "layer":"Obstacle", "position":[-5,0.1,5], "components":[{"type":"BoxCollider", "size":[2,0.2,2]}]},
            {"name":"Sensor", "layer":"Obstacle", "position":[-5,1,0], "components":[{"type":"BoxCollider", "size":[2,2,2], "isTrigger":true}]},
            {"name":"Hedge", "layer":"Decor", "position":[5,1,0], "components":[{"type":"BoxCollider", "size":[1,2,6]}]}
            """);
        World = _folder.LoadScene("Yard");
        World.Tick(TestWorld.Frame);
        Surface = World.Root("Stage").Get<NavigationSurface>();
    }

    public World World { get; }
    public NavigationSurface Surface { get; }
    public NavigationGrid Grid => Surface.Grid!;

    public bool BlockedAt(float x, float z) => !Grid.TryGetCell(new Vector3(x, 0, z), out int cx, out int cz) || Grid.IsBlocked(cx, cz);

    public NavigationAgent Walker(Vector3 at) =>
        World.Instantiate(World.Assets.Load<Template>("Walker"), at, Quaternion.Identity).Get<NavigationAgent>();

    /// <summary>Steps frames until the agent has arrived (or the limit); fails when it ever stands on a blocked cell.</summary>
    public int WalkUntilArrived(NavigationAgent agent, int maxFrames = 1200)
    {
        for (int f = 1; f <= maxFrames; f++)
        {
            World.Tick(TestWorld.Frame);
            var p = agent.Transform.Position;
            Assert.False(BlockedAt(p.X, p.Z), $"frame {f}: the agent stands on a blocked cell at {p}");
            if (agent.HasArrived && agent.Velocity == Vector3.Zero) return f;
        }
        return -1;
    }

    public void Dispose() => _folder.Dispose();
}
