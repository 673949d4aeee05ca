using System.Numerics;

namespace Tovi.Engine.Rendering;

/// <summary>Generates the built-in low-poly shapes. Each call makes a new mesh; <see cref="Primitives"/> caches them.</summary>
internal static class PrimitiveMeshes
{
    public const int Segments = 12;
    public const int SphereRings = 8;

    /// <summary>A point of a surface of revolution around Y: radius, height and the normal's radial and vertical parts.</summary>
    private readonly record struct ProfilePoint(float Radius, float Y, float NormalRadial, float NormalY);

    public static Mesh Cube()
    {
        var b = new MeshBuilder();
        AddCubeFace(b, Vector3.UnitX, Vector3.UnitY);
        AddCubeFace(b, -Vector3.UnitX, Vector3.UnitY);
        AddCubeFace(b, Vector3.UnitZ, Vector3.UnitY);
        AddCubeFace(b, -Vector3.UnitZ, Vector3.UnitY);
        AddCubeFace(b, Vector3.UnitY, Vector3.UnitZ);
        AddCubeFace(b, -Vector3.UnitY, -Vector3.UnitZ);
        return b.ToMesh("cube");
    }

    private static void AddCubeFace(MeshBuilder b, Vector3 normal, Vector3 up)
    {
        // Seen from outside (looking along -normal with this up), right is normal × up.
        var right = Vector3.Cross(normal, up);
        var c = normal * 0.5f;
        var r = right * 0.5f;
        var u = up * 0.5f;
        b.AddQuad(c - r - u, c - r + u, c + r + u, c + r - u);
    }

    public static Mesh Sphere()
    {
        var profile = new ProfilePoint[SphereRings + 1];
        for (int k = 0; k <= SphereRings; k++)
        {
            float phi = MathF.PI * k / SphereRings;
            float s = MathF.Sin(phi), c = MathF.Cos(phi);
            profile[k] = new ProfilePoint(0.5f * s, 0.5f * c, s, c);
        }
        var b = new MeshBuilder();
        Lathe(b, profile);
        return b.ToMesh("sphere");
    }

    public static Mesh Capsule()
    {
        // Two half spheres of radius 0.5 whose centres sit 1 apart: total height 2.
        int half = SphereRings / 2;
        var profile = new ProfilePoint[(half + 1) * 2];
        for (int k = 0; k <= half; k++)
        {
            float phi = MathF.PI * 0.5f * k / half;
            float s = MathF.Sin(phi), c = MathF.Cos(phi);
            profile[k] = new ProfilePoint(0.5f * s, 0.5f + 0.5f * c, s, c);
        }
        for (int k = 0; k <= half; k++)
        {
            float phi = MathF.PI * 0.5f + MathF.PI * 0.5f * k / half;
            float s = MathF.Sin(phi), c = MathF.Cos(phi);
            profile[half + 1 + k] = new ProfilePoint(0.5f * s, -0.5f + 0.5f * c, s, c);
        }
        var b = new MeshBuilder();
        Lathe(b, profile);
        return b.ToMesh("capsule");
    }

    public static Mesh Cylinder()
    {
        var b = new MeshBuilder();
        Lathe(b, stackalloc ProfilePoint[] { new(0f, 1f, 0f, 1f), new(0.5f, 1f, 0f, 1f) });
        Lathe(b, stackalloc ProfilePoint[] { new(0.5f, 1f, 1f, 0f), new(0.5f, -1f, 1f, 0f) });
        Lathe(b, stackalloc ProfilePoint[] { new(0.5f, -1f, 0f, -1f), new(0f, -1f, 0f, -1f) });
        return b.ToMesh("cylinder");
    }

    public static Mesh Cone()
    {
        // Apex at +0.5, base at -0.5: the side drops 1 while widening 0.5, so its normal is (1, 0.5) normalised.
        float len = MathF.Sqrt(1.25f);
        float nr = 1f / len, ny = 0.5f / len;
        var b = new MeshBuilder();
        Lathe(b, stackalloc ProfilePoint[] { new(0f, 0.5f, nr, ny), new(0.5f, -0.5f, nr, ny) });
        Lathe(b, stackalloc ProfilePoint[] { new(0.5f, -0.5f, 0f, -1f), new(0f, -0.5f, 0f, -1f) });
        return b.ToMesh("cone");
    }

    public static Mesh Plane()
    {
        const int cells = 2;
        const float size = 10f;
        var b = new MeshBuilder();
        int row = cells + 1;
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
            {
                float u = (float)x / cells, v = (float)z / cells;
                b.AddVertex(new Vector3((u - 0.5f) * size, 0f, (v - 0.5f) * size), Vector3.UnitY, new Vector2(u, v));
            }
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                // Seen from above with +Z at the top, +X is to the right.
                int bl = z * row + x, tl = bl + row, tr = tl + 1, br = bl + 1;
                b.AddTriangleIndices(bl, tl, tr);
                b.AddTriangleIndices(bl, tr, br);
            }
        return b.ToMesh("plane");
    }

    public static Mesh Quad()
    {
        // Faces -Z, towards a camera looking along +Z, which sees +X to its right.
        var b = new MeshBuilder();
        b.AddQuad(new Vector3(-0.5f, -0.5f, 0f), new Vector3(-0.5f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0f), new Vector3(0.5f, -0.5f, 0f));
        return b.ToMesh("quad");
    }

    /// <summary>
    /// Revolves a profile (given from the top down the outside) around Y. Rings of radius 0 are
    /// poles: the triangles that would collapse there are left out.
    /// </summary>
    private static void Lathe(MeshBuilder b, ReadOnlySpan<ProfilePoint> profile)
    {
        int first = b.VertexCount;
        int row = Segments + 1;
        for (int k = 0; k < profile.Length; k++)
        {
            var p = profile[k];
            float v = profile.Length == 1 ? 0f : 1f - (float)k / (profile.Length - 1);
            for (int j = 0; j <= Segments; j++)
            {
                float theta = 2f * MathF.PI * j / Segments;
                float cos = MathF.Cos(theta), sin = MathF.Sin(theta);
                var pos = new Vector3(p.Radius * cos, p.Y, p.Radius * sin);
                var n = Vector3.Normalize(new Vector3(p.NormalRadial * cos, p.NormalY, p.NormalRadial * sin));
                b.AddVertex(pos, n, new Vector2((float)j / Segments, v));
            }
        }
        for (int k = 0; k + 1 < profile.Length; k++)
        {
            bool topPole = profile[k].Radius <= 1e-6f;
            bool bottomPole = profile[k + 1].Radius <= 1e-6f;
            for (int j = 0; j < Segments; j++)
            {
                int a = first + k * row + j, bb = a + 1, d = a + row, c = d + 1;
                if (!topPole) b.AddTriangleIndices(a, bb, c);
                if (!bottomPole) b.AddTriangleIndices(a, c, d);
            }
        }
    }
}
