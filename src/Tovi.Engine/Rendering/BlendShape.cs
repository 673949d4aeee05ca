using System.Numerics;

namespace Tovi.Engine.Rendering;

/// <summary>
/// One blend shape of a mesh: per-vertex offsets of position and normal at full weight (100).
/// A renderer adds weight / 100 of them to the base mesh (see <see cref="SkinnedMeshRenderer"/>).
/// </summary>
public sealed class BlendShape
{
    public BlendShape(string name, Vector3[] deltaVertices, Vector3[]? deltaNormals = null)
    {
        Name = name;
        DeltaVertices = deltaVertices;
        DeltaNormals = deltaNormals ?? Array.Empty<Vector3>();
    }

    public string Name { get; }

    /// <summary>One offset per vertex of the mesh.</summary>
    public Vector3[] DeltaVertices { get; }

    /// <summary>Empty (normals follow the base) or one offset per vertex.</summary>
    public Vector3[] DeltaNormals { get; }
}
