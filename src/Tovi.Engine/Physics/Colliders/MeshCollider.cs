using System.Numerics;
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

    /// <summary>One shape for a hull, one per triangle for a triangle mesh; none when the mesh has no triangles.</summary>
    internal override void BuildShapes(Vector3 scale, List<RigidBodyShape> shapes)
    {
        if (mesh == null || mesh.TriangleCount == 0) return;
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
        if (tris.Count == 0) return;
        if (UsesTriangles)
        {
            var tm = new TriangleMesh(tris.ToArray(), false);
            shapes.AddRange(TriangleShape.CreateAllShapes(tm));
        }
        else
        {
            shapes.Add(new ConvexHullShape(tris));
        }
    }
}
