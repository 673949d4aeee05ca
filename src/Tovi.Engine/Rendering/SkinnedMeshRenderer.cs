using System.Numerics;

namespace Tovi.Engine.Rendering;

/// <summary>
/// Blend shapes on the CPU for the <see cref="MeshRenderer"/> on its object. Weights run 0..100 per shape
/// of the renderer's mesh (the shared base); they are set at once or tweened. While every weight is 0 the
/// renderer draws the shared mesh (instanced with its copies); otherwise it draws this renderer's own copy,
/// rebuilt from the base and the weighted deltas only in a frame in which some weight changed, so the
/// platform re-uploads it only then.
/// </summary>
public sealed class SkinnedMeshRenderer : Component
{
    /// <summary>The renderer whose mesh is shaped; its own object's when not set.</summary>
    public MeshRenderer? meshRenderer;

    private Mesh? _shared;
    private Mesh? _working;
    private Vector3[] _positions = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private float[] _weights = Array.Empty<float>();
    private Track[] _tracks = Array.Empty<Track>();
    private bool _dirty;

    private struct Track
    {
        public bool Running;
        public float From, To, Elapsed, Duration;
    }

    /// <summary>The base mesh with the blend shapes (the renderer's mesh when this woke).</summary>
    public Mesh? SharedMesh => _shared;

    /// <summary>What the renderer draws now: the shared mesh, or the shaped copy.</summary>
    public Mesh? DrawnMesh => meshRenderer?.mesh;

    public int BlendShapeCount => _weights.Length;

    /// <summary>How often the shaped copy was rebuilt (each rebuild is one upload).</summary>
    public int RebuildCount { get; private set; }

    protected override void Awake() => Bind();

    private void Bind()
    {
        if (_shared != null) return;
        meshRenderer ??= GetComponent<MeshRenderer>();
        _shared = meshRenderer?.mesh;
        int count = _shared?.BlendShapes.Length ?? 0;
        _weights = new float[count];
        _tracks = new Track[count];
        // The shaped copy is made while the object wakes, not at its first change in play.
        if (count > 0) _working = MakeCopy(_shared!);
    }

    public float GetBlendShapeWeight(int index)
    {
        Bind();
        return (uint)index < (uint)_weights.Length ? _weights[index] : 0f;
    }

    /// <summary>Sets a weight and stops a tween of it; an index the mesh lacks is ignored.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        Bind();
        if ((uint)index >= (uint)_weights.Length) return;
        _tracks[index].Running = false;
        Write(index, weight);
    }

    /// <summary>Moves a weight from <paramref name="from"/> to <paramref name="to"/> over <paramref name="duration"/> scaled seconds (ease-out quadratic).</summary>
    public void TweenBlendShapeWeight(int index, float from, float to, float duration)
    {
        Bind();
        if ((uint)index >= (uint)_weights.Length) return;
        if (!(duration > 0f)) { SetBlendShapeWeight(index, to); return; }
        _tracks[index] = new Track { Running = true, From = from, To = to, Elapsed = 0f, Duration = duration };
        Write(index, from);
    }

    /// <summary>Whether a tween of that weight is still running.</summary>
    public bool IsTweening(int index) => (uint)index < (uint)_tracks.Length && _tracks[index].Running;

    /// <summary>Every weight back to 0 at once (a recycled object starts unshaped).</summary>
    public void ResetWeights()
    {
        for (int i = 0; i < _weights.Length; i++) SetBlendShapeWeight(i, 0f);
        Apply();
    }

    private void Write(int index, float weight)
    {
        if (_weights[index] == weight) return;
        _weights[index] = weight;
        _dirty = true;
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < _tracks.Length; i++)
        {
            ref var t = ref _tracks[i];
            if (!t.Running) continue;
            t.Elapsed += dt;
            float u = Math.Clamp(t.Elapsed / t.Duration, 0f, 1f);
            float eased = u * (2f - u);
            Write(i, t.From + (t.To - t.From) * eased);
            if (u >= 1f) t.Running = false;
        }
        Apply();
    }

    /// <summary>Rebuilds the drawn mesh now if a weight changed since the last rebuild.</summary>
    public void Apply()
    {
        if (!_dirty || _shared == null || meshRenderer == null) return;
        _dirty = false;
        bool any = false;
        for (int i = 0; i < _weights.Length; i++) any |= _weights[i] != 0f;
        if (!any)
        {
            meshRenderer.mesh = _shared;
            return;
        }
        var working = _working ??= MakeCopy(_shared);
        var basePositions = _shared.Vertices;
        var baseNormals = _shared.Normals;
        Array.Copy(basePositions, _positions, _positions.Length);
        Array.Copy(baseNormals, _normals, _normals.Length);
        bool normalsMoved = false;
        var shapes = _shared.BlendShapes;
        for (int s = 0; s < shapes.Length; s++)
        {
            float w = _weights[s] * 0.01f;
            if (w == 0f) continue;
            var d = shapes[s].DeltaVertices;
            for (int v = 0; v < _positions.Length; v++) _positions[v] += d[v] * w;
            var dn = shapes[s].DeltaNormals;
            if (dn.Length == 0) continue;
            normalsMoved = true;
            for (int v = 0; v < _normals.Length; v++) _normals[v] += dn[v] * w;
        }
        if (normalsMoved)
            for (int v = 0; v < _normals.Length; v++)
                _normals[v] = _normals[v].LengthSquared() > 1e-12f ? Vector3.Normalize(_normals[v]) : Vector3.UnitY;
        working.MarkChanged();
        meshRenderer.mesh = working;
        RebuildCount++;
    }

    private Mesh MakeCopy(Mesh shared)
    {
        _positions = (Vector3[])shared.Vertices.Clone();
        _normals = (Vector3[])shared.Normals.Clone();
        var copy = new Mesh(shared.Name + " (Shaped)");
        copy.SetData(_positions, _normals, shared.Uvs, shared.Indices, shared.Colors);
        if (shared.SubMeshCount > 1)
        {
            var ranges = new SubMeshRange[shared.SubMeshCount];
            for (int i = 0; i < ranges.Length; i++) ranges[i] = shared.GetSubMeshRange(i);
            copy.SetSubMeshes(ranges);
        }
        copy.BlendShapes = shared.BlendShapes;
        return copy;
    }
}
