using System.Numerics;
using Raylib_cs;
using Mesh = Tovi.Engine.Rendering.Mesh;
using Tovi.Engine.Rendering;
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

    public GpuMesh(Mesh mesh) => Fill(mesh);

    /// <summary>Uploads again when the engine mesh changed since the last upload.</summary>
    public void Refresh(Mesh mesh)
    {
        if (mesh.Version == SourceVersion) return;
        Release();
        Fill(mesh);
    }

    private void Fill(Mesh mesh)
    {
        SourceVersion = mesh.Version;
        var positions = mesh.Vertices;
        var indices = mesh.Indices;
        int n = positions.Length;
        if (n == 0) return;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        var colors = mesh.Colors;
        bool hasNormals = normals.Length == n, hasUvs = uvs.Length == n, hasColors = colors != null && colors.Length == n;
        bool expand = indices.Length > 0 && n > ushort.MaxValue + 1;
        int count = expand ? indices.Length : n;

        var pos = new Vector3[count];
        var nrm = new Vector3[count];
        var uv = new Vector2[count];
        var col = new EColor[count];
        for (int i = 0; i < count; i++)
        {
            // A bad index would read past a buffer on the GPU; vertex 0 stands in for it.
            int v = expand ? ((uint)indices[i] < (uint)n ? indices[i] : 0) : i;
            pos[i] = positions[v];
            nrm[i] = hasNormals ? normals[v] : Vector3.UnitY;
            uv[i] = hasUvs ? uvs[v] : Vector2.Zero;
            col[i] = hasColors ? colors![v] : EColor.White;
        }

        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _positions = Attribute(pos, SceneShaderSource.PositionLocation, 3);
        _texCoords = Attribute(uv, SceneShaderSource.TexCoordLocation, 2);
        _normals = Attribute(nrm, SceneShaderSource.NormalLocation, 3);
        _colors = Attribute(col, SceneShaderSource.ColorLocation, 4);

        if (!expand && indices.Length > 0)
        {
            var idx = new ushort[indices.Length];
            for (int i = 0; i < idx.Length; i++) idx[i] = (uint)indices[i] < (uint)n ? (ushort)indices[i] : (ushort)0;
            fixed (ushort* p = idx) _indices = Rlgl.LoadVertexBufferElement(p, idx.Length * sizeof(ushort), false);
            Indexed = true;
            DrawCount = idx.Length;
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

    private static uint Attribute<T>(T[] data, int location, int components) where T : unmanaged
    {
        uint vbo;
        fixed (T* p = data) vbo = Rlgl.LoadVertexBuffer(p, data.Length * sizeof(T), false);
        Rlgl.SetVertexAttribute((uint)location, components, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute((uint)location);
        return vbo;
    }

    /// <summary>Draws <paramref name="instances"/> instances whose rows start at <paramref name="firstInstance"/> in <paramref name="instanceBuffer"/>.</summary>
    public void DrawInstanced(InstanceBuffer instanceBuffer, int firstInstance, int instances)
    {
        if (DrawCount == 0 || instances <= 0) return;
        Rlgl.EnableVertexArray(_vao);
        instanceBuffer.BindTo(firstInstance);
        if (Indexed) Rlgl.DrawVertexArrayElementsInstanced(0, DrawCount, null, instances);
        else Rlgl.DrawVertexArrayInstanced(0, DrawCount, instances);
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
