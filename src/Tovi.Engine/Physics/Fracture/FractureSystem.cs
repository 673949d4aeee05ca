using System.Numerics;
using Tovi.Engine.Mathematics;
using Tovi.Engine.Rendering;

namespace Tovi.Engine.Physics;

/// <summary>
/// The live pieces of every fracture in the world: spawned as bodies from a pool, aged, faded by their fade type
/// and put back. At most <see cref="MaxLivePieces"/> live at once: a burst past the cap takes the oldest first.
/// A pooled piece stays in the simulation, kinematic and hidden far below the world, so spawning one makes
/// no new body and allocates nothing once the pool has grown.
/// </summary>
public sealed class FractureSystem : EngineSystem
{
    public const int DefaultMaxLivePieces = 200;
    private static readonly Vector3 ParkedBase = new(-60f, -5000f, 0f);

    private readonly List<Slot> _live = new();
    private readonly Stack<Slot> _pool = new();
    private readonly HashSet<int> _ignoredLayers = new();
    private int _slotCount;
    private readonly HashSet<(int, string)> _ignoredPairs = new();

    private sealed class Slot
    {
        public GameObject Body = null!;
        public Transform Visual = null!;
        public MeshRenderer Renderer = null!;
        public Rigidbody Rigidbody = null!;
        public float Age, Life, FadeTime;
        public int FadeType;
        public Color Tint;
        public Vector3 Scale;
        public Vector3 ParkedAt;
    }

    /// <summary>Live pieces beyond this remove the oldest ones.</summary>
    public int MaxLivePieces { get; set; } = DefaultMaxLivePieces;

    public int LiveCount => _live.Count;
    public int PeakLiveCount { get; private set; }
    public int PooledCount => _pool.Count;

    /// <summary>Pieces taken away early to keep under the cap.</summary>
    public int CappedCount { get; private set; }

    /// <summary>The body of live piece <paramref name="index"/>, oldest first (for tests and tools).</summary>
    public GameObject LivePiece(int index) => _live[index].Body;

    /// <summary>The tint piece <paramref name="index"/> is drawn with now, and its visual scale.</summary>
    public Color LiveTint(int index) => _live[index].Renderer.color;
    public Vector3 LiveScale(int index) => _live[index].Visual.LocalScale;

    public override int Order => 50;

    /// <summary>
    /// One piece of <paramref name="source"/>: placed where it sat in the source renderer's object, drawn with the
    /// source's materials and tint, moving at <paramref name="velocity"/> and turning at <paramref name="spin"/>; after
    /// <paramref name="life"/> seconds it fades over <paramref name="fadeTime"/> by <paramref name="fadeType"/> and goes.
    /// </summary>
    public void Spawn(FracturePiece piece, MeshRenderer source, in Matrix4x4 sourceToWorld, Vector3 velocity, Vector3 spin,
        float life, float fadeTime, int fadeType, int layer, float mass)
    {
        while (_live.Count >= MaxLivePieces && _live.Count > 0)
        {
            Release(0);
            CappedCount++;
        }
        var slot = Take();
        if (layer >= 0 && layer < 32 && _ignoredLayers.Add(layer))
            World.GetSystem<PhysicsSystem>()?.IgnoreLayerCollision(layer, layer);
        slot.Body.Layer = layer >= 0 ? layer : 0;

        Matrix4x4.Decompose(sourceToWorld, out var scale, out var rotation, out _);
        var position = Vector3.Transform(piece.Center, sourceToWorld);
        slot.Body.Transform.SetPositionAndRotation(position, rotation);
        slot.Visual.LocalScale = scale;

        var r = slot.Renderer;
        r.mesh = piece.Mesh;
        var materials = r.materials;
        materials.Clear();
        var from = source.materials;
        for (int i = 0; i < piece.Slots.Length; i++)
            if (from.Count > 0) materials.Add(from[Math.Min(piece.Slots[i], from.Count - 1)]);
        r.color = source.color;
        r.Enabled = true;

        var rb = slot.Rigidbody;
        rb.mass = mass > 0f ? mass : 0.3f;
        rb.isKinematic = false;
        rb.useGravity = true;
        rb.Velocity = velocity;
        rb.AngularVelocity = spin;

        slot.Age = 0f;
        slot.Life = Math.Max(0f, life);
        slot.FadeTime = Math.Max(0f, fadeTime);
        slot.FadeType = fadeType;
        slot.Tint = source.color;
        slot.Scale = scale;
        _live.Add(slot);
        if (_live.Count > PeakLiveCount) PeakLiveCount = _live.Count;
    }

    /// <summary>Pieces on <paramref name="layer"/> stop touching the named layer; asked once per pair, later calls cost a look-up.</summary>
    public void IgnoreLayer(int layer, string other)
    {
        if (layer < 0 || layer >= 32 || !World.HasAssets || !_ignoredPairs.Add((layer, other))) return;
        int index = World.Assets.Game.LayerOf(other);
        if (index >= 0) World.GetSystem<PhysicsSystem>()?.IgnoreLayerCollision(layer, index);
    }

    /// <summary>Makes parked pieces until the pool holds <paramref name="count"/> (a level's start, not its play).</summary>
    public void Prewarm(int count)
    {
        while (_pool.Count + _live.Count < count) Park(NewSlot());
    }

    private Slot Take()
    {
        while (_pool.Count > 0)
        {
            var pooled = _pool.Pop();
            // A scene change took the pooled objects with it.
            if (!pooled.Body.IsDestroyed) return pooled;
        }
        return NewSlot();
    }

    private Slot NewSlot()
    {
        var body = World.CreateObject("FracturePiece");
        var visual = World.CreateObject("Visual", body.Transform);
        int n = _slotCount++;
        var slot = new Slot
        {
            // Apart from each other: parked bodies piled on one spot would all touch in the broad phase.
            ParkedAt = ParkedBase + new Vector3(n % 40 * 3f, 0f, n / 40 * 3f),
            Body = body,
            Visual = visual.Transform,
            Renderer = visual.AddComponent<MeshRenderer>(),
            Rigidbody = body.AddComponent<Rigidbody>(),
        };
        // Room for a car's materials, so the first burst into this slot adds without growing the list.
        slot.Renderer.materials = new List<Material>(8);
        slot.Rigidbody.interpolate = true;
        slot.Rigidbody.maxLinearVelocity = 60f;
        slot.Rigidbody.maxAngularVelocity = 30f;
        var box = body.AddComponent<BoxCollider>();
        // One size for every piece: a new size would rebuild the body's shapes.
        box.size = new Vector3(0.6f, 0.4f, 0.6f);
        return slot;
    }

    private void Release(int index)
    {
        var slot = _live[index];
        _live.RemoveAt(index);
        if (!slot.Body.IsDestroyed) Park(slot);
    }

    private void Park(Slot slot)
    {
        slot.Renderer.Enabled = false;
        slot.Renderer.mesh = null;
        slot.Rigidbody.isKinematic = true;
        slot.Rigidbody.Velocity = Vector3.Zero;
        slot.Rigidbody.AngularVelocity = Vector3.Zero;
        slot.Body.Transform.SetPositionAndRotation(slot.ParkedAt, Quaternion.Identity);
        _pool.Push(slot);
    }

    /// <summary>Every live piece goes back to the pool at once.</summary>
    public void Clear()
    {
        for (int i = _live.Count - 1; i >= 0; i--) Release(i);
    }

    protected internal override void Update()
    {
        float dt = World.Time.DeltaTime;
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            var slot = _live[i];
            if (slot.Body.IsDestroyed) { _live.RemoveAt(i); continue; }
            slot.Age += dt;
            if (slot.Age < slot.Life) continue;
            float u = slot.FadeTime > 0f ? (slot.Age - slot.Life) / slot.FadeTime : 1f;
            if (u >= 1f) { Release(i); continue; }
            Fade(slot, u);
        }
    }

    private static void Fade(Slot slot, float u)
    {
        float keep = 1f - u;
        if ((slot.FadeType & FractureFade.Alpha) != 0)
        {
            var tint = slot.Tint;
            tint.a *= keep;
            slot.Renderer.color = tint;
        }
        if ((slot.FadeType & FractureFade.Shrink) != 0)
        {
            slot.Visual.LocalScale = slot.Scale * Math.Max(keep, 0.001f);
        }
    }

    protected internal override void Shutdown()
    {
        _live.Clear();
        _pool.Clear();
    }
}

/// <summary>The fade types of fractured pieces and faded objects: bits of alpha and shrink.</summary>
public static class FractureFade
{
    public const int None = 0;
    public const int Alpha = 1;
    public const int Shrink = 2;
    public const int Both = 3;
}
