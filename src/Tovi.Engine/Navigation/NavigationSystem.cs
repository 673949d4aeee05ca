using System.Numerics;

namespace Tovi.Engine.Navigation;

/// <summary>
/// Knows the live surfaces and agents; after the components' Update it walks every agent one frame
/// (scaled time) and then pushes overlapping agents apart.
/// </summary>
public sealed class NavigationSystem : EngineSystem
{
    // Pushes resolve this share of an overlap per frame, so crowds settle without jitter.
    private const float SeparationShare = 0.5f;

    private readonly List<NavigationSurface> _surfaces = new();
    private readonly List<NavigationAgent> _agents = new();

    public IReadOnlyList<NavigationSurface> Surfaces => _surfaces;
    public IReadOnlyList<NavigationAgent> Agents => _agents;

    internal void Add(NavigationSurface surface) { if (!_surfaces.Contains(surface)) _surfaces.Add(surface); }
    internal void Remove(NavigationSurface surface) => _surfaces.Remove(surface);
    internal void Add(NavigationAgent agent) { if (!_agents.Contains(agent)) _agents.Add(agent); }
    internal void Remove(NavigationAgent agent) => _agents.Remove(agent);

    /// <summary>The baked surface whose area holds the point, the one with the nearest floor height when several do.</summary>
    public NavigationSurface? SurfaceAt(Vector3 point)
    {
        NavigationSurface? best = null;
        float bestDy = float.PositiveInfinity;
        for (int i = 0; i < _surfaces.Count; i++)
        {
            var grid = _surfaces[i].Grid;
            if (grid == null || !grid.Contains(point)) continue;
            float dy = MathF.Abs(point.Y - grid.FloorY);
            if (dy < bestDy) { bestDy = dy; best = _surfaces[i]; }
        }
        return best;
    }

    protected internal override void Update()
    {
        float dt = World.Time.DeltaTime;
        if (!(dt > 0f) || _agents.Count == 0) return;
        for (int i = 0; i < _agents.Count; i++) _agents[i].Step(dt);
        Separate();
    }

    private void Separate()
    {
        for (int i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            if (!a.separation) continue;
            for (int j = i + 1; j < _agents.Count; j++)
            {
                var b = _agents[j];
                if (!b.separation) continue;
                var pa = a.Transform.Position;
                var pb = b.Transform.Position;
                float dx = pb.X - pa.X, dz = pb.Z - pa.Z;
                float reach = a.radius + b.radius;
                float dSq = dx * dx + dz * dz;
                if (dSq >= reach * reach) continue;
                float d = MathF.Sqrt(dSq);
                // Agents on one spot part along X.
                var away = d > 1e-5f ? new Vector3(dx / d, 0f, dz / d) : Vector3.UnitX;
                var push = away * ((reach - d) * SeparationShare * 0.5f);
                Nudge(a, pa - push);
                Nudge(b, pb + push);
            }
        }
    }

    /// <summary>Moves an agent only onto free ground of its surface (or anywhere off every surface).</summary>
    private void Nudge(NavigationAgent agent, Vector3 to)
    {
        var grid = agent.CurrentSurface()?.Grid;
        if (grid != null && (!grid.TryGetCell(to, out int x, out int z) || grid.IsBlocked(x, z))) return;
        agent.Transform.Position = to;
    }
}
