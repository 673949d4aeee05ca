using System.Numerics;
using Tovi.Engine.Mathematics;
using Tovi.Engine.Rendering;

namespace Tovi.Engine.Physics;

/// <summary>One piece of a fractured mesh: its own double-sided mesh around its centre, where it sat in the source mesh, and its size.</summary>
public sealed class FracturePiece
{
    internal FracturePiece(Mesh mesh, int[] slots, Vector3 center, Vector3 size)
    {
        Mesh = mesh;
        Slots = slots;
        Center = center;
        Size = size;
    }

    /// <summary>The piece's triangles, both windings, in sub-meshes of the source's that it has triangles of.</summary>
    public Mesh Mesh { get; }

    /// <summary>For each sub-mesh of the piece, the source's sub-mesh (its material slot) it came from.</summary>
    public int[] Slots { get; }

    /// <summary>The piece's centre in the source mesh's space; the piece mesh is placed around it.</summary>
    public Vector3 Center { get; }

    public Vector3 Size { get; }
}

/// <summary>
/// Splits a mesh into pieces: every triangle goes to the cell of a grid over the mesh's box that holds its
/// centroid. Pieces are drawn double-sided (each triangle also wound the other way with the normal turned),
/// since a cut leaves the inside open. Results are kept per mesh and grid, so every copy of a car shares them.
/// </summary>
public static class FracturePieces
{
    private static readonly Dictionary<(Mesh, int, int, int), FracturePiece[]> Cache = new();
    private static readonly object CacheLock = new();

    /// <summary>The pieces of <paramref name="mesh"/> on a grid of that many cells per axis (each at least 1); empty cells give no piece.</summary>
    public static FracturePiece[] Of(Mesh mesh, int cellsX, int cellsY, int cellsZ)
    {
        cellsX = Math.Max(1, cellsX);
        cellsY = Math.Max(1, cellsY);
        cellsZ = Math.Max(1, cellsZ);
        var key = (mesh, cellsX, cellsY, cellsZ);
        lock (CacheLock)
        {
            if (Cache.TryGetValue(key, out var known)) return known;
            var pieces = Split(mesh, cellsX, cellsY, cellsZ);
            Cache[key] = pieces;
            return pieces;
        }
    }

    /// <summary>Splits without keeping the result.</summary>
    public static FracturePiece[] Split(Mesh mesh, int cellsX, int cellsY, int cellsZ)
    {
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        var colors = mesh.Colors;
        var indices = mesh.Indices;
        var box = mesh.Bounds;
        var min = box.Min;
        var extent = Vector3.Max(box.Max - box.Min, new Vector3(1e-5f));
        int cellCount = cellsX * cellsY * cellsZ;
        int subMeshes = mesh.SubMeshCount;

        // Triangles of each cell, by sub-mesh: cell * subMeshes + s.
        var buckets = new List<int>[cellCount * subMeshes];
        for (int s = 0; s < subMeshes; s++)
        {
            var range = mesh.GetSubMeshRange(s);
            for (int t = range.FirstIndex; t + 2 < range.FirstIndex + range.IndexCount; t += 3)
            {
                var centroid = (vertices[indices[t]] + vertices[indices[t + 1]] + vertices[indices[t + 2]]) / 3f;
                var u = (centroid - min) / extent;
                int cx = Math.Clamp((int)(u.X * cellsX), 0, cellsX - 1);
                int cy = Math.Clamp((int)(u.Y * cellsY), 0, cellsY - 1);
                int cz = Math.Clamp((int)(u.Z * cellsZ), 0, cellsZ - 1);
                int cell = (cz * cellsY + cy) * cellsX + cx;
                (buckets[cell * subMeshes + s] ??= new List<int>()).Add(t);
            }
        }

        var result = new List<FracturePiece>();
        for (int cell = 0; cell < cellCount; cell++)
        {
            int triangles = 0;
            for (int s = 0; s < subMeshes; s++) triangles += buckets[cell * subMeshes + s]?.Count ?? 0;
            if (triangles == 0) continue;

            // The piece's centre: the middle of its own box.
            var lo = new Vector3(float.MaxValue);
            var hi = new Vector3(float.MinValue);
            for (int s = 0; s < subMeshes; s++)
            {
                var bucket = buckets[cell * subMeshes + s];
                if (bucket == null) continue;
                foreach (int t in bucket)
                    for (int k = 0; k < 3; k++)
                    {
                        lo = Vector3.Min(lo, vertices[indices[t + k]]);
                        hi = Vector3.Max(hi, vertices[indices[t + k]]);
                    }
            }
            var center = (lo + hi) * 0.5f;

            int count = triangles * 6;
            var pv = new Vector3[count];
            var pn = new Vector3[count];
            var puv = uvs.Length > 0 ? new Vector2[count] : null;
            var pc = colors != null ? new Color[count] : null;
            var pi = new int[count];
            var ranges = new List<SubMeshRange>();
            var slots = new List<int>();
            int w = 0;
            for (int s = 0; s < subMeshes; s++)
            {
                var bucket = buckets[cell * subMeshes + s];
                if (bucket == null) continue;
                int first = w;
                foreach (int t in bucket)
                {
                    // Front as authored, then the back: reversed order, normals turned.
                    for (int side = 0; side < 2; side++)
                        for (int k = 0; k < 3; k++)
                        {
                            int src = indices[t + (side == 0 ? k : 2 - k)];
                            pv[w] = vertices[src] - center;
                            pn[w] = side == 0 ? normals[src] : -normals[src];
                            if (puv != null) puv[w] = uvs[src];
                            if (pc != null) pc[w] = colors![src];
                            pi[w] = w;
                            w++;
                        }
                }
                ranges.Add(new SubMeshRange(first, w - first));
                slots.Add(s);
            }
            var pieceMesh = new Mesh($"{mesh.Name} piece {cell}");
            pieceMesh.SetData(pv, pn, puv, pi, pc);
            if (ranges.Count > 1) pieceMesh.SetSubMeshes(ranges.ToArray());
            result.Add(new FracturePiece(pieceMesh, slots.ToArray(), center, Vector3.Max(hi - lo, new Vector3(0.05f))));
        }
        return result.ToArray();
    }
}
