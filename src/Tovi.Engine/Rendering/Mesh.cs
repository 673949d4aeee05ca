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
/// </summary>
public sealed class Mesh : Asset
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uvs = Array.Empty<Vector2>();
    private Color[]? _colors;
    private int[] _indices = Array.Empty<int>();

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
    public int[] Indices { get => _indices; set { _indices = value ?? Array.Empty<int>(); MarkChanged(); } }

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
