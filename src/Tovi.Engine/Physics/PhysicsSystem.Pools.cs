using System.Reflection;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JWorld = Jitter2.World;

namespace Tovi.Engine.Physics;

public sealed partial class PhysicsSystem
{
    /// <summary>Contact records made ready before play.</summary>
    public const int PrewarmedArbiters = 512;
    /// <summary>Islands made ready before play, each with room for a ragdoll and what it lies on.</summary>
    public const int PrewarmedIslands = 64;
    private const int IslandBodies = 32;

    private static readonly FieldInfo? ArbiterPoolField = typeof(JWorld).GetField("arbiterPool", BindingFlags.Instance | BindingFlags.NonPublic);
    private static readonly FieldInfo? IslandBodiesField = typeof(Island).GetField("InternalBodies", BindingFlags.Instance | BindingFlags.NonPublic);
    private static readonly FieldInfo? IslandPoolField = typeof(JWorld).GetField("islandPool", BindingFlags.Instance | BindingFlags.NonPublic);

    /// <summary>
    /// The solver makes a contact record for each new touching pair and an island for each group of touching
    /// bodies, taking them from its own pools and creating them only when the pools run dry; a ragdoll landing
    /// among others would so allocate in play. Filling those pools once up front keeps play allocation-free.
    /// False when this solver build keeps its pools elsewhere (then nothing was done).
    /// </summary>
    private static bool PrewarmSolverPools(JWorld world)
    {
        if (ArbiterPoolField?.GetValue(world) is not Stack<Arbiter> arbiters || IslandPoolField?.GetValue(world) is not Stack<Island> islands)
            return false;
        while (arbiters.Count < PrewarmedArbiters) arbiters.Push(new Arbiter());
        while (islands.Count < PrewarmedIslands)
        {
            var island = new Island();
            if (IslandBodiesField?.GetValue(island) is HashSet<RigidBody> bodies) bodies.EnsureCapacity(IslandBodies);
            islands.Push(island);
        }
        return true;
    }
}
