using System.Numerics;
using Raylib_cs;
using EColor = Tovi.Engine.Mathematics.Color;

namespace Tovi.Platform.Raylib.Rendering;

/// <summary>Geometry pushed into raylib's immediate batch: 2D triangles and textured quads in 2D or 3D.</summary>
internal static class Immediate
{
    public static uint WhiteTexture => Rlgl.GetTextureIdDefault();

    public static void SetColor(EColor c) =>
        Rlgl.Color4ub(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static byte ToByte(float v) => v <= 0f || float.IsNaN(v) ? (byte)0 : v >= 1f ? (byte)255 : (byte)(v * 255f + 0.5f);

    // The texture goes after Begin: switching the draw mode resets the batch's texture to the default one.
    private static void Begin(DrawMode mode, uint texture)
    {
        Rlgl.Begin(mode);
        Rlgl.SetTexture(texture);
    }

    /// <summary>
    /// Triangles given in a local space, placed on screen by <paramref name="map"/>. They go into the batch
    /// as quads whose last corner repeats the third: a texture switch opens a new batch entry that always
    /// draws quads, so textured triangles would be read four vertices at a time and scramble what follows.
    /// </summary>
    /// <param name="uvOffset">With <paramref name="uvScale"/>, where the texture coordinates land in <paramref name="texture"/> (a region of an atlas).</param>
    public static void Triangles(ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, in Affine2D map, uint texture, EColor color,
        Vector2 uvOffset, Vector2 uvScale)
    {
        if (positions.Length < 3) return;
        Begin(DrawMode.Quads, texture);
        SetColor(color);
        for (int i = 0; i + 2 < positions.Length; i += 3)
        {
            for (int k = 0; k < 4; k++)
            {
                int v = i + Math.Min(k, 2);
                var p = map.Map(positions[v]);
                var uv = uvOffset + uvs[v] * uvScale;
                Rlgl.TexCoord2f(uv.X, uv.Y);
                Rlgl.Vertex2f(p.X, p.Y);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A textured rectangle of local space, placed by <paramref name="map"/>; uv (0,0) is the texture's top left.</summary>
    public static void Quad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, in Affine2D map, uint texture, EColor color)
    {
        var tl = map.Map(min);
        var tr = map.Map(new Vector2(max.X, min.Y));
        var br = map.Map(max);
        var bl = map.Map(new Vector2(min.X, max.Y));
        Begin(DrawMode.Quads, texture);
        SetColor(color);
        Rlgl.TexCoord2f(uvMin.X, uvMin.Y); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(uvMin.X, uvMax.Y); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(uvMax.X, uvMax.Y); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(uvMax.X, uvMin.Y); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A textured quad in the world, corners given top left, top right, bottom right, bottom left.</summary>
    public static void Quad3D(Vector3 tl, Vector3 tr, Vector3 br, Vector3 bl, Vector2 uvMin, Vector2 uvMax, uint texture, EColor color)
    {
        Begin(DrawMode.Quads, texture);
        SetColor(color);
        Rlgl.TexCoord2f(uvMin.X, uvMin.Y); Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
        Rlgl.TexCoord2f(uvMin.X, uvMax.Y); Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.TexCoord2f(uvMax.X, uvMax.Y); Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(uvMax.X, uvMin.Y); Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}

/// <summary>An affine map from a local 2D space into another: origin plus a multiple of each axis.</summary>
internal readonly struct Affine2D
{
    public Affine2D(Vector2 origin, Vector2 axisX, Vector2 axisY)
    {
        Origin = origin;
        AxisX = axisX;
        AxisY = axisY;
    }

    public Vector2 Origin { get; }
    public Vector2 AxisX { get; }
    public Vector2 AxisY { get; }

    public static Affine2D Identity => new(Vector2.Zero, Vector2.UnitX, Vector2.UnitY);

    public Vector2 Map(Vector2 local) => Origin + AxisX * local.X + AxisY * local.Y;

    /// <summary>The same axes with the origin moved to a local point.</summary>
    public Affine2D Offset(Vector2 local) => new(Map(local), AxisX, AxisY);
}
