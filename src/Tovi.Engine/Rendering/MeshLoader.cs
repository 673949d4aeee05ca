using System.Numerics;
using System.Text.Json;
using Tovi.Engine.Content;
using Tovi.Engine.Mathematics;

namespace Tovi.Engine.Rendering;

/// <summary>
/// Reads content/meshes/&lt;Name&gt;.json:
/// <c>{"format":1, "vertices":[[x,y,z],...], "indices":[0,1,2,...], "normals":[...], "uvs":[[u,v],...], "colors":[[r,g,b,a],...]}</c>.
/// Triangles are wound clockwise from the front (see <see cref="Mesh"/>); without "normals" smooth normals are computed.
/// </summary>
public static class MeshLoader
{
    public const string Folder = "meshes";
    public static readonly string[] Extensions = { ".json" };
    private const int SupportedFormat = 1;

    public static Mesh Load(AssetLoadContext ctx)
    {
        using var doc = ctx.ReadJson(SupportedFormat);
        return Read(doc.RootElement, ctx.AssetPath);
    }

    public static Mesh Read(JsonElement root, string file)
    {
        var json = new JsonReading(file);
        json.RejectUnknownKeys(root, "$", "format", "vertices", "indices", "normals", "uvs", "colors");
        if (!root.TryGetProperty("vertices", out var v)) throw json.Error("$.vertices", "missing");
        if (!root.TryGetProperty("indices", out var ix)) throw json.Error("$.indices", "missing");

        var vertices = ReadList(json, v, "$.vertices", json.Vector3);
        var indices = ReadList(json, ix, "$.indices", json.Int);
        if (indices.Length % 3 != 0) throw json.Error("$.indices", $"{indices.Length} indices is not a whole number of triangles");
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)vertices.Length)
                throw json.Error($"$.indices[{i}]", $"index {indices[i]} is out of range (0..{vertices.Length - 1})");

        var normals = root.TryGetProperty("normals", out var n) ? ReadList(json, n, "$.normals", json.Vector3) : null;
        var uvs = root.TryGetProperty("uvs", out var u) ? ReadList(json, u, "$.uvs", json.Vector2) : null;
        var colors = root.TryGetProperty("colors", out var c) ? ReadList(json, c, "$.colors", json.Color) : null;
        CheckLength(json, normals, vertices.Length, "$.normals");
        CheckLength(json, uvs, vertices.Length, "$.uvs");
        CheckLength(json, colors, vertices.Length, "$.colors");

        var mesh = new Mesh(Path.GetFileNameWithoutExtension(file));
        mesh.SetData(vertices, normals ?? new Vector3[vertices.Length], uvs, indices, colors);
        if (normals == null) mesh.RecalculateNormals();
        return mesh;
    }

    private delegate T ElementReader<T>(JsonElement e, string path);

    private static T[] ReadList<T>(JsonReading json, JsonElement e, string path, ElementReader<T> read)
    {
        json.Array(e, path);
        var result = new T[e.GetArrayLength()];
        int i = 0;
        foreach (var item in e.EnumerateArray()) { result[i] = read(item, $"{path}[{i}]"); i++; }
        return result;
    }

    private static void CheckLength<T>(JsonReading json, T[]? values, int vertexCount, string path)
    {
        if (values != null && values.Length != vertexCount)
            throw json.Error(path, $"{values.Length} entries for {vertexCount} vertices");
    }
}
