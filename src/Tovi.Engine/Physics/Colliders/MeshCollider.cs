using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Tovi.Engine.Rendering;

namespace Tovi.Engine.Physics;

/// <summary>
/// A mesh as a convex hull (any body) or, when not convex, as a triangle mesh. Triangle meshes only
/// make sense for static ground: on a rigidbody the mesh is used as its convex hull instead.
/// </summary>
public sealed class MeshCollider : Collider
{
    public Mesh? mesh;
    public bool convex;

    internal bool UsesTriangles => !convex && GetComponentInParent<Rigidbody>() == null;

    /// <summary>The triangles of a mesh at a scale, kept with its triangle mesh: colliders sharing a mesh share them.</summary>
    private sealed record Built(int Version, Vector3 Scale, JTriangle[] Triangles, TriangleMesh? Mesh);

    private static readonly ConditionalWeakTable<Mesh, Built> Cache = new();

    /// <summary>
    /// Builds (and keeps) the triangles for this collider's mesh at the prototype's scale, so that the level start
    /// attaching its clone only makes the shapes. Templates do it as they load (on a worker in the window).
    /// </summary>
    internal void PrepareShapes()
    {
        if (mesh != null && mesh.TriangleCount > 0) TrianglesFor(mesh, Transform.LossyScale, UsesTriangles);
    }

    private static Built TrianglesFor(Mesh mesh, Vector3 scale, bool withMesh)
    {
        if (Cache.TryGetValue(mesh, out var built) && built.Version == mesh.Version && built.Scale == scale && (built.Mesh != null || !withMesh))
            return built;
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        var tris = new List<JTriangle>(idx.Length / 3);
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            if ((uint)idx[i] >= v.Length || (uint)idx[i + 1] >= v.Length || (uint)idx[i + 2] >= v.Length) continue;
            JVector a = (v[idx[i]] * scale).ToJ(), b = (v[idx[i + 1]] * scale).ToJ(), c = (v[idx[i + 2]] * scale).ToJ();
            // Degenerate triangles break the solver's normals.
            if (JVector.Cross(b - a, c - a).LengthSquared() < 1e-12f) continue;
            tris.Add(new JTriangle(a, b, c));
        }
        var array = tris.ToArray();
        built = new Built(mesh.Version, scale, array, withMesh && array.Length > 0 ? new TriangleMesh(array, false) : null);
        Cache.AddOrUpdate(mesh, built);
        return built;
    }

    /// <summary>One shape for a hull, one per triangle for a triangle mesh; none when the mesh has no triangles.</summary>
    internal override void BuildShapes(Vector3 scale, List<RigidBodyShape> shapes)
    {
        if (mesh == null || mesh.TriangleCount == 0) return;
        bool triangles = UsesTriangles;
        var built = TrianglesFor(mesh, scale, triangles);
        if (built.Triangles.Length == 0) return;
        if (triangles) shapes.AddRange(TriangleShape.CreateAllShapes(built.Mesh!));
        else shapes.Add(new ConvexHullShape(built.Triangles));
    }
}
