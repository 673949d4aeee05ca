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
    /// <summary>Room in each shard of the solver's pair table (17 shards).</summary>
    private const int ArbiterShardRoom = 64;

    private static readonly FieldInfo? ArbiterPoolField = typeof(JWorld).GetField("arbiterPool", BindingFlags.Instance | BindingFlags.NonPublic);
    private static readonly FieldInfo? IslandBodiesField = typeof(Island).GetField("InternalBodies", BindingFlags.Instance | BindingFlags.NonPublic);
    /// <summary>Touching pairs a moving body has room for from the start (a ragdoll part: its neighbours, the floor, a few more).</summary>
    private const int BodyContactRoom = 16;
    private static readonly FieldInfo? BodyContactsField = typeof(RigidBody).GetField("InternalContacts", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
    private static readonly FieldInfo? BodyConnectionsField = typeof(RigidBody).GetField("InternalConnections", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
    private static readonly FieldInfo? ArbitersField = typeof(JWorld).GetField("arbiters", BindingFlags.Instance | BindingFlags.NonPublic);
    private static readonly FieldInfo? IslandPoolField = typeof(JWorld).GetField("islandPool", BindingFlags.Instance | BindingFlags.NonPublic);

    /// <summary>
    /// The solver makes a contact record for each new touching pair and an island for each group of touching
    /// bodies, taking them from its own pools and creating them only when the pools run dry, and files the pairs in
    /// a table of small dictionaries that grow one by one; a ragdoll landing among others would so allocate in play.
    /// Filling the pools and sizing the table once up front keeps play allocation-free.
    /// False when this solver build keeps its pools elsewhere (then nothing was done).
    /// </summary>
    private static bool PrewarmSolverPools(JWorld world)
    {
        if (ArbiterPoolField?.GetValue(world) is not Stack<Arbiter> arbiters || IslandPoolField?.GetValue(world) is not Stack<Island> islands)
            return false;
        var table = ArbitersField?.GetValue(world);
        if (table?.GetType().GetField("dictionaries", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(table) is Dictionary<ArbiterKey, Arbiter>[] shards)
            foreach (var shard in shards) shard.EnsureCapacity(ArbiterShardRoom);
        while (arbiters.Count < PrewarmedArbiters) arbiters.Push(new Arbiter());
        while (islands.Count < PrewarmedIslands)
        {
            var island = new Island();
            if (IslandBodiesField?.GetValue(island) is HashSet<RigidBody> bodies) bodies.EnsureCapacity(IslandBodies);
            islands.Push(island);
        }
        return true;
    }

    /// <summary>
    /// A body keeps its touching pairs in a set that grows as they come; a ragdoll part is made anew each time the
    /// ragdoll wakes, so without room up front each fall would grow them again, a little in many frames.
    /// </summary>
    private static void PresizeContacts(RigidBody body)
    {
        if (BodyContactsField?.GetValue(body) is HashSet<Arbiter> contacts) contacts.EnsureCapacity(BodyContactRoom);
        if (BodyConnectionsField?.GetValue(body) is List<RigidBody> connections && connections.Capacity < 4) connections.Capacity = 4;
    }
}
