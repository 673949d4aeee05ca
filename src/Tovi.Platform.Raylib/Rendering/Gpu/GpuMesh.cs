using System.Numerics;
using Raylib_cs;
using Mesh = Tovi.Engine.Rendering.Mesh;
using EColor = Tovi.Engine.Mathematics.Color;

namespace Tovi.Platform.Raylib.Rendering.Gpu;

/// <summary>
/// A mesh in GPU buffers: positions, texture coordinates, normals and colours in a vertex
/// array, with 16-bit indices. Meshes too large for 16-bit indices are expanded to plain triangles.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private uint _vao, _positions, _texCoords, _normals, _colors, _indices;

    /// <summary>Vertices drawn per instance: index count, or vertex count when not indexed.</summary>
    public int DrawCount { get; private set; }
    public bool Indexed { get; private set; }

    /// <summary>The engine mesh version this copy was made from.</summary>
    public int SourceVersion { get; private set; }

    // CPU copies kept so that a mesh edited every frame is rewritten in place, not reallocated.
    private Vector3[] _pos = Array.Empty<Vector3>();
    private Vector3[] _nrm = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private EColor[] _col = Array.Empty<EColor>();
    private ushort[] _idx = Array.Empty<ushort>();
    private bool _expanded;

    public GpuMesh(Mesh mesh) => Upload(mesh);

    /// <summary>Uploads again when the engine mesh changed since the last upload.</summary>
    public void Refresh(Mesh mesh)
    {
        if (mesh.Version == SourceVersion) return;
        if (_vao != 0 && Layout(mesh, out bool expand, out int count) && expand == _expanded && count == _pos.Length
            && (expand || mesh.Indices.Length == _idx.Length))
        {
            SourceVersion = mesh.Version;
            FillArrays(mesh, expand, count);
            UpdateBuffer(_positions, _pos);
            UpdateBuffer(_texCoords, _uv);
            UpdateBuffer(_normals, _nrm);
            UpdateBuffer(_colors, _col);
            if (Indexed)
                fixed (ushort* p = _idx) Rlgl.UpdateVertexBufferElements(_indices, p, _idx.Length * sizeof(ushort), 0);
            return;
        }
        Release();
        Upload(mesh);
    }

    /// <summary>False for an empty mesh; otherwise whether it must be expanded and how many vertices go up.</summary>
    private static bool Layout(Mesh mesh, out bool expand, out int count)
    {
        int n = mesh.Vertices.Length;
        expand = mesh.Indices.Length > 0 && n > ushort.MaxValue + 1;
        count = expand ? mesh.Indices.Length : n;
        return n > 0;
    }

    private void Upload(Mesh mesh)
    {
        SourceVersion = mesh.Version;
        if (!Layout(mesh, out bool expand, out int count)) return;
        _expanded = expand;
        _pos = new Vector3[count];
        _nrm = new Vector3[count];
        _uv = new Vector2[count];
        _col = new EColor[count];
        _idx = expand ? Array.Empty<ushort>() : new ushort[mesh.Indices.Length];
        FillArrays(mesh, expand, count);

        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _positions = Attribute(_pos, SceneShaderSource.PositionLocation, 3);
        _texCoords = Attribute(_uv, SceneShaderSource.TexCoordLocation, 2);
        _normals = Attribute(_nrm, SceneShaderSource.NormalLocation, 3);
        _colors = Attribute(_col, SceneShaderSource.ColorLocation, 4);
        if (_idx.Length > 0)
        {
            fixed (ushort* p = _idx) _indices = Rlgl.LoadVertexBufferElement(p, _idx.Length * sizeof(ushort), true);
            Indexed = true;
            DrawCount = _idx.Length;
        }
        else
        {
            Indexed = false;
            DrawCount = count;
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
    }

    private void FillArrays(Mesh mesh, bool expand, int count)
    {
        var positions = mesh.Vertices;
        var indices = mesh.Indices;
        int n = positions.Length;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        var colors = mesh.Colors;
        bool hasNormals = normals.Length == n, hasUvs = uvs.Length == n, hasColors = colors != null && colors.Length == n;
        for (int i = 0; i < count; i++)
        {
            // A bad index would read past a buffer on the GPU; vertex 0 stands in for it.
            int v = expand ? ((uint)indices[i] < (uint)n ? indices[i] : 0) : i;
            _pos[i] = positions[v];
            _nrm[i] = hasNormals ? normals[v] : Vector3.UnitY;
            _uv[i] = hasUvs ? uvs[v] : Vector2.Zero;
            _col[i] = hasColors ? colors![v] : EColor.White;
        }
        for (int i = 0; i < _idx.Length; i++) _idx[i] = (uint)indices[i] < (uint)n ? (ushort)indices[i] : (ushort)0;
    }

    private static void UpdateBuffer<T>(uint vbo, T[] data) where T : unmanaged
    {
        fixed (T* p = data) Rlgl.UpdateVertexBuffer(vbo, p, data.Length * sizeof(T), 0);
    }

    private static uint Attribute<T>(T[] data, int location, int components) where T : unmanaged
    {
        uint vbo;
        fixed (T* p = data) vbo = Rlgl.LoadVertexBuffer(p, data.Length * sizeof(T), true);
        Rlgl.SetVertexAttribute((uint)location, components, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute((uint)location);
        return vbo;
    }

    /// <summary>Whether <see cref="DrawInstanced"/> can draw part of the index list (meshes expanded to plain triangles cannot).</summary>
    public bool CanDrawRanges => Indexed;

    /// <summary>
    /// Draws <paramref name="instances"/> instances whose rows start at <paramref name="firstInstance"/> in
    /// <paramref name="instanceBuffer"/>, using <paramref name="count"/> indices from <paramref name="first"/>
    /// (for a mesh that cannot draw ranges, the whole mesh).
    /// </summary>
    public void DrawInstanced(InstanceBuffer instanceBuffer, int firstInstance, int instances, int first, int count)
    {
        if (DrawCount == 0 || instances <= 0) return;
        if (!Indexed || first < 0 || count <= 0 || first + count > DrawCount) (first, count) = (0, DrawCount);
        Rlgl.EnableVertexArray(_vao);
        instanceBuffer.BindTo(firstInstance);
        if (Indexed) Rlgl.DrawVertexArrayElementsInstanced(first, count, null, instances);
        else Rlgl.DrawVertexArrayInstanced(0, count, instances);
        Rlgl.DisableVertexArray();
    }

    private void Release()
    {
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        if (_positions != 0) Rlgl.UnloadVertexBuffer(_positions);
        if (_texCoords != 0) Rlgl.UnloadVertexBuffer(_texCoords);
        if (_normals != 0) Rlgl.UnloadVertexBuffer(_normals);
        if (_colors != 0) Rlgl.UnloadVertexBuffer(_colors);
        if (_indices != 0) Rlgl.UnloadVertexBuffer(_indices);
        _vao = _positions = _texCoords = _normals = _colors = _indices = 0;
        DrawCount = 0;
    }

    public void Dispose() => Release();
}
