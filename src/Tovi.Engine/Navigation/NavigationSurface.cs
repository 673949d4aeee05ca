using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Tovi.Engine.Physics;

namespace Tovi.Engine.Navigation;

/// <summary>
/// The walkable floor of a stage: a world-aligned rectangle around the object (plus <see cref="center"/>)
/// whose height is the floor. Baking marks every cell where an upright agent cylinder of
/// <see cref="agentRadius"/>, from <see cref="stepHeight"/> to <see cref="agentHeight"/> above the floor,
/// would touch a static collider on one of the <see cref="blockingLayers"/> (triggers and the colliders
/// of navigation agents do not count). Baked when the stage
/// starts; <see cref="Bake()"/> again after moving obstacles.
/// </summary>
public sealed class NavigationSurface : Component
{
    public Vector3 center;
    /// <summary>Extent along X and Z; Y is not used.</summary>
    public Vector3 size = new(20f, 0f, 20f);
    public float cellSize = 0.25f;
    public float agentRadius = 0.5f;
    public float agentHeight = 2f;
    /// <summary>Obstacles lower than this stay walkable (kerbs, floor plates).</summary>
    public float stepHeight = 0.3f;
    public List<string> blockingLayers = new() { "Default" };
    public bool bakeOnStart = true;

    private readonly List<Collider> _colliders = new();

    public NavigationGrid? Grid { get; private set; }
    public NavigationPlanner? Planner { get; private set; }
    public bool IsBaked => Grid != null;

    protected override void OnEnable() => World.System<NavigationSystem>().Add(this);
    protected override void OnDisable() => World.GetSystem<NavigationSystem>()?.Remove(this);

    protected override void Start()
    {
        if (bakeOnStart) Bake();
    }

    /// <summary>Plans on this surface; Invalid when it is not baked or the start is off its grid.</summary>
    public NavigationPathStatus CalculatePath(Vector3 from, Vector3 to, NavigationPath path)
    {
        if (Planner == null)
        {
            path.Clear();
            return NavigationPathStatus.Invalid;
        }
        return Planner.Plan(from, to, path);
    }

    /// <summary>Bakes against the layers named in <see cref="blockingLayers"/>.</summary>
    public void Bake() => Bake(BlockingMask());

    /// <summary>Bakes against the layers of <paramref name="layerMask"/> (bit n for layer n).</summary>
    public void Bake(int layerMask)
    {
        float cs = MathF.Max(cellSize, 0.01f);
        var mid = Transform.Position + center;
        int width = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(size.X) / cs));
        int depth = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(size.Z) / cs));
        var origin = new Vector3(mid.X - width * cs * 0.5f, mid.Y, mid.Z - depth * cs * 0.5f);
        var grid = new NavigationGrid(origin, cs, width, depth);

        var physics = World.GetSystem<PhysicsSystem>();
        if (physics != null)
        {
            _colliders.Clear();
            physics.GetStaticColliders(_colliders);
            float bottom = origin.Y + MathF.Max(stepHeight, 0f);
            float top = MathF.Max(origin.Y + agentHeight, bottom + 0.01f);
            float radius = MathF.Max(agentRadius, 0.001f);
            var probe = new CylinderShape(top - bottom, radius);
            foreach (var collider in _colliders)
            {
                int layer = collider.Layer;
                if ((uint)layer < 32 && (layerMask & (1 << layer)) == 0) continue;
                // Walkers carry colliders of their own; they are not part of the floor plan.
                if (collider.GetComponentInParent<NavigationAgent>() != null) continue;
                var orientation = collider.Transform.Rotation.ToJ();
                var position = collider.Transform.Position.ToJ();
                foreach (var shape in collider.Shapes) MarkShape(grid, shape, orientation, position, probe, radius, bottom, top);
            }
            _colliders.Clear();
        }
        grid.Refresh();
        Grid = grid;
        Planner = new NavigationPlanner(grid);
    }

    private static void MarkShape(NavigationGrid grid, RigidBodyShape shape, JQuaternion orientation, JVector position,
        CylinderShape probe, float radius, float bottom, float top)
    {
        ShapeHelper.CalculateBoundingBox(shape, orientation, position, out JBoundingBox box);
        if (box.Max.Y < bottom || box.Min.Y > top) return;
        float cs = grid.CellSize;
        var o = grid.Origin;
        // Cells whose centres lie within the box grown by the radius.
        int x0 = Math.Max(0, (int)MathF.Floor((box.Min.X - radius - o.X) / cs - 0.5f));
        int x1 = Math.Min(grid.Width - 1, (int)MathF.Ceiling((box.Max.X + radius - o.X) / cs - 0.5f));
        int z0 = Math.Max(0, (int)MathF.Floor((box.Min.Z - radius - o.Z) / cs - 0.5f));
        int z1 = Math.Min(grid.Depth - 1, (int)MathF.Ceiling((box.Max.Z + radius - o.Z) / cs - 0.5f));
        var up = JQuaternion.Identity;
        float midY = (bottom + top) * 0.5f;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                if (grid.IsBlocked(x, z)) continue;
                var c = grid.CellCenter(x, z);
                var at = new JVector(c.X, midY, c.Z);
                if (NarrowPhase.Overlap(probe, shape, up, orientation, at, position)) grid.SetBlocked(x, z, true);
            }
    }

    private int BlockingMask()
    {
        int mask = 0;
        foreach (var name in blockingLayers)
        {
            int layer = World.HasAssets ? World.Assets.Game.LayerOf(name) : name == "Default" ? 0 : -1;
            if ((uint)layer < 32) mask |= 1 << layer;
            else Log.Error($"NavigationSurface on '{Name}': unknown blocking layer '{name}'");
        }
        return mask;
    }
}
