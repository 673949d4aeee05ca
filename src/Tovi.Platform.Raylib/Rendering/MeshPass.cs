/*
 * Builds a per-frame list of draw entries from renderers and mesh-mode particles, then issues them
 * as instanced draws. Draw calls Collect, which culls through Visible and lets Add resolve GPU
 * mesh, texture and material values into the opaque or transparent list. Both lists are sorted and
 * written to one instance buffer, opaque first, and DrawRuns finds instances by list position. The
 * lists must therefore keep their order between the upload and the draws.
 */
using System.Numerics;
using Raylib_cs;
using Mesh = Tovi.Engine.Rendering.Mesh;
using Material = Tovi.Engine.Rendering.Material;
using Tovi.Engine.Cameras;
using Tovi.Engine.Particles;
using Tovi.Engine.Rendering;
using Tovi.Platform.Raylib.Rendering.Gpu;
using EColor = Tovi.Engine.Mathematics.Color;

namespace Tovi.Platform.Raylib.Rendering;

/// <summary>
/// Draws the live mesh renderers seen by the camera. Opaque ones are grouped by mesh, shader,
/// texture and emission and drawn instanced, one call per group; transparent ones (alpha below 1)
/// follow, far to near, blended, without writing depth. Each sub-mesh of a mesh is an entry of its
/// own with its renderer's material for that slot.
/// </summary>
internal sealed class MeshPass : IDisposable
{
    internal struct Entry
    {
        public GpuMesh Mesh;
        /// <summary>The engine mesh <see cref="Mesh"/> was made from (for the benchmark's plain replay).</summary>
        public Mesh Source;
        /// <summary>
        /// Number given to the GpuMesh when first met, which gives meshes an order to sort by.
        /// </summary>
        public int MeshId;
        public int FirstIndex;
        public int IndexCount;
        public bool Lit;
        public uint Texture;
        public Vector3 Emission;
        public Matrix4x4 World;
        public EColor Color;
        /// <summary>
        /// From the camera to the centre of the culling box; orders the transparent entries.
        /// </summary>
        public float Distance;
    }

    /// <summary>
    /// Compares what is set once per draw call, so a result of 0 means two entries can share one.
    /// World and Color are left out because they travel per instance. A new per-call field must be
    /// compared here too, or a merged run would draw with its first entry's value.
    /// </summary>
    internal static int CompareBatch(Entry a, Entry b)
    {
        int c = a.Lit.CompareTo(b.Lit);
        if (c != 0) return c;
        c = a.MeshId.CompareTo(b.MeshId);
        if (c != 0) return c;
        c = a.FirstIndex.CompareTo(b.FirstIndex);
        if (c != 0) return c;
        c = a.IndexCount.CompareTo(b.IndexCount);
        if (c != 0) return c;
        c = a.Texture.CompareTo(b.Texture);
        if (c != 0) return c;
        c = a.Emission.X.CompareTo(b.Emission.X);
        if (c != 0) return c;
        c = a.Emission.Y.CompareTo(b.Emission.Y);
        return c != 0 ? c : a.Emission.Z.CompareTo(b.Emission.Z);
    }

    // Cached delegates: sorting with them allocates nothing.
    private static readonly Comparison<Entry> ByBatch = CompareBatch;
    /// <summary>
    /// The operands are swapped to sort descending. List.Sort is not stable, so entries at equal
    /// distance may come out in either order.
    /// </summary>
    private static readonly Comparison<Entry> FarFirst = static (a, b) => b.Distance.CompareTo(a.Distance);

    private readonly MeshCache _meshes = new();
    /// <summary>
    /// Ids come from the dictionary's count, and entries stay until Dispose, so no id is handed out
    /// twice.
    /// </summary>
    private readonly Dictionary<GpuMesh, int> _meshIds = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Shared with the other passes and disposed by Renderer, not here.
    /// </summary>
    private readonly TextureCache _textures;
    private readonly InstanceBuffer _instances = new();
    private readonly List<Entry> _opaque = new();
    private readonly List<Entry> _transparent = new();
    private SceneShader? _lit, _unlit;
    private float _fogCullSquared = float.PositiveInfinity;

    public MeshPass(TextureCache textures) => _textures = textures;

    /// <summary>Last frame's opaque entries in batch order and transparent ones far to near (read by the benchmark).</summary>
    internal List<Entry> Opaque => _opaque;
    internal List<Entry> Transparent => _transparent;

    /// <summary>Draw calls and objects of the last frame, for diagnostics and tests.</summary>
    public int LastDrawCalls { get; private set; }
    /// <summary>
    /// Counts entries, so a visible renderer with three opaque sub-meshes adds three, whereas the
    /// culled counts go by whole objects.
    /// </summary>
    public int LastDrawnObjects { get; private set; }
    /// <summary>
    /// Includes the objects culled by fog.
    /// </summary>
    public int LastCulledObjects { get; private set; }

    /// <summary>Objects left out last frame because they lay wholly beyond the fog's end.</summary>
    public int LastFogCulledObjects { get; private set; }

    /// <param name="fogCullDistance">View distance beyond which a whole object is not drawn; infinity draws everything.</param>
    public void Draw(RenderRegistry registry, LiveList<ParticleSystem> particleSystems, in Frustum frustum, FrameUniforms uniforms, float fogCullDistance)
    {
        _lit ??= new SceneShader(lit: true);
        _unlit ??= new SceneShader(lit: false);
        // Squared once to spare Visible a square root; infinity stays infinity.
        _fogCullSquared = fogCullDistance * fogCullDistance;
        Collect(registry, particleSystems, frustum, uniforms);
        LastDrawCalls = 0;
        LastDrawnObjects = _opaque.Count + _transparent.Count;
        if (LastDrawnObjects == 0) return;

        _opaque.Sort(ByBatch);
        _transparent.Sort(FarFirst);
        _instances.Clear();
        // Instance order must match what DrawRuns assumes: opaque entry i at i, transparent entry
        // i at the opaque count plus i.
        for (int i = 0; i < _opaque.Count; i++) _instances.Add(_opaque[i].World, _opaque[i].Color);
        for (int i = 0; i < _transparent.Count; i++) _instances.Add(_transparent[i].World, _transparent[i].Color);
        _instances.Upload();

        _lit.Use();
        _lit.SetFrame(uniforms);
        _unlit.Use();
        _unlit.SetFrame(uniforms);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        DrawRuns(_opaque, 0, merge: true);
        // Transparent surfaces are still tested against opaque depth, but must not hide one
        // another through the depth buffer.
        Rlgl.DisableDepthMask();
        Rlgl.EnableColorBlend();
        DrawRuns(_transparent, _opaque.Count, merge: false);
        Rlgl.EnableDepthMask();

        // Unbinds what the instanced draws left bound, so that raylib's own batch does not inherit
        // it.
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
    }

    /// <summary>
    /// Draws a sorted list whose first entry sits at firstInstance in the instance buffer: after 5
    /// opaque entries, transparent entry 2 is instance 7. Without merge each entry gets its own
    /// call, in list order.
    /// </summary>
    private void DrawRuns(List<Entry> entries, int firstInstance, bool merge)
    {
        SceneShader? current = null;
        int i = 0;
        while (i < entries.Count)
        {
            var e = entries[i];
            int run = 1;
            // Only neighbours are compared, which suffices because the list was sorted with the
            // same comparison: A, A, B gives runs of 2 and 1.
            if (merge)
                while (i + run < entries.Count && CompareBatch(e, entries[i + run]) == 0) run++;
            var shader = e.Lit ? _lit! : _unlit!;
            if (shader != current)
            {
                shader.Use();
                current = shader;
            }
            shader.SetBatch(e.Texture, e.Emission);
            e.Mesh.DrawInstanced(_instances, firstInstance + i, run, e.FirstIndex, e.IndexCount);
            LastDrawCalls++;
            i += run;
        }
    }

    private void Collect(RenderRegistry registry, LiveList<ParticleSystem> systems, in Frustum frustum, FrameUniforms uniforms)
    {
        var cameraPosition = uniforms.CameraPosition;
        // Renderer sets W to 1 when a bender exists and to 0 otherwise.
        bool bent = uniforms.BendParams.W > 0.5f;
        _opaque.Clear();
        _transparent.Clear();
        LastCulledObjects = 0;
        LastFogCulledObjects = 0;
        var renderers = registry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.mesh;
            if (mesh == null || mesh.VertexCount == 0) continue;
            var world = r.Transform.LocalToWorldMatrix;
            var bounds = r.Bounds;
            // A bent world is culled where it is drawn: the box moves with its centre's bend.
            if (bent) bounds.Center += BendOffset(bounds.Center, uniforms);
            if (!Visible(bounds, frustum, cameraPosition)) continue;
            int subMeshes = mesh.SubMeshCount;
            // One visibility test covers the whole renderer, so its sub-meshes also share one box
            // and one sort distance.
            for (int s = 0; s < subMeshes; s++)
                Add(mesh, s, r.SharedMaterialFor(s), world, r.EffectiveColorFor(s), bounds, cameraPosition);
        }

        for (int s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            var mesh = system.mesh;
            if (system.renderMode != ParticleRenderMode.Mesh || mesh == null || mesh.VertexCount == 0) continue;
            var material = system.material;
            var tint = material?.Color ?? EColor.White;
            var particles = system.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                // Row-vector order: scale first, then turn about Z (degrees to radians), then
                // move. Another order would scale or swing the position itself.
                var world = Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateRotationZ(p.Rotation * MathF.PI / 180f) * Matrix4x4.CreateTranslation(p.Position);
                var bounds = mesh.Bounds.Transform(world);
                if (Visible(bounds, frustum, cameraPosition)) Add(mesh, -1, material, world, p.Color * tint, bounds, cameraPosition);
            }
        }
    }

    /// <summary>
    /// Sideways and downward shift growing with the square of the distance ahead of the pivot past
    /// the flat stretch. A point 30 ahead with a flat distance of 10 gives 20, squared 400; factors
    /// 0.001 and 0.002 then move it 0.4 right and 0.8 down. Points behind the pivot stay put.
    /// </summary>
    private static Vector3 BendOffset(Vector3 point, FrameUniforms u)
    {
        float ahead = MathF.Max(Vector3.Dot(point - u.BendPivot, u.BendForward) - u.BendParams.Z, 0f);
        float a2 = ahead * ahead;
        return u.BendRight * (u.BendParams.X * a2) - new Vector3(0f, u.BendParams.Y * a2, 0f);
    }

    /// <summary>
    /// Also updates the culling counters, so call it once per object. The frustum goes first, so
    /// the fog count holds only objects that passed it.
    /// </summary>
    private bool Visible(Bounds bounds, in Frustum frustum, Vector3 cameraPosition)
    {
        if (!frustum.Intersects(bounds))
        {
            LastCulledObjects++;
            return false;
        }
        // Nearest point of the box to the camera: beyond the fog's end, all of it is fog.
        var nearest = Vector3.Clamp(cameraPosition, bounds.Min, bounds.Max);
        // A camera inside the box is its own nearest point, at distance 0. With a limit of 100, a
        // box spanning 90 to 110 away is kept, since 8100 is below 10000.
        if (Vector3.DistanceSquared(nearest, cameraPosition) < _fogCullSquared) return true;
        LastCulledObjects++;
        LastFogCulledObjects++;
        return false;
    }

    /// <param name="subMesh">The sub-mesh to draw, or -1 for the whole mesh.</param>
    private void Add(Mesh mesh, int subMesh, Material? material, in Matrix4x4 world, EColor color, Bounds bounds, Vector3 cameraPosition)
    {
        if (!(color.a > 0f)) return;
        // A count of -1 means no range was chosen; it becomes the mesh's full DrawCount below.
        int first = 0, count = -1;
        var gpu = _meshes.Get(mesh);
        var source = mesh;
        if (subMesh >= 0 && mesh.SubMeshCount > 1)
        {
            // Ranges let sub-meshes share one GPU mesh. Otherwise the sub-mesh becomes a mesh of
            // its own, drawn whole, and source is switched along with it.
            if (gpu.CanDrawRanges)
            {
                var range = mesh.GetSubMeshRange(subMesh);
                (first, count) = (range.FirstIndex, range.IndexCount);
            }
            else gpu = _meshes.Get(source = mesh.GetSubMesh(subMesh));
        }
        if (count < 0) count = gpu.DrawCount;
        if (!_meshIds.TryGetValue(gpu, out int id))
        {
            id = _meshIds.Count;
            _meshIds.Add(gpu, id);
        }
        // Stays in place when there is no texture path or the cache returns null.
        uint texture = Immediate.WhiteTexture;
        if (material?.mainTexture is { Length: > 0 } path && _textures.Get(path) is { } tex) texture = tex.Id;
        var emission = material != null && material.TryGetColor(Material.EmissionColorProperty, out var em)
            ? new Vector3(em.r, em.g, em.b) : Vector3.Zero;
        // An object without a material counts as lit.
        var entry = new Entry
        {
            Mesh = gpu,
            Source = source,
            MeshId = id,
            FirstIndex = first,
            IndexCount = count,
            Lit = material == null || !material.IsUnlit,
            Texture = texture,
            Emission = emission,
            World = world,
            Color = color,
            Distance = Vector3.Distance(bounds.Center, cameraPosition),
        };
        // NaN and non-positive alpha were rejected above, so the rest is 1 or more.
        if (color.a < 1f) _transparent.Add(entry);
        else _opaque.Add(entry);
    }

    /// <summary>
    /// The shaders are null if Draw never ran. The ids are cleared because their keys are the
    /// meshes just disposed.
    /// </summary>
    public void Dispose()
    {
        _lit?.Dispose();
        _unlit?.Dispose();
        _instances.Dispose();
        _meshes.Dispose();
        _meshIds.Clear();
    }
}
