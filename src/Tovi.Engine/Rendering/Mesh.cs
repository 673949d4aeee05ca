using System.Numerics;
using Tovi.Engine.Content;
using Tovi.Engine.Mathematics;

namespace Tovi.Engine.Rendering;

/// <summary>
/// Triangle mesh data on the CPU; the platform uploads it to the GPU.
/// <para>
/// Winding: the world is left-handed (+X right, +Y up, +Z forward). A front face is wound
/// CLOCKWISE as seen from outside, which numerically means that for a triangle (a, b, c)
/// <c>Vector3.Cross(b - a, c - a)</c> points out of the front face, along its normal. After the
/// camera's projection (see Camera.ProjectionMatrix, which does not mirror) front faces appear
/// clockwise on screen, so the GL side draws with front face = CW (or, with the default CCW,
/// culls GL_FRONT instead of GL_BACK).
/// </para>
/// <para>
/// Arrays are replaced, not edited in place; after editing an array's elements call
/// <see cref="MarkChanged"/>. Every change bumps <see cref="Version"/> so the platform re-uploads.
/// </para>
/// <para>
/// Sub-meshes split the index list into consecutive ranges, each drawn with its own material.
/// Without them the whole mesh is one sub-mesh. New indices that the ranges no longer cover
/// exactly drop them (back to one sub-mesh).
/// </para>
/// </summary>
public sealed class Mesh : Asset
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uvs = Array.Empty<Vector2>();
    private Color[]? _colors;
    private int[] _indices = Array.Empty<int>();
    private SubMeshRange[]? _subMeshes;
    private Mesh[]? _subMeshMeshes;
    private int _subMeshMeshesVersion = -1;
    private BlendShape[] _blendShapes = Array.Empty<BlendShape>();

    public Mesh() { }

    public Mesh(string name) => Name = name;

    /// <summary>Vertex positions in the mesh's local space.</summary>
    public Vector3[] Vertices { get => _vertices; set { _vertices = value ?? Array.Empty<Vector3>(); MarkChanged(); } }

    /// <summary>One unit normal per vertex (same length as <see cref="Vertices"/>).</summary>
    public Vector3[] Normals { get => _normals; set { _normals = value ?? Array.Empty<Vector3>(); MarkChanged(); } }

    /// <summary>Texture coordinates, origin bottom left, v up; empty or one per vertex.</summary>
    public Vector2[] Uvs { get => _uvs; set { _uvs = value ?? Array.Empty<Vector2>(); MarkChanged(); } }

    /// <summary>Optional per-vertex colours (multiplied with the material colour); null or one per vertex.</summary>
    public Color[]? Colors { get => _colors; set { _colors = value; MarkChanged(); } }

    /// <summary>Triangle list: three indices into <see cref="Vertices"/> per triangle.</summary>
    public int[] Indices { get => _indices; set { _indices = value ?? Array.Empty<int>(); KeepSubMeshesIfTheyFit(); MarkChanged(); } }

    /// <summary>Number of sub-meshes (material slots); 1 when the mesh is not split.</summary>
    public int SubMeshCount => _subMeshes?.Length ?? 1;

    /// <summary>The index range of sub-mesh <paramref name="index"/>.</summary>
    public SubMeshRange GetSubMeshRange(int index)
    {
        if (_subMeshes == null)
        {
            if (index != 0) throw new ArgumentOutOfRangeException(nameof(index), index, "the mesh has one sub-mesh");
            return new SubMeshRange(0, _indices.Length);
        }
        if ((uint)index >= (uint)_subMeshes.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the mesh has {_subMeshes.Length} sub-meshes");
        return _subMeshes[index];
    }

    /// <summary>
    /// Splits the index list into sub-meshes (non-empty whole triangles, covering it in order);
    /// an empty list or a single range covering everything makes it one sub-mesh again.
    /// </summary>
    public void SetSubMeshes(ReadOnlySpan<SubMeshRange> ranges)
    {
        if (ranges.Length == 0) { ClearSubMeshes(); return; }
        string? problem = SubMeshRange.Check(ranges, _indices.Length, out int bad);
        if (problem != null) throw new ArgumentException($"sub-mesh {bad}: {problem}", nameof(ranges));
        if (ranges.Length == 1) { ClearSubMeshes(); return; }
        _subMeshes = ranges.ToArray();
        Version++;
    }

    private void ClearSubMeshes()
    {
        if (_subMeshes == null) return;
        _subMeshes = null;
        Version++;
    }

    /// <summary>
    /// Sub-mesh <paramref name="index"/> as a mesh of its own: the same vertex arrays with only its
    /// triangles. Made once and remade only after this mesh changes; a mesh with one sub-mesh returns itself.
    /// </summary>
    public Mesh GetSubMesh(int index)
    {
        _ = GetSubMeshRange(index); // throws for a bad index
        if (_subMeshes == null) return this;
        if (_subMeshMeshes == null || _subMeshMeshes.Length != _subMeshes.Length)
        {
            _subMeshMeshes = new Mesh[_subMeshes.Length];
            _subMeshMeshesVersion = -1;
        }
        if (_subMeshMeshesVersion != Version)
        {
            for (int i = 0; i < _subMeshMeshes.Length; i++)
            {
                var r = _subMeshes[i];
                var part = _subMeshMeshes[i] ??= new Mesh($"{Name}[{i}]");
                part.SetData(_vertices, _normals, _uvs, _indices.AsSpan(r.FirstIndex, r.IndexCount).ToArray(), _colors);
            }
            _subMeshMeshesVersion = Version;
        }
        return _subMeshMeshes[index];
    }

    private void KeepSubMeshesIfTheyFit()
    {
        if (_subMeshes != null && SubMeshRange.Check(_subMeshes, _indices.Length, out _) != null) _subMeshes = null;
    }

    /// <summary>The mesh's blend shapes, applied on the CPU by a <see cref="SkinnedMeshRenderer"/>; each has one delta per vertex.</summary>
    public BlendShape[] BlendShapes { get => _blendShapes; set => _blendShapes = value ?? Array.Empty<BlendShape>(); }

    /// <summary>The index of the blend shape of that name, or -1.</summary>
    public int GetBlendShapeIndex(string name)
    {
        for (int i = 0; i < _blendShapes.Length; i++)
            if (string.Equals(_blendShapes[i].Name, name, StringComparison.Ordinal)) return i;
        return -1;
    }

    public int VertexCount => _vertices.Length;
    public int TriangleCount => _indices.Length / 3;

    /// <summary>Box around the vertices in local space; kept up to date on every change.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Bumped on every change; the platform compares it with what it uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>Whatever the platform keeps for the uploaded copy; the engine never reads it.</summary>
    public object? GpuHandle;

    /// <summary>Sets all arrays at once with a single version bump.</summary>
    public void SetData(Vector3[] vertices, Vector3[] normals, Vector2[]? uvs, int[] indices, Color[]? colors = null)
    {
        _vertices = vertices;
        _normals = normals;
        _uvs = uvs ?? Array.Empty<Vector2>();
        _indices = indices;
        _colors = colors;
        KeepSubMeshesIfTheyFit();
        MarkChanged();
    }

    /// <summary>Call after editing array elements in place.</summary>
    public void MarkChanged()
    {
        Bounds = Bounds.Around(_vertices);
        Version++;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of its triangles' face normals.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        for (int t = 0; t + 2 < _indices.Length; t += 3)
        {
            int a = _indices[t], b = _indices[t + 1], c = _indices[t + 2];
            var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            normals[a] += n; normals[b] += n; normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        Normals = normals;
    }

    /// <summary>The first problem with the data (index out of range, mismatched lengths), or null when it is sound.</summary>
    public string? Validate()
    {
        if (_indices.Length % 3 != 0) return $"index count {_indices.Length} is not a multiple of 3";
        if (_normals.Length != _vertices.Length) return $"{_normals.Length} normals for {_vertices.Length} vertices";
        if (_uvs.Length != 0 && _uvs.Length != _vertices.Length) return $"{_uvs.Length} uvs for {_vertices.Length} vertices";
        if (_colors != null && _colors.Length != _vertices.Length) return $"{_colors.Length} colours for {_vertices.Length} vertices";
        for (int i = 0; i < _indices.Length; i++)
            if ((uint)_indices[i] >= (uint)_vertices.Length) return $"index {_indices[i]} at {i} is out of range (0..{_vertices.Length - 1})";
        return null;
    }
}
