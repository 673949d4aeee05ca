/*
 * Checks how a mesh splits its index list into ranges and how a MeshRenderer picks a material for
 * each. Most tests pass JSON members through Read to MeshLoader and then query the sub-meshes.
 * Ranges must start at index 0, follow each other without gap or overlap, hold whole triangles and
 * cover the full list. A mesh without ranges answers as a single sub-mesh, which is the mesh
 * itself.
 */
using System.Text.Json;
using Tovi.Engine.Content;
using Tovi.Engine.Mathematics;
using Tovi.Engine.Rendering;

namespace Tovi.Engine.Tests.Rendering;

/// <summary>Meshes split into index ranges, each drawn with its own material.</summary>
public class SubMeshTests
{
    /// <summary>
    /// Only a name for error reports: the JSON comes from a string and no such file is opened.
    /// </summary>
    private const string File = "meshes/Cars/Two.json";

    // Four vertices, three triangles: trim is the first, paint the other two.
    private const string Quad = "\"vertices\":[[0,0,0],[0,1,0],[1,1,0],[1,0,0]], \"indices\":[0,1,2, 0,2,3, 2,1,0]";

    /// <summary>
    /// Takes bare JSON members without the outer braces. The document is disposed on return, so the
    /// mesh must hold its own data by then.
    /// </summary>
    private static Mesh Read(string members)
    {
        using var doc = JsonDocument.Parse("{\"format\":1, " + members + "}");
        return MeshLoader.Read(doc.RootElement, File);
    }

    [Fact]
    public void Sub_meshes_hold_their_own_triangles_on_the_shared_vertices()
    {
        var mesh = Read(Quad + ", \"submeshes\":[[0,3],[3,6]]");

        Assert.Equal(2, mesh.SubMeshCount);
        // A range is a first index and a count, so (3, 6) covers indices 3 to 8.
        Assert.Equal(new SubMeshRange(3, 6), mesh.GetSubMeshRange(1));
        var trim = mesh.GetSubMesh(0);
        var paint = mesh.GetSubMesh(1);
        Assert.Equal(new[] { 0, 1, 2 }, trim.Indices);
        Assert.Equal(new[] { 0, 2, 3, 2, 1, 0 }, paint.Indices);
        Assert.Same(mesh.Vertices, paint.Vertices);
        Assert.Same(mesh.Normals, paint.Normals);
        // Asking again returns the same part, not a new mesh per call.
        Assert.Same(paint, mesh.GetSubMesh(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.GetSubMesh(2));

        // In-place edits reach the parts after MarkChanged; new indices of the same length keep the split.
        mesh.Indices[0] = 3;
        // Writing an array element bypasses the Indices setter, so the mesh has to be told.
        // Assigning a whole new array, as below, needs no such call.
        mesh.MarkChanged();
        Assert.Equal(new[] { 3, 1, 2 }, mesh.GetSubMesh(0).Indices);
        mesh.Indices = new[] { 1, 2, 3, 0, 1, 2, 3, 2, 1 };
        // The kept range (3, 6) now reads entries 3 to 8 of the new array.
        Assert.Equal(new[] { 0, 1, 2, 3, 2, 1 }, mesh.GetSubMesh(1).Indices);

        // Indices the ranges no longer cover make it one mesh again.
        mesh.Indices = new[] { 0, 1, 2 };
        Assert.Equal(1, mesh.SubMeshCount);
        Assert.Same(mesh, mesh.GetSubMesh(0));
        Assert.Equal(new SubMeshRange(0, 3), mesh.GetSubMeshRange(0));
    }

    [Fact]
    public void A_mesh_without_ranges_is_one_sub_mesh()
    {
        var mesh = Read(Quad);
        Assert.Equal(1, mesh.SubMeshCount);
        Assert.Same(mesh, mesh.GetSubMesh(0));
        Assert.Equal(new SubMeshRange(0, 9), mesh.GetSubMeshRange(0));
    }

    /// <summary>
    /// Each range must begin where the one before it ended: after [0,3] a start of 6 leaves a gap,
    /// and after [0,6] a start of 3 overlaps. [[0,3],[3,3]] ends at 6 of 9, so the last range is
    /// blamed for the undrawn triangle. The path narrows to a single number when that number is at
    /// fault, and names the whole list when it is empty.
    /// </summary>
    [Theory]
    [InlineData("[[0,3],[6,3]]", "$.submeshes[1]", "expected 3")]
    [InlineData("[[0,6],[3,6]]", "$.submeshes[1]", "expected 6")]
    [InlineData("[[0,4],[4,5]]", "$.submeshes[0]", "whole number of triangles")]
    [InlineData("[[0,3],[3,0],[3,6]]", "$.submeshes[1]", "whole number of triangles")]
    [InlineData("[[0,3],[3,9]]", "$.submeshes[1]", "past the 9 indices")]
    [InlineData("[[0,3],[3,3]]", "$.submeshes[1]", "undrawn")]
    [InlineData("[[3,6]]", "$.submeshes[0]", "expected 0")]
    [InlineData("[]", "$.submeshes", "at least one")]
    [InlineData("[[0,3,6]]", "$.submeshes[0]", "[firstIndex, indexCount]")]
    [InlineData("[[0,1.5]]", "$.submeshes[0][1]", "whole number")]
    public void Bad_ranges_name_the_file_and_the_range(string ranges, string path, string problem)
    {
        var e = Assert.Throws<ContentException>(() => Read(Quad + ", \"submeshes\":" + ranges));
        Assert.Equal(File, e.File);
        Assert.Equal(path, e.JsonPath);
        Assert.Contains(problem, e.Problem);
    }

    [Fact]
    public void Setting_bad_ranges_in_code_is_refused_and_keeps_the_old_split()
    {
        var mesh = Read(Quad + ", \"submeshes\":[[0,3],[3,6]]");
        // These ranges end at 6 of 9 indices. The exception must come before the stored split is
        // touched, as the next check shows.
        Assert.Throws<ArgumentException>(() => mesh.SetSubMeshes(new[] { new SubMeshRange(0, 3), new SubMeshRange(3, 3) }));
        Assert.Equal(2, mesh.SubMeshCount);
        mesh.SetSubMeshes(new[] { new SubMeshRange(0, 3), new SubMeshRange(3, 3), new SubMeshRange(6, 3) });
        Assert.Equal(new[] { 2, 1, 0 }, mesh.GetSubMesh(2).Indices);
    }

    [Fact]
    public void Each_sub_mesh_takes_its_material_slot_or_the_last_one()
    {
        var world = new TestWorld().World;
        var r = world.CreateObject("Car").AddComponent<MeshRenderer>();
        r.mesh = Read(Quad + ", \"submeshes\":[[0,3],[3,3],[6,3]]");
        // With no materials there is no last slot to fall back on, so the answer is null and the
        // colour plain white.
        Assert.Null(r.SharedMaterialFor(1));
        Assert.Equal(Color.White, r.EffectiveColorFor(1));

        var trim = new Material("Trim") { Color = new Color(0.2f, 0.2f, 0.2f, 1f) };
        var paint = new Material("Paint") { Color = new Color(1f, 0f, 0f, 1f) };
        r.materials.Add(trim);
        // Two materials for three sub-meshes, so index 2 has to fall back to paint.
        r.materials.Add(paint);
        r.color = new Color(0.5f, 1f, 1f, 1f);

        Assert.Same(trim, r.SharedMaterialFor(0));
        Assert.Same(paint, r.SharedMaterialFor(1));
        Assert.Same(paint, r.SharedMaterialFor(2));
        // Paint (1,0,0) times the renderer colour (0.5,1,1) gives (0.5,0,0).
        Assert.Equal(new Color(0.5f, 0f, 0f, 1f), r.EffectiveColorFor(1));
        Assert.Equal(r.EffectiveColor, r.EffectiveColorFor(0));

        // The renderer's own copy of the paint is what the paint slot then draws with.
        r.Materials[1].Color = new Color(1f, 0f, 1f, 1f);
        // Sub-mesh 2 falls back to the same changed copy: (1,0,1) times (0.5,1,1) gives (0.5,0,1).
        Assert.Equal(new Color(0.5f, 0f, 1f, 1f), r.EffectiveColorFor(2));
        Assert.Equal(new Color(0.2f, 0.2f, 0.2f, 1f), trim.Color);
    }
}
