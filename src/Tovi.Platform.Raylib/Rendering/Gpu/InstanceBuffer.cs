using System.Numerics;
using Raylib_cs;
using Color = Tovi.Engine.Mathematics.Color;

namespace Tovi.Platform.Raylib.Rendering.Gpu;

/// <summary>
/// Per-instance data of a whole frame in one dynamic vertex buffer: each instance is a world
/// matrix whose unused fourth column carries its colour. Filled on the CPU, uploaded once.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    private const int FloatsPerInstance = 16;
    private const int BytesPerInstance = FloatsPerInstance * sizeof(float);

    private Matrix4x4[] _staging = new Matrix4x4[256];
    private uint _vbo;
    private int _gpuCapacity;

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Adds one instance and returns its index.</summary>
    public int Add(in Matrix4x4 world, Color color)
    {
        if (Count == _staging.Length) Array.Resize(ref _staging, _staging.Length * 2);
        var m = world;
        m.M14 = color.r;
        m.M24 = color.g;
        m.M34 = color.b;
        m.M44 = color.a;
        _staging[Count] = m;
        return Count++;
    }

    public void Upload()
    {
        if (Count == 0) return;
        if (_vbo == 0 || _gpuCapacity < Count)
        {
            if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
            _gpuCapacity = Math.Max(_staging.Length, Count);
            _vbo = Rlgl.LoadVertexBuffer(null, _gpuCapacity * BytesPerInstance, true);
        }
        fixed (Matrix4x4* p = _staging) Rlgl.UpdateVertexBuffer(_vbo, p, Count * BytesPerInstance, 0);
    }

    /// <summary>Points the bound vertex array's instance attributes at the rows from <paramref name="firstInstance"/> on.</summary>
    public void BindTo(int firstInstance)
    {
        Rlgl.EnableVertexBuffer(_vbo);
        int offset = firstInstance * BytesPerInstance;
        for (int row = 0; row < 4; row++)
        {
            uint loc = (uint)(SceneShaderSource.InstanceLocation + row);
            Rlgl.SetVertexAttribute(loc, 4, Rlgl.FLOAT, false, BytesPerInstance, offset + row * 16);
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
    }

    public void Dispose()
    {
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        _vbo = 0;
        _gpuCapacity = 0;
    }
}
