/*
 * Turns a JSON mesh asset into a Mesh, refusing bad data with an error that names the file and the
 * place in it. Load parses the document and hands its root to Read, which checks the geometry
 * before it fills the mesh, then adds sub-mesh ranges and blend shapes. CheckLength holds each
 * per-vertex array to the vertex count, for the base mesh and the blend shapes alike.
 */
using System.Numerics;
using System.Text.Json;
using Tovi.Engine.Content;

namespace Tovi.Engine.Rendering;

/// <summary>
/// Reads content/meshes/&lt;Name&gt;.json:
/// <c>{"format":1, "vertices":[[x,y,z],...], "indices":[0,1,2,...], "normals":[...], "uvs":[[u,v],...], "colors":[[r,g,b,a],...],
/// "submeshes":[[firstIndex, indexCount],...], "blendShapes":[{"name":"Crumple", "vertices":[[dx,dy,dz],...], "normals":[...]},...]}</c>.
/// Triangles are wound clockwise from the front (see <see cref="Mesh"/>); without "normals" smooth normals are computed.
/// Sub-mesh i is drawn with the renderer's material i; its ranges cover the indices in order.
/// </summary>
public static class MeshLoader
{
    public const string Folder = "meshes";
    public static readonly string[] Extensions = { ".json" };
    private const int SupportedFormat = 1;

    public static Mesh Load(AssetLoadContext ctx)
    {
        // The document is disposed on return, so Read has to finish with its JSON elements before
        // then; a JsonElement kept for later would throw when used.
        using var doc = ctx.ReadJson(SupportedFormat);
        return Read(doc.RootElement, ctx.AssetPath);
    }

    public static Mesh Read(JsonElement root, string file)
    {
        var json = new JsonObjectReader(root, file, "$", "format", "vertices", "indices", "normals", "uvs", "colors", "submeshes", "blendShapes");
        var vertices = json.Array("vertices", JsonObjectReader.ReadVector3);
        var indices = json.Array("indices", JsonObjectReader.ReadWhole);
        if (indices.Length % 3 != 0) throw json.Error("indices", $"{indices.Length} indices is not a whole number of triangles");
        // The unsigned casts catch both ends in one comparison: -1 becomes 4294967295, which is
        // past any vertex count. With 4 vertices, 3 passes and 4 is refused.
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)vertices.Length)
                throw new ContentException(file, $"{json.At("indices")}[{i}]", $"index {indices[i]} is out of range (0..{vertices.Length - 1})");

        var normals = json.OptionalArray("normals", JsonObjectReader.ReadVector3);
        var uvs = json.OptionalArray("uvs", JsonObjectReader.ReadVector2);
        var colors = json.OptionalArray("colors", JsonObjectReader.ReadColor);
        CheckLength(json, normals, vertices.Length, "normals");
        CheckLength(json, uvs, vertices.Length, "uvs");
        CheckLength(json, colors, vertices.Length, "colors");

        var mesh = new Mesh(Path.GetFileNameWithoutExtension(file));
        // Missing normals go in as a zero-filled array of matching length, which
        // RecalculateNormals then replaces; it needs the positions and indices set first.
        mesh.SetData(vertices, normals ?? new Vector3[vertices.Length], uvs, indices, colors);
        if (normals == null) mesh.RecalculateNormals();
        var subMeshes = json.OptionalArray("submeshes", ReadRange);
        if (subMeshes != null)
        {
            // A negative bad index means the problem concerns the list as a whole; otherwise it
            // picks the entry that the error path names, such as [2].
            string? problem = SubMeshRange.Check(subMeshes, indices.Length, out int bad);
            if (problem != null)
                throw bad < 0 ? json.Error("submeshes", problem) : new ContentException(file, $"{json.At("submeshes")}[{bad}]", problem);
            mesh.SetSubMeshes(subMeshes);
        }
        if (json.Has("blendShapes", out _)) mesh.BlendShapes = ReadBlendShapes(json, vertices.Length);
        return mesh;
    }

    private static BlendShape[] ReadBlendShapes(JsonObjectReader json, int vertexCount)
    {
        var items = json.Items("blendShapes");
        var shapes = new BlendShape[items.Count];
        for (int i = 0; i < items.Count; i++)
        {
            var shape = new JsonObjectReader(items[i].Element, json.File, items[i].Path, "name", "vertices", "normals");
            var deltas = shape.Array("vertices", JsonObjectReader.ReadVector3);
            var normals = shape.OptionalArray("normals", JsonObjectReader.ReadVector3);
            // SkinnedMeshRenderer adds deltas by base vertex index without checking their length,
            // so a short array has to be stopped here.
            CheckLength(shape, deltas, vertexCount, "vertices");
            CheckLength(shape, normals, vertexCount, "normals");
            shapes[i] = new BlendShape(shape.String("name"), deltas, normals);
        }
        return shapes;
    }

    private static SubMeshRange ReadRange(JsonElement value, string file, string path)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 2)
            throw new ContentException(file, path, "expected [firstIndex, indexCount]");
        return new SubMeshRange(JsonObjectReader.ReadWhole(value[0], file, path + "[0]"), JsonObjectReader.ReadWhole(value[1], file, path + "[1]"));
    }

    /// <summary>
    /// Null passes, since it stands for an absent optional key. An empty array is not the same: 0
    /// entries for 4 vertices is an error.
    /// </summary>
    private static void CheckLength<T>(JsonObjectReader json, T[]? values, int vertexCount, string key)
    {
        if (values != null && values.Length != vertexCount)
            throw json.Error(key, $"{values.Length} entries for {vertexCount} vertices");
    }
}
