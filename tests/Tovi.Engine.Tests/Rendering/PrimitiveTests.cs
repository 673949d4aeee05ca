/*
 * Checks the built-in primitive meshes and the MeshBuilder: size, centre, normals, winding and
 * sharing. Primitives are fetched by name and their vertex and index arrays are walked directly,
 * so a bad triangle is reported with its number. Flat shapes get a further test, because the
 * outward checks cannot tell which of their two sides is the front.
 */
using System.Numerics;
using Tovi.Engine.Rendering;

namespace Tovi.Engine.Tests.Rendering;

public class PrimitiveTests
{
    [Theory]
    [InlineData("cube", 1f, 1f, 1f)]
    [InlineData("sphere", 1f, 1f, 1f)]
    [InlineData("cylinder", 1f, 2f, 1f)]
    [InlineData("capsule", 1f, 2f, 1f)]
    [InlineData("cone", 1f, 1f, 1f)]
    [InlineData("plane", 10f, 0f, 10f)]
    [InlineData("quad", 1f, 1f, 0f)]
    public void Primitive_is_sound_centred_and_faces_outward(string name, float sx, float sy, float sz)
    {
        var mesh = Primitives.Get(name);

        Assert.Null(mesh.Validate());
        Assert.True(mesh.TriangleCount > 0);
        AssertNear(Vector3.Zero, mesh.Bounds.Center);
        AssertNear(new Vector3(sx, sy, sz), mesh.Bounds.Size);

        var v = mesh.Vertices;
        var n = mesh.Normals;
        for (int i = 0; i < v.Length; i++)
        {
            // Unit length comes first, as the sign checks below would pass with normals of any
            // length.
            Assert.Equal(1f, n[i].Length(), 3);
            // Every shape is convex around its centre, so normals never point inwards.
            Assert.True(Vector3.Dot(n[i], v[i]) >= -1e-5f, $"{name}: normal {n[i]} at {v[i]} points inwards");
        }

        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 a = v[idx[t]], b = v[idx[t + 1]], c = v[idx[t + 2]];
            // The cross product is as long as twice the triangle's area, so the limit below
            // rejects areas under about 5e-7.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.LengthSquared() > 1e-12f, $"{name}: triangle {t / 3} is degenerate");
            // Clockwise from outside: the winding's normal agrees with the vertex normals.
            var average = n[idx[t]] + n[idx[t + 1]] + n[idx[t + 2]];
            // Only the sign counts, so the sum of the three normals needs no division.
            Assert.True(Vector3.Dot(face, average) > 0f, $"{name}: triangle {t / 3} is wound inwards");
        }
    }

    [Theory]
    [InlineData("plane", 0f, 1f, 0f)]
    [InlineData("quad", 0f, 0f, -1f)]
    public void Flat_primitives_face_their_documented_side(string name, float nx, float ny, float nz)
    {
        var mesh = Primitives.Get(name);
        foreach (var normal in mesh.Normals) AssertNear(new Vector3(nx, ny, nz), normal);
    }

    [Fact]
    public void Primitives_are_shared_and_names_are_case_blind()
    {
        // The same object is handed out for each request, so a change to its vertices would show
        // wherever the primitive is used.
        Assert.Same(Primitives.Cube, Primitives.Get("Cube"));
        Assert.Null(Primitives.TryGet("teapot"));
        Assert.True(Primitives.IsPrimitive(Primitives.Sphere));
    }

    [Fact]
    public void Builder_quad_gets_the_normal_of_its_clockwise_corners()
    {
        var b = new MeshBuilder();
        // Seen from +Z looking back (-Z), +X is on the viewer's left: these corners run clockwise for that viewer.
        b.AddQuad(new Vector3(0.5f, -0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(-0.5f, 0.5f, 0), new Vector3(-0.5f, -0.5f, 0));
        var mesh = b.ToMesh("q");
        Assert.Equal(4, mesh.VertexCount);
        Assert.Equal(2, mesh.TriangleCount);
        // By the first three corners: (0, 1, 0) cross (-1, 1, 0) is (0, 0, 1), which points at the
        // viewer.
        AssertNear(Vector3.UnitZ, mesh.Normals[0]);
        int versionBefore = mesh.Version;
        mesh.Vertices[0] = new Vector3(3, 0, 0);
        // The vertex was written straight into the array; MarkChanged then has to raise the
        // version and let the bounds grow from 0.5 to 3.
        mesh.MarkChanged();
        Assert.True(mesh.Version > versionBefore);
        Assert.Equal(3f, mesh.Bounds.Max.X, 5);
    }

    /// <summary>
    /// Measures the distance between the points, so errors on the three axes add up. A NaN
    /// component fails too, because its comparison is false.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
